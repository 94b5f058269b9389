using Baywise.Engine.Scene;

namespace Baywise.Engine.Input;

/// <summary>
/// Named axes and buttons that driving code reads without caring where they come from. The input layer runs
/// in this order each frame: the physical devices (keyboard, gamepad) and the <see cref="Pilot"/> pad give their
/// values; the strongest of them goes through the pedal rules of <see cref="Drive"/> (brake and reverse, the
/// hold); the result is each axis's device value, and the strongest of that and an on-screen control's value
/// (set for the frame through <see cref="SetAxis"/> and <see cref="SetButton"/>; a control that stops setting it
/// lets go after one frame) is what <see cref="GetAxis"/> reads. The car's controller reads the axes.
/// Keyboard pedals and steering are on or off; the car shapes them.
/// </summary>
public sealed class VirtualInput
{
    /// <summary>How a keyboard pair drives an axis: rise toward the held direction, fall back to rest.</summary>
    public sealed class KeyAxis
    {
        public Key[] Negative = Array.Empty<Key>();
        public Key[] Positive = Array.Empty<Key>();
        /// <summary>Units per second toward a held key.</summary>
        public float Sensitivity = 3f;
        /// <summary>Units per second back to 0 when nothing is held.</summary>
        public float Gravity = 3f;
        /// <summary>Jump through 0 at once when the opposite key is pressed.</summary>
        public bool Snap = true;
        internal float value;
    }

    private sealed class Axis
    {
        public KeyAxis? Keys;
        public GamepadAxis? Pad;
        public GamepadButton? PadButton;
        public float PadScale = 1f;
        public float screen, screenPending;
        public float value;
        public AxisSource deviceSource, lastSource;
    }

    private sealed class Button
    {
        public Key[] Keys = Array.Empty<Key>();
        public GamepadButton[] Pad = Array.Empty<GamepadButton>();
        public bool screen, screenPending;
        public bool down, wasDown;
    }

    private readonly Dictionary<string, Axis> axes = new();
    private readonly Dictionary<string, Button> buttons = new();

    /// <summary>Stick travel below this reads as 0, so a resting stick does not steer.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    /// <summary>The pedal rules between the devices and the driving axes.</summary>
    public DriveFeeder Drive { get; } = new();

    /// <summary>The pad that code drives with (the autopilot), fed like the gamepad.</summary>
    public PilotPad Pilot { get; } = new();

    /// <summary>
    /// The keyboard, the gamepad and the pilot pad feed the axes and buttons only while this is set (the game clears
    /// it while the driving controls are hidden). On-screen controls are not affected.
    /// </summary>
    public bool DevicesEnabled { get; set; } = true;

    public VirtualInput() => AddDefaults();

