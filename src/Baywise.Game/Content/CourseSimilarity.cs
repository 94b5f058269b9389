using System.Globalization;
using System.Numerics;

namespace Baywise.Game.Content;

/// <summary>
/// Finds near-copies among the missions of every course. A mission is seen from its start: each element and each
/// reference-route point becomes a piece (its kind and its place in the start's frame), so a copy moved elsewhere
/// or turned round looks the same, and a mirrored copy looks the same once one of them is mirrored. Two missions
/// score the share of their pieces that have a piece of the same kind within <see cref="MatchDistance"/> in the
/// other (each piece used once, the better of straight and mirrored): 1 is the same layout, 0 nothing alike.
/// A pair scoring above <see cref="Threshold"/> is a near-copy.
/// </summary>
public static class CourseSimilarity
{
    /// <summary>Metres within which two pieces of the same kind count as the same piece.</summary>
    public const float MatchDistance = 1.5f;

    /// <summary>
    /// Above this share of matching pieces a pair is a near-copy: a mission may share its opening or a bay
    /// position with another, but when more than four pieces in five sit where the other's do, it is the same
    /// mission with a detail changed.
    /// </summary>
    public const float Threshold = 0.8f;

    /// <summary>One mission to compare, with the label the lint prints for it.</summary>
    public sealed record Entry(string Label, CourseMission Mission);

    /// <summary>The pair that scores highest, and every pair above the threshold.</summary>
    public sealed record Result(Entry? A, Entry? B, float Score, IReadOnlyList<(Entry A, Entry B, float Score)> NearCopies);

    public static Result Check(IReadOnlyList<Entry> missions)
    {
        var pieces = missions.Select(m => Pieces(m.Mission)).ToArray();
        Entry? bestA = null, bestB = null;
        float best = -1f;
        var copies = new List<(Entry, Entry, float)>();
        for (int i = 0; i < missions.Count; i++)
            for (int j = i + 1; j < missions.Count; j++)
            {
                float s = Score(pieces[i], pieces[j]);
                if (s > best) (best, bestA, bestB) = (s, missions[i], missions[j]);
                if (s > Threshold) copies.Add((missions[i], missions[j], s));
            }
        return new Result(bestA, bestB, Math.Max(best, 0f), copies);
    }

    /// <summary>How alike two missions are, 0..1.</summary>
    public static float Score(CourseMission a, CourseMission b) => Score(Pieces(a), Pieces(b));

    private static float Score(List<(string Kind, Vector2 At)> a, List<(string Kind, Vector2 At)> b)
    {
        if (a.Count + b.Count == 0) return 1f;
        return Math.Max(Matched(a, b, mirror: false), Matched(a, b, mirror: true)) * 2f / (a.Count + b.Count);
    }

    /// <summary>Pieces of <paramref name="a"/> with a piece of the same kind near them in <paramref name="b"/>, each used once, nearest first.</summary>
    private static int Matched(List<(string Kind, Vector2 At)> a, List<(string Kind, Vector2 At)> b, bool mirror)
    {
        var pairs = new List<(float D, int I, int J)>();
        for (int i = 0; i < a.Count; i++)
        {
            var p = mirror ? a[i].At with { X = -a[i].At.X } : a[i].At;
            for (int j = 0; j < b.Count; j++)
            {
                if (a[i].Kind != b[j].Kind) continue;
                float d = Vector2.Distance(p, b[j].At);
                if (d <= MatchDistance) pairs.Add((d, i, j));
            }
        }
        var usedA = new bool[a.Count];
        var usedB = new bool[b.Count];
        int n = 0;
        foreach (var (_, i, j) in pairs.OrderBy(p => p.D))
        {
            if (usedA[i] || usedB[j]) continue;
            usedA[i] = usedB[j] = true;
            n++;
        }
        return n;
    }

    /// <summary>The mission's pieces in its start's frame: x to the start's right, z ahead; a bay's kind carries its heading.</summary>
    private static List<(string Kind, Vector2 At)> Pieces(CourseMission m)
    {
        float yaw = m.Start.Yaw * MathF.PI / 180f;
        // Ahead is (−sin, cos) on the (x, z) ground with east at −x; right is ahead turned a quarter clockwise.
        var ahead = new Vector2(-MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(-ahead.Y, ahead.X);
        var origin = new Vector2(m.Start.X, m.Start.Z);
        Vector2 Local(float x, float z)
        {
            var d = new Vector2(x, z) - origin;
            return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, ahead));
        }
        var list = new List<(string, Vector2)>();
        foreach (var e in m.Elements)
        {
            // A bay met head-on and one met side-on are different tasks; its heading relative to the start says which.
            string kind = e.Type == "bay" ? "bay " + Quarter(e.Yaw - m.Start.Yaw) : e.Type;
            list.Add((kind, Local(e.X, e.Z)));
        }
        foreach (var r in m.Route) list.Add((r.Reverse ? "route back" : "route", Local(r.X, r.Z)));
        return list;
    }

    /// <summary>A relative heading to the nearest quarter turn, the same for a mirror image (left and right quarters alike).</summary>
    private static string Quarter(float degrees)
    {
        int q = (int)MathF.Round(((degrees % 360f) + 360f) % 360f / 90f) % 4;
        return (q switch { 0 => 0, 2 => 2, _ => 1 }).ToString(CultureInfo.InvariantCulture);
    }
}
