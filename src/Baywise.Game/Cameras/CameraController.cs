using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Cameras;

/// <summary>
/// The follow camera of the driving scenes. Late in each frame it sits behind the car with damped yaw and
/// height, or above it in the top view, or hands over to the interior camera, or (static mode) keeps its
/// place and only looks at the car. Per-car values come from the car and are eased into when a car starts.
/// </summary>
public sealed class CameraController : Behaviour, ILateUpdatable
{
    public ISteeringWheelAngle? touchWheel;
    public ISteeringWheelAngle? _SteeringWheel;
    public Camera? exCamera;
    public Camera? InCamera;
    public Transform? camTarget;
    public Transform? topViewTarget;
    /// <summary>Per second.</summary>
    public float fovApplySpeed = 0.8f;
    public bool switchToStatic;
    public bool topView;
    public bool InteriorView;
    /// <summary>Metres.</summary>
    public float carSpecDistance = 10f;
    public float carSpecHeight = 4f;
    /// <summary>Look-at height offset in metres.</summary>
    public float carSpecPitch = -2f;
    /// <summary>Degrees.</summary>
    public float carSpecFov = 40f;
    public float carSpecTopViewHeight = 8f;
    public float carSpecTopViewFov = 50f;
    public float distance;
    public float height;
    /// <summary>Extra yaw round the car in degrees (swipes, reversing).</summary>
    public float yawAngle;
    public float pitchAngle;
    public bool reverse;

    private float rotationDamping = 4.5f;
    private float heightDamping = 2f;
    private float addHeight;
    private float currentYawRotationAngle, wantedYawRotationAngle, currentHeight, wantedHeight;
    private bool setYaw;
    private bool automaticReverse;
    private bool topViewFollows = true;
    private float sightDistance, pull;
    private bool pulledLastFrame;

    /// <summary>Metres above the car's point from which the camera must see it (about its roof).</summary>
    public float sightHeight = 1.2f;
    /// <summary>Closest the camera comes to that point when something stands in the way, metres.</summary>
    public float minSightDistance = 2.5f;
    /// <summary>Room kept in front of what stands in the way, metres.</summary>
    public float sightMargin = 0.4f;
    /// <summary>How far the follow camera stands from the car's roof point now (shorter than asked when pulled in).</summary>
    public float SightDistance => sightDistance;

    /// <summary>Set by the driving controls when the "Camera" button went down this frame; read once in the late step.</summary>
    public Func<bool>? CameraButtonDown;

    /// <summary>The extra top-view height given for a raised car.</summary>
    public float AddHeight => addHeight;

    private Camera? OwnCamera => GetComponent<Camera>();

    protected override void Start()
    {
        automaticReverse = GlobalInit.Setting.AutoReverse == 1;
        topViewFollows = GlobalInit.Setting.TopViewFollows == 1;
        var cam = OwnCamera;
        if (cam != null)
        {
            cam.NearClip = 2f;
            cam.FarClip = 150f;
        }
        exCamera ??= cam;
        var canvas = GameObject.Find("ControlCanvas");
        touchWheel ??= canvas?.GetComponentsInChildren<Component>(true).OfType<ISteeringWheelAngle>().FirstOrDefault();
    }

    public void applySettings(bool startUp)
    {
        distance = carSpecDistance;
        height = carSpecHeight;
        yawAngle = 0;
        pitchAngle = carSpecPitch;
        if (startUp) StartRoutine(applySettingsSmooth());
        StartRoutine(applyFov(carSpecFov));
    }

    public void overrideFov(float fov) => StartRoutine(applyFov(fov));

    /// <summary>Starts close and high looking down and reaches the car's values in about half a second.</summary>
    public IEnumerator<Wait> applySettingsSmooth()
    {
        float t = 0;
        do
        {
            t += 2f * Time.DeltaTime;
            distance = Mathx.Lerp(0.5f, carSpecDistance, t);
            height = Mathx.Lerp(18.5f, carSpecHeight, t);
            pitchAngle = Mathx.Lerp(-14f, carSpecPitch, t);
            yield return Wait.EndOfFrame;
        } while (t < 1.05f);
    }

    public IEnumerator<Wait> applyFov(float newFov)
    {
        var cam = OwnCamera;
        if (cam == null) yield break;
        float old = cam.FieldOfView;
        float u = 0;
        while (u < 1f)
        {
            u += Time.DeltaTime * fovApplySpeed;
            cam.FieldOfView = Mathx.Lerp(old, newFov, u);
            yield return Wait.EndOfFrame;
        }
    }

