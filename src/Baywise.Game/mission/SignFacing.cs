using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.mission;

/// <summary>Turns a zone's floating sign toward the main camera.</summary>
public static class SignFacing
{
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
