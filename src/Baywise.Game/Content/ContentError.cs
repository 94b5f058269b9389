namespace Baywise.Game.Content;

/// <summary>
/// One fault of a content file: the file's name, the line (0 when the fault is about the whole file), the
/// place in the file's records ("normal 3/element 2 (bay).width") and what is wrong.
/// </summary>
public sealed record ContentError(string File, int Line, string Where, string Message)
{
    /// <summary>No message is longer than this, whatever the file holds.</summary>
    public const int MaxLength = 300;

    /// <summary>"file:line: where: message", on one line and at most <see cref="MaxLength"/> characters.</summary>
    public override string ToString()
    {
        string at = Line > 0 ? $"{File}:{Line}" : File;
        string text = Where.Length > 0 ? $"{at}: {Where}: {Message}" : $"{at}: {Message}";
        return ContentText.Shorten(text, MaxLength);
    }
}
