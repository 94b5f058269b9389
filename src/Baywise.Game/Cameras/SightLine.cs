using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Cameras;

/// <summary>
/// Whether anything that is drawn stands on the line between two points: the meshes of the world (signs and
/// gate bars have no colliders, so the physics cannot say) and the billboards. The follow camera asks it
/// for the line from the car to its place and pulls in in front of the first thing in the way.
/// </summary>
public static class SightLine
{
    /// <summary>
    /// The fraction (0..1) of the way from <paramref name="from"/> to <paramref name="to"/> at which the first
    /// drawn surface lies, or 1 when the line is clear. Renderers under <paramref name="ignore"/> (the car) do not count.
    /// </summary>
    public static float FirstHit(Vector3 from, Vector3 to, Transform? ignore = null)
    {
        Span<float> hit = stackalloc float[1];
        FirstHits([from], to, hit, ignore);
        return hit[0];
    }

    /// <summary>
    /// <see cref="FirstHit"/> for several lines that end at the same point (the camera's), each answer in
    /// <paramref name="hits"/>: every renderer's place is worked out once for them all, not once a line.
    /// </summary>
    public static void FirstHits(ReadOnlySpan<Vector3> froms, Vector3 to, Span<float> hits, Transform? ignore = null)
    {
        if (froms.Length > 32) throw new ArgumentException("at most 32 lines at once", nameof(froms));
        var world = RenderWorld.Current;
        hits[..froms.Length].Fill(1f);
        foreach (var r in world.Renderers)
        {
            // The ignore-raycast layer holds what only colours or guides the view (the tone tint round the camera, the
            // floating zone signs).
            if (!r.IsDrawn || r.Mesh == null || r.Layer == Baywise.Engine.Physics.PhysicsLayers.IgnoreRaycast) continue;
            var m = r.DrawMatrix;
            var (min, max) = r.Mesh.Bounds;
            // Most of the world is nowhere near the lines: a box round the mesh in world space, a little larger
            // than it so that rounding never drops a real hit, turns those away before the exact test.
            var centre = Vector3.Transform((min + max) * 0.5f, m);
            var half = (max - min) * 0.5f;
            var reach = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z) + new Vector3(WorldBoxMargin);
            int near = 0;
            for (int i = 0; i < froms.Length; i++)
                if (SegmentHitsBox(froms[i], to, centre - reach, centre + reach, hits[i])) near |= 1 << i;
            if (near == 0) continue;
            if (ignore != null && (r.Transform == ignore || r.Transform.IsChildOf(ignore))) continue;
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            // Into the mesh's own space, where its bounds and triangles are.
            var b = Vector3.Transform(to, inv);
            for (int i = 0; i < froms.Length; i++)
            {
                if ((near & (1 << i)) == 0) continue;
                var a = Vector3.Transform(froms[i], inv);
                if (!SegmentHitsBox(a, b, min, max, hits[i])) continue;
                float t = FirstTriangle(r.Mesh, a, b, hits[i]);
                if (t < hits[i]) hits[i] = t;
            }
        }
        foreach (var bb in world.Billboards)
        {
            if (!bb.IsDrawn || bb.Additive) continue;
            if (ignore != null && (bb.Transform == ignore || bb.Transform.IsChildOf(ignore))) continue;
            // A billboard faces the camera: seen from the line, it is a disc across it.
            var p = bb.Transform.Position;
            float radius = MathF.Max(bb.Size.X, bb.Size.Y) * 0.5f * bb.Transform.LossyScale.X;
            for (int i = 0; i < froms.Length; i++)
            {
                var from = froms[i];
                var seg = to - from;
                float len2 = seg.LengthSquared();
                if (len2 < 1e-8f) continue;
                float t = Math.Clamp(Vector3.Dot(p - from, seg) / len2, 0f, 1f);
                if (t < hits[i] && Vector3.DistanceSquared(from + seg * t, p) < radius * radius * 0.5f) hits[i] = t;
            }
        }
    }

    /// <summary>Metres added round a mesh's world box before it may turn a line away.</summary>
    private const float WorldBoxMargin = 0.05f;

    /// <summary>Slab test: does the segment a→b meet the box before the fraction <paramref name="limit"/>?</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max, float limit = 1f)
    {
        float t0 = 0f, t1 = limit;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], v = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The first triangle crossed by a→b, as a fraction of the way, both faces counted; <paramref name="limit"/> when none is nearer.</summary>
    public static float FirstTriangle(Mesh mesh, Vector3 a, Vector3 b, float limit)
    {
        if (mesh.TriangleCount >= TriangleTree.MinTriangles) return TriangleTree.Of(mesh).FirstHit(a, b, limit);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var d = b - a;
        float best = limit;
        for (int i = 0; i + 2 < idx.Length; i += 3) best = Crossing(v, idx, i, a, d, best);
        return best;
    }

    /// <summary>Where the line a + t·d crosses the triangle at <paramref name="i"/> of the index list, if 0 ≤ t &lt; <paramref name="best"/>; else <paramref name="best"/>.</summary>
    internal static float Crossing(Vector3[] v, int[] idx, int i, Vector3 a, Vector3 d, float best)
    {
        var p0 = v[idx[i]];
        var e1 = v[idx[i + 1]] - p0;
        var e2 = v[idx[i + 2]] - p0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return best;
        float inv = 1f / det;
        var s = a - p0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return best;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return best;
        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t < best ? t : best;
    }
}
