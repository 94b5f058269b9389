using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Cameras;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;

namespace Baywise.Game.Car;

/// <summary>
/// The car controller that draws and reads its own touch controls: three pedal buttons, a steering wheel
/// drawn in the GUI pass and turned by dragging, two steering arrows or tilt, a swipe zone that turns the
/// camera, and the camera reset and top-view buttons. The keyboard and a gamepad stand in for the pedals
/// (and the arrows or the wheel) on a desktop, since one mouse is only one finger.
/// </summary>
public sealed class MobileCarController : CarController, IGuiDrawable
{
    [Serializable]
    public sealed class TouchButton
    {
        /// <summary>The button's screen-space picture (it carries the HUD button layout too).</summary>
        public GuiTexture? texture;

        public bool Shown => texture != null && texture.IsActiveAndEnabled;

        /// <summary>Whether a screen point (pixels, y up) is on the shown button.</summary>
        public bool Contains(Vector2 p) => texture != null && texture.HitTest(p);
    }

    [Serializable]
    public sealed class MobileSteeringWheel : ISteeringWheelAngle
    {
        public Texture2D? texture;
        /// <summary>Degrees the wheel turns either way at full steering.</summary>
        public float maximumAngle = 500f;
        /// <summary>Degrees per second of the return to centre.</summary>
        public float wheelFreeSpeed = 500f;
        /// <summary>Pixels; computed at creation.</summary>
        public float size;
        /// <summary>Pixels from the bottom corner; computed at creation.</summary>
        public Vector2 cornerOffset;
        /// <summary>Offset of the rotation pivot from the wheel's centre, pixels.</summary>
        public Vector2 deltaPivot;

        public float MaximumAngle { get => maximumAngle; set => maximumAngle = value; }
    }

    public TouchButton throttleButton = new(), brakeButton = new(), reverseButton = new(), steerArrowLeft = new(), steerArrowRight = new(), camReset = new(), camTop = new();
    public CameraController? cam;
    /// <summary>When set, the swipe zone is shown with this picture.</summary>
    public Texture2D? showSpinRect;
    public MobileSteeringWheel steeringWheel = new();
    /// <summary>The throttle multiplier of the car's behaviour (its "overrideThrottle"); 1 when the car has none.</summary>
    public Func<float>? overrideThrottle;

    private float wheelAngle;
    private float wheelAngleConverted;
    private bool wheelBeingHeld;
    private Rect wheelPosition;
    private Rect wheelTouchArea;
    private Vector2 wheelCenter;
    private float wheelTempAngle;
    private int wheelTouchId = -1;
    private bool wheelDraw;
    private int inputType;
    private Rect spinTouchArea;
    private bool enableControls;
    private string Language = "";
    private bool laidOut;

    public override ControllerKind Kind => ControllerKind.Mobile;

    public float WheelAngle => wheelAngle;
    public bool WheelBeingHeld => wheelBeingHeld;
    public bool WheelDrawn => wheelDraw;
    public bool ControlsEnabled => enableControls;
    /// <summary>Where the wheel is drawn (GUI pixels, y from the top).</summary>
    public Rect WheelPosition => wheelPosition;
    /// <summary>Where a touch may grab the wheel (GUI pixels, y from the top).</summary>
    public Rect WheelTouchArea => wheelTouchArea;
    /// <summary>The wheel's centre in screen pixels (y from the bottom).</summary>
    public Vector2 WheelCenter => wheelCenter;
    public Rect SpinTouchArea => spinTouchArea;
    public int InputType => inputType;

    protected override void Awake()
    {
        // The language pictures must be in place before the buttons lay themselves out.
        Language = GlobalInit.Setting.SysLang;
        inputType = GlobalInit.Setting.InputHud;
        if (Language == "German")
        {
            var res = Runtime.Current.Resources;
            SetTexture(camReset, res.Load<Texture2D>(ControlPictures.CamResetEn));
            SetTexture(camTop, res.Load<Texture2D>(ControlPictures.CamTopEn));
        }
    }

    private static void SetTexture(TouchButton b, Texture2D? t)
    {
        if (b.texture == null || t == null) return;
        var hud = b.texture.GetComponent<HudTexButton>();
        if (hud != null) { hud.texture.LD = t; hud.texture.HD = t; }
        b.texture.Texture = t;
    }

    protected override void Start()
    {
        base.Start();
        LayOut();
        cam ??= EngineObject.FindObjectOfType<CameraController>();
        // This controller reverses by its own pedal table; the box's automatic reverse would fight it
        // (it would swap the pedals in reverse and shift back to first under the reverse button's throttle).
        if (Drivetrain is { AutoReverse: true } d) d.AutoReverse = false;
        ApplyShown();
    }