    /// <summary>The driving layout: arrows and WASD, space for the handbrake, C for the camera, R and T for the camera resets.</summary>
    private void AddDefaults()
    {
        // The driving keys are on or off: the car itself shapes them (in steps of the physics, whatever the frame rate).
        DefineAxis("Horizontal", new KeyAxis { Negative = new[] { Key.Left, Key.A }, Positive = new[] { Key.Right, Key.D }, Sensitivity = 1000f, Gravity = 1000f }, GamepadAxis.LeftX);
        DefineAxis("Throttle", new KeyAxis { Positive = new[] { Key.Up, Key.W }, Sensitivity = 1000f, Gravity = 1000f }, GamepadAxis.RightTrigger);
        DefineAxis("Brake", new KeyAxis { Positive = new[] { Key.Down, Key.S }, Sensitivity = 1000f, Gravity = 1000f }, GamepadAxis.LeftTrigger);
        // A brake pedal held through a stop, as the pedal rules pass it on: it brakes but never selects reverse.
        DefineAxis("Hold", null, null);
        DefineAxis("Handbrake", new KeyAxis { Positive = new[] { Key.Space }, Sensitivity = 1000f, Gravity = 1000f }, null);
        axes["Handbrake"].PadButton = GamepadButton.FaceDown;
        DefineAxis("Clutch", new KeyAxis { Positive = new[] { Key.LeftShift }, Sensitivity = 5f, Gravity = 5f }, null);
        // Degrees per frame at full right-stick travel; on-screen swipes feed it in pixels.
        DefineAxis("Mouse X", null, GamepadAxis.RightX, padScale: 6f);

        DefineButton("ShiftUp", new[] { Key.E }, new[] { GamepadButton.RightBumper });
        DefineButton("ShiftDown", new[] { Key.Q }, new[] { GamepadButton.LeftBumper });
        DefineButton("StartEngine", new[] { Key.Enter }, new[] { GamepadButton.Start });
        DefineButton("Camera", new[] { Key.C }, new[] { GamepadButton.FaceUp });
        DefineButton("CameraReset", new[] { Key.R }, new[] { GamepadButton.RightStick });
        DefineButton("TopView", new[] { Key.T }, new[] { GamepadButton.Back });
        DefineButton("Handbrake", new[] { Key.Space }, new[] { GamepadButton.FaceDown });
        DefineButton("reverse", new[] { Key.Zero }, Array.Empty<GamepadButton>());
        DefineButton("neutral", new[] { Key.N }, Array.Empty<GamepadButton>());
        DefineButton("first", new[] { Key.One }, Array.Empty<GamepadButton>());
        DefineButton("second", new[] { Key.Two }, Array.Empty<GamepadButton>());
        DefineButton("third", new[] { Key.Three }, Array.Empty<GamepadButton>());
        DefineButton("fourth", new[] { Key.Four }, Array.Empty<GamepadButton>());
        DefineButton("fifth", new[] { Key.Five }, Array.Empty<GamepadButton>());
        DefineButton("sixth", new[] { Key.Six }, Array.Empty<GamepadButton>());
    }

    /// <summary>Adds or replaces an axis.</summary>
    public void DefineAxis(string name, KeyAxis? keys, GamepadAxis? pad, float padScale = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        axes[name] = new Axis { Keys = keys, Pad = pad, PadScale = padScale };
    }

