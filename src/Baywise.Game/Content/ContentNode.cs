namespace Baywise.Game.Content;

public enum NodeKind { Object, Array, Text, Number, True, False, Null }

/// <summary>
/// One value of a parsed content file with the line it starts on. A text that could not be read (a lone
/// surrogate escape) is kept as <see cref="Broken"/> so that it is reported once, where it is.
/// </summary>
public sealed class ContentNode(NodeKind kind, int line)
{
    public NodeKind Kind { get; } = kind;
    public int Line { get; } = line;

    /// <summary>The text of a text value; the number as written for a number.</summary>
    public string Text { get; init; } = "";

    /// <summary>A number's value (not finite when the number is too large for one).</summary>
    public double Number { get; init; }

    /// <summary>A text whose escapes do not make valid text; its fault is already reported.</summary>
    public bool Broken { get; init; }

    // Made on first use: most nodes are numbers and texts, which have neither.
    private List<ContentMember>? members;
    private List<ContentNode>? items;

    public List<ContentMember> Members => members ??= [];
    public List<ContentNode> Items => items ??= [];

    /// <summary>What the value is, for messages: "a number", "the text \"abc\"", "a list".</summary>
    public string Describe() => Kind switch
    {
        NodeKind.Object => "an object",
        NodeKind.Array => "a list",
        NodeKind.Text => "the text " + ContentText.Quote(Text),
        NodeKind.Number => "the number " + ContentText.Shorten(Text),
        NodeKind.True => "true",
        NodeKind.False => "false",
        _ => "null",
    };
}

/// <summary>A key of an object with the line it is on.</summary>
public sealed record ContentMember(string Name, int Line, ContentNode Value);
