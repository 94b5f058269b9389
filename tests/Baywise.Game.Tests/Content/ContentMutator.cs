/*
 * Turns one valid JSON text into a repeatable series of damaged ones. `Next` draws a kind and
 * `Make` parses the text afresh, then either damages the serialized text (truncation, noise) or
 * picks one place from `Places` and changes the tree there. Damage that a JSON tree cannot hold,
 * such as a repeated key or a bare NaN, is put in as an "@@…@@" marker and swapped for the raw
 * characters after serializing. All draws share one `Random`, so the order of calls decides the
 * result as much as the seed does.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Baywise.Game.Tests.Content;

/// <summary>
/// Makes broken copies of a valid content file, seeded: each mutant is one kind of damage at one place, and
/// says which key it hit (so a test can ask that the reader's message names it).
/// </summary>
public sealed class ContentMutator(string original, int seed)
{
    /// <summary>
    /// `NextKind` picks by position among these values, so adding or reordering them changes what a
    /// seed produces. A new kind also needs a case in `Make`, or it ends in the exception of the
    /// default branch.
    /// </summary>
    public enum Kind
    {
        LoneSurrogate, DuplicateKey, NaN, HugeNumber, HugeString, LongString, EmptyArray, WrongType, DeletedKey,
        Truncated, Noise, DeepNesting, UnknownKey, OutOfRange,
    }

    /// <summary>One broken file: its text, the kind of damage and the key it hit ("" when none).</summary>
    public sealed record Mutant(Kind Kind, string Text, string Key);

    /// <summary>
    /// Each draw moves this on, so an extra or missing draw anywhere in `Make` changes the mutants
    /// that follow.
    /// </summary>
    private readonly Random random = new(seed);
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The kinds in the proportions a run uses: the slow 10 MB strings rarely.</summary>
    public Kind NextKind()
    {
        // 0, 1 and 2 of 1000 give the huge string, about 7 in a run of 2500. The other 13 kinds
        // share the rest evenly, near 7.7 % each.
        int r = random.Next(1000);
        if (r < 3) return Kind.HugeString;
        var common = Enum.GetValues<Kind>().Where(k => k != Kind.HugeString).ToArray();
        return common[random.Next(common.Length)];
    }

    public Mutant Next() => Make(NextKind());

    /// <summary>
    /// The mutant's kind can differ from the one asked for: `DuplicateKey` and `UnknownKey` turn
    /// into `WrongType` when they find no object to work on.
    /// </summary>
    public Mutant Make(Kind kind)
    {
        // The cases below edit the tree in place, so a fresh parse keeps each mutant down to its
        // own damage.
        var root = JsonNode.Parse(original)!;
        var places = Places(root).ToList();
        switch (kind)
        {
            case Kind.Truncated:
            {
                string text = Serialize(root);
                // The cut falls at 0 to length - 1, so at least the last character is lost, and 0
                // leaves an empty file.
                return new(kind, text[..random.Next(text.Length)], "");
            }
            case Kind.Noise:
            {
                var sb = new StringBuilder(Serialize(root));
                // One to four edits. Each inserts a piece of junk, and about half of them first
                // remove the character at that spot, which makes it a replacement.
                for (int i = 0, n = 1 + random.Next(4); i < n; i++)
                {
                    int at = random.Next(sb.Length);
                    string[] junk = ["\u0000", "\u0001", "{", "}", "]", ",", ":", "\"", "\\", "\uFFFF", "\u00e9", "\ud83d\ude97", "/*", "//", "\n", "-", "e", "."];
                    if (random.Next(2) == 0) sb.Remove(at, 1);
                    sb.Insert(Math.Min(at, sb.Length), junk[random.Next(junk.Length)]);
                }
                return new(kind, sb.ToString(), "");
            }
        }

        // The list is never empty, because `Places` yields the top value first.
        var (parent, key, index) = places[random.Next(places.Count)];
        var node = key != null ? parent![key] : index >= 0 ? parent!.AsArray()[index] : root;
        // A list item has no key, so it goes by the key of the list that holds it.
        string name = key ?? OwnerKey(parent);
        switch (kind)
        {
            case Kind.LoneSurrogate:
            {
                // These are escapes as they stand in the file, with a literal backslash. Put into
                // the tree as a string, the backslash would itself be escaped and the reader would
                // see plain text, hence the marker.
                string[] lone = ["\\ud800", "\\udfff", "\\udbff", "\\udc00x"];
                var text = Replace(root, parent, key, index, "@@LONE@@");
                return new(kind, text.Replace("\"@@LONE@@\"", $"\"a{lone[random.Next(lone.Length)]}b\""), name);
            }
            case Kind.DuplicateKey:
            {
                var obj = FindObject(root, parent, random);
                if (obj == null || obj.Count == 0) return Make(Kind.WrongType);
                var first = obj.ElementAt(random.Next(obj.Count));
                // An object cannot hold one key twice, so the copy goes in under a marker that is
                // renamed in the text. The value is cloned because a node can have one parent at a
                // time.
                obj["@@DUP@@"] = first.Value?.DeepClone();
                return new(kind, Serialize(root).Replace("\"@@DUP@@\"", JsonSerializer.Serialize(first.Key)), first.Key);
            }
            case Kind.NaN:
            {
                // The marker is replaced together with its quotes, so these land as bare tokens,
                // none of which is a valid JSON number.
                string[] bad = ["NaN", "Infinity", "-Infinity", "+1", ".5", "01", "1.", "0x10"];
                var text = Replace(root, parent, key, index, "@@NAN@@");
                return new(kind, text.Replace("\"@@NAN@@\"", bad[random.Next(bad.Length)]), name);
            }
            case Kind.HugeNumber:
            {
                // 1e400 and the 400 nines are beyond a double, the two values near 1e308 fit a
                // double but not a float, and the 30-digit number is beyond a long.
                string[] huge = ["1e400", "-1e400", "1e308", "-1.7976931348623157e308", "123456789012345678901234567890", new string('9', 400)];
                var text = Replace(root, parent, key, index, "@@HUGE@@");
                return new(kind, text.Replace("\"@@HUGE@@\"", huge[random.Next(huge.Length)]), name);
            }
            case Kind.HugeString:
                return new(kind, Replace(root, parent, key, index, new string('z', 10 << 20)), name);
            case Kind.LongString:
                // The piece is 9 UTF-16 units long, so the value has 900 to 9891 of them, with
                // surrogate pairs for a shortening step to meet.
                return new(kind, Replace(root, parent, key, index, string.Concat(Enumerable.Repeat("long \u00e9\ud83d\ude97 ", 100 + random.Next(1000)))), name);
            case Kind.EmptyArray:
                return new(kind, Replace(root, parent, key, index, new JsonArray()), name);
            case Kind.WrongType:
            {
                // A value of another kind than the one there, so that it is wrong wherever it lands.
                JsonNode?[] others = [JsonValue.Create("text"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonObject(), new JsonArray(1, 2), JsonValue.Create(-0.5), JsonValue.Create("")];
                // True and false count as one kind, and a null node as JSON null. With 12 at the
                // place, 7 and -0.5 drop out and the text, boolean, null, object and list values
                // remain.
                static JsonValueKind KindOf(JsonNode? n) => n?.GetValueKind() switch { JsonValueKind.False => JsonValueKind.True, var k => k ?? JsonValueKind.Null };
                var pick = others.Where(o => KindOf(o) != KindOf(node)).ToArray();
                return new(kind, Replace(root, parent, key, index, pick[random.Next(pick.Length)]?.DeepClone()), name);
            }
            case Kind.DeletedKey:
            {
                // The top value cannot be removed from anything, so deleting it gives an empty
                // file with no key.
                if (key != null) parent!.AsObject().Remove(key);
                else if (index >= 0) parent!.AsArray().RemoveAt(index);
                else return new(kind, "", "");
                return new(kind, Serialize(root), name);
            }
            case Kind.DeepNesting:
            {
                // 20 to 219 levels, on both sides of the 64 that System.Text.Json allows by
                // default.
                int depth = 20 + random.Next(200);
                var text = Replace(root, parent, key, index, "@@DEEP@@");
                return new(kind, text.Replace("\"@@DEEP@@\"", new string('[', depth) + "1" + new string(']', depth)), name);
            }
            case Kind.UnknownKey:
            {
                var obj = FindObject(root, parent, random);
                if (obj == null) return Make(Kind.WrongType);
                // One time in four the key is 5000 letters long, to test how a message echoes it.
                string unknown = random.Next(4) == 0 ? new string('k', 5000) : "colour";
                obj[unknown] = 1;
                return new(kind, Serialize(root), unknown);
            }
            case Kind.OutOfRange:
            {
                // Several values sit just past a limit, such as 151 for a position of -150..150 or
                // -361 for an angle of -360..360. Others are valid for some keys, so this kind
                // does not promise an error.
                double[] values = [-1e9, 1e9, -1, 0, 1e-9, 0.5, 9999, -361, 151, 2.5];
                return new(kind, Replace(root, parent, key, index, JsonValue.Create(values[random.Next(values.Length)])), name);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static string Serialize(JsonNode root) => root.ToJsonString(Indented);

    /// <summary>
    /// Changes the tree it is given. Without a parent the value becomes the whole file. `value`
    /// must not belong to a tree yet, since a node that has a parent cannot be assigned again.
    /// </summary>
    private static string Replace(JsonNode root, JsonNode? parent, string? key, int index, JsonNode? value)
    {
        if (parent == null) return value?.ToJsonString(Indented) ?? "null";
        if (key != null) parent[key] = value;
        else parent.AsArray()[index] = value;
        return Serialize(root);
    }

    private static string Replace(JsonNode root, JsonNode? parent, string? key, int index, string value) =>
        Replace(root, parent, key, index, JsonValue.Create(value));

    /// <summary>The key a list item belongs to ("elements" for an element).</summary>
    private static string OwnerKey(JsonNode? parent) => parent?.Parent is JsonObject o ? o.First(p => ReferenceEquals(p.Value, parent)).Key : "";

    /// <summary>
    /// Takes the object that holds the place, or the one that owns its list. Failing both, as for
    /// the top value, half the draws use the root and the rest give null, which callers must
    /// handle.
    /// </summary>
    private static JsonObject? FindObject(JsonNode root, JsonNode? near, Random random) =>
        near as JsonObject ?? near?.Parent as JsonObject ?? (random.Next(2) == 0 ? root as JsonObject : null);

    /// <summary>Every value of the tree as (its parent, its key or its index): the top is (null, null, -1).</summary>
    private static IEnumerable<(JsonNode? Parent, string? Key, int Index)> Places(JsonNode root)
    {
        // A walk with its own stack instead of recursion. Null values are yielded as places but
        // not descended into. The order is fixed for a given text, so a seed hits the same places
        // each time.
        yield return (null, null, -1);
        var stack = new Stack<JsonNode>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (n is JsonObject o)
            {
                foreach (var (k, v) in o.ToList())
                {
                    yield return (o, k, -1);
                    if (v != null) stack.Push(v);
                }
            }
            else if (n is JsonArray a)
            {
                for (int i = 0; i < a.Count; i++)
                {
                    yield return (a, null, i);
                    if (a[i] is { } v) stack.Push(v);
                }
            }
        }
    }
}
