using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Physics;

/// <summary>
/// A rectangle of another surface laid on the ground (a gravel strip on asphalt, a mud hole in a yard): a tyre whose
/// contact falls inside it takes its kind instead of the collider's. It lies on its object's local y = 0, centred on
/// the origin, <see cref="Size"/> across (x) and along (z); it follows its object, so a patch on a moving deck
/// moves with it. Where patches overlap, the one enabled last lies on top.
/// </summary>
public sealed class SurfacePatch : Behaviour
{
    public SurfaceKind Kind = SurfaceKind.Gravel;
    /// <summary>Width (local x) and length (local z), m.</summary>
    public Vector2 Size = new(4f, 4f);
    /// <summary>How far a contact may lie below or above the patch's plane and still be on it, m: the ground it is laid on, not a deck over it.</summary>
    public float Reach = 0.3f;

    private bool listed;

    protected override void OnEnable()
    {
        if (listed) return;
        PhysicsWorld.Current.Surfaces.Add(this);
        listed = true;
    }

    protected override void OnDisable() => Unlist();

    protected override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (!listed) return;
        listed = false;
        PhysicsWorld.Existing?.Surfaces.Remove(this);
    }

    /// <summary>Whether a point on the ground lies on the patch (its edges count as on it).</summary>
    public bool Contains(Vector3 point)
    {
        var local = Vector3.Transform(point, Transform.WorldToLocal);
        // A hair of slack keeps a point on the edge on the patch after the turn into its frame.
        const float Edge = 1e-4f;
        return MathF.Abs(local.Y) <= Reach && MathF.Abs(local.X) <= Size.X * 0.5f + Edge && MathF.Abs(local.Z) <= Size.Y * 0.5f + Edge;
    }
}
