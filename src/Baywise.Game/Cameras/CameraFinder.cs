using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Cameras;

namespace Baywise.Game.Cameras;

/// <summary>The scene's follow camera: the object named "camera", or the main camera when no object has that name.</summary>
public static class CameraFinder
{
    public static CameraController? Find() =>
        GameObject.Find("camera")?.GetComponent<CameraController>() ?? Camera.Main?.GetComponent<CameraController>();
}