    /// <summary>Adds or replaces a button.</summary>
    public void DefineButton(string name, Key[] keys, GamepadButton[] pad)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        buttons[name] = new Button { Keys = keys ?? Array.Empty<Key>(), Pad = pad ?? Array.Empty<GamepadButton>() };
    }

    public bool HasAxis(string name) => axes.ContainsKey(name);
    public bool HasButton(string name) => buttons.ContainsKey(name);

    /// <summary>The axis value this frame; an unknown name reads 0.</summary>
    public float GetAxis(string name)
    {
        if (!axes.TryGetValue(name, out var a)) return 0f;
        return Strongest(a.value, a.screen);
    }

    /// <summary>Where the axis's value came from: the source of the last non-zero value (None before any).</summary>
    public AxisSource SourceOf(string name) => axes.TryGetValue(name, out var a) ? a.lastSource : AxisSource.None;

    /// <summary>Held this frame.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && (b.down || b.screen);

    /// <summary>Went down at the start of this frame.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.down && !b.wasDown;

    /// <summary>Went up at the start of this frame.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.down && b.wasDown;

    /// <summary>An on-screen control's axis value for this frame and the next (set it every frame to hold it).</summary>
    public void SetAxis(string name, float value)
    {
        if (!axes.TryGetValue(name, out var a)) { a = new Axis(); axes[name] = a; }
        if (!float.IsFinite(value)) value = 0f;
        a.screen = a.screenPending = value;
    }

    /// <summary>An on-screen control's button state for this frame and the next; down edges show at the next frame start.</summary>
    public void SetButton(string name, bool down)
    {
        if (!buttons.TryGetValue(name, out var b)) { b = new Button(); buttons[name] = b; }
        b.screenPending = down;
        if (down) b.screen = true;
    }

    /// <summary>Frame step 1: the devices are read, the pedal rules applied, and the on-screen values combined.</summary>
    internal void Poll(InputState input, RawInput raw, float dt)
    {
        bool devices = DevicesEnabled;
        bool pad = devices && raw.GamepadConnected;
        bool pilot = devices && Pilot.Connected;
        foreach (var a in axes.Values)
        {
            a.screen = a.screenPending;
            a.screenPending = 0f;
            float key = 0f;
            if (a.Keys is { } k)
            {
                float target = devices ? (Held(input, k.Positive) ? 1f : 0f) - (Held(input, k.Negative) ? 1f : 0f) : 0f;
                if (target != 0f)
                {
                    if (k.Snap && k.value * target < 0f) k.value = 0f;
                    k.value = Mathx.MoveTowards(k.value, target, k.Sensitivity * dt);
                }
                else k.value = Mathx.MoveTowards(k.value, 0f, k.Gravity * dt);
                key = k.value;
            }
            float v = key;
            var source = key != 0f ? AxisSource.Keys : AxisSource.None;
            if (pad)
            {
                float p = PadValue(a, raw.GamepadAxes, raw.GamepadButtons, deadZone: true);
                if (MathF.Abs(p) > MathF.Abs(v)) { v = p; source = AxisSource.Gamepad; }
            }
            if (pilot)
            {
                float p = PadValue(a, Pilot.Axes, Pilot.Buttons, deadZone: false);
                if (MathF.Abs(p) > MathF.Abs(v)) { v = p; source = AxisSource.Pilot; }
            }
            a.value = v;
            a.deviceSource = source;
        }
        if (axes.TryGetValue("Throttle", out var throttle) && axes.TryGetValue("Brake", out var brake) && axes.TryGetValue("Hold", out var hold))
        {
            Drive.Feed(throttle.value, brake.value, out float t, out float b, out float h);
            throttle.value = t;
            brake.value = b;
            hold.value = h;
            hold.deviceSource = h > 0f ? (throttle.deviceSource != AxisSource.None ? throttle.deviceSource : brake.deviceSource) : AxisSource.None;
        }
        foreach (var a in axes.Values)
        {
            if (MathF.Abs(a.screen) > MathF.Abs(a.value)) a.lastSource = AxisSource.Screen;
            else if (a.value != 0f) a.lastSource = a.deviceSource;
        }
        foreach (var b in buttons.Values)
        {
            b.wasDown = b.down;
            b.screen = b.screenPending;
            b.screenPending = false;
            bool d = b.screen;
            if (devices) foreach (var k in b.Keys) d |= input.GetKey(k);
            if (pad) foreach (var g in b.Pad) d |= raw.GamepadButtons.Contains(g);
            if (pilot) foreach (var g in b.Pad) d |= Pilot.Buttons.Contains(g);
            b.down = d;
        }
    }

    private float PadValue(Axis a, float[] padAxes, HashSet<GamepadButton> padButtons, bool deadZone)
    {
        float v = 0f;
        if (a.Pad is { } p)
        {
            v = padAxes[(int)p];
            if (!float.IsFinite(v)) v = 0f;
            if (p is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = Math.Clamp(v, 0f, 1f);
            else
            {
                v = Math.Clamp(v, -1f, 1f);
                if (deadZone) v = DeadZone(v);
            }
            v *= a.PadScale;
        }
        if (a.PadButton is { } button && padButtons.Contains(button) && MathF.Abs(v) < 1f) v = 1f;
        return v;
    }

    internal void ReleaseAll()
    {
        foreach (var a in axes.Values) { a.screen = a.screenPending = 0f; a.value = 0f; if (a.Keys != null) a.Keys.value = 0f; }
        foreach (var b in buttons.Values) { b.screen = b.screenPending = false; }
        Pilot.Clear();
        Drive.Reset();
    }

    private float DeadZone(float v)
    {
        float m = MathF.Abs(v);
        if (m <= GamepadDeadZone) return 0f;
        return MathF.Sign(v) * (m - GamepadDeadZone) / (1f - GamepadDeadZone);
    }

    private static bool Held(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
