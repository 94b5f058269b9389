using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.World;

/// <summary>
/// A ceiling or upper deck that the camera must see through: while the camera stands above its underside (the
/// top view, or the follow camera riding higher than the slab) its meshes are not drawn, so the car under it
/// stays in sight. Its colliders, its shadow and the light of its lamps stay; only the drawing is cut away.
/// </summary>
public sealed class RoofCutaway : Behaviour, ILateUpdatable
{
    /// <summary>Height of the slab's underside, metres.</summary>
    public float Underside = 3f;

    /// <summary>Whether the slab is drawn this frame.</summary>
    public bool Shown { get; private set; } = true;

    public void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        bool show = cam.Transform.Position.Y < Underside - 0.1f;
        if (show == Shown) return;
        Shown = show;
        // Still shading the sun's map, so what is under it stays under a roof.
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true)) { r.Visible = show; r.ShadowWhenHidden = true; }
        // The glows of lamps hung under it would float in the air; their light on the floor stays.
        foreach (var b in GameObject.GetComponentsInChildren<Billboard>(true)) b.Visible = show;
    }
}
