using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Car;

/// <summary>
/// A lamp's glow: a camera-facing additive quad that fades toward the wanted intensity, dims when the camera
/// looks at the lamp from the side or behind, and can grow with the distance to the camera. The car switches it
/// by writing <see cref="IntensityParam.wanted"/> (0 off, <see cref="IntensityParam.initial"/> on).
/// </summary>
public sealed class nvCarGlow : Behaviour, IUpdatable
{
    public enum HandlingType { Shared = 0, Instance = 1 }
    public enum ChangeType { Instant = 0, Fade = 1 }
    public enum DisablingType { Never = 0, Instant = 1, Fade = 2, Delta = 3 }

    [Serializable]
    public sealed class IntensityParam
    {
        public ChangeType changeType = ChangeType.Instant;
        /// <summary>The "on" intensity.</summary>
        public float initial = 1f;
        /// <summary>Per second.</summary>
        public float changeSpeed = 2f;
        public float current;
        public float wanted;
        /// <summary>Target while auto-disabling holds the glow down.</summary>
        public float overrideAd;
    }

    [Serializable]
    public sealed class AutoDisablingParam
    {
        public DisablingType DisableType = DisablingType.Never;
        /// <summary>Degrees.</summary>
        public float deviationAnge = 60f;
        public bool autoActiveState = true;
    }

    [Serializable]
    public sealed class Zooming
    {
        public bool enable;
        public float minZoom = 0.3f, maxZoom = 2f;
        /// <summary>Metres.</summary>
        public float minDist = 1f, maxDist = 6f;
        public bool lowerIntensity;
    }

    public Color color = Color.White;
    public HandlingType handleAs = HandlingType.Shared;
    public IntensityParam Intensity = new();
    public AutoDisablingParam AutoDisabling = new();
    public Zooming Zoom = new();

    private Billboard? flare;
    private Material? material;
    private Vector2 origScalar = Vector2.One;
    public Transform? observer;
    /// <summary>The lamp's reference heading: a sibling turned half round from the glow, made when the glow is made.</summary>
    public Transform? refPoint;
    private float observerDist, observerDistClamped, staticZoomFac;
    private bool lookingForCam;

    /// <summary>Whether the glow is drawn now.</summary>
    public bool Shown => flare is { Visible: true };

    /// <summary>The distance to the camera and the scale factor of the latest zoom step.</summary>
    public (float distance, float clamped, float factor) ZoomState => (observerDist, observerDistClamped, staticZoomFac);

    protected override void Awake()
    {
        var rng = Baywise.Engine.Hosting.Runtime.Current.Random;
        var r = GameObject.Create("refPoint" + (rng.Next(0, 10000) + rng.Next(0, 10000)));
        r.Transform.Position = Transform.Position;
        r.Transform.Rotation = Transform.Rotation * Mathx.Euler(0, 180, 0);
        r.Transform.SetParent(Transform.Parent, true);
        refPoint = r.Transform;
        StartRoutine(FindCamera());
    }

    /// <summary>At the end of each frame, takes the camera that is drawing, if there is one.</summary>
    private IEnumerator<Wait> FindCamera()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (Camera.Main is { } cam) { observer = cam.Transform; yield break; }
        }
    }

    protected override void Start()
    {
        flare = GetComponent<Billboard>();
        // The billboard draws with its own material; "shared" glows tint it in place, "instance" glows a copy.
        material = flare?.DrawMaterial;
        if (material != null && handleAs == HandlingType.Instance) material = new Material(material);
        material?.SetColor(Material.TintColorName, color);
        origScalar = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        if (AutoDisabling.DisableType != DisablingType.Never) Intensity.wanted = Intensity.current = 0f;
        else Intensity.wanted = Intensity.current = Intensity.initial;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (refPoint.IsAlive()) EngineObject.Destroy(refPoint!.GameObject);
    }

    public void Update()
    {
        if (!observer.IsAlive())
        {
            observer = null;
            if (!lookingForCam) { lookingForCam = true; StartRoutine(FindCamera()); }
            return;
        }
        if (AutoDisabling.DisableType != DisablingType.Never)
        {
            switch (Intensity.changeType)
            {
                case ChangeType.Instant: Intensity.current = Intensity.wanted; break;
                case ChangeType.Fade: Fade(); break;
                default: Intensity.changeType = ChangeType.Instant; break;
            }
            AutoDisable();
            if (Zoom.enable) Zooms();
        }
        Apply();
    }

    private void Fade()
    {
        float target = AutoDisabling.autoActiveState ? Intensity.overrideAd : Intensity.wanted;
        if (MathF.Round(Intensity.current * 100f, MidpointRounding.ToEven) == MathF.Round(target * 100f, MidpointRounding.ToEven)) return;
        Intensity.current = Mathx.Lerp(Intensity.current, target, Math.Clamp(Time.DeltaTime * Intensity.changeSpeed, 0f, 1f));
        if (Intensity.current < 0.005f) Intensity.current = 0f;
        else if (Intensity.current > 0.995f) Intensity.current = 1f;
    }

    private void AutoDisable()
    {
        // The flare faces the camera (it takes the camera's heading), so this is how far the camera's heading is
        // from the lamp's reference heading.
        var refForward = Vector3.Transform(Vector3.UnitZ, refPoint.IsAlive() ? refPoint!.Rotation : Transform.Rotation * Mathx.Euler(0, 180, 0));
        var flareForward = Vector3.Transform(Vector3.UnitZ, observer!.Rotation);
        float d = MathF.Abs(Mathx.DeltaAngle(Yaw(refForward), Yaw(flareForward)));
        float dev = AutoDisabling.deviationAnge;
        if (d < dev)
        {
            AutoDisabling.autoActiveState = false;
            if (AutoDisabling.DisableType == DisablingType.Delta) Intensity.current = Math.Clamp(1f - d / dev, 0f, 1f);
        }
        else
        {
            AutoDisabling.autoActiveState = true;
            switch (AutoDisabling.DisableType)
            {
                case DisablingType.Instant: Intensity.overrideAd = 0f; Intensity.current = 0f; break;
                case DisablingType.Fade: Intensity.overrideAd = 0f; break;
                case DisablingType.Delta: Intensity.current = Math.Clamp(1f - d / dev, 0f, 1f); break;
            }
        }
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;

    private void Zooms()
    {
        float dist = observerDist = Vector3.Distance(Transform.Position, observer!.Position);
        float clamped = observerDistClamped = Math.Clamp(dist, Zoom.minDist, Zoom.maxDist);
        float span = MathF.Max(Zoom.maxDist - Zoom.minDist, 1e-3f);
        float factor = staticZoomFac = Zoom.minZoom + (clamped - Zoom.minDist) * (Zoom.maxZoom - Zoom.minZoom) / span;
        Transform.LocalScale = new Vector3(origScalar.X * factor, origScalar.Y * factor, 1f);
        if (Zoom.lowerIntensity) Intensity.initial = Math.Clamp(1f - Math.Clamp(clamped / Zoom.maxDist, 0f, 1f), 0.3f, 1f);
    }

    private void Apply()
    {
        if (flare == null) return;
        float k = Intensity.current;
        // Doubled colour: 0.5 is the texture as it is.
        var tint = new Color(color.R * k * 0.5f, color.G * k * 0.5f, color.B * k * 0.5f, 0.5f);
        flare.Color = tint;
        material?.SetColor(Material.TintColorName, tint);
        flare.Visible = k > 0f;
    }
}
