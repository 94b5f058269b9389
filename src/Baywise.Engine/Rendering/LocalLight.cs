using System.Numerics;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A lamp as the renderer draws it this frame: where it is, which way a spot points, its colour already
/// multiplied by its intensity and by how far it has faded out of the view's choice, and its cone as cosines.
/// </summary>
public readonly record struct LocalLight(
    Light Source, Vector3 Position, float Range, Vector3 Direction, Vector3 Color, bool IsSpot, float CosOuter, float CosInner, float Weight)
{
    /// <summary>Whether the lamp's reach touches a mesh drawn with <paramref name="world"/>: its bounds turned into a world box, against the sphere of the range.</summary>
    public bool Reaches(Mesh mesh, Matrix4x4 world)
    {
        if (Weight <= 0f) return false;
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var e = (max - min) * 0.5f;
        var half = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        var outside = Vector3.Max(Vector3.Abs(Position - centre) - half, Vector3.Zero);
        return outside.LengthSquared() < Range * Range;
    }
}
