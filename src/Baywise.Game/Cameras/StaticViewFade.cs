using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Cameras;

/// <summary>
/// While the follow camera is held at a fixed viewpoint (a camera switch zone, a zone tutorial) it stays exactly
/// there, and whatever stands between it and what it looks at fades to a see-through copy of itself; the faded
/// things get their own materials back as soon as they are out of the way or the camera follows again. The large
/// batches of the scenery (the town, the lot) never fade.
/// </summary>
public sealed class StaticViewFade : Behaviour, ILateUpdatable
{
    /// <summary>Opacity of a faded thing.</summary>
    public float alpha = 0.3f;
    /// <summary>Metres: a renderer larger than this across is scenery and never fades.</summary>
    public float largest = 25f;

    private readonly Dictionary<MeshRenderer, Material[]> faded = new();
    private readonly HashSet<MeshRenderer> inTheWay = new();
    private readonly List<MeshRenderer> gone = new();
    private CameraController? cc;

    public int FadedCount => faded.Count;

    protected override void Start() => cc = GetComponent<CameraController>();

    public void LateUpdate()
    {
        inTheWay.Clear();
        if (cc != null && cc.switchToStatic && cc.camTarget.IsAlive()) Find(Transform.Position, cc.camTarget!.Position);
        foreach (var r in inTheWay)
        {
            if (faded.ContainsKey(r)) continue;
            faded[r] = r.Materials;
            r.Materials = r.Materials.Select(Fade).ToArray();
        }
        gone.Clear();
        foreach (var r in faded.Keys) if (!inTheWay.Contains(r)) gone.Add(r);
        foreach (var r in gone) Restore(r);
    }

    protected override void OnDisable()
    {
        foreach (var r in faded.Keys.ToArray()) Restore(r);
    }

    private void Restore(MeshRenderer r)
    {
        if (!r.IsDestroyed) r.Materials = faded[r];
        faded.Remove(r);
    }

    private Material Fade(Material m)
    {
        var f = new Material(m) { Name = m.Name + "_faded", Shader = ShaderKind.Transparent, DoubleSided = true };
        f.Color = m.Color.WithAlpha(m.Color.A * alpha);
        return f;
    }

    private void Find(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var player = GameObject.Find("Player")?.Transform;
        foreach (var r in RenderWorld.Current.Renderers)
        {
            if (!r.IsDrawn || r.Mesh == null || r.Transform.IsChildOf(Transform)) continue;
            if (player != null && (r.Transform == player || r.Transform.IsChildOf(player))) continue;
            var (min, max) = r.Mesh.Bounds;
            var m = r.DrawMatrix;
            if ((System.Numerics.Vector3.TransformNormal(max - min, m)).Length() > largest) continue;
            if (!System.Numerics.Matrix4x4.Invert(m, out var inv)) continue;
            var a = System.Numerics.Vector3.Transform(from, inv);
            var b = System.Numerics.Vector3.Transform(to, inv);
            // Only what lies before the looked-at point: the ground under it does not count.
            if (!SightLine.SegmentHitsBox(a, b, min, max, 0.97f)) continue;
            if (SightLine.FirstTriangle(r.Mesh, a, b, 0.97f) < 0.97f) inTheWay.Add(r);
        }
    }
}
