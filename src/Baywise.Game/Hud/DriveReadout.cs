using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;

namespace Baywise.Game.Hud;

/// <summary>
/// While the on-screen controls have stepped aside, a small plate at the bottom centre says what they
/// would show: the gear (R, N, D), the direction the car travels and the steering angle of the front wheels.
/// </summary>
public sealed class DriveReadout : Behaviour, IUpdatable, IGuiDrawable, IRelayout
{
    public LevelController? level;
    /// <summary>LD pixels of the plate (HD screens draw it 2.15 times larger).</summary>
    public float width = 236f, height = 60f, bottomMargin = 10f;

    private GameObject? player;
    private Drivetrain? drivetrain;
    private CarController? controller;
    private Wheel[] wheels = [];
    private Texture2D? wheelIcon, arrowIcon;
    private GuiStyle? gearStyle, angleStyle;
    private float scale = 1f;
    private int shownAngle = int.MinValue;
    private string angleText = "";

    /// <summary>True in frames the plate is drawn.</summary>
    public bool Showing { get; private set; }
    /// <summary>"R", "N" or "D".</summary>
    public string GearText { get; private set; } = "N";
    /// <summary>+1 forwards, −1 backwards, 0 standing.</summary>
    public int Direction { get; private set; }
    /// <summary>Front wheels' angle, degrees, positive to the right.</summary>
    public float SteerDegrees { get; private set; }
    /// <summary>Where the plate is drawn, GUI pixels (y from the top).</summary>
    public Rect PlateRect { get; private set; }

    protected override void Start() => Relayout();

    /// <summary>Sizes the plate, icons and texts for the screen's size class (at start and after a resize).</summary>
    public void Relayout()
    {
        scale = (GlobalInit.Setting.IsHD ? SizeClass.LdToHd : 1f) * AccessOptions.HudScale;
        wheelIcon = HudPictures.SteerIcon((int)MathF.Round(38 * scale));
        arrowIcon = HudPictures.TravelArrow((int)MathF.Round(34 * scale));
        gearStyle = new GuiStyle { Font = Font.Default((int)MathF.Round(36 * scale), bold: true), FontSize = (int)MathF.Round(36 * scale), Alignment = TextAnchor.MiddleCenter, OutlineWidth = 1.5f };
        angleStyle = new GuiStyle { Font = Font.Default((int)MathF.Round(24 * scale), bold: true), FontSize = (int)MathF.Round(24 * scale), Alignment = TextAnchor.MiddleLeft, OutlineWidth = 1f };
    }

    public void Update()
    {
        var fade = ControlsFade.Current;
        Showing = level != null && level.HudOn && fade != null && fade.Faded;
        if (!Showing) return;
        FindCar();
        int gear = drivetrain?.Gear ?? 1;
        GearText = gear <= 0 ? "R" : gear == 1 ? "N" : "D";
        float v = drivetrain?.SignedForwardSpeed ?? 0f;
        Direction = v > 0.15f ? 1 : v < -0.15f ? -1 : 0;
        float steer = 0f;
        foreach (var w in wheels) if (MathF.Abs(w.SteerAngle) > MathF.Abs(steer)) steer = w.SteerAngle;
        if (wheels.Length == 0 && controller != null) steer = controller.Steering * controller.MaxSteerAngle;
        SteerDegrees = steer;
        int rounded = (int)MathF.Round(MathF.Abs(steer));
        if (rounded != shownAngle)
        {
            shownAngle = rounded;
            angleText = rounded.ToString(CultureInfo.InvariantCulture) + "°";
        }
        var s = Runtime.Current.Screen;
        float w0 = width * scale, h0 = height * scale;
        PlateRect = new Rect(s.Width / 2f - w0 / 2f, s.Height - bottomMargin * scale - h0, w0, h0);
    }

    private void FindCar()
    {
        if (player.IsAlive() && drivetrain.IsAlive()) return;
        player = GameObject.Find("Player");
        drivetrain = player?.GetComponent<Drivetrain>();
        controller = player?.GetComponent<CarController>();
        wheels = player?.GetComponentsInChildren<Wheel>() ?? [];
    }

    public void OnGUI()
    {
        if (!Showing || gearStyle == null || angleStyle == null) return;
        var r = PlateRect;
        float k = scale;
        Gui.Box(r);
        var saved = Gui.Color;
        var savedMatrix = Gui.Matrix;

        // Gear: the letter in the colour of its meaning (reverse orange, neutral white, drive cyan).
        var gearColour = GearText switch { "R" => new Color(1f, 0.6f, 0.25f, 1f), "D" => new Color(0.3f, 0.85f, 0.95f, 1f), _ => Color.White };
        Gui.Color = gearColour;
        Gui.Label(new Rect(r.X + 8 * k, r.Y, 48 * k, r.Height), GearText, gearStyle);
        Gui.Color = saved;

        // Direction of travel: an arrow up for forwards, down for backwards, dimmed while standing.
        if (arrowIcon != null)
        {
            var a = new Rect(r.X + 66 * k, r.Center.Y - 17 * k, 34 * k, 34 * k);
            Gui.Color = Direction == 0 ? new Color(1f, 1f, 1f, 0.3f) : saved;
            Gui.RotateAroundPivot(Direction < 0 ? 180f : 0f, a.Center);
            Gui.DrawTexture(a, arrowIcon);
            Gui.Matrix = savedMatrix;
            Gui.Color = saved;
        }

        // Steering: a small wheel turned like the car's, and the front wheels' angle beside it.
        if (wheelIcon != null)
        {
            var wr = new Rect(r.X + 114 * k, r.Center.Y - 19 * k, 38 * k, 38 * k);
            Gui.RotateAroundPivot(SteerDegrees * 4f, wr.Center);
            Gui.DrawTexture(wr, wheelIcon);
            Gui.Matrix = savedMatrix;
        }
        Gui.Label(new Rect(r.X + 158 * k, r.Y, r.Width - 162 * k, r.Height), angleText, angleStyle);
    }
}
