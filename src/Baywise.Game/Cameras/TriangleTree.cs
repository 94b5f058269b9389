using System.Numerics;
using System.Runtime.CompilerServices;
using Baywise.Engine.Rendering;

namespace Baywise.Game.Cameras;

/// <summary>
/// The triangles of a mesh grouped into nested boxes, so a line asks only the few triangles near it. The camera's
/// sight lines cross the world's merged meshes (thousands of triangles) every frame; the answer is the same as
/// asking every triangle, because each triangle that may be hit is still tested exactly and the nearest kept.
/// </summary>
internal sealed class TriangleTree
{
    /// <summary>Below this many triangles, asking each is as quick as walking boxes.</summary>
    public const int MinTriangles = 48;
    private const int LeafSize = 6;

    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Trees = new();

    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly int version;
    // Nodes: a box each; an inner node's children are `first` and `first + 1`, a leaf's triangles are order[first..first+count].
    private readonly Vector3[] boxMin, boxMax;
    private readonly int[] first, count;
    private readonly int[] order;
    private int nodes;

    private TriangleTree(Mesh mesh)
    {
        vertices = mesh.Vertices;
        indices = mesh.Indices;
        version = mesh.Version;
        int n = indices.Length / 3;
        order = new int[n];
        var tMin = new Vector3[n];
        var tMax = new Vector3[n];
        var centre = new Vector3[n];
        var (mMin, mMax) = mesh.Bounds;
        // Rounding may put a hit a hair outside its triangle's box: every box is widened a little.
        var margin = new Vector3(1e-3f + 1e-5f * (mMax - mMin).Length());
        for (int t = 0; t < n; t++)
        {
            var a = vertices[indices[t * 3]];
            var b = vertices[indices[t * 3 + 1]];
            var c = vertices[indices[t * 3 + 2]];
            tMin[t] = Vector3.Min(a, Vector3.Min(b, c)) - margin;
            tMax[t] = Vector3.Max(a, Vector3.Max(b, c)) + margin;
            centre[t] = (a + b + c) / 3f;
            order[t] = t;
        }
        int capacity = 2 * n + 1;
        boxMin = new Vector3[capacity];
        boxMax = new Vector3[capacity];
        first = new int[capacity];
        count = new int[capacity];
        nodes = 1;
        Build(0, 0, n, tMin, tMax, centre, new float[n]);
    }

    /// <summary>The tree of <paramref name="mesh"/>, made on first use and again after the mesh changes.</summary>
    public static TriangleTree Of(Mesh mesh)
    {
        if (Trees.TryGetValue(mesh, out var tree) && tree.version == mesh.Version && ReferenceEquals(tree.vertices, mesh.Vertices) && ReferenceEquals(tree.indices, mesh.Indices))
            return tree;
        tree = new TriangleTree(mesh);
        Trees.AddOrUpdate(mesh, tree);
        return tree;
    }

    private void Build(int node, int start, int length, Vector3[] tMin, Vector3[] tMax, Vector3[] centre, float[] keys)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = start; i < start + length; i++)
        {
            lo = Vector3.Min(lo, tMin[order[i]]);
            hi = Vector3.Max(hi, tMax[order[i]]);
        }
        boxMin[node] = lo;
        boxMax[node] = hi;
        if (length <= LeafSize || nodes + 2 > boxMin.Length)
        {
            first[node] = start;
            count[node] = length;
            return;
        }
        // Split at the median along the widest side.
        var size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        for (int i = start; i < start + length; i++) keys[i] = centre[order[i]][axis];
        Array.Sort(keys, order, start, length);
        int half = length / 2;
        int left = nodes;
        nodes += 2;
        first[node] = left;
        count[node] = 0;
        Build(left, start, half, tMin, tMax, centre, keys);
        Build(left + 1, start + half, length - half, tMin, tMax, centre, keys);
    }

    /// <summary>As <see cref="SightLine.FirstTriangle"/>: the nearest crossing of a→b as a fraction of the way, or <paramref name="limit"/>.</summary>
    public float FirstHit(Vector3 a, Vector3 b, float limit)
    {
        var d = b - a;
        float best = limit;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!SightLine.SegmentHitsBox(a, b, boxMin[node], boxMax[node], best)) continue;
            if (count[node] > 0 || first[node] == 0) // a leaf (inner nodes point past the root)
            {
                for (int i = first[node], end = first[node] + count[node]; i < end; i++)
                    best = SightLine.Crossing(vertices, indices, order[i] * 3, a, d, best);
                continue;
            }
            if (top + 2 > stack.Length) { best = Brute(a, d, best); break; }
            stack[top++] = first[node] + 1;
            stack[top++] = first[node];
        }
        return best;
    }

    private float Brute(Vector3 a, Vector3 d, float best)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3) best = SightLine.Crossing(vertices, indices, i, a, d, best);
        return best;
    }
}
