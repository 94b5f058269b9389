/*
 * Turns the car's motion and contacts into volumes and pitches on looping audio sources. Start
 * looks up the vehicle components, and a routine begins the loops after a delay. From then on the
 * frame update sets the brake friction level and arms the squeal, while the fixed step shapes the
 * other loops from engine speed, throttle, gear and wheel slip. Collision callbacks work apart
 * from this and start the crash and scrape sources themselves. A sound whose source is null is
 * skipped, and without a drivetrain the fixed step does nothing.
 */
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;

namespace Baywise.Game.Car;

/// <summary>
/// The car's sound: engine idle and load loops pitched by engine speed, transmission whine, brake friction and
/// the squeal after braking from speed, tyre skid, crash and scrape from contacts, and the turn-signal sounds the
/// car behaviour plays. The loops stay silent for the car's first 1.5 seconds.
/// </summary>
public sealed class CarSoundController : Behaviour, IUpdatable, IFixedUpdatable, ICollisionListener
{
    [Serializable]
    public sealed class CarAudio
    {
        public AudioSource? source;
        /// <summary>
        /// A multiplier for most sounds, but the upper limit for the skid, where it must not be
        /// negative because Math.Clamp throws when its minimum exceeds its maximum.
        /// </summary>
        public float volume = 1f;
        public float pitch = 1f;
        public bool usePitchRange;
        /// <summary>Pitch at zero and at the rev limit.</summary>
        public Vector2 PitchRange = new(0.9f, 1.2f);
        /// <summary>
        /// Width of PitchRange, worked out once in Start for Idle and Throttle, so a PitchRange
        /// changed later moves the lower end but not the width.
        /// </summary>
        public float pitchDiff;
    }

    [Serializable]
    public sealed class BlinkAudio
    {
        public AudioSource? On, Off, Loop;
    }

    public CarAudio Throttle = new();
    public CarAudio Idle = new();
    /// <summary>
    /// Gives the Throttle loop, not the Idle loop, a minimum volume of loudIdleMinVolume.
    /// </summary>
    public bool loudIdle;
    public float loudIdleMinVolume = 0.5f;
    public bool TransmissionInReverseOnly;
    public CarAudio Transmission = new();
    public CarAudio Brake = new();
    public CarAudio BrakeSplitFx = new();
    public CarAudio Skid = new();
    public float SkidValue = 0.00425f;
    public CarAudio CrashFast = new();
    public CarAudio CrashSlow = new();
    public CarAudio Scrape = new();
    public bool blinkerAudioIsUsable;
    public BlinkAudio blinker = new();
    public CarController? carController;
    /// <summary>The engine starting: played once when the car appears and whenever its engine is started again.</summary>
    public AudioClip? startEngineClip;
    public float startEngineVolume = 0.8f;
    /// <summary>
    /// Engine state at the previous fixed step; comparing it with the current one catches the
    /// moment of starting, so the starter plays once per start.
    /// </summary>
    private bool engineWasOn;

    private Drivetrain? drivetrain;
    private Axles? axles;
    private Wheel[] wheels = [];
    private float volumeFactor;
    /// <summary>
    /// Set in Update once forward speed reaches 4.5, and cleared when an audible squeal begins to
    /// fade, so another squeal needs that speed again.
    /// </summary>
    private bool brakeSplitCharged;

    protected override void Start()
    {
        var dynamics = GetComponent<VehicleDynamics>();
        carController ??= CarBehavior.DrivingController(GameObject, dynamics);
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        wheels = axles?.All.ToArray() ?? [];
        // The value is later the lower bound of a clamp to 1, and Math.Clamp would throw if it
        // were above 1.
        loudIdleMinVolume = Math.Clamp(loudIdleMinVolume, 0f, 1f);
        if (BrakeSplitFx.source != null) BrakeSplitFx.source.Volume = 0f;
        blinkerAudioIsUsable = blinker.On != null && blinker.Off != null && blinker.Loop != null && GetComponent<CarBehavior>() != null;
        foreach (var a in new[] { Idle, Throttle }) if (a.usePitchRange) a.pitchDiff = a.PitchRange.Y - a.PitchRange.X;
        StartRoutine(Unmute());
        // Recorded before the first fixed step compares against it, so an engine already running
        // does not trigger the starter twice.
        engineWasOn = drivetrain?.EngineOn ?? false;
        if (engineWasOn) PlayEngineStart();
    }

