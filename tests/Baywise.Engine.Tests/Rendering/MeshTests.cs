/*
 * Checks that mesh builders produce geometry the renderer can use: indices in range, unit normals,
 * front faces turned outward and plausible volumes. Shape names come from a shared list or from
 * inline rows, and one factory turns each name into a mesh, so the same checks run over every
 * listed shape. The remaining tests cover rejected input and the facing of a quad.
 */
using System.Numerics;
using Baywise.Engine.Rendering;

namespace Baywise.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name is a key into Make. A name without an arm there falls through to the hand-built
    /// tetrahedron, which is how "generated" gets its mesh, so a new shape needs an entry in both
    /// places.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "bevelbox", "plane", "quad", "cylinder", "cylinder-smooth", "cone", "frustum", "sphere", "sphere-smooth", "combined", "generated" };

    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(2, 3, 4)),
        "bevelbox" => Mesh.BevelBox(new Vector3(2, 1, 4), 0.2f),
        "plane" => Mesh.Plane(10, 6, 3),
        "quad" => Mesh.Quad(2, 1),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 12),
        "cylinder-smooth" => Mesh.Cylinder(0.5f, 2f, 12, smooth: true),
        "cone" => Mesh.Cone(1f, 2f, 9),
        "frustum" => Mesh.Frustum(1f, 0.4f, 1.5f, 7, false),
        "sphere" => Mesh.Sphere(1.5f, 10, 6),
        "sphere-smooth" => Mesh.Sphere(1.5f, 10, 6, smooth: true),
        // A mirrored part must keep facing outward.
        "combined" => Mesh.Combine("c", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Box(Vector3.One), Matrix4x4.CreateTranslation(2, 0, 0), Color.Red),
            (Mesh.Cone(0.5f, 1f), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0), null),
        }),
        _ => new Mesh("tetra", new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0) },
            new[] { 0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2 }).Flattened(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_unit_normals_valid_indices_and_outward_winding(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        // Checked before the loop, which uses these indices to read vertices and normals.
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]]; var b = m.Vertices[m.Indices[t + 1]]; var c = m.Vertices[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area long, so this skips areas below 5e-7,
            // where the direction would be rounding noise.
            if (face.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise around the side the normals point to: that side is the front the GPU keeps.
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0f, $"{shape}: triangle {t / 3} winds against its normal");
        }
    }

    [Theory]
    [InlineData("box", 24f)]
    [InlineData("sphere", 4f / 3f * MathF.PI * 3.375f)]
    [InlineData("cylinder", MathF.PI * 0.25f * 2f)]
    public void Closed_shapes_enclose_their_volume(string shape, float expected)
    {
        // The signed volume is positive only when every face points out; facets make round shapes a bit smaller.
        var m = Make(shape);
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a · (b × c) /
        // 6. Over a closed surface the parts outside the shape cancel, so the 2 × 3 × 4 box sums
        // to 24.
        float v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
            v += Vector3.Dot(m.Vertices[m.Indices[t]], Vector3.Cross(m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]])) / 6f;
        // The lower bound allows for facets: a 12-sided cylinder fills about 95% of the round one.
        // The upper bound leaves room for rounding only.
        Assert.InRange(v, expected * 0.8f, expected * 1.001f);
    }

    [Fact]
    public void Bad_data_is_refused_with_the_mesh_named()
    {
        // Index 2 points past the two vertices. The second case has valid indices, but two of them
        // do not make a triangle.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("broken", new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1, 2 }));
        Assert.Contains("broken", e.Message);
        Assert.Throws<ArgumentException>(() => new Mesh("odd", new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, new[] { 0, 1 }));
    }

    [Fact]
    public void Quad_faces_a_viewer_looking_along_forward_with_u_running_to_the_right()
    {
        var q = Mesh.Quad();
        Assert.All(q.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // A viewer facing +Z has -X on the right, so u = 1 sits at negative x.
        int right = Array.FindIndex(q.Uvs, uv => uv == new Vector2(1, 0));
        // FindIndex gives -1 when no corner has this uv, and the lookup then throws, which also
        // fails the test.
        Assert.True(q.Vertices[right].X < 0);
    }
}
