using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>
/// The surface patches of the running scenes: what a tyre stands on is the topmost patch under its contact, or
/// else the surface of the collider it touches. A lookup walks a short list and allocates nothing.
/// </summary>
public sealed class SurfaceMap
{
    private readonly List<SurfacePatch> patches = new();

    public int Count => patches.Count;

    internal void Add(SurfacePatch patch) { if (!patches.Contains(patch)) patches.Add(patch); }

    internal void Remove(SurfacePatch patch) => patches.Remove(patch);

    /// <summary>The kind of surface at a point of the ground that belongs to <paramref name="collider"/> (null: none).</summary>
    public SurfaceKind At(Vector3 point, Collider? collider)
    {
        for (int i = patches.Count - 1; i >= 0; i--)
        {
            var p = patches[i];
            if (!p.IsDestroyed && p.Contains(point)) return p.Kind;
        }
        return collider?.Surface ?? SurfaceKind.Asphalt;
    }
}
