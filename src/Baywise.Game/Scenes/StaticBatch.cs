using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Scenes;

/// <summary>
/// Collects static scenery as coloured parts and merges them into one mesh per material, so a whole car park
/// costs a handful of draws. Positions are world metres; yaw in degrees, positive turns right.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<(Mesh, Matrix4x4, Color?)> lit = new();

    public static readonly Mesh UnitBox = Mesh.Box(Vector3.One);
    public static readonly Mesh UnitCylinder = Mesh.Cylinder(0.5f, 1f, 12);
    public static readonly Mesh UnitCone = Mesh.Cone(0.5f, 1f, 8);
    public static readonly Mesh UnitSphere = Mesh.Sphere(0.5f, 10, 6);

    public int PartCount => lit.Count;

    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(position);
        lit.Add((mesh, m, color));
    }

    /// <summary>A box standing on <paramref name="baseY"/> (its bottom face there).</summary>
    public void Box(float x, float z, float w, float h, float d, Color color, float yaw = 0f, float baseY = 0f) =>
        Add(UnitBox, new Vector3(x, baseY + h / 2, z), new Vector3(w, h, d), color, yaw);

    /// <param name="material">What the merged mesh is drawn with (its vertex colours are the parts' colours); a lit white surface unless given.</param>
    public GameObject Build(string name, Transform? parent = null, Material? material = null)
    {
        var go = GameObject.Create(name, parent);
        if (lit.Count > 0) MeshRenderer.Add(go, Mesh.Combine(name, lit), material ?? Material.Lit(Color.White, name));
        return go;
    }
}