    /// <summary>A self-removing one-shot object under the car plays the starter.</summary>
    private void PlayEngineStart()
    {
        if (startEngineClip == null || Baywise.Game.State.GlobalInit.Setting.Sound == 0) return;
        var go = GameObject.Create("StartingEngine", Transform, new Vector3(0, 0.6f, 0.8f));
        go.Tag = "SoundFx";
        go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Volume = startEngineVolume; });
        go.AddComponent<StartingEngineAudio>(s => s.startEngineAudio = startEngineClip);
    }

    private IEnumerator<Wait> Unmute()
    {
        yield return Wait.Seconds(1.5f);
        foreach (var a in new[] { Throttle, Idle, Transmission, Brake, BrakeSplitFx, Skid })
            if (a.source != null && !a.source.IsPlaying) a.source.Play();
    }

    public void Update()
    {
        if (Brake.source != null && carController != null && wheels.Length > 0)
        {
            float sum = 0f;
            int n = 0;
            foreach (var w in wheels) { sum += w.TyreSpeed; n++; }
            // The sign is dropped after averaging, so rolling backwards sounds the same as
            // forwards. Full brake (1) reaches full volume at a mean of 10.
            float mean = n > 0 ? MathF.Abs(sum / n) : 0f;
            Brake.source.Volume = Math.Clamp(carController.Brake * mean * 0.1f, 0f, 1f) * Brake.volume;
        }
        if (drivetrain != null && drivetrain.ForwardSpeed >= 4.5f) brakeSplitCharged = true;
    }

    public void FixedUpdate()
    {
        if (drivetrain == null) return;
        if (drivetrain.EngineOn && !engineWasOn) PlayEngineStart();
        engineWasOn = drivetrain.EngineOn;
        float dt = Time.FixedDeltaTime;
        float r = drivetrain.MaxRpm > 0f ? drivetrain.Rpm / drivetrain.MaxRpm : 0f;
        float t = drivetrain.Throttle;
        if (Idle.source != null)
        {
            // Idle fades out as the throttle opens while the load loop below grows: at r = 0.5, t
            // = 0.25 and volume 0.9 this gives 0.34, and at full throttle 0.
            Idle.source.Volume = Math.Clamp(r * (1f - t) * Idle.volume, 0f, 1f);
            Idle.source.Pitch = Pitch(Idle, r);
        }
        if (Throttle.source != null)
        {
            // The second term keeps a fifth of the level with the throttle closed, so the loop
            // does not vanish when coasting.
            float b = r * t * Throttle.volume + r * Throttle.volume * 0.2f;
            Throttle.source.Volume = loudIdle ? Math.Clamp(b, loudIdleMinVolume, 1f) : Math.Clamp(b, 0f, 1f);
            Throttle.source.Pitch = Pitch(Throttle, r);
        }
        if (Transmission.source != null)
        {
            float b = r * t * Transmission.volume + r * Transmission.volume * 0.2f;
            if (TransmissionInReverseOnly && drivetrain.Gear != 0) { Transmission.source.Volume = 0f; Transmission.source.Pitch = 0f; }
            else { Transmission.source.Volume = Math.Clamp(b, 0f, 1f); Transmission.source.Pitch = r * Transmission.pitch + 0.5f; }
        }
        if (BrakeSplitFx.source is { } squeal)
        {
            float v = drivetrain.ForwardSpeed;
            if (v > 0.45f && brakeSplitCharged && carController is { BrakeKey: true })
            {
                // The squeal grows as the car slows: 0 at a speed of 8, 0.25 at 4, and nearly 0.5
                // just before the 0.45 cut-off.
                squeal.Volume = Math.Clamp(0.5f - v / 16f, -1f, 0.5f);
                squeal.Pitch = Math.Clamp(v / 5f + 0.5f, 1.25f, 2.5f);
            }
            else if (squeal.Volume > 0f)
            {
                // Releasing the brake or nearly stopping fades the squeal by 0.5 a second, so even
                // the loudest is gone in about a second.
                squeal.Volume = MathF.Max(0f, squeal.Volume - 0.5f * dt);
                brakeSplitCharged = false;
            }
        }
        if (Skid.source != null && drivetrain.Gear >= 1)
        {
            foreach (var w in wheels)
            {
                float vol = Math.Clamp(MathF.Abs(w.SlipSpeed) * SkidValue, 0f, Skid.volume);
                Skid.source.Volume = vol <= 0.01f ? 0f : vol;
                // Loose ground slides with a low rumble rather than a squeal.
                Skid.source.Pitch = Skid.pitch * (w.Surface is SurfaceKind.Gravel or SurfaceKind.Grass or SurfaceKind.Mud ? 0.55f : 1f);
            }
        }
    }

    /// <summary>
    /// With a range of 0.85 to 1.9, half revs give 0.85 + 0.5 × 1.05 = 1.375; without a range,
    /// pitch is the slope above a base of 0.5.
    /// </summary>
    private static float Pitch(CarAudio a, float r) => a.usePitchRange ? a.PitchRange.X + r * a.pitchDiff : r * a.pitch + 0.5f;

    public void OnCollisionEnter(Collision c)
    {
        if (c.ContactCount == 0 || c.ThisCollider.GameObject.Layer == PhysicsLayers.WheelUpper) return;
        var rv = c.RelativeVelocity;
        float speed = rv.Length();
        var dir = speed > 1e-5f ? rv / speed : Vector3.Zero;
        // Speed counts fully from 10, and the 0.3 keeps glancing hits audible. Passing 0.9 for the
        // fast crash takes both a speed above 9 and a direction within about 53° of the contact
        // normal.
        volumeFactor = Math.Clamp(speed * 0.1f, 0f, 1f) * Math.Clamp(MathF.Abs(Vector3.Dot(dir, c.GetContact(0).Normal)) + 0.3f, 0f, 1f);
        if (volumeFactor > 0.9f && CrashFast.source is { IsPlaying: false } fast) { fast.Volume = Math.Clamp(volumeFactor * CrashFast.volume, 0f, 1f); fast.Play(); }
        if (CrashSlow.source is { IsPlaying: false } slow) { slow.Volume = Math.Clamp(volumeFactor * CrashSlow.volume, 0f, 1f); slow.Play(); }
        if (Scrape.source is { IsPlaying: false } scrape) { scrape.Loop = false; scrape.Volume = ScrapeVolume(c, 1f); scrape.Play(); }
    }

    public void OnCollisionStay(Collision c)
    {
        if (Scrape.source is not { } scrape) return;
        scrape.Volume = ScrapeVolume(c, 10f);
        // Looping holds the scrape for as long as contact lasts; OnCollisionEnter started it as a
        // single play.
        scrape.Loop = true;
        if (!scrape.IsPlaying) scrape.Play();
    }

    public void OnCollisionExit(Collision c)
    {
        if (Scrape.source is not { } scrape) return;
        // The source is muted and its loop released rather than stopped, so a renewed contact can
        // raise the volume again through OnCollisionStay.
        scrape.Volume = 0f;
        scrape.Loop = false;
    }

    /// <summary>Sliding along a surface scrapes loudly; a head-on impact does not.</summary>
    private float ScrapeVolume(Collision c, float divisor)
    {
        // The divisor makes first touch ten times as sensitive as lasting contact. At speed 5,
        // with 0.6 of the motion along the normal and volume 0.7, g is 0.4: a divisor of 10 gives
        // 0.14, while 1 gives 1.4, clamped to 1.
        var rv = c.RelativeVelocity;
        float speed = rv.Length();
        float g = 0f;
        if (c.ContactCount > 0 && speed > 1e-5f) g = 1f - MathF.Abs(Vector3.Dot(c.GetContact(0).Normal, rv / speed));
        return Math.Clamp(speed / divisor * g * Scrape.volume, 0f, 1f);
    }
}
