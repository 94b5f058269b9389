using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Scenes;

public class TestLotTests : IDisposable
{
    private readonly HeadlessHost host;

    public TestLotTests()
    {
        host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_car_settles_at_the_start_of_its_own_lot_clear_of_every_line_and_parked_car(int car)
    {
        GlobalInit.GameState.LoadCar = car;
        string name = CourseFormat.CarNames[car - 1];
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow(TestLot.SceneName);
        host.StepSeconds(3f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        var layout = TestLot.Layout.For(name);
        var size = CarFile.SizeOf(name);
        // The bays are the tightest the course check passes for this car.
        Assert.InRange(layout.BayWidth - size.Width, 2 * CourseFormat.SideMargin - 1e-3f, 2 * CourseFormat.SideMargin + 0.05f);
        Assert.InRange(layout.BayLength - size.Length, CourseFormat.EndMargin - 1e-3f, CourseFormat.EndMargin + 0.05f);
        // Each neighbour stands where the layout says, a car of the player's own class.
        foreach (var spot in layout.Parked)
        {
            var parked = GameObject.Find(spot.Name)!;
            Assert.Equal(spot.X, parked.Transform.Position.X, 3);
            Assert.Equal(spot.Z, parked.Transform.Position.Z, 3);
        }
        // Every free bay and the slot hold the car between their lines with its margins to spare.
        foreach (var bay in layout.FreeBays.Append(layout.Slot))
            Assert.DoesNotContain(layout.Lines.Concat(layout.Parked), p => p.Overlaps(
                bay.X - size.Width / 2 - 0.1f, bay.Y - size.Length / 2 - 0.1f, bay.X + size.Width / 2 + 0.1f, bay.Y + size.Length / 2 + 0.1f));

        var player = GameObject.Find("Player")!;
        var body = player.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.05f, $"{name} still moves at {body.Velocity.Length():0.000} m/s");
        var pos = player.Transform.Position;
        Assert.InRange(pos.Y, -0.05f, 0.3f);
        Assert.Equal(layout.Start.X, pos.X, 1);
        Assert.Equal(layout.Start.Z, pos.Z, 1);
        // The footprint's corners where the car has settled, against every line and neighbour.
        var corners = new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }
            .Select(c => Vector3.Transform(new Vector3(c.Item1 * size.Width / 2, 0, c.Item2 * size.Length / 2), player.Transform.Rotation) + pos)
            .ToArray();
        float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minZ = corners.Min(c => c.Z), maxZ = corners.Max(c => c.Z);
        Assert.True(minX > TestLot.MinX && maxX < TestLot.MaxX && minZ > TestLot.MinZ && maxZ < TestLot.MaxZ);
        Assert.DoesNotContain(layout.Lines.Concat(layout.Parked), p => p.Overlaps(minX, minZ, maxX, maxZ));

        // The fit readout: out at the start; square in a bay or the slot, in with the margins to the paint.
        Assert.False(TestLotReadout.Measure(layout, pos, player.Transform.Rotation).Inside);
        foreach (var spot in layout.FreeBays.Append(layout.Slot))
        {
            var fit = TestLotReadout.Measure(layout, new Vector3(spot.X, 0, spot.Y), Quaternion.Identity);
            Assert.True(fit.Inside, fit.ToString());
            Assert.InRange(fit.PlusX, CourseFormat.SideMargin - 0.07f, CourseFormat.SideMargin);
            Assert.InRange(fit.PlusZ, CourseFormat.EndMargin / 2 - 0.07f, CourseFormat.EndMargin / 2 + 0.03f);
            Assert.True(fit.Neighbour >= 2 * CourseFormat.SideMargin - 0.01f, fit.ToString());
            Assert.False(TestLotReadout.Measure(layout, new Vector3(spot.X + 0.3f, 0, spot.Y), Quaternion.Identity).Inside);
        }
    }
}
