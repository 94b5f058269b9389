namespace Baywise.Game.Content;

/// <summary>
/// The only exception the content readers throw: every fault found in one file, one line each.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors) : base(string.Join("\n", errors))
    {
        if (errors.Count == 0) throw new ArgumentException("a content exception needs at least one error", nameof(errors));
        Errors = errors;
    }

    public ContentException(ContentError error) : this([error]) { }

    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>The file the errors are about.</summary>
    public string File => Errors[0].File;
}
