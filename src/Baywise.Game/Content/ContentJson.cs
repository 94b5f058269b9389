using System.Text;
using System.Text.Json;

namespace Baywise.Game.Content;

/// <summary>
/// Parses a content file into <see cref="ContentNode"/>s that know their lines. Comments and trailing commas
/// are allowed (authors write notes in the files); a key given twice, a text that is not valid text and a file
/// over its size limit are faults, reported with every other fault of the file instead of stopping at the first.
/// </summary>
public static class ContentJson
{
    private const int MaxDepth = 32;

    /// <summary>Reads and parses a file; a missing or unreadable file is a fault of its own.</summary>
    public static ContentNode? Load(string path, int maxBytes, List<ContentError> errors) => Load(path, DisplayName(path), maxBytes, errors);

    /// <summary>A file as messages name it: its folder and name ("courses/Compact.json"), since cars and courses share names.</summary>
    public static string DisplayName(string path)
    {
        string folder = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
        return folder.Length > 0 ? folder + "/" + Path.GetFileName(path) : Path.GetFileName(path);
    }

    public static ContentNode? Load(string path, string name, int maxBytes, List<ContentError> errors)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                errors.Add(new ContentError(name, 0, "", "no such file"));
                return null;
            }
            if (info.Length > maxBytes)
            {
                errors.Add(TooLarge(name, info.Length, maxBytes));
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            errors.Add(new ContentError(name, 0, "", "cannot be read: " + Sentence(e.Message)));
            return null;
        }
        return Parse(bytes, name, maxBytes, errors);
    }

    public static ContentNode? Parse(string text, string file, int maxBytes, List<ContentError> errors)
    {
        // Counted before encoding, so a huge text is refused without copying it.
        if ((long)text.Length > maxBytes || Encoding.UTF8.GetByteCount(text) > maxBytes)
        {
            errors.Add(TooLarge(file, Encoding.UTF8.GetByteCount(text), maxBytes));
            return null;
        }
        // A lone surrogate in the text itself (not an escape) becomes U+FFFD here and is caught as text below.
        return Parse(Encoding.UTF8.GetBytes(text), file, maxBytes, errors);
    }

    public static ContentNode? Parse(byte[] bytes, string file, int maxBytes, List<ContentError> errors)
    {
        if (bytes.Length > maxBytes)
        {
            errors.Add(TooLarge(file, bytes.Length, maxBytes));
            return null;
        }
        var lines = new LineCounter(bytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        int offset = bytes.Length - span.Length;
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth });
        var stack = new Stack<(ContentNode Node, HashSet<string>? Keys)>();
        ContentNode? root = null;
        string? pendingName = null;
        int pendingLine = 0;
        try
        {
            while (reader.Read())
            {
                int line = lines.LineOf(offset + reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                    {
                        var (name, broken) = ReadText(ref reader);
                        if (broken) errors.Add(new ContentError(file, line, "", "a key is not valid text: " + NotText));
                        var keys = stack.Peek().Keys!;
                        if (!keys.Add(name))
                        {
                            var first = stack.Peek().Node.Members.First(m => m.Name == name);
                            errors.Add(new ContentError(file, line, "", $"the key {ContentText.Quote(name)} is given twice (first on line {first.Line}); give each key once"));
                            pendingName = null;
                        }
                        else pendingName = name;
                        pendingLine = line;
                        if (pendingName == null) reader.Skip();
                        continue;
                    }
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                    {
                        var node = new ContentNode(reader.TokenType == JsonTokenType.StartObject ? NodeKind.Object : NodeKind.Array, line);
                        Attach(node);
                        stack.Push((node, node.Kind == NodeKind.Object ? new HashSet<string>(StringComparer.Ordinal) : null));
                        continue;
                    }
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        continue;
                    case JsonTokenType.String:
                    {
                        var (text, broken) = ReadText(ref reader);
                        Attach(new ContentNode(NodeKind.Text, line) { Text = text, Broken = broken });
                        continue;
                    }
                    case JsonTokenType.Number:
                    {
                        string raw = Encoding.UTF8.GetString(reader.ValueSpan);
                        double d = reader.TryGetDouble(out double v) ? v : double.NaN;
                        Attach(new ContentNode(NodeKind.Number, line) { Text = raw, Number = d });
                        continue;
                    }
                    case JsonTokenType.True: Attach(new ContentNode(NodeKind.True, line)); continue;
                    case JsonTokenType.False: Attach(new ContentNode(NodeKind.False, line)); continue;
                    case JsonTokenType.Null: Attach(new ContentNode(NodeKind.Null, line)); continue;
                }
            }
        }
        catch (JsonException e)
        {
            int line = e.LineNumber is long l ? (int)Math.Min(l + 1, int.MaxValue) : lines.LineOf(offset + (int)reader.BytesConsumed);
            errors.Add(new ContentError(file, line, "", "not valid JSON: " + Sentence(e.Message)));
            return null;
        }
        if (root == null)
        {
            errors.Add(new ContentError(file, 0, "", "is empty"));
            return null;
        }
        return root;

        void Attach(ContentNode node)
        {
            if (stack.Count == 0) { root = node; return; }
            var parent = stack.Peek().Node;
            if (parent.Kind == NodeKind.Array) parent.Items.Add(node);
            else if (pendingName != null) parent.Members.Add(new ContentMember(pendingName, pendingLine, node));
            pendingName = null;
        }
    }

    /// <summary>Why a text could not be read; the record reader reports a broken text value with its key.</summary>
    public const string NotText = "it holds a lone surrogate escape such as \\ud800, or bytes that are not UTF-8";

    private static (string Text, bool Broken) ReadText(ref Utf8JsonReader reader)
    {
        try { return (reader.GetString() ?? "", false); }
        catch (InvalidOperationException) { return ("", true); }
    }

    private static ContentError TooLarge(string file, long size, int maxBytes) =>
        new(file, 0, "", $"is {size:N0} bytes; a file of this kind may have at most {maxBytes:N0}");

    /// <summary>A library's message without its own position (the error carries the line) and closing stop.</summary>
    internal static string Sentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        string s = (cut >= 0 ? message[..cut] : message).Trim().TrimEnd('.', ' ', '|');
        return ContentText.Shorten(s, 160);
    }

    /// <summary>Line numbers of byte offsets, counted forward once.</summary>
    private sealed class LineCounter(byte[] bytes)
    {
        private int at, line = 1;

        public int LineOf(long offset)
        {
            int to = (int)Math.Min(offset, bytes.Length);
            if (to < at) { at = 0; line = 1; }
            for (; at < to; at++) if (bytes[at] == (byte)'\n') line++;
            return line;
        }
    }
}
