using Baywise.Engine.Scene;

namespace Baywise.Engine.Input;

/// <summary>
/// Named axes and buttons that driving code reads without caring where they come from. The input layer runs
/// in this order each frame: the physical devices (keyboard, gamepad) and the <see cref="Pilot"/> pad give their
/// values; the strongest of them goes through the pedal rules of <see cref="Drive"/> (brake and reverse, the
/// hold); the result is each axis's device value, and the strongest of that and an on-screen control's value
/// (set for the frame through <see cref="SetAxis"/> and <see cref="SetButton"/>; a control that stops setting it
/// lets go after one frame) is what <see cref="GetAxis"/> reads. The car's controller reads the axes.
/// Keyboard pedals and steering are on or off; the car shapes them. The player's added bindings
/// (<see cref="Bindings"/>) and driving aids (<see cref="Aids"/>) act on the keyboard and the gamepad only, before
/// the pedal rules: the pilot pad always drives the built-in way.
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
        /// <summary>The player's pad inputs, toward +1 and toward −1.</summary>
        public PadInput[] AddedPositive = Array.Empty<PadInput>(), AddedNegative = Array.Empty<PadInput>();
        public float device, pilot;
        public float screen, screenPending;
        public float value;
        public AxisSource deviceSource, lastSource;
    }

    private sealed class Button
    {
        public Key[] Keys = Array.Empty<Key>();
        public GamepadButton[] Pad = Array.Empty<GamepadButton>();
        public PadInput[] AddedPad = Array.Empty<PadInput>();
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

    /// <summary>The keys and pad inputs of the driving actions; a change applies at once.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The player's driving aids for the keyboard and the gamepad.</summary>
    public DriveAids Aids { get; } = new();

    /// <summary>The fine-control input is held on the keyboard or the gamepad this frame.</summary>
    public bool PrecisionHeld { get; private set; }

    /// <summary>
    /// The share of its usual rate at which the car should turn its wheel this frame: the fine-control scale while it
    /// is held and the steering comes from the keyboard or the gamepad, else 1.
    /// </summary>
    public float SteerRateScale { get; private set; } = 1f;

    /// <summary>The latching accelerator holds a creep now.</summary>
    public bool AcceleratorLatched => latched;

    private bool latched, accelWasDown, tapUnlatched;
    private float accelDownFor;

    // Pad buttons a panel on the screen claims (its OK and back) and the presses of them that began while claimed:
    // such a press is the panel's, so it feeds no driving action (the handbrake, the pause) until it is let go.
    private readonly HashSet<GamepadButton> claimed = new(), claimPending = new(), swallowed = new(), padDown = new(), padWas = new();

    /// <summary>
    /// The keyboard, the gamepad and the pilot pad feed the axes and buttons only while this is set (the game clears
    /// it while the driving controls are hidden). On-screen controls are not affected.
    /// </summary>
    public bool DevicesEnabled { get; set; } = true;

    /// <summary>
    /// While set, only the pilot pad drives: the keyboard, the gamepad and the on-screen controls feed no axis and no
    /// button but "Pause", so a player watching the autopilot can still pause and nothing else.
    /// </summary>
    public bool PilotOnly { get; set; }

    public VirtualInput()
    {
        AddDefaults();
        ApplyBindings();
        Bindings.Changed += ApplyBindings;
    }

    /// <summary>The button of each action that is a button; the pedals and the steering are axes.</summary>
    public static string? ButtonOf(DriveAction action) => action switch
    {
        DriveAction.Handbrake => "Handbrake",
        DriveAction.Camera => "Camera",
        DriveAction.CameraReset => "CameraReset",
        DriveAction.TopView => "TopView",
        DriveAction.Pause => "Pause",
        DriveAction.Precision => "Precision",
        DriveAction.CentreWheel => "CentreWheel",
        _ => null,
    };

    /// <summary>Gives each action's axis or button the keys and pad inputs of <see cref="Bindings"/>.</summary>
    private void ApplyBindings()
    {
        var b = Bindings;
        void AxisSide(string axis, DriveAction action, bool positive)
        {
            if (!axes.TryGetValue(axis, out var a)) return;
            a.Keys ??= new KeyAxis { Sensitivity = 1000f, Gravity = 1000f };
            var pad = b.AddedPad(action).ToArray();
            if (positive) { a.Keys.Positive = b.KeysOf(action); a.AddedPositive = pad; }
            else { a.Keys.Negative = b.KeysOf(action); a.AddedNegative = pad; }
        }
        AxisSide("Throttle", DriveAction.Accelerate, true);
        AxisSide("Brake", DriveAction.BrakeReverse, true);
        AxisSide("Horizontal", DriveAction.SteerLeft, false);
        AxisSide("Horizontal", DriveAction.SteerRight, true);
        AxisSide("Handbrake", DriveAction.Handbrake, true);
        foreach (var action in InputBindings.Actions)
        {
            if (ButtonOf(action) is not { } name || !buttons.TryGetValue(name, out var button)) continue;
            // Escape counts as the back key on its release (BackPressed); as a button it would act twice.
            button.Keys = b.KeysOf(action).Where(k => k != Key.Escape).ToArray();
            button.Pad = InputBindings.BuiltInPad(action).Where(p => p.Button != null).Select(p => p.Button!.Value).ToArray();
            button.AddedPad = b.AddedPad(action).ToArray();
        }
    }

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
        // Fine control while held, the wheel centred at once, and a pause that is not the back key.
        DefineButton("Precision", new[] { Key.LeftControl }, new[] { GamepadButton.FaceLeft });
        DefineButton("CentreWheel", new[] { Key.X }, new[] { GamepadButton.LeftStick });
        DefineButton("Pause", Array.Empty<Key>(), new[] { GamepadButton.FaceRight });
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

    /// <summary>
    /// A panel on the screen takes <paramref name="padButtons"/> for itself for the next frame (call it every frame it
    /// is up): a press of one that begins while claimed is the panel's and feeds no axis or button until it is let go,
    /// even after the panel has gone. One already held when the claim began keeps doing what it did.
    /// </summary>
    public void ClaimPad(params GamepadButton[] padButtons) => claimPending.UnionWith(padButtons);

    /// <summary>An on-screen control's button state for this frame and the next; down edges show at the next frame start.</summary>
    public void SetButton(string name, bool down)
    {
        if (!buttons.TryGetValue(name, out var b)) { b = new Button(); buttons[name] = b; }
        b.screenPending = down;
        if (down) b.screen = true;
    }

    /// <summary>Frame step 1: the devices are read, the aids and the pedal rules applied, and the on-screen values combined.</summary>
    internal void Poll(InputState input, RawInput raw, float dt)
    {
        bool pilot = DevicesEnabled && Pilot.Connected;
        bool pauseOnly = PilotOnly;
        bool devices = DevicesEnabled && !pauseOnly;
        bool pad = devices && raw.GamepadConnected;
        claimed.Clear();
        claimed.UnionWith(claimPending);
        claimPending.Clear();
        swallowed.IntersectWith(raw.GamepadButtons);
        foreach (var g in claimed) if (raw.GamepadButtons.Contains(g) && !padWas.Contains(g)) swallowed.Add(g);
        padWas.Clear();
        padWas.UnionWith(raw.GamepadButtons);
        padDown.Clear();
        padDown.UnionWith(raw.GamepadButtons);
        padDown.ExceptWith(swallowed);
        PrecisionHeld = devices && buttons.TryGetValue("Precision", out var precision) && PhysicallyDown(precision, input, raw, padDown, pad);
        foreach (var a in axes.Values)
        {
            a.screen = pauseOnly ? 0f : a.screenPending;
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
            a.device = key;
            a.deviceSource = key != 0f ? AxisSource.Keys : AxisSource.None;
            if (pad)
            {
                float p = PadValue(a, raw.GamepadAxes, padDown, physical: true);
                if (MathF.Abs(p) > MathF.Abs(a.device)) { a.device = p; a.deviceSource = AxisSource.Gamepad; }
            }
            a.pilot = pilot ? PadValue(a, Pilot.Axes, Pilot.Buttons, physical: false) : 0f;
        }
        axes.TryGetValue("Throttle", out var throttle);
        axes.TryGetValue("Brake", out var brake);
        axes.TryGetValue("Horizontal", out var steer);
        if (!pauseOnly) ApplyAids(throttle, brake, steer, dt);
        foreach (var a in axes.Values)
        {
            a.value = a.device;
            if (MathF.Abs(a.pilot) > MathF.Abs(a.value)) { a.value = a.pilot; a.deviceSource = AxisSource.Pilot; }
        }
        SteerRateScale = PrecisionHeld && steer is { deviceSource: AxisSource.Keys or AxisSource.Gamepad } ? Math.Clamp(Aids.PrecisionScale, 0.05f, 1f) : 1f;
        if (throttle != null && brake != null && axes.TryGetValue("Hold", out var hold))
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
        foreach (var (name, b) in buttons)
        {
            b.wasDown = b.down;
            b.screen = !pauseOnly && b.screenPending;
            b.screenPending = false;
            bool d = b.screen;
            if (devices) d |= PhysicallyDown(b, input, raw, padDown, pad);
            else if (pauseOnly && DevicesEnabled && name == "Pause") d |= PhysicallyDown(b, input, raw, raw.GamepadButtons, raw.GamepadConnected);
            if (pilot) foreach (var g in b.Pad) d |= Pilot.Buttons.Contains(g);
            b.down = d;
        }
    }

    /// <summary>The player's aids on the keyboard's and the gamepad's values (the pilot pad's are left alone).</summary>
    private void ApplyAids(Axis? throttle, Axis? brake, Axis? steer, float dt)
    {
        if (PrecisionHeld)
        {
            float scale = Math.Clamp(Aids.PrecisionScale, 0.05f, 1f);
            if (throttle != null) throttle.device *= scale;
            if (brake != null) brake.device *= scale;
        }
        if (steer != null && Aids.InvertSteerInReverse && Drive.Vehicle is { DrivesNow: true } car && (car.PedalsSwapped || car.SignedSpeed < -0.3f))
            steer.device = -steer.device;

        if (throttle == null) return;
        bool accelDown = throttle.device > 0f;
        bool brakeDown = brake != null && brake.device > 0f;
        if (!Aids.LatchingAccelerator) { latched = false; accelWasDown = accelDown; accelDownFor = 0f; return; }
        if (brakeDown) latched = false;
        if (accelDown && !accelWasDown)
        {
            // A press while latched lets go of the latch; it does not start a new one on its release.
            tapUnlatched = latched;
            latched = false;
            accelDownFor = 0f;
        }
        if (accelDown) accelDownFor += dt;
        if (!accelDown && accelWasDown && !tapUnlatched && !brakeDown && accelDownFor <= Aids.LatchTapSeconds) latched = true;
        accelWasDown = accelDown;
        if (latched && !accelDown)
        {
            throttle.device = Math.Clamp(Aids.LatchPedal, 0f, 1f);
            throttle.deviceSource = AxisSource.Gamepad;   // a steady pedal, not an inching key
        }
    }

    /// <summary>The button is held on the keyboard or the gamepad (built-in or the player's inputs).</summary>
    private static bool PhysicallyDown(Button b, InputState input, RawInput raw, HashSet<GamepadButton> padButtons, bool pad)
    {
        // A tap shorter than a frame counts for the frame it lands in.
        foreach (var k in b.Keys) if (input.GetKey(k) || input.GetKeyDown(k)) return true;
        if (!pad) return false;
        foreach (var g in b.Pad) if (padButtons.Contains(g)) return true;
        foreach (var p in b.AddedPad) if (p.Value(raw.GamepadAxes, padButtons) >= 0.5f) return true;
        return false;
    }

    private float PadValue(Axis a, float[] padAxes, HashSet<GamepadButton> padButtons, bool physical)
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
                if (physical) v = Stick(v);
            }
            v *= a.PadScale;
        }
        if (a.PadButton is { } button && padButtons.Contains(button) && MathF.Abs(v) < 1f) v = 1f;
        if (physical)
        {
            // The player's own pad inputs for the axis, each direction at its strongest.
            foreach (var added in a.AddedPositive) v = Strongest(v, Added(added, padAxes, padButtons) * a.PadScale);
            foreach (var added in a.AddedNegative) v = Strongest(v, -Added(added, padAxes, padButtons) * a.PadScale);
        }
        return v;
    }

    internal void ReleaseAll()
    {
        foreach (var a in axes.Values) { a.screen = a.screenPending = 0f; a.value = 0f; if (a.Keys != null) a.Keys.value = 0f; }
        foreach (var b in buttons.Values) { b.screen = b.screenPending = false; }
        Pilot.Clear();
        Drive.Reset();
        latched = accelWasDown = tapUnlatched = false;
        accelDownFor = 0f;
    }

    private float Added(PadInput p, float[] padAxes, HashSet<GamepadButton> padButtons)
    {
        float v = p.Value(padAxes, padButtons);
        return p.Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger or null ? v : Stick(v);
    }

    /// <summary>A stick's travel as the player means it: the dead zone taken out, the rest rescaled to 0..1 and shaped by the curve.</summary>
    public float Stick(float v)
    {
        float dz = Math.Clamp(GamepadDeadZone, 0f, 0.9f);
        float m = MathF.Abs(v);
        if (m <= dz) return 0f;
        float t = Math.Min(1f, (m - dz) / (1f - dz));
        return MathF.Sign(v) * MathF.Pow(t, Aids.StickCurve);
    }

    private static bool Held(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