    /// <summary>Sets the swipe zone, the steering mode's controls and the wheel's place from the screen and the settings.</summary>
    private void LayOut()
    {
        if (laidOut) return;
        laidOut = true;
        int sw = Screen.Width, sh = Screen.Height;
        spinTouchArea = Rect.MinMax(sw * 0.375f, sh * 2f / 3f, sw * 0.625f, sh);
        if (showSpinRect != null)
        {
            // Not under the car: a screen item sits at its object's world position.
            var spin = GameObject.Create("showSpin", null, new Vector3(0.375f, 2f / 3f, 1));
            spin.AddComponent<GuiTexture>(t => { t.Texture = showSpinRect; t.PixelInset = new Rect(0, 0, spinTouchArea.Width, spinTouchArea.Height); });
        }
        if (inputType == 0 || inputType == 1)
        {
            RemoveArrow(steerArrowLeft);
            RemoveArrow(steerArrowRight);
        }
        if (inputType == 0)
        {
            float m = GlobalInit.Setting.SizeMul;
            var w = steeringWheel;
            w.size = ControlLayout.WheelSide(m, GlobalInit.Setting.ControlWheelSize);
            float margin = m * 25f;
            w.cornerOffset = GlobalInit.Setting.MirrorHud != 0 ? new Vector2(sw - w.size - margin, margin) : new Vector2(margin, margin);
            wheelPosition = new Rect(w.cornerOffset.X, sh - w.cornerOffset.Y - w.size, w.size, w.size);
            wheelCenter = new Vector2(w.cornerOffset.X + w.size / 2f, w.cornerOffset.Y + w.size / 2f);
            float area = w.size * 1.4f;
            var c = wheelPosition.Center;
            wheelTouchArea = new Rect(c.X - area / 2f, c.Y - area / 2f, area, area);
            wheelAngle = 0f;
            wheelBeingHeld = false;
            if (w.texture == null || Math.Abs(w.texture.Width - (int)w.size) > 1)
                w.texture = ControlPictures.Sized(Runtime.Current.Resources, ControlPictures.Wheel, (int)MathF.Round(w.size)) ?? w.texture;
        }
    }

    private static void RemoveArrow(TouchButton b)
    {
        if (b.texture != null) EngineObject.Destroy(b.texture.GameObject);
        b.texture = null;
    }

    /// <summary>Shows or hides the controls; called by the tutorial. The control canvas follows.</summary>
    public void hudVisibility(bool show)
    {
        SetControlsEnabled(show);
        NewGear.Current?.ShowCanvas(show);
    }

    /// <summary>Switches touch evaluation and the drawn controls on or off, without telling the canvas.</summary>
    public void SetControlsEnabled(bool show)
    {
        enableControls = show;
        wheelDraw = show;
        ApplyShown();
    }

    private void ApplyShown()
    {
        // Hidden controls do nothing, so they are not left on the screen under a tutorial page or a dialog.
        foreach (var b in new[] { throttleButton, brakeButton, reverseButton, steerArrowLeft, steerArrowRight, camReset, camTop })
            if (b.texture.IsAlive()) b.texture!.Enabled = enableControls;
    }

    private float OverrideThrottle()
    {
        if (overrideThrottle == null) return 1f;
        float v = overrideThrottle();
        return float.IsFinite(v) ? v : 1f;
    }

