using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.State;

namespace Baywise.Game.TouchControls;

/// <summary>
/// The driving-controls canvas on "ControlCanvas": shows and hides the on-screen controls as a whole (the
/// mission hides them during the countdown and the dialogs), carries the gear slider, and switches on the
/// wheel or the arrow group by the input mode (0 wheel, 1 tilt: neither, 2 arrows). It also applies the
/// camera buttons ("Camera", "CameraReset", "TopView") to the follow camera. A car that draws its own touch
/// controls is left to them: the canvas then stays hidden and passes show and hide on to that car.
/// </summary>
public sealed class NewGear : Behaviour, IUpdatable, IDrivingControls
{
    public static NewGear? instance;
    private static Runtime? instanceRuntime;

    /// <summary><see cref="instance"/> when it belongs to the running engine and still exists.</summary>
    public static NewGear? Current => instance.IsAlive() && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? instance : null;

    /// <summary>Switches the axis controller's tilt steering with the canvas (its "enableControls").</summary>
    public static Action<bool>? AxisControlsSwitch;

    /// <summary>Last value taken from the slider (a gear index).</summary>
    public float gear;
    public GearSlider? _slider;
    public GameObject? _Canvas;
    /// <summary>Holds the canvas's steering wheel (the follow camera reads its maximum angle).</summary>
    public GameObject? _WheelCanvas;
    public GameObject? WheelInput;
    public GameObject? ButtonInput;

    private int inputType;
    private Drivetrain? drivetrain;
    private GameObject? player;
    private CameraController? cam;
    private bool shown = true;

    public int InputType => inputType;
    public bool Shown => shown;

    protected override void Awake()
    {
        instance = this;
        instanceRuntime = Runtime.Current;
        // The keyboard and the pads drive (and turn the camera) only while the controls are shown: a key held from
        // the load, or pressed behind a dialog, moves nothing.
        Controls.Virtual.DevicesEnabled = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Runtime.HasCurrent && instanceRuntime == Runtime.Current) Controls.Virtual.DevicesEnabled = true;
    }

    protected override void Start()
    {
        inputType = GlobalInit.Setting.InputHud;
        ButtonInput?.SetActive(inputType == 2);
        WheelInput?.SetActive(inputType == 0);
        if (_slider != null) _slider.onValueChanged = _ => ChangeGear();
        FindCamera();
    }

    private void FindCamera()
    {
        if (cam.IsAlive()) return;
        cam = EngineObject.FindObjectOfType<CameraController>();
        if (cam != null) cam.CameraButtonDown ??= () => Controls.GetButtonDown("Camera");
    }

    private void FindCar()
    {
        if (player.IsAlive() && drivetrain.IsAlive()) return;
        player = GameObject.Find("Player");
        drivetrain = player?.GetComponent<Drivetrain>();
    }

    /// <summary>The player's car drives with its own drawn touch controls.</summary>
    private MobileCarController? OwnControls()
    {
        FindCar();
        var mobile = player?.GetComponent<MobileCarController>();
        if (mobile == null || !mobile.Enabled) return null;
        // The car's dynamics names its controller: keyboard-axis is the canvas's, any other kind the touch controller's.
        var kind = player!.GetComponent<VehicleDynamics>()?.Controller;
        bool drives = kind == null ? mobile.IsDriving : kind != ControllerKind.KeyboardAxis;
        return drives ? mobile : null;
    }

    public void Update()
    {
        FindCar();
        FindCamera();
        if (_Canvas == null || !_Canvas.ActiveInHierarchy) return;
        // While nobody drags it, the gate shows where the box is: reverse, neutral, or a forward gear.
        if (_slider != null && drivetrain != null && !_slider.Dragging)
            _slider.SetValueWithoutNotify(Math.Clamp(drivetrain.Gear, (int)_slider.minValue, (int)_slider.maxValue));
        if (cam != null)
        {
            if (Controls.GetButtonDown("CameraReset")) { cam.topView = false; cam.yawAngle = 0f; }
            if (Controls.GetButtonDown("TopView")) { cam.topView = true; cam.yawAngle = 0f; }
        }
    }

    /// <summary>Shows or hides the driving controls; with true the slider's gear is applied.</summary>
    public void ShowCanvas(bool show)
    {
        shown = show;
        Controls.Virtual.DevicesEnabled = show;
        var own = OwnControls();
        if (own != null)
        {
            _Canvas?.SetActive(false);
            own.SetControlsEnabled(show);
        }
        else
        {
            _Canvas?.SetActive(show);
            if (show) ChangeGear();
        }
        if (AxisCarController.instance.IsAlive()) AxisCarController.instance!.enableControls = show;
        AxisControlsSwitch?.Invoke(show);
    }

    /// <summary>
    /// Takes the slider's value as the gear. The forward mark stands for every forward gear: when the box is
    /// already in one it is left there, so showing the canvas after a pause does not drop a moving car into first.
    /// </summary>
    public void ChangeGear()
    {
        if (_slider == null) return;
        gear = _slider.value;
        FindCar();
        if (drivetrain == null) return;
        int target = (int)gear;
        if (target >= 2 && drivetrain.Gear >= 2) return;
        drivetrain.Gear = target;
    }
}
