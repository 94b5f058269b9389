using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Cameras;
using Baywise.Game.State;

namespace Baywise.Game.Car;

/// <summary>
/// Drives the car from the named virtual axes and buttons (keyboard, gamepad and the on-screen controls that
/// feed them) or from tilt, shaped by the car's throttle multiplier; R and T (or their pad buttons) reset the
/// camera and pick the top view. It is the car the input layer's pedal rules look at (speed, direction), and it
/// passes on their hold and whether pedals and steering come from keys, for the car to shape.
/// </summary>
public sealed class AxisCarController : CarController
{
    /// <summary>The controller created last.</summary>
    public static AxisCarController? instance;

    public string throttleAxis = "Throttle";
    public string brakeAxis = "Brake";
    public string steerAxis = "Horizontal";
    public string handbrakeAxis = "Handbrake";
    public string clutchAxis = "Clutch";
    /// <summary>Virtual axis of the hold: a brake held through a stop.</summary>
    public string holdAxis = "Hold";
    public string shiftUpButton = "ShiftUp";
    public string shiftDownButton = "ShiftDown";
    public string startEngineButton = "StartEngine";
    public bool normalizeThrottleInput, exponentialThrottleInput;
    public bool normalizeBrakesInput, exponentialBrakesInput;
    public bool normalizeClutchInput, exponentialClutchInput;
    public CameraController? camControl;
    /// <summary>Tilt steering is live; the control canvas switches it with the controls.</summary>
    public bool enableControls;

    private CarBehavior? cb;
    private int inputType;
    private GameObject? controlCanvas;
    private bool lookedUp;

    private static readonly (string button, int gear)[] Gate =
    [
        ("reverse", 0), ("neutral", 1), ("first", 2), ("second", 3), ("third", 4), ("fourth", 5), ("fifth", 6), ("sixth", 7),
    ];

    public override ControllerKind Kind => ControllerKind.KeyboardAxis;

    protected override void Awake()
    {
        instance = this;
        inputType = GlobalInit.Setting.InputHud;
    }

    protected override void Start()
    {
        base.Start();
        cb = GetComponent<CarBehavior>();
        if (IsDriving) Controls.Virtual.Drive.Vehicle = this;
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent && ReferenceEquals(Controls.Virtual.Drive.Vehicle, this)) Controls.Virtual.Drive.Vehicle = null;
        base.OnDestroy();
    }

    /// <summary>The car's throttle multiplier (first and second gear, and reverse, are shaped by the car).</summary>
    protected override float ThrottleShaping(int gear) => cb?.overrideThrottle ?? 1f;

    /// <summary>Tilt in g to steering: a dead zone of ±0.025 g, then a curve that reaches full lock at about 0.44 g.</summary>
    public static float TiltSteering(float x)
    {
        if (x < -0.025f) x = Math.Clamp(x, -1f, -0.025f);
        else if (x > 0.025f) x = Math.Clamp(x, 0.025f, 1f);
        else x = 0f;
        return MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 1.5f) * 3.45f;
    }

    private static bool OnOff(AxisSource s) => s is AxisSource.Keys or AxisSource.Screen;

    public override void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
        ref float clutchInput, ref bool startEngineInput, ref int targetGear)
    {
        if (!lookedUp)
        {
            lookedUp = true;
            cb ??= GetComponent<CarBehavior>();
            camControl ??= cb?.cam ?? Baywise.Engine.Rendering.Camera.Main?.GetComponent<CameraController>();
            controlCanvas = GameObject.Find("ControlCanvas");
        }
        var axes = Controls.Virtual;
        if (!ReferenceEquals(axes.Drive.Vehicle, this) && IsDriving) axes.Drive.Vehicle = this;
        float throttle = Controls.GetAxis(throttleAxis);
        float brake = Controls.GetAxis(brakeAxis);
        float steer = Controls.GetAxis(steerAxis);
        float handbrake = Controls.GetAxis(handbrakeAxis);
        float clutch = Controls.GetAxis(clutchAxis);
        if (inputType == 1) steer = enableControls ? TiltSteering(Controls.Acceleration.X) : 0f;
        if (normalizeThrottleInput) throttle = (throttle + 1f) * 0.5f;
        if (exponentialThrottleInput) throttle *= throttle;
        if (normalizeBrakesInput) brake = (brake + 1f) * 0.5f;
        if (exponentialBrakesInput) brake *= brake;
        if (normalizeClutchInput) clutch = (clutch + 1f) * 0.5f;
        if (exponentialClutchInput) clutch *= clutch;
        SetHold(Controls.GetAxis(holdAxis));
        // Keys and on-screen pedals are on or off; a trigger says how far.
        SetKeyPedals(OnOff(axes.SourceOf(throttleAxis)) || OnOff(axes.SourceOf(brakeAxis)));
        SetKeySteering(inputType != 1 && axes.SourceOf(steerAxis) == AxisSource.Keys);
        SetSteerRate(axes.SteerRateScale);
        if (Controls.GetButtonDown("CentreWheel")) CentreWheel();
        throttleInput = throttle;
        brakeInput = brake;
        steerInput = steer;
        handbrakeInput = handbrake;
        clutchInput = clutch;
        startEngineInput = Controls.GetButton(startEngineButton);

        if (camControl != null)
        {
            if (controlCanvas != null && controlCanvas.ActiveInHierarchy)
                camControl.yawAngle += Math.Clamp(Controls.GetAxis("Mouse X"), -15f, 15f);
            // The keys themselves too: a tap shorter than a frame never shows as a held button.
            bool keys = axes.DevicesEnabled;
            if (Controls.GetButtonDown("CameraReset") || (keys && Controls.GetKeyDown(Key.R))) { camControl.yawAngle = 0f; camControl.topView = false; }
            if (Controls.GetButtonDown("TopView") || (keys && Controls.GetKeyDown(Key.T))) { camControl.topView = true; camControl.yawAngle = 0f; }
        }

        int gear = Drivetrain?.Gear ?? targetGear;
        targetGear = gear;
        if (Controls.GetButtonDown(shiftUpButton)) targetGear++;
        if (Controls.GetButtonDown(shiftDownButton)) targetGear--;
        if (Drivetrain is { Shifter: true })
        {
            targetGear = 1;
            foreach (var (button, g) in Gate)
                if (Controls.GetButton(button)) { targetGear = g; break; }
        }
    }
}
