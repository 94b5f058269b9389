using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.TouchControls;

/// <summary>
/// Fades the on-screen driving controls aside while the keyboard or a gamepad drives and brings them back
/// at a mouse press or a touch, by the stored "On-screen controls" choice (auto, always, never). The fade is
/// only what is drawn: the controls stay where they are and keep working, so a press on a faded pedal still
/// presses it (and shows the controls again in auto). While the autopilot has the car ("Show me") the player's
/// input does nothing but pause, so the controls step aside whatever the choice and come back with the player's drive.
/// </summary>
public sealed class ControlsFade : Behaviour, IUpdatable
{
    public const int Auto = 0, Always = 1, Never = 2;

    /// <summary>Objects whose screen items fade together (the control canvas, a touch car's own buttons).</summary>
    public List<GameObject> groups = new();
    /// <summary>Seconds of a full fade either way.</summary>
    public float fadeSeconds = 0.25f;

    private static ControlsFade? instance;
    private static Runtime? instanceRuntime;
    private readonly List<GuiElement> items = new();
    private int mode;
    private float opacity = 1f;
    private bool started;

    /// <summary>The fade of the running driving scene, if it has one.</summary>
    public static ControlsFade? Current => instance.IsAlive() && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? instance : null;

    /// <summary>How strongly the controls are drawn now (1 when nothing fades them); the GUI-pass drawers multiply it in.</summary>
    public static float CurrentOpacity => Current?.opacity ?? 1f;

    /// <summary>The GUI pass's colour with the controls' fade multiplied into its alpha.</summary>
    public static Engine.Rendering.Color FadedGuiColour(Engine.Rendering.Color c) =>
        new(c.R, c.G, c.B, c.A * CurrentOpacity);

    public float Opacity => opacity;
    public int Mode => mode;
    /// <summary>True once the controls have (mostly) stepped aside: the HUD then shows gear, direction and steering.</summary>
    public bool Faded => opacity < 0.5f;

    protected override void Awake()
    {
        instance = this;
        instanceRuntime = Runtime.Current;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        mode = GlobalInit.Setting.OnScreenControls;
        opacity = Target(InputDevices.Observe());
        started = true;
        Apply();
    }

    /// <summary>Adds a group whose items fade with the controls (a car's own touch buttons, made after the canvas).</summary>
    public void AddGroup(GameObject group)
    {
        groups.Add(group);
        items.Clear();
        if (started) Apply();
    }

    private float Target(InputDevice device) => Runtime.Current.Input.Virtual.PilotOnly ? 0f : mode switch
    {
        Always => 1f,
        Never => 0f,
        _ => device == InputDevice.Pointer ? 1f : 0f,
    };

    public void Update()
    {
        float target = Target(InputDevices.Observe());
        float step = fadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / fadeSeconds;
        opacity = opacity < target ? MathF.Min(target, opacity + step) : MathF.Max(target, opacity - step);
        Apply();
    }

    private void Apply()
    {
        if (items.Count == 0)
            foreach (var g in groups)
                if (g.IsAlive()) items.AddRange(g.GetComponentsInChildren<GuiElement>(includeInactive: true));
        foreach (var e in items) if (e.IsAlive()) e.Opacity = opacity;
    }
}
