using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Cameras;
using Baywise.Game.Mission;

namespace Baywise.Game.Cameras;

/// <summary>
/// A trigger volume that, while the car's chassis is inside it, holds the follow camera at a fixed viewpoint
/// looking at the car (for example to show a tight bay from a good angle). A zone-bound switch acts only while the
/// mission is at its zone and lets go as soon as the mission has moved past it. Optionally the viewpoint glides
/// toward a closer one as the car nears a point, unless a lock zone holds it.
/// </summary>
public sealed class TriggerCamSwitch : Behaviour, IUpdatable, ITriggerListener
{
    public enum Condition { NoConditions = 0, ByZone = 1 }
    public enum Status { NoContact = 0, Entered = 1, Leaved = 2 }

    public Condition condition = Condition.NoConditions;
    public int zoneID;
    public Transform? CamOverridePos;
    /// <summary>Degrees.</summary>
    public float OverrideFov = 60f;
    public bool enableNearPoint;
    public Transform? NearPoint;
    public Transform? NearPointCamPos;
    public NearPointLockZone? NearPointLock;
    /// <summary>Metres from the near point at which the glide starts.</summary>
    public float Farest = 10f;
    private Status status = Status.NoContact;
    private bool isEnabled;
    private bool cameraConnected;
    private float swipe;
    private CameraController? cc;
    private LevelController? lc;

    public Status CurrentStatus => status;
    public bool IsEnabled => isEnabled;
    public float Swipe => swipe;

    protected override void Start()
    {
        lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
        if (!enableNearPoint)
        {
            if (NearPoint.IsAlive()) Destroy(NearPoint!.GameObject);
            if (NearPointCamPos.IsAlive()) Destroy(NearPointCamPos!.GameObject);
            if (NearPointLock.IsAlive()) Destroy(NearPointLock!.GameObject);
        }
        StartRoutine(FindCamera());
    }

    private IEnumerator<Wait> FindCamera()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            cc = CameraFinder.Find();
            if (cc != null) { cameraConnected = true; yield break; }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == PhysicsLayers.Chassis && status != Status.Entered) status = Status.Entered;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer == PhysicsLayers.Chassis && status != Status.Leaved) status = Status.Leaved;
    }

    public void Update()
    {
        if (!cameraConnected || cc == null || cc.IsDestroyed || lc == null || !lc.levelHasStarted) return;
        // 1. Enter static mode.
        if (status == Status.Entered && !cc.switchToStatic)
        {
            if (condition == Condition.NoConditions || zoneID == lc.zoneID)
            {
                isEnabled = true;
                cc.switchToStatic = true;
                if (CamOverridePos.IsAlive()) cc.Transform.Position = CamOverridePos!.Position;
                cc.overrideFov(OverrideFov);
            }
        }
        // 2. Leave it: any switch the car has left releases a static camera, whoever made it static.
        else if ((status == Status.Leaved || (condition == Condition.ByZone && zoneID < lc.zoneID)) && cc.switchToStatic)
        {
            isEnabled = false;
            cc.switchToStatic = false;
            cc.applySettings(false);
        }
        // 3. Near-point glide.
        if (isEnabled && enableNearPoint && !(NearPointLock.IsAlive() && NearPointLock!.isLocked)
            && NearPoint.IsAlive() && NearPointCamPos.IsAlive() && CamOverridePos.IsAlive() && cc.camTarget.IsAlive())
        {
            swipe = 1f - Vector3.Distance(cc.camTarget!.Position, NearPoint!.Position) / Farest;
            cc.Transform.Position = Vector3.Lerp(CamOverridePos!.Position, NearPointCamPos!.Position, Math.Clamp(swipe, 0f, 1f));
        }
    }
}
