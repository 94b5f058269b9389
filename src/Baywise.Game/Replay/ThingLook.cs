using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Replay;

/// <summary>
/// How a loose thing of the course is drawn: its meshes and materials (not its ground patches) and where each sits
/// on it. Taken when an attempt begins, so its replay can draw a cone that was cleared away since.
/// </summary>
public sealed class ThingLook
{
    private readonly (Mesh Mesh, Material[] Materials, Vector3 Position, Quaternion Rotation, Vector3 Scale)[] parts;

    private ThingLook((Mesh, Material[], Vector3, Quaternion, Vector3)[] parts) => this.parts = parts;

    public int PartCount => parts.Length;

    public static ThingLook Of(GameObject source)
    {
        Matrix4x4.Invert(source.Transform.LocalToWorld, out var inv);
        var list = new List<(Mesh, Material[], Vector3, Quaternion, Vector3)>();
        foreach (var mr in source.GetComponentsInChildren<MeshRenderer>())
        {
            if (mr.Mesh == null || mr.Materials.Length == 0 || mr.GameObject.GetComponent<BlobShadow>() != null) continue;
            if (!Matrix4x4.Decompose(mr.Transform.LocalToWorld * inv, out var scale, out var rotation, out var translation)) continue;
            list.Add((mr.Mesh, [.. mr.Materials], translation, rotation, scale));
        }
        return new ThingLook([.. list]);
    }

    /// <summary>A body-less object drawn like the thing, under <paramref name="parent"/>.</summary>
    public GameObject Build(Transform parent, string name)
    {
        var root = GameObject.Create(name, parent);
        // The parts are not named after the thing's own: a look-up by its name must find the thing, not its stand-in.
        foreach (var (mesh, materials, position, rotation, scale) in parts)
        {
            var part = GameObject.Create(name + "Part", root.Transform);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            var copy = MeshRenderer.Add(part, mesh, materials[0]);
            copy.Materials = materials;
            copy.CastShadows = false;
        }
        return root;
    }
}