    public void LateUpdate()
    {
        var cam = OwnCamera;
        // 1. View switch.
        if (CameraButtonDown?.Invoke() == true && !switchToStatic)
        {
            bool switched = true;
            if (!topView && !InteriorView) { topView = true; yawAngle = 0; }
            else if (topView && !InteriorView) { topView = false; InteriorView = true; yawAngle = 0; }
            else if (!topView && InteriorView) { InteriorView = false; yawAngle = 0; }
            else switched = false;
            if (switched)
            {
                if (touchWheel != null) touchWheel.MaximumAngle = 270f;
                if (_SteeringWheel != null) _SteeringWheel.MaximumAngle = 270f;
                SetListener(InCamera, InteriorView);
                SetListener(exCamera, !InteriorView);
            }
        }

        // 2-3.
        GlobalInit.EyePosition3D = Transform.Position;
        if (!camTarget.IsAlive())
        {
            camTarget = GameObject.Find("camTarget")?.Transform;
            return;
        }
        var target = camTarget!;
        // Follow the car where it is drawn (blended between physics steps), not where the last step left it,
        // or the car would judder against the view.
        var drawn = DrawPose.WorldMatrix(target);
        var targetPos = drawn.Translation;
        float targetYaw = YawOf(drawn);
        float dt = Time.DeltaTime;

        pulledLastFrame &= !(switchToStatic || topView || InteriorView);
        // 4. Static, or the combined state: only look at the car.
        if (switchToStatic || (topView && InteriorView))
        {
            Transform.LookAt(targetPos);
            return;
        }

        // 5. Interior.
        if (InteriorView)
        {
            SetCamera(exCamera, false);
            SetCamera(InCamera, true);
            return;
        }

        // 6. Top view.
        if (topView)
        {
            if (cam != null && cam.FieldOfView != carSpecTopViewFov) cam.FieldOfView = carSpecTopViewFov;
            float targetHeight = targetPos.Y;
            addHeight = targetHeight > 2f ? Math.Clamp(targetHeight, 2f, 4f) : 0f;
            var over = topViewTarget != null ? DrawPose.WorldMatrix(topViewTarget) : drawn;
            // North up by choice, else turning with the car.
            Transform.Rotation = Mathx.Euler(88f, topViewFollows ? YawOf(over) : 0f, 0f);
            float wantY = carSpecTopViewHeight + addHeight;
            var centre = over.Translation;
            if (cam != null && frameTopView && FrameTopView(cam, over.Translation, dt, ref wantY, out var framed)) centre = framed;
            else topOffset = Vector2.Zero;
            float y = MathF.Max(Mathx.Lerp(Transform.Position.Y, wantY, dt * 3f), 6f);
            Transform.Position = new Vector3(centre.X, y, centre.Z);
            SetCamera(exCamera, true);
            SetCamera(InCamera, false);
            return;
        }

        // 7. Follow.
        if (automaticReverse && reverse != setYaw)
        {
            setYaw = reverse;
            yawAngle = reverse ? 180f : 0f;
        }
        if (yawAngle >= 180f) yawAngle -= 360f;
        wantedYawRotationAngle = targetYaw + yawAngle;
        wantedHeight = targetPos.Y + height;
        currentYawRotationAngle = LerpAngle(Transform.EulerAngles.Y, wantedYawRotationAngle, rotationDamping * dt);
        // Pulled in last frame, the camera stands lower than its rig: the height eases on from the rig's, or
        // every pull-in would drag the follow height down with it.
        float fromHeight = pulledLastFrame ? currentHeight : Transform.Position.Y;
        currentHeight = Mathx.Lerp(fromHeight, wantedHeight, heightDamping * dt);
        var back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, currentYawRotationAngle, 0)) * distance;
        var pos = (targetPos - back) with { Y = currentHeight };
        Transform.Position = ClearSight(targetPos, pos, dt, cam);
        pulledLastFrame = pull > 0f;
        Transform.LookAt(new Vector3(targetPos.X, targetPos.Y + height + pitchAngle, targetPos.Z));
        if (cam != null && cam.FieldOfView != carSpecFov) cam.FieldOfView = carSpecFov;
        SetCamera(exCamera, true);
        SetCamera(InCamera, false);
    }

    /// <summary>
    /// The camera's place on the line from the car's roof to <paramref name="wanted"/>, pulled in front of the
    /// first drawn thing on that line (a gate bar, a sign, a wall) so the car stays in view. It snaps in at once
    /// and eases back out when the way is clear again.
    /// </summary>
    private Vector3 ClearSight(Vector3 targetPos, Vector3 wanted, float dt, Camera? cam)
    {
        var look = targetPos + new Vector3(0f, sightHeight, 0f);
        var line = wanted - look;
        float full = line.Length();
        if (full < 1e-3f) return wanted;
        var carRoot = camTarget?.Parent ?? camTarget;
        // Five lines from the camera to the car (its roof and its four corners): a thin post that hides one of
        // them leaves the car in view; a gate bar, a sign board or a wall that hides most of them pulls the camera in.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, line with { Y = 0f }) + new Vector3(1e-6f, 0, 0));
        var along = Vector3.Normalize((line with { Y = 0f }) + new Vector3(0, 0, 1e-6f));
        float nearest = 1f;
        int blocked = 0;
        Span<Vector3> froms = stackalloc Vector3[SightOffsets.Length];
        Span<float> hits = stackalloc float[SightOffsets.Length];
        for (int i = 0; i < SightOffsets.Length; i++)
        {
            var o = SightOffsets[i];
            froms[i] = look + right * o.X + Vector3.UnitY * o.Y + along * o.Z;
        }
        SightLine.FirstHits(froms, wanted, hits, carRoot);
        for (int i = 0; i < SightOffsets.Length; i++)
        {
            float t = hits[i];
            if (t >= 1f) continue;
            blocked++;
            nearest = MathF.Min(nearest, t);
        }
        float hit = blocked >= SightBlockedToPull ? nearest : 1f;
        float allowed = hit >= 1f ? full : MathF.Max(MathF.Min(minSightDistance, full), hit * full - sightMargin);
        // How much nearer than asked: taken at once, given back gently.
        float wantPull = full - allowed;
        pull = wantPull > pull ? wantPull : Mathx.Lerp(pull, wantPull, Math.Clamp(dt * 2.5f, 0f, 1f));
        if (pull < 0.01f) pull = 0f;
        sightDistance = full - pull;
        // Close in, the near plane comes closer too, or the car itself would be cut away.
        if (cam != null) cam.NearClip = Math.Clamp(sightDistance * 0.3f, 0.3f, 2f);
        return look + line / full * sightDistance;
    }

    /// <summary>Whether the top view frames the car and its next bay clear of the HUD and the on-screen controls.</summary>
    public bool frameTopView = true;
    /// <summary>Highest the top view climbs to show the next bay beside the car, metres above it.</summary>
    public float topViewMaxHeight = 50f;
    private Vector2 topOffset;
    private readonly List<Rect> covers = new(), openAreas = new();
    private Transform? carFootprintOf;
    private Vector3 carMin, carMax;
    private LevelController? level;
    private int bayFor = -1;
    private Component? bay;

    /// <summary>
    /// Where the top view stands so the car and the bay it is heading for are in the open part of the screen,
    /// never nearer than the usual height (<paramref name="wantY"/>), at most <see cref="topViewMaxHeight"/>
    /// above the car. The framing eases in as the height does.
    /// </summary>
    private bool FrameTopView(Camera cam, Vector3 carPos, float dt, ref float wantY, out Vector3 centre)
    {
        centre = carPos;
        var screen = cam.PixelRect;
        if (screen.Width < 16 || screen.Height < 16) return false;
        var up = Transform.Up with { Y = 0f };
        if (up.LengthSquared() < 1e-6f) return false;
        up = Vector3.Normalize(up);
        var right = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        // Which way the screen's right lies on the ground depends on the engine's handedness: ask the camera.
        var probe = carPos + Transform.Forward * 10f;
        if (cam.WorldToScreenPoint(probe + right).X < cam.WorldToScreenPoint(probe).X) right = -right;

        Span<Vector3> pts = stackalloc Vector3[4];
        if (!CarCorners(pts)) return false;
        var origin = carPos;
        // Some ground round each: the bay's sign and arrows, and room to see what the car is about to touch.
        var car = Grow(TopViewFraming.GroundBox(pts, origin, right, up), 0.5f);
        var all = car;
        if (BayCorners(pts)) all = TopViewFraming.Union(car, Grow(TopViewFraming.GroundBox(pts, origin, right, up), 1.5f));

        TopViewFraming.CollectCovers(RenderWorld.Current, (int)screen.Width, (int)screen.Height, covers);
        TopViewFraming.OpenAreas(covers, screen.Width, screen.Height, MathF.Round(screen.Height * 0.02f), openAreas);
        float focal = screen.Height / 2f / MathF.Tan(Math.Clamp(carSpecTopViewFov, 1f, 179f) * Mathx.Deg2Rad / 2f);
        float nearest = MathF.Max(wantY - carPos.Y, 1f);
        var fit = TopViewFraming.Fit(openAreas, screen.Width, screen.Height, car, all, focal / nearest, focal / MathF.Max(topViewMaxHeight, nearest));
        if (fit is not { } f) return false;
        float height = focal / f.PixelsPerMetre;
        wantY = MathF.Max(wantY, carPos.Y + height);
        topOffset = Vector2.Lerp(topOffset, new Vector2(f.CentreA, f.CentreB), Math.Clamp(dt * 3f, 0f, 1f));
        var ground = origin + right * topOffset.X + up * topOffset.Y;
        // The view looks a little ahead of straight down: stand back by as much so the ground point is at the centre.
        var look = Transform.Forward;
        float h = MathF.Max(Transform.Position.Y - carPos.Y, 1f);
        if (look.Y < -0.1f) ground -= (look with { Y = 0f }) * (h / -look.Y);
        centre = ground;
        return true;
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The four corners of the car's footprint, from its drawn meshes (measured once per car).</summary>
    private bool CarCorners(Span<Vector3> into)
    {
        var root = camTarget?.Parent ?? camTarget;
        if (root == null) return false;
        if (carFootprintOf != root)
        {
            carFootprintOf = root;
            carMin = new Vector3(-0.9f, 0f, -2.2f);
            carMax = new Vector3(0.9f, 0f, 2.2f);
            bool any = false;
            var toLocal = root.WorldToLocal;
            foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.Mesh == null || !r.IsDrawn) continue;
                var (mn, mx) = r.Mesh.Bounds;
                var m = r.Transform.LocalToWorld * toLocal;
                for (int i = 0; i < 8; i++)
                {
                    var p = Vector3.Transform(new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z), m);
                    if (!any) { carMin = p; carMax = p; any = true; }
                    carMin = Vector3.Min(carMin, p); carMax = Vector3.Max(carMax, p);
                }
            }
        }
        var w = DrawPose.WorldMatrix(root);
        into[0] = Vector3.Transform(new Vector3(carMin.X, 0f, carMin.Z), w);
        into[1] = Vector3.Transform(new Vector3(carMax.X, 0f, carMin.Z), w);
        into[2] = Vector3.Transform(new Vector3(carMin.X, 0f, carMax.Z), w);
        into[3] = Vector3.Transform(new Vector3(carMax.X, 0f, carMax.Z), w);
        return true;
    }

    /// <summary>The corners of the bay the car is to be brought to next (its marking), if there is one.</summary>
    private bool BayCorners(Span<Vector3> into)
    {
        if (!level.IsAlive()) level = GameObject.Find("_logic")?.GetComponent<LevelController>();
        if (level == null) return false;
        if (bayFor != level.zoneID || !bay.IsAlive())
        {
            bayFor = level.zoneID;
            bay = EngineObject.FindObjectsOfType<ParkingZoneController>().FirstOrDefault(z => z.id == bayFor && !z.passed) as Component
                ?? EngineObject.FindObjectsOfType<DriveThruZone>().FirstOrDefault(z => z.id == bayFor);
        }
        if (bay == null || !bay.GameObject.ActiveInHierarchy) return false;
        var marking = bay.GetComponent<MeshRenderer>();
        if (marking?.Mesh == null) return false;
        var (mn, mx) = marking.Mesh.Bounds;
        var t = bay.Transform;
        into[0] = t.TransformPoint(new Vector3(mn.X, 0f, mn.Z));
        into[1] = t.TransformPoint(new Vector3(mx.X, 0f, mn.Z));
        into[2] = t.TransformPoint(new Vector3(mn.X, 0f, mx.Z));
        into[3] = t.TransformPoint(new Vector3(mx.X, 0f, mx.Z));
        return true;
    }

    /// <summary>Points on the car the camera keeps in sight, metres from its roof point (across, up, along the line to the camera).</summary>
    private static readonly Vector3[] SightOffsets = [new(0, 0, 0), new(-0.8f, -0.4f, -1.6f), new(0.8f, -0.4f, -1.6f), new(-0.8f, -0.4f, 1.6f), new(0.8f, -0.4f, 1.6f)];
    /// <summary>How many of those lines must be hidden before the camera pulls in.</summary>
    private const int SightBlockedToPull = 3;

    /// <summary>The heading of a drawing matrix about the vertical, degrees (the engine's yaw sense).</summary>
    private static float YawOf(Matrix4x4 m) => Mathx.ToEuler(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m))).Y;

    private static float LerpAngle(float a, float b, float t) => a + Mathx.DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);

    private void SetCamera(Camera? c, bool on)
    {
        // Switching the camera component off stops its drawing only; this controller keeps running.
        if (c != null && c.Enabled != on) c.Enabled = on;
    }

    private static void SetListener(Camera? c, bool on)
    {
        var l = c?.GetComponent<AudioListener>();
        if (l != null) l.Enabled = on;
    }
}
