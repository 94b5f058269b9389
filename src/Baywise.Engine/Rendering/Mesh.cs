using System.Numerics;

namespace Baywise.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, UVs and optional colours, held on the CPU; the window backend uploads
/// it on first draw. Triangles wind counter-clockwise seen from the side their normal points to.
/// The shape makers below build the flat-shaded low-poly look: each face gets its own vertices and normal.
/// UV (0, 0) is the lower left of a texture.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    /// <summary>Per-vertex colours multiplied into the material colour; null means white.</summary>
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; }

    /// <summary>Bumped when the data changes so the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's GPU copy; null until drawn in a window.</summary>
    public object? GpuHandle { get; set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        Validate();
        if (normals == null) RecalculateNormals();
        UpdateBounds();
    }

    private void Validate()
    {
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        if (Normals.Length != Vertices.Length || Uvs.Length != Vertices.Length || (Colors != null && Colors.Length != Vertices.Length))
            throw new ArgumentException($"Mesh '{Name}': normals, UVs and colours must have one entry per vertex ({Vertices.Length}).");
        foreach (var i in Indices)
            if ((uint)i >= (uint)Vertices.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {Vertices.Length} vertices.");
    }

    /// <summary>Replaces the data (a mesh generated anew, say).</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        Validate();
        if (normals == null) RecalculateNormals();
        UpdateBounds();
        Version++;
    }

    /// <summary>Smooth normals: the area-weighted mean of the faces that share each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Normals = n;
        Version++;
    }

    /// <summary>A copy where no two triangles share a vertex and each carries its face normal (the faceted look).</summary>
    public Mesh Flattened()
    {
        var b = new MeshBuilder();
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int i0 = Indices[t], i1 = Indices[t + 1], i2 = Indices[t + 2];
            var face = Vector3.Cross(Vertices[i1] - Vertices[i0], Vertices[i2] - Vertices[i0]);
            var nrm = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            var col = Colors;
            int v = b.Vertex(Vertices[i0], nrm, Uvs[i0], col?[i0]);
            b.Vertex(Vertices[i1], nrm, Uvs[i1], col?[i1]);
            b.Vertex(Vertices[i2], nrm, Uvs[i2], col?[i2]);
            b.Triangle(v, v + 1, v + 2);
        }
        return b.Build(Name);
    }

    private void UpdateBounds()
    {
        if (Vertices.Length == 0) { Bounds = (Vector3.Zero, Vector3.Zero); return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = (min, max);
    }

    // ---- shapes ----

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return b.Build(name);
    }

    /// <summary>A box with its edges and corners cut by <paramref name="bevel"/> (kerbs, car bodies).</summary>
    public static Mesh BevelBox(Vector3 size, float bevel, string name = "BevelBox")
    {
        var h = size / 2f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        if (bevel <= 0f) return Box(size, name);
        // The three points of each corner: on the x, y and z face.
        Vector3 P(int face, int sx, int sy, int sz) => face switch
        {
            0 => new Vector3(sx * h.X, sy * (h.Y - bevel), sz * (h.Z - bevel)),
            1 => new Vector3(sx * (h.X - bevel), sy * h.Y, sz * (h.Z - bevel)),
            _ => new Vector3(sx * (h.X - bevel), sy * (h.Y - bevel), sz * h.Z),
        };
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            b.Quad(P(0, s, -1, -1), P(0, s, 1, -1), P(0, s, 1, 1), P(0, s, -1, 1), new Vector3(s, 0, 0));
            b.Quad(P(1, -1, s, -1), P(1, 1, s, -1), P(1, 1, s, 1), P(1, -1, s, 1), new Vector3(0, s, 0));
            b.Quad(P(2, -1, -1, s), P(2, 1, -1, s), P(2, 1, 1, s), P(2, -1, 1, s), new Vector3(0, 0, s));
        }
        for (int a = -1; a <= 1; a += 2)
        for (int c = -1; c <= 1; c += 2)
        {
            // Edges along z (between the x and y faces), along x (y and z faces), along y (x and z faces).
            b.Quad(P(0, a, c, -1), P(0, a, c, 1), P(1, a, c, 1), P(1, a, c, -1), Vector3.Normalize(new Vector3(a, c, 0)));
            b.Quad(P(1, -1, a, c), P(1, 1, a, c), P(2, 1, a, c), P(2, -1, a, c), Vector3.Normalize(new Vector3(0, a, c)));
            b.Quad(P(0, a, -1, c), P(0, a, 1, c), P(2, a, 1, c), P(2, a, -1, c), Vector3.Normalize(new Vector3(a, 0, c)));
        }
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            b.Tri(P(0, sx, sy, sz), P(1, sx, sy, sz), P(2, sx, sy, sz), Vector3.Normalize(new Vector3(sx, sy, sz)));
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the XZ plane facing up (+Y), centred on the origin; UVs repeat <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float depth, float uvRepeat = 1f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float x = width / 2f, z = depth / 2f;
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY,
            new(0, 0), new(uvRepeat, 0), new(uvRepeat, uvRepeat), new(0, uvRepeat));
        return b.Build(name);
    }

    /// <summary>An upright quad on the XY plane facing -Z (toward a viewer looking along +Z), centred (billboards, lamp glows).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        float x = width / 2f, y = height / 2f;
        // Seen from the viewer (facing +Z, -X on the right), u runs left to right.
        b.Quad(new(x, -y, 0), new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), -Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build(name);
    }

    /// <summary>A cylinder along Y centred on the origin. Faceted unless <paramref name="smooth"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool smooth = false, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, smooth, name);

    /// <summary>A cone along Y with its base at y = -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, bool smooth = false, string name = "Cone") =>
        Frustum(radius, 0f, height, segments, smooth, name);

    /// <summary>A truncated cone along Y (wheels, posts, tree trunks); either radius may be 0.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, bool smooth, string name = "Frustum")
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A round shape needs at least 3 segments.");
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        Vector3 Ring(float r, int i, float y) { float a = i * MathF.Tau / segments; return new(MathF.Cos(a) * r, y, MathF.Sin(a) * r); }
        Vector3 SideNormal(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
        for (int i = 0; i < segments; i++)
        {
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            var p00 = Ring(bottomRadius, i, y0); var p10 = Ring(bottomRadius, i + 1, y0);
            var p01 = Ring(topRadius, i, y1); var p11 = Ring(topRadius, i + 1, y1);
            if (smooth)
            {
                var n0 = SideNormal(i * MathF.Tau / segments);
                var n1 = SideNormal((i + 1) * MathF.Tau / segments);
                b.QuadSmooth(p00, p10, p11, p01, n0, n1, n1, n0, new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1));
            }
            else
            {
                var n = SideNormal((i + 0.5f) * MathF.Tau / segments);
                if (topRadius <= 0f) b.Tri(p00, p10, p01 with { X = 0, Z = 0 }, n, new(u0, 0), new(u1, 0), new((u0 + u1) / 2, 1));
                else if (bottomRadius <= 0f) b.Tri(p01, p11, p00 with { X = 0, Z = 0 }, n, new(u0, 1), new(u1, 1), new((u0 + u1) / 2, 0));
                else b.Quad(p00, p10, p11, p01, n, new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1));
            }
        }
        if (bottomRadius > 0f) Cap(b, bottomRadius, y0, -1, segments);
        if (topRadius > 0f) Cap(b, topRadius, y1, 1, segments);
        return b.Build(name);
    }

    private static void Cap(MeshBuilder b, float r, float y, int side, int segments)
    {
        var n = new Vector3(0, side, 0);
        var c = new Vector3(0, y, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * r, y, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, y, MathF.Sin(a1) * r);
            b.Tri(c, p0, p1, n, new(0.5f, 0.5f), new(0.5f + MathF.Cos(a0) / 2, 0.5f + MathF.Sin(a0) / 2), new(0.5f + MathF.Cos(a1) / 2, 0.5f + MathF.Sin(a1) / 2));
        }
    }

    /// <summary>A sphere centred on the origin from latitude rings; faceted unless <paramref name="smooth"/>.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, bool smooth = false, string name = "Sphere")
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var b = new MeshBuilder();
        Vector3 Dir(int i, int j)
        {
            float lon = i * MathF.Tau / segments, lat = MathF.PI * j / rings - MathF.PI / 2f;
            return new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        for (int j = 0; j < rings; j++)
        for (int i = 0; i < segments; i++)
        {
            var d00 = Dir(i, j); var d10 = Dir(i + 1, j); var d11 = Dir(i + 1, j + 1); var d01 = Dir(i, j + 1);
            Vector2 uv(int ii, int jj) => new((float)ii / segments, (float)jj / rings);
            if (smooth)
            {
                if (j == 0) b.TriSmooth(d00 * radius, d11 * radius, d01 * radius, d00, d11, d01, uv(i, j), uv(i + 1, j + 1), uv(i, j + 1));
                else if (j == rings - 1) b.TriSmooth(d00 * radius, d10 * radius, d01 * radius, d00, d10, d01, uv(i, j), uv(i + 1, j), uv(i, j + 1));
                else b.QuadSmooth(d00 * radius, d10 * radius, d11 * radius, d01 * radius, d00, d10, d11, d01, uv(i, j), uv(i + 1, j), uv(i + 1, j + 1), uv(i, j + 1));
            }
            else
            {
                var n = Vector3.Normalize(d00 + d10 + d11 + d01);
                if (j == 0) b.Tri(d00 * radius, d11 * radius, d01 * radius, n, uv(i, j), uv(i + 1, j + 1), uv(i, j + 1));
                else if (j == rings - 1) b.Tri(d00 * radius, d10 * radius, d01 * radius, n, uv(i, j), uv(i + 1, j), uv(i, j + 1));
                else b.Quad(d00 * radius, d10 * radius, d11 * radius, d01 * radius, n, uv(i, j), uv(i + 1, j), uv(i + 1, j + 1), uv(i, j + 1));
            }
        }
        return b.Build(name);
    }

    /// <summary>One mesh from several placed parts, each with an optional colour (props merged to save draws).</summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh mesh, Matrix4x4 transform, Color? color)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, m, color) in parts)
        {
            int start = b.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], m);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                b.Vertex(Vector3.Transform(mesh.Vertices[i], m), n, mesh.Uvs[i], (color ?? Color.White) * (mesh.Colors?[i] ?? Color.White));
            }
            // A mirroring transform turns the winding inside out; flip it back.
            bool mirrored = m.GetDeterminant() < 0f;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                if (mirrored) b.Triangle(start + mesh.Indices[t], start + mesh.Indices[t + 2], start + mesh.Indices[t + 1]);
                else b.Triangle(start + mesh.Indices[t], start + mesh.Indices[t + 1], start + mesh.Indices[t + 2]);
            }
        }
        return b.Build(name, keepColors: true);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
