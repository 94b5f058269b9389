using System.Globalization;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Menu;

/// <summary>
/// The control-size screen's body: previews of the three pedals and the steering wheel at the stored sizes,
/// and two steppers (minus at a stepper's left end, plus at its right end) that change the stored button
/// and wheel size one step per tap. Hidden and deaf until the menu switches it on.
/// </summary>
public sealed class SetupControlSizes : Behaviour, IUpdatable, IGuiDrawable
{
    [Serializable]
    public sealed class EmulatedUiButton
    {
        /// <summary>Its left and right ends are the minus and plus zones.</summary>
        public GuiTexture? Graphic;
        /// <summary>Shows the current value.</summary>
        public GuiText? Message;

        public void Visible(bool state)
        {
            if (Graphic != null) Graphic.Enabled = state;
            if (Message != null) Message.Enabled = state;
        }

        public void TextMsgReplace(string msg)
        {
            if (Message != null) Message.Text = msg;
        }
    }

    [Serializable]
    public sealed class EmulatedSteerWheel
    {
        public bool held;
        public bool draw;
        /// <summary>Pixels.</summary>
        public float size;
        /// <summary>Degrees; the preview does not turn.</summary>
        public float angle;
        public float tempAngle;
        /// <summary>Pixels from the screen's left and bottom edges.</summary>
        public Vector2 cornerOffset;
        /// <summary>Offset of the turning point from the wheel's centre.</summary>
        public Vector2 deltaPivot;
        /// <summary>Screen pixels, y from the bottom.</summary>
        public Vector2 texCenter;
        /// <summary>GUI pixels, y from the top.</summary>
        public Rect placement;
        public Texture2D? texture;
    }

    /// <summary>The share of a stepper's width, at each end, that steps down (left) or up (right).</summary>
    public const float ZoneShare = 0.3f;

    public EmulatedUiButton ButtonScaleButtons = new();
    public EmulatedUiButton ButtonScaleWheel = new();
    public GuiTexture? Gas;
    public GuiTexture? Brake;
    public GuiTexture? Reverse;
    public EmulatedSteerWheel Wheel = new();

    private bool actionState;

    public bool ActionState => actionState;

    /// <summary>Pedal side in pixels: floor(m·112) + floor(m·6)·size, m the screen's size multiplier.</summary>
    public static int ButtonSide(float m, int size) => (int)MathF.Floor(m * 112f) + (int)MathF.Floor(m * 6f) * size;

    /// <summary>Wheel side in pixels: floor(m·240) + floor(m·6)·size.</summary>
    public static int WheelSide(float m, int size) => (int)MathF.Floor(m * 240f) + (int)MathF.Floor(m * 6f) * size;

    /// <summary>A stored size as its label: +2, 0, -3.</summary>
    public static string Label(int value) => (value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        LoadLayout();
        SetActivity(false);
    }

    private void LoadLayout()
    {
        ButtonScaleButtons.TextMsgReplace(Label(GlobalInit.Setting.ControlButtonSize));
        ButtonScaleWheel.TextMsgReplace(Label(GlobalInit.Setting.ControlWheelSize));
        float m = GlobalInit.Setting.SizeMul;
        float corner = MathF.Floor(m * 25f);
        Wheel.cornerOffset = new Vector2(corner, corner);
        Wheel.held = false;
        Resize();
        Wheel.draw = true;
    }

    /// <summary>Sizes the previews from the stored values and the current screen.</summary>
    public void Resize()
    {
        float m = GlobalInit.Setting.SizeMul;
        float side = ButtonSide(m, GlobalInit.Setting.ControlButtonSize);
        var inset = new Rect(-side / 2f, -side / 2f, side, side);
        foreach (var pedal in new[] { Gas, Brake, Reverse }) if (pedal != null) pedal.PixelInset = inset;

        Wheel.size = WheelSide(m, GlobalInit.Setting.ControlWheelSize);
        int h = Runtime.Current.Screen.Height;
        // Bottom-left corner: left edge cornerOffset.x from the left, bottom edge cornerOffset.y above the bottom.
        Wheel.placement = new Rect(Wheel.cornerOffset.X, h - Wheel.cornerOffset.Y - Wheel.size, Wheel.size, Wheel.size);
        Wheel.texCenter = new Vector2(Wheel.cornerOffset.X + Wheel.size / 2f, Wheel.cornerOffset.Y + Wheel.size / 2f);
    }

    /// <summary>Switches the screen on (re-sized first) or off.</summary>
    public void SetActivity(bool state)
    {
        if (state) Resize();
        ButtonScaleButtons.Visible(state);
        ButtonScaleWheel.Visible(state);
        actionState = state;
        Wheel.draw = state;
        foreach (var pedal in new[] { Gas, Brake, Reverse }) if (pedal != null) pedal.Enabled = state;
    }

    public void Update()
    {
        if (!actionState) return;
        if (UiInput.Primary is not { Phase: TouchPhase.Ended } t) return;
        Step(ButtonScaleButtons, t.Position, () => GlobalInit.Setting.ControlButtonSize, v => GlobalInit.Setting.ControlButtonSize = v);
        Step(ButtonScaleWheel, t.Position, () => GlobalInit.Setting.ControlWheelSize, v => GlobalInit.Setting.ControlWheelSize = v);
        Resize();
    }

    private static void Step(EmulatedUiButton stepper, Vector2 at, Func<int> get, Action<int> set)
    {
        var g = stepper.Graphic;
        if (g == null || !g.HitTest(at)) return;
        var s = Runtime.Current.Screen;
        var inset = g.PixelInset;
        var p = g.Transform.Position;
        // The stepper as a rectangle centred on its point, in screen pixels with y from the bottom.
        float left = p.X * s.Width - inset.Width / 2f;
        float bottom = p.Y * s.Height - inset.Height / 2f;
        var rect = new Rect(left, bottom, inset.Width, inset.Height);
        float zone = rect.Width * ZoneShare;
        if (at.X >= rect.X && at.X <= rect.X + zone && at.Y >= rect.Y && at.Y <= rect.Y + rect.Height) set(get() - 1);
        else if (at.X >= rect.X + rect.Width - zone && at.X <= rect.X + rect.Width && at.Y >= rect.Y && at.Y <= rect.Y + rect.Height) set(get() + 1);
        stepper.TextMsgReplace(Label(get()));
    }

    public void OnGUI()
    {
        if (!Wheel.draw || Wheel.texture == null) return;
        var saved = Gui.Matrix;
        Gui.RotateAroundPivot(-Wheel.angle, Wheel.placement.Center + Wheel.deltaPivot);
        Gui.DrawTexture(Wheel.placement, Wheel.texture);
        Gui.Matrix = saved;
    }
}
