using Baywise.Engine.Scene;

namespace Baywise.Engine.Input;

/// <summary>
/// Named axes and buttons that driving code reads without caring where they come from. Each frame's value is
/// the strongest of its feeders: the keyboard (smoothed toward the keys held), a gamepad when one is connected,
/// and on-screen controls, which set a value for the frame through <see cref="SetAxis"/> and <see cref="SetButton"/>
/// (a control that stops setting its value lets go after one frame).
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
        public float PadScale = 1f;
        public float screen, screenPending;
        public float value;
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

    public VirtualInput() => AddDefaults();

    /// <summary>The driving layout: arrows and WASD, space for the handbrake, C for the camera, R and T for the camera resets.</summary>
    private void AddDefaults()
    {
        DefineAxis("Horizontal", new KeyAxis { Negative = new[] { Key.Left, Key.A }, Positive = new[] { Key.Right, Key.D }, Sensitivity = 3f, Gravity = 3f }, GamepadAxis.LeftX);
        DefineAxis("Throttle", new KeyAxis { Positive = new[] { Key.Up, Key.W }, Sensitivity = 2.5f, Gravity = 5f }, GamepadAxis.RightTrigger);
        DefineAxis("Brake", new KeyAxis { Positive = new[] { Key.Down, Key.S }, Sensitivity = 4f, Gravity = 6f }, GamepadAxis.LeftTrigger);
        DefineAxis("Handbrake", new KeyAxis { Positive = new[] { Key.Space }, Sensitivity = 1000f, Gravity = 1000f }, null);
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

    /// <summary>Frame step 1: feeders are read and combined.</summary>
    internal void Poll(InputState input, RawInput raw, float dt)
    {
        bool pad = raw.GamepadConnected;
        foreach (var a in axes.Values)
        {
            a.screen = a.screenPending;
            a.screenPending = 0f;
            float key = 0f;
            if (a.Keys is { } k)
            {
                float target = (Held(input, k.Positive) ? 1f : 0f) - (Held(input, k.Negative) ? 1f : 0f);
                if (target != 0f)
                {
                    if (k.Snap && k.value * target < 0f) k.value = 0f;
                    k.value = Mathx.MoveTowards(k.value, target, k.Sensitivity * dt);
                }
                else k.value = Mathx.MoveTowards(k.value, 0f, k.Gravity * dt);
                key = k.value;
            }
            float padValue = 0f;
            if (pad && a.Pad is { } p)
            {
                float v = raw.GamepadAxes[(int)p];
                if (!float.IsFinite(v)) v = 0f;
                if (p is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = Math.Clamp(v, 0f, 1f);
                else v = DeadZone(Math.Clamp(v, -1f, 1f));
                padValue = v * a.PadScale;
            }
            a.value = Strongest(key, padValue);
        }
        foreach (var b in buttons.Values)
        {
            b.wasDown = b.down;
            b.screen = b.screenPending;
            b.screenPending = false;
            bool d = b.screen;
            foreach (var k in b.Keys) d |= input.GetKey(k);
            if (pad) foreach (var g in b.Pad) d |= raw.GamepadButtons.Contains(g);
            b.down = d;
        }
    }

    internal void ReleaseAll()
    {
        foreach (var a in axes.Values) { a.screen = a.screenPending = 0f; a.value = 0f; if (a.Keys != null) a.Keys.value = 0f; }
        foreach (var b in buttons.Values) { b.screen = b.screenPending = false; }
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
