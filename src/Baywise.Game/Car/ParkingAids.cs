using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;
using Color = Baywise.Engine.Rendering.Color;
using Baywise.Game.Widgets;

namespace Baywise.Game.Car;

/// <summary>
/// The beginner's parking aids on the player's car: guide lines on the ground and front and rear sensors with a
/// small distance line under the speed. Always on Easy; on the harder difficulty only when the player turns
/// them on in the options (off by default).
/// </summary>
public sealed class ParkingAids : Behaviour, IUpdatable
{
    public GuideLines? Lines;
    public ParkingSensors? Sensors;
    /// <summary>"Front 0.8 m" or "Rear 0.8 m" for the nearer thing in reach, under the speed at the top right.</summary>
    public GuiText? Readout;

    /// <summary>Whether the aids are on for a mission of this difficulty.</summary>
    public static bool WantedFor(bool easy) => easy || GlobalInit.Setting.ParkingAidsOnHard == 1;

    /// <summary>Fits the aids to the player's car; they start on or off by the difficulty and the setting.</summary>
    public static ParkingAids Attach(GameObject player, bool on)
    {
        var aids = player.AddComponent<ParkingAids>();
        aids.Lines = player.AddComponent<GuideLines>();
        aids.Sensors = player.AddComponent<ParkingSensors>();
        var go = GameObject.Create("SensorReadout", null, new System.Numerics.Vector3(1f, 1f, 2));
        aids.Readout = go.AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.UpperRight;
            t.Alignment = TextAlignment.Right;
            t.Bold = true;
            t.Text = "";
        });
        aids.on = on;
        return aids;
    }

    private bool on;
    private bool applied;
    private string shownText = "";

    public bool IsOn => on;

    public void Update()
    {
        if (!applied)
        {
            applied = true;
            Lines?.Show(on);
            Sensors?.Switch(on);
        }
        if (Readout == null) return;
        string text = "";
        if (on && Sensors != null)
        {
            float front = Sensors.Front, rear = Sensors.Rear;
            float nearest = MathF.Min(front, rear);
            if (nearest <= ParkingSensors.StartDistance)
                text = Translations.Say(front <= rear ? "FRONT {0} m" : "REAR {0} m", Translations.Number(nearest, "0.0"));
        }
        if (text != shownText) { shownText = text; Readout.Text = text; }
        if (text.Length == 0) return;
        Place();
    }

    /// <summary>Hangs the line just under the speed's unit, at the speed's size class.</summary>
    private void Place()
    {
        var readout = Readout!;
        var unit = GameObject.Find("SpeedUnit")?.GetComponent<GuiText>();
        var speed = GameObject.Find("Speed")?.GetComponent<GuiText>();
        bool hd = GlobalInit.Setting.IsHD;
        readout.FontSize = hd ? 34 : 18;
        readout.OutlineWidth = 1.2f;
        float nearest = MathF.Min(Sensors!.Front, Sensors.Rear);
        readout.Color = nearest <= 0.5f ? new Color(1f, 0.35f, 0.3f) : nearest <= 1f ? new Color(1f, 0.85f, 0.3f) : Color.White;
        if (unit == null || speed == null) return;
        var below = speed.GetScreenRect();
        var u = unit.GetScreenRect();
        float bottom = MathF.Min(below.Y, u.Y);
        float right = MathF.Max(below.XMax, u.XMax);
        var s = Engine.Hosting.Runtime.Current.Screen;
        readout.PixelOffset = new System.Numerics.Vector2(right - s.Width, bottom - (hd ? 10 : 6) - s.Height);
    }
}
