using System.Numerics;

namespace Baywise.Engine.Input;

/// <summary>
/// What the player does, sampled once at the start of each frame (frame step 1). A source (the window
/// host, or a test) writes raw state into <see cref="Raw"/>; the frame then derives pressed and released
/// edges and the touch phases, so every component in the frame reads the same picture.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly Dictionary<int, Touch> touches = new();
    private readonly List<Touch> touchList = new();
    private readonly Dictionary<int, Vector2> lastRaw = new();
    private readonly List<Key> keyBuffer = new();
    private readonly List<int> idBuffer = new();

    /// <summary>The state the source reports; read at each frame's start.</summary>
    public RawInput Raw { get; } = new();

    /// <summary>Named driving axes and buttons fed by the keyboard, a gamepad and on-screen controls.</summary>
    public VirtualInput Virtual { get; } = new();

    /// <summary>Lean keys and a stick standing in for the accelerometer where there is none (the window host turns it on).</summary>
    public TiltEmulator Tilt { get; } = new();

    public IReadOnlyList<Touch> Touches => touchList;
    public int TouchCount => touchList.Count;

    /// <summary>Device tilt in g along the screen axes (x right, y up, z out of the screen); a flat device reads (0, 0, −1).</summary>
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }

    public bool GetKey(Key k) => down.Contains(k);
    public bool GetKeyDown(Key k) => pressed.Contains(k);
    public bool GetKeyUp(Key k) => released.Contains(k);

    /// <summary>The back key of a phone is the Escape key here; it counts on its release.</summary>
    public bool BackPressed => released.Contains(Key.Escape);

    public bool AnyKeyDown => pressed.Count > 0;

    /// <summary>The text typed in this frame; empty in most frames.</summary>
    public string TypedText { get; private set; } = "";

    internal void Poll()
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in Raw.KeysDown) if (down.Add(k)) pressed.Add(k);
        // A tap that went down and up between two frames still counts as pressed and released.
        foreach (var k in Raw.Taps) { if (!down.Contains(k)) pressed.Add(k); released.Add(k); }
        Raw.Taps.Clear();
        TypedText = Raw.Typed.Length == 0 ? "" : Raw.Typed.ToString();
        Raw.Typed.Clear();
        // Reused buffers: input is read every frame, and a held key or a resting finger must cost nothing.
        keyBuffer.Clear();
        foreach (var k in down) if (!Raw.KeysDown.Contains(k)) keyBuffer.Add(k);
        foreach (var k in keyBuffer) { down.Remove(k); released.Add(k); }

        touchList.Clear();
        idBuffer.Clear();
        foreach (var (id, t) in touches) if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) idBuffer.Add(id);
        foreach (var id in idBuffer) touches.Remove(id);
        foreach (var (id, pos) in Raw.Fingers)
        {
            if (touches.TryGetValue(id, out var t))
            {
                var delta = pos - t.Position;
                touches[id] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            else touches[id] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
        }
        idBuffer.Clear();
        foreach (var id in touches.Keys) if (!Raw.Fingers.ContainsKey(id)) idBuffer.Add(id);
        foreach (var id in idBuffer)
        {
            var t = touches[id];
            var pos = lastRaw.TryGetValue(id, out var p) ? p : t.Position;
            touches[id] = new Touch(id, pos, Vector2.Zero, TouchPhase.Ended);
        }
        lastRaw.Clear();
        foreach (var (id, pos) in Raw.Fingers) lastRaw[id] = pos;
        foreach (var t in touches.Values) touchList.Add(t);
        if (touchList.Count > 1) touchList.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));

        float dt = Hosting.Runtime.HasCurrent ? Hosting.Runtime.Current.Clock.UnscaledDeltaTime : 0f;
        if (Tilt.Enabled) Tilt.Step(this, Raw, dt);
        Acceleration = Raw.Acceleration;
        MousePosition = Raw.MousePosition;
        MouseWheel = Raw.MouseWheel;
        Raw.MouseWheel = 0;

        Virtual.Poll(this, Raw, dt);
    }

    /// <summary>Forgets everything held (focus lost: keys released elsewhere must not stick).</summary>
    internal void ReleaseAll()
    {
        Raw.KeysDown.Clear();
        Raw.Fingers.Clear();
        Raw.GamepadButtons.Clear();
        Array.Clear(Raw.GamepadAxes);
        Virtual.ReleaseAll();
        Tilt.Reset();
    }
}
