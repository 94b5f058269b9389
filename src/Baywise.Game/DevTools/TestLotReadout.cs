using System.Globalization;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Content;
using Baywise.Game.Scenes;

namespace Baywise.Game.DevTools;

/// <summary>
/// The practice lot's fit readout, top left: for the free bay or kerbside slot nearest the car, the room left to
/// the paint on each side and the car's angle to it, whether the car is inside, and the gap to the nearest
/// neighbour. There is no zone to judge a lot's parking, so the developer reads it here.
/// </summary>
public sealed class TestLotReadout : Behaviour, IUpdatable, IGuiDrawable
{
    public TestLot.Layout? Layout;
    public Transform? Car;

    private float refresh;
    private string text = "";

    /// <summary>How a footprint stands in a spot: room to the paint toward +x, −x, +z, −z (metres) and the yaw off the spot's axis.</summary>
    public readonly record struct Fit(string Spot, float PlusX, float MinusX, float PlusZ, float MinusZ, float YawOff, float Neighbour,
        float Across = 0, float Heading = 0)
    {
        public bool Inside => PlusX >= 0 && MinusX >= 0 && PlusZ >= 0 && MinusZ >= 0;
    }

    public static Fit Measure(TestLot.Layout layout, Vector3 position, Quaternion rotation)
    {
        var size = CarFile.SizeOf(layout.Car);
        var corners = new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }
            .Select(c => Vector3.Transform(new Vector3(c.Item1 * size.Width / 2, 0, c.Item2 * size.Length / 2), rotation) + position)
            .ToArray();
        var spots = layout.FreeBays.Select((b, i) => ($"bay {i + 1} ({N(layout.BayWidth)} x {N(layout.BayLength)} m)", b, layout.BayWidth, layout.BayLength))
            .Append(($"kerbside slot ({N(layout.SlotWidth)} x {N(layout.SlotLength)} m)", layout.Slot, layout.SlotWidth, layout.SlotLength));
        var (name, c, w, l) = spots.MinBy(s => Vector2.DistanceSquared(s.Item2, new Vector2(position.X, position.Z)));
        float half = CarPark.LineWidth / 2;
        float plusX = c.X + w / 2 - half - corners.Max(p => p.X), minusX = corners.Min(p => p.X) - (c.X - w / 2 + half);
        float plusZ = c.Y + l / 2 - half - corners.Max(p => p.Z), minusZ = corners.Min(p => p.Z) - (c.Y - l / 2 + half);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // A car parked either way round is square to the spot.
        float off = MathF.Abs(yaw) > 90 ? 180 - MathF.Abs(yaw) : MathF.Abs(yaw);
        float minX = corners.Min(p => p.X), maxX = corners.Max(p => p.X), minZ = corners.Min(p => p.Z), maxZ = corners.Max(p => p.Z);
        float neighbour = layout.Parked.Min(p =>
        {
            float dx = MathF.Max(0, MathF.Max(p.X - p.Width / 2 - maxX, minX - (p.X + p.Width / 2)));
            float dz = MathF.Max(0, MathF.Max(p.Z - p.Depth / 2 - maxZ, minZ - (p.Z + p.Depth / 2)));
            return MathF.Sqrt(dx * dx + dz * dz);
        });
        return new Fit(name, plusX, minusX, plusZ, minusZ, off, neighbour, position.X - c.X, yaw);
    }

    public void Update()
    {
        refresh -= Time.UnscaledDeltaTime;
        if (refresh > 0 || Layout == null || !Car.IsAlive()) return;
        refresh = 0.2f;
        var f = Measure(Layout, Car!.Position, Car.Rotation);
        var controller = Car.GameObject.GetComponent<Baywise.Engine.Vehicles.CarController>();
        float kmh = (Car.GameObject.GetComponent<Baywise.Engine.Physics.Rigidbody>()?.Velocity.Length() ?? 0f) * 3.6f;
        text = string.Create(CultureInfo.InvariantCulture,
            $"{Layout.Car} - {f.Spot}: {(f.Inside ? "IN" : "out")}\nroom to paint: west {f.PlusX:0.00}  east {f.MinusX:0.00}  north {f.PlusZ:0.00}  south {f.MinusZ:0.00} m\ncentre {MathF.Abs(f.Across):0.00} m {(f.Across >= 0 ? "west" : "east")} of the spot's; heading {MathF.Abs(f.Heading):0.0} deg {(f.Heading >= 0 ? "west" : "east")} of north; nearest parked car {f.Neighbour:0.00} m\nwheel {(controller?.Steering ?? 0) * 100:0}% (+ right), {kmh:0.0} km/h");
    }

    public void OnGUI()
    {
        if (text.Length == 0) return;
        Gui.Box(new Rect(8, 8, 760, 88), "");
        Gui.Label(new Rect(18, 12, 740, 80), text);
    }

    private static string N(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
