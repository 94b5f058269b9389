using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Cameras;
using Baywise.Game.State;

namespace Baywise.Game.Car;

/// <summary>
/// Drives the car from the named virtual axes and buttons (keyboard, gamepad and the on-screen controls that
/// feed them) or from tilt, shaped by the car's throttle multiplier; R and T (or their pad buttons) reset the
/// camera and pick the top view.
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
    }

    /// <summary>Tilt in g to steering: a dead zone of ±0.025 g, then a curve that reaches full lock at about 0.44 g.</summary>
    public static float TiltSteering(float x)
    {
        if (x < -0.025f) x = Math.Clamp(x, -1f, -0.025f);
        else if (x > 0.025f) x = Math.Clamp(x, 0.025f, 1f);
        else x = 0f;
        return MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 1.5f) * 3.45f;
    }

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
        float throttle = Controls.GetAxis(throttleAxis) * (cb?.overrideThrottle ?? 1f);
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
            if (Controls.GetButtonDown("CameraReset") || Controls.GetKeyDown(Key.R)) { camControl.yawAngle = 0f; camControl.topView = false; }
            if (Controls.GetButtonDown("TopView") || Controls.GetKeyDown(Key.T)) { camControl.topView = true; camControl.yawAngle = 0f; }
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
