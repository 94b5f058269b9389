using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Game.Car;

/// <summary>
/// The car's speed as a whole number in km/h or mph on a screen text beside it, turning from white toward a
/// warning red as the engine nears its rev limit.
/// </summary>
public sealed class DisplayCurrentKmH : Behaviour, IGuiDrawable
{
    public enum Unit { Kmh = 0, Mph = 1 }

    public static readonly Color Calm = new(1f, 1f, 1f, 0.8f);
    public static readonly Color Warning = new(1f, 0f, 0.245f, 0.8f);

    /// <summary>The car shown; when empty, the scene's "Player" once it is there.</summary>
    public GameObject? CarObject;
    public Unit MphOrKmh;
    private float factor = 3.6f;
    private float digitalSpeedVelo;
    private float absVelo;
    private Drivetrain? drivetrain;
    private GuiText? text;
    private int shown = int.MinValue;

    public string UnitLabel => MphOrKmh == Unit.Mph ? "mph" : "km/h";

    protected override void Start()
    {
        text = GetComponent<GuiText>();
        factor = MphOrKmh == Unit.Mph ? 2.237f : 3.6f;
        drivetrain = CarObject?.GetComponent<Drivetrain>();
    }

    /// <summary>Metres a second to the unit shown, rounded half to even.</summary>
    public static int Shown(float metresPerSecond, Unit unit) =>
        (int)MathF.Round(MathF.Abs(metresPerSecond) * (unit == Unit.Mph ? 2.237f : 3.6f), MidpointRounding.ToEven);

    /// <summary>White below max − min rpm, full warning red at the limit.</summary>
    public static Color Tint(float rpm, float minRpm, float maxRpm)
    {
        float t = minRpm > 0f ? (rpm - (maxRpm - minRpm)) / (maxRpm - (maxRpm - minRpm)) : 0f;
        return Color.Lerp(Calm, Warning, Math.Clamp(t, 0f, 1f));
    }

    public void OnGUI()
    {
        if (drivetrain == null || drivetrain.IsDestroyed)
        {
            CarObject = CarObject is { IsDestroyed: false } ? CarObject : GameObject.Find("Player");
            drivetrain = CarObject?.GetComponent<Drivetrain>();
            if (drivetrain == null) return;
        }
        absVelo = drivetrain.ForwardSpeed;
        digitalSpeedVelo = absVelo * factor;
        if (text == null) return;
        int n = (int)MathF.Round(digitalSpeedVelo, MidpointRounding.ToEven);
        // A new string only when the number changes.
        if (n != shown) { shown = n; text.Text = n.ToString(CultureInfo.InvariantCulture); }
        text.Color = Tint(drivetrain.Rpm, drivetrain.MinRpm, drivetrain.MaxRpm);
    }
}
