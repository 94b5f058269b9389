using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// A loose body on the course (a cone, a barrier). The first touch of the car's chassis costs a life and
/// knocks it up; afterwards it sleeps, goes or stays loose by the quality level. A warning decal over it
/// shows while the car is near and it has not been hit.
/// </summary>
public sealed class ObstacleController : Behaviour, IUpdatable, ICollisionListener
{
    public enum TerminationMode { Sleep = 0, Terminate = 1, Never = 2 }

    [Serializable]
    public sealed class Fx
    {
        public Transform? warning;
        /// <summary>Distance below which the decal shows, in metres.</summary>
        public float warningDist = 8f;
    }

    /// <summary>The layer a spent obstacle moves to, so later contacts are ignored.</summary>
    public const int SpentLayer = 12;

    public TerminationMode terminationMode;
    public int TerminateTimeInSec = 3;
    public float liftForce = 20f;
    public float cogDepth;
    public bool enableWarning;
    public Fx effects = new();

    private Transform? mWarning;
    private Transform? mWarningActor;
    private bool hitDetected;
    private bool showDecal;
    private bool playIdle;
    private LevelController? levelControl;

    public bool HitDetected => hitDetected;
    public bool DecalShown => showDecal;

    /// <summary>A warning sign nearer the camera than this share of the car's distance is not drawn.</summary>
    public const float NearSignShare = 0.6f;

    private Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void Start()
    {
        levelControl = GameObject.Find("_logic")?.GetComponent<LevelController>();
        Name = Name + "_" + Runtime.Current.Random.Next(0, 9999);
        terminationMode = GlobalInit.Setting.Quality switch
        {
            0 => TerminationMode.Terminate,
            1 => TerminationMode.Sleep,
            2 or 3 => TerminationMode.Never,
            _ => TerminationMode.Terminate,
        };
        if (Body != null) Body.Interpolation = RigidbodyInterpolation.Interpolate;
        enableWarning = GlobalInit.Setting.Quality > 0;
        if (!enableWarning)
        {
            if (effects.warning != null) Destroy(effects.warning.GameObject);
        }
        else
        {
            mWarning = effects.warning;
            mWarningActor = GameObject.Find("_tempTarget")?.Transform;
            if (mWarning != null) mWarning.LocalScale = Vector3.Zero;
        }
        if (cogDepth != 0 && Body != null) Body.CenterOfMass += Vector3.UnitY * cogDepth;
        StartRoutine(waitForPlayer());
    }

    private IEnumerator<Wait> waitForPlayer()
    {
        while (true)
        {
            var car = GameObject.Find("Car");
            if (car != null)
            {
                mWarningActor = car.Transform;
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    public void Update()
    {
        if (hitDetected && Transform.Position.Y <= -10f)
        {
            Log.Info(Name + ": <Terminated_Out_Of_Bounds>");
            Destroy(GameObject);
        }
        if (!enableWarning || !mWarning.IsAlive()) return;
        var decal = mWarning!;
        decal.Position = new Vector3(Transform.Position.X, decal.Position.Y, Transform.Position.Z);
        var cam = Camera.Main;
        if (cam != null) decal.LookAt(cam.Transform.Position);
        float d = mWarningActor.IsAlive() ? Vector3.Distance(Transform.Position, mWarningActor!.Position) : float.MaxValue;
        // A sign much nearer the camera than the car (a cone just passed, beside the lens) would fill a corner of
        // the view; it stays in its state and is only not drawn until the camera has moved on.
        var signRenderer = decal.GetComponent<MeshRenderer>();
        if (signRenderer != null && cam != null && mWarningActor.IsAlive())
        {
            var eye = cam.Transform.Position;
            signRenderer.Visible = Vector3.Distance(decal.Position, eye) >= NearSignShare * Vector3.Distance(mWarningActor!.Position, eye);
        }
        var anim = decal.GetComponent<Animation>();
        if (showDecal)
        {
            if (d > 1.2f * effects.warningDist)
            {
                playIdle = false;
                anim?.Play("warning_decal_off");
                showDecal = false;
            }
        }
        else if (d < effects.warningDist)
        {
            anim?.Play("warning_decal_on");
            showDecal = true;
            playIdle = true;
        }
        if (playIdle && (anim == null || !anim.IsPlaying))
        {
            anim?.Play("warning_decal_idle");
            playIdle = false;
        }
        if (hitDetected)
        {
            Destroy(decal.GameObject);
            enableWarning = false;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (GameObject.Layer == SpentLayer) return;
        if (collision.Collider.GameObject.Layer != PhysicsLayers.NameToLayer("chassie")) return;
        SetLayerRecursively(GameObject, SpentLayer);
        Body?.AddForce(Vector3.UnitY * liftForce, ForceMode.Impulse);
        if (!hitDetected && levelControl != null)
        {
            levelControl.lifes--;
            levelControl.HayAmk?.Play();
        }
        hitDetected = true;
        switch (terminationMode)
        {
            case TerminationMode.Sleep: StartRoutine(WaitForSleepByTime()); break;
            case TerminationMode.Terminate: StartRoutine(WaitForTermination()); break;
        }
    }

    private static void SetLayerRecursively(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayerRecursively(c.GameObject, layer);
    }

    private IEnumerator<Wait> WaitForSleepByTime()
    {
        yield return Wait.Seconds(TerminateTimeInSec);
        var body = Body;
        if (body == null) yield break;
        body.IsKinematic = true;
        body.DetectCollisions = false;
    }

    private IEnumerator<Wait> WaitForTermination()
    {
        yield return Wait.Seconds(TerminateTimeInSec);
        Destroy(GameObject);
    }
}
