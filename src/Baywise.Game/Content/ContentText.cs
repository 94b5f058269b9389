using System.Globalization;
using System.Text;

namespace Baywise.Game.Content;

/// <summary>How the readers quote what a file holds: short, on one line, never splitting a character.</summary>
public static class ContentText
{
    /// <summary>No echoed value is longer than this.</summary>
    public const int MaxEcho = 80;

    /// <summary>
    /// The text cut to <paramref name="max"/> characters with a closing "…", line breaks and other control
    /// characters written as escapes, and never a half of a surrogate pair at the cut.
    /// </summary>
    public static string Shorten(string text, int max = MaxEcho)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int fits = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(c).Append(text[++i]);
            else if (char.IsSurrogate(c) || (char.IsControl(c) && c is not ('\n' or '\r' or '\t'))) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append(c);
            if (sb.Length <= max - 1) fits = sb.Length;
            if (sb.Length > max) return sb.ToString(0, fits) + "…";
        }
        return sb.ToString();
    }

    /// <summary>A text value as a file would write it, in quotes and shortened.</summary>
    public static string Quote(string text) => "\"" + Shorten(text, MaxEcho - 2) + "\"";

    /// <summary>A number as the readers print ranges and values: invariant, no needless digits.</summary>
    public static string Number(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A list of names, cut short when it would crowd the message.</summary>
    public static string Names(IEnumerable<string> names, int max = 120) => Shorten(string.Join(", ", names), max);
}
