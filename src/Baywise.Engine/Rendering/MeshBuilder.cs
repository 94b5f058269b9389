/*
 * Gathers vertices and triangle indices in growing lists, then turns them into a Mesh. Every
 * vertex goes in through one method that appends to all four vertex lists, so they stay equal in
 * length, as the Mesh constructor demands. The face methods add fresh vertices for each face,
 * reorder corners to agree with the given normals, and then record indices. Indices are not
 * checked until the mesh is built, where one out of range throws.
 */
using System.Numerics;

namespace Baywise.Engine.Rendering;

/// <summary>Collects vertices and triangles; faces given with an outward normal get their winding fixed to match it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    /// <summary>
    /// Set once a vertex has a colour other than white; until then Build can leave the colours out,
    /// since null means white to Mesh.
    /// </summary>
    private bool anyColor;

    public int Count => positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color? color = null)
    {
        positions.Add(p); normals.Add(n); uvs.Add(uv);
        colors.Add(color ?? Color.White);
        if (color.HasValue && color.Value != Color.White) anyColor = true;
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>A flat triangle; its winding is made counter-clockwise around <paramref name="outward"/>.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Color? color = null)
    {
        // Example: corners (0,0,0), (1,0,0), (0,0,1) have a cross product of (0,-1,0); with
        // outward +Y the dot is -1, so b and c swap, taking their UVs along.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
        int i = Vertex(a, outward, ua, color); Vertex(b, outward, ub, color); Vertex(c, outward, uc, color);
        Triangle(i, i + 1, i + 2);
    }

    public void TriSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        // The summed normals only supply a side to test against, so their length does not matter.
        var outward = na + nb + nc;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) { (b, c) = (c, b); (nb, nc) = (nc, nb); (ub, uc) = (uc, ub); }
        int i = Vertex(a, na, ua); Vertex(b, nb, ub); Vertex(c, nc, uc);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad of four corners in order around its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Vector2 ud = default, Color? color = null)
    {
        // Four zero UVs count as not given and become the whole unit square.
        if (ua == default && ub == default && uc == default && ud == default) { ua = new(0, 0); ub = new(1, 0); uc = new(1, 1); ud = new(0, 1); }
        // Swapping the opposite corners b and d reverses the winding yet keeps the order around
        // the edge; swapping neighbours would make the quad cross itself.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) { (b, d) = (d, b); (ub, ud) = (ud, ub); }
        int i = Vertex(a, outward, ua, color); Vertex(b, outward, ub, color); Vertex(c, outward, uc, color); Vertex(d, outward, ud, color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var outward = na + nb + nc + nd;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) { (b, d) = (d, b); (nb, nd) = (nd, nb); (ub, ud) = (ud, ub); }
        int i = Vertex(a, na, ua); Vertex(b, nb, ub); Vertex(c, nc, uc); Vertex(d, nd, ud);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    public Mesh Build(string name, bool keepColors = false) =>
        new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), keepColors || anyColor ? colors.ToArray() : null);
}