    public override void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
        ref float clutchInput, ref bool startEngineInput, ref int targetGear)
    {
        LayOut();
        clutchInput = 0f;
        startEngineInput = false;

        float steer = 0f;
        float max = MathF.Max(steeringWheel.maximumAngle, 1e-3f);
        if (inputType == 0)
        {
            wheelAngleConverted = -wheelAngle / max;
            steer = wheelAngleConverted;
        }
        else if (inputType == 1) steer = enableControls ? WheelDrag.TiltSteering(Controls.Acceleration.X) : 0f;

        float throttle = 0f, brake = 0f, handbrake = 0f;
        bool up = false, down = false;
        var dt = Drivetrain;
        int g = dt?.Gear ?? targetGear;
        float v = dt?.ForwardSpeed ?? 0f;
        int sh = Screen.Height;

        foreach (var t in Controls.Touches)
        {
            bool live = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            if (enableControls && live)
            {
                if (throttleButton.Contains(t.Position)) Pedal(0, g, v, ref throttle, ref brake, ref up, ref down);
                if (brakeButton.Contains(t.Position)) Pedal(1, g, v, ref throttle, ref brake, ref up, ref down);
                if (reverseButton.Contains(t.Position)) Pedal(2, g, v, ref throttle, ref brake, ref up, ref down);
                if (inputType == 2)
                {
                    if (steerArrowLeft.Contains(t.Position)) steer = -1f;
                    if (steerArrowRight.Contains(t.Position)) steer = 1f;
                }
            }
            if (inputType == 0)
            {
                if (enableControls && t.Phase == TouchPhase.Began && wheelTouchArea.Contains(GuiLayout.FlipY(t.Position, sh)))
                {
                    wheelTempAngle = WheelDrag.UnsignedAngle(t.Position - wheelCenter);
                    wheelTouchId = t.FingerId;
                    wheelBeingHeld = true;
                }
                if (t.FingerId == wheelTouchId)
                {
                    if (enableControls) WheelDrag.Follow(ref wheelAngle, ref wheelTempAngle, t.Position, wheelCenter, max);
                    // Whatever the state of the controls, a lifted finger lets go: the wheel is never stuck held.
                    if (!live) { wheelTouchId = -1; wheelBeingHeld = false; }
                }
            }
            if (enableControls && live && t.FingerId != wheelTouchId && spinTouchArea.Contains(t.Position) && cam != null)
                cam.yawAngle += Math.Clamp(t.DeltaPosition.X, -15f, 15f);
            if (enableControls && t.Phase == TouchPhase.Began && cam != null)
            {
                if (camReset.Contains(t.Position)) { cam.topView = false; cam.yawAngle = 0f; }
                if (camTop.Contains(t.Position)) { cam.topView = true; cam.yawAngle = 0f; }
            }
        }
        // A holding finger that vanished without an end (focus lost) lets go as well.
        if (wheelTouchId >= 0 && !Controls.Touches.Any(t => t.FingerId == wheelTouchId)) { wheelTouchId = -1; wheelBeingHeld = false; }

        if (enableControls) KeyboardHelp(g, v, ref steer, ref throttle, ref brake, ref handbrake, ref up, ref down, max);

        targetGear = g;
        if (up && !down) targetGear = g + 1;
        else if (down && !up) targetGear = g - 1;

        if (inputType == 0 && !wheelBeingHeld)
            wheelAngle = WheelDrag.Return(wheelAngle, steeringWheel.wheelFreeSpeed, Time.DeltaTime);

        throttleInput = throttle;
        brakeInput = brake;
        steerInput = steer;
        handbrakeInput = handbrake;
    }

    /// <summary>The pedal table: 0 throttle, 1 brake, 2 reverse; g the gear index, v the speed.</summary>
    private void Pedal(int which, int g, float v, ref float throttle, ref float brake, ref bool up, ref bool down)
    {
        switch (which)
        {
            case 0:
                if (g <= 0 && v > 1f) brake = 1f;
                else if (g < 2) up = true;
                else throttle = OverrideThrottle();
                break;
            case 1:
                brake = 1f;
                break;
            default:
                if (g >= 1 && v > 1f) brake = 1f;
                else if (g != 0 && v < 2f) down = true;
                else if (g == 0) throttle = 1f;
                break;
        }
    }

    /// <summary>
    /// The keyboard (and gamepad) as extra fingers: the throttle axis works the throttle button, the brake axis
    /// the reverse button (it brakes while rolling forward, then backs up), the handbrake axis the handbrake;
    /// the steering axis works the arrows, or turns the drawn wheel while no finger holds it.
    /// </summary>
    private void KeyboardHelp(int g, float v, ref float steer, ref float throttle, ref float brake, ref float handbrake, ref bool up, ref bool down, float max)
    {
        if (Controls.GetAxis("Throttle") > 0.1f) Pedal(0, g, v, ref throttle, ref brake, ref up, ref down);
        if (Controls.GetAxis("Brake") > 0.1f) Pedal(2, g, v, ref throttle, ref brake, ref up, ref down);
        handbrake = MathF.Max(handbrake, Math.Clamp(Controls.GetAxis("Handbrake"), 0f, 1f));
        float h = Controls.GetAxis("Horizontal");
        if (MathF.Abs(h) < 0.01f) return;
        if (inputType == 2 && MathF.Abs(h) > MathF.Abs(steer)) steer = h;
        else if (inputType == 0 && !wheelBeingHeld) wheelAngle = Math.Clamp(-h * max, -max, max);
    }

    public void OnGUI()
    {
        if (inputType != 0 || !wheelDraw || steeringWheel.texture == null) return;
        var saved = Gui.Matrix;
        var colour = Gui.Color;
        Gui.Color = ControlsFade.FadedGuiColour(colour);
        Gui.RotateAroundPivot(-wheelAngle, wheelPosition.Center + steeringWheel.deltaPivot);
        Gui.DrawTexture(wheelPosition, steeringWheel.texture);
        Gui.Matrix = saved;
        Gui.Color = colour;
    }
}
