using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Cameras;

/// <summary>
/// The cockpit seen from the driver's seat (dashboard, pillars, header, mirror): shown only while its
/// interior camera draws, so nothing of it is ever seen from outside the car.
/// </summary>
public sealed class InteriorCockpit : Behaviour, ILateUpdatable
{
    public Camera? interiorCamera;
    public GameObject? cockpit;

    protected override void Start() => LateUpdate();

    public void LateUpdate()
    {
        if (cockpit == null) return;
        bool on = interiorCamera != null && interiorCamera.Enabled;
        if (cockpit.ActiveSelf != on) cockpit.SetActive(on);
    }
}
