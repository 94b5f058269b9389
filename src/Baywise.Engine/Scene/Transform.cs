/*
 * Keeps the object tree and turns each node's local position, rotation and scale into world
 * values. The local fields and the parent link are the source of truth. World setters convert
 * through the parent and end in the local setters, which call MarkDirty to flag the cached world
 * values down the subtree. The next world read calls Refresh, which brings ancestors up to date
 * before itself. Code that writes a local field directly must therefore call MarkDirty afterwards.
 */
using System.Numerics;

namespace Baywise.Engine.Scene;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached
/// and recomputed only after something up the chain changed.
/// Directions follow <see cref="Mathx"/>: forward +Z, up +Y, right = Cross(forward, up).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    /// <summary>
    /// When this is false, every ancestor's flag is false too, because Refresh cleans the parent
    /// first. MarkDirty relies on that to stop early.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform or one above it; lets followers skip work.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized because the products and inverses taken elsewhere treat this as a pure rotation.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>
    /// Angles are not stored but derived from the quaternion, each in [0, 360): a pitch set to -10
    /// reads back as about 350.
    /// </summary>
    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(localRotation); set => LocalRotation = Mathx.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Removes the parent's turn from the left, undoing the product in Refresh: under a parent
        // yawed 30, a world yaw of 90 is stored as 60.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Inverted again on each read, not cached. Needs a nonzero scale on each axis up the chain,
    /// since a flattened matrix has no inverse.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Mathx.LookRotation(value); }
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    /// <summary>
    /// With +Z forward and +Y up in a right-handed world, Cross(forward, up) is -X.
    /// </summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent before anything is changed, so a refused cycle leaves the
        // tree as it was.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        }
        // World values must be read while the old parent is still linked. The reads also leave
        // this transform clean, so the later MarkDirty reaches the children.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            LocalRotation = newParent == null ? rot : Quaternion.Inverse(newParent.Rotation) * rot;
            LocalPosition = newParent == null ? pos : newParent.InverseTransformPoint(pos);
            var ps = newParent?.LossyScale ?? Vector3.One;
            // Written to the field directly; the MarkDirty below covers it, and also covers the
            // case where the local values are kept as they are.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// World scale 6 under a parent scale of 2 gives 3; under a parent scale of 0 it stays 6
    /// instead of becoming infinite.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies scale and rotation but no translation, whereas TransformDirection applies rotation
    /// only.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes unless asked otherwise.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Mathx.Euler(eulerDegrees);
        // The right-hand factor acts first, so q on the left turns about world axes and q on the
        // right about the object's own.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A point within about 1e-6 units gives no usable direction, so the rotation is kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>A direct child by name, or a path of names separated by '/'; inactive children count.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            // The first child with the name is taken and the search does not back up: a later
            // sibling of the same name is not tried if the rest of the path fails.
            t = t.children.FirstOrDefault(c => c.GameObject.Name == part);
            if (t == null) return null;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Counted before the early return, so repeated local changes show even if no world value
        // was read in between.
        Version++;
        // A dirty transform's descendants are dirty already: a child refreshes its parent first.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Matrices here apply left to right (scale, rotate, translate, then parent), while
        // quaternion products apply right to left, hence the opposite operand order for
        // worldRotation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    /// <summary>
    /// Copies local values only; parent and children stay as they are.
    /// </summary>
    protected internal override void CopyAuthoredFrom(Component source, CloneMap map) => CopyLocalFrom((Transform)source);
}
