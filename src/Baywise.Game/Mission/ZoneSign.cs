using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Mission;

/// <summary>What every zone does with its floating sign and its tinted marking.</summary>
public static class ZoneSign
{
    /// <summary>Lifts the sign above the zone and clears its picture; returns the sign's material.</summary>
    public static Material? Prepare(GameObject? sign, float lift)
    {
        if (sign == null) return null;
        sign.Transform.Position += new Vector3(0, lift, 0);
        // A see-through guide over the zone, not a wall: backing into the bay puts it between the car and the
        // reversing view, and the follow camera must not pull in onto the roof to see past it.
        sign.Layer = PhysicsLayers.IgnoreRaycast;
        var material = sign.GetComponent<MeshRenderer>()?.Material;
        if (material != null) material.MainTexture = null;
        return material;
    }

    /// <summary>Shows a picture on the sign and tints the marking, only when the sign does not show that picture yet.</summary>
    public static void Show(Material? sign, Material? marking, Texture2D? picture, Color tint)
    {
        if (sign == null || sign.MainTexture == picture) return;
        sign.MainTexture = picture;
        marking?.SetColor(Material.TintColorName, tint);
    }

    public static void FaceCamera(GameObject? sign)
    {
        var cam = Camera.Main;
        if (sign == null || cam == null) return;
        var to = cam.Transform.Position - sign.Transform.Position;
        to.Y = 0; // upright: turning about the vertical keeps the sign readable from the low follow view
        // The sign's quad faces −z, so its forward points away from the camera.
        if (to.LengthSquared() > 1e-6f) sign.Transform.Rotation = Mathx.LookRotation(-to);
    }
}
