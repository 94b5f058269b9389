using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>Draws a mesh with its material(s) at the object's (drawn) pose. Hide it with <see cref="Visible"/>.</summary>
public sealed class MeshRenderer : Component, IActivationListener
{
    public Mesh? Mesh;
    /// <summary>Materials shared with other renderers unless replaced; element 0 is <see cref="Material"/>.</summary>
    public Material[] Materials = Array.Empty<Material>();
    public bool Visible = true;
    public bool CastShadows = true;
    /// <summary>
    /// Hidden (<see cref="Visible"/> false), it still casts into the sun's map: a ceiling cut away for a camera above
    /// it keeps the floor under it in its shade.
    /// </summary>
    public bool ShadowWhenHidden;
    /// <summary>Baked-lighting placement: which lightmap (−1 none) and the scale (x, y) and offset (z, w) into it.</summary>
    public int LightmapIndex = -1;
    public Vector4 LightmapScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>The first material.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { Materials = Array.Empty<Material>(); return; }
            if (Materials.Length == 0) Materials = new[] { value };
            else { var copy = (Material[])Materials.Clone(); copy[0] = value; Materials = copy; }
        }
    }

    /// <summary>The object's layer; cameras skip layers outside their culling mask.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Shown: visible, on an active object, with a mesh and a material.</summary>
    public bool IsDrawn => Visible && !IsDestroyed && GameObject.ActiveInHierarchy && Mesh != null && Materials.Length > 0;

    /// <summary>Shading the sun's map: drawn, or hidden but kept as a shadow.</summary>
    public bool IsShading => IsDrawn || (ShadowWhenHidden && !IsDestroyed && GameObject.ActiveInHierarchy && Mesh != null && Materials.Length > 0);

    public Matrix4x4 DrawMatrix => DrawPose.WorldMatrix(Transform);

    /// <summary>Puts a renderer of this mesh and material on an object.</summary>
    public static MeshRenderer Add(GameObject go, Mesh mesh, Material material) =>
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = new[] { material }; });

    void IActivationListener.OnActiveChanged(bool active)
    {
        var w = RenderWorld.Current;
        if (active) RenderWorld.Add(w.renderers, this); else w.renderers.Remove(this);
    }

    internal override void OnRemoved() => RenderWorld.Current.renderers.Remove(this);
}
