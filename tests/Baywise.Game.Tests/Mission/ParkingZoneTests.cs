/*
 * Steps parking zones frame by frame on a headless host and checks their tolerance, hold time,
 * pictures and order. Build makes a level controller, a row of bays and a car that is no more than
 * two points; Place moves those points, and stepping the host lets the zones react. Build has to
 * run before Place, because it fills the front and rear fields that Place writes to. Results are
 * read from the zones and from logic.zoneID, which goes from 1 to 2 when the first zone completes.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Mission;

public class ParkingZoneTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.025f };
    private LevelController logic = null!;
    private GameObject front = null!, rear = null!;

    public void Dispose() => host.Dispose();

    private ParkingZoneController[] Build(bool easy = false, float? precision = null, int zones = 1)
    {
        // Difficulty goes into the shared game state before the bays are built, as a zone takes
        // its tolerance from it when no precision is passed.
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        GlobalInit.GameState.LoadCar = 1;
        ZonePictures.Register(host.Runtime.Resources);
        logic = GameObject.Create("_logic").AddComponent<LevelController>();
        var parent = GameObject.Create("course").Transform;
        var result = new ParkingZoneController[zones];
        // Zones are numbered from 1 and stand 10 units apart along x, so zone 2 is centred at x =
        // 10 and a car in one bay is far outside the next.
        for (int i = 0; i < zones; i++)
            result[i] = ParkingBay.Build(parent, i + 1, new Vector3(10 * i, 0, 0), 0, 2.5f, 5f, 1.5f, precision).GetComponent<ParkingZoneController>()!;
        var car = GameObject.Create("car");
        front = GameObject.Create("point_frontal", car.Transform);
        rear = GameObject.Create("point_rear", car.Transform);
        // The car waits 30 units behind the first bay, so no hold can begin during the two
        // settling frames below.
        Place(new Vector3(0, 0, -30), 0);
        host.Step(2);
        return result;
    }

    /// <summary>Puts the car's points as a 3 m car centred at <paramref name="centre"/> facing <paramref name="yaw"/>.</summary>
    private void Place(Vector3 centre, float yaw, float offset = 0f)
    {
        // The points are set in world space and the car object itself stays put. At yaw 0 the
        // front point lands at z + 1.5 and the rear at z - 1.5; offset then shifts both along
        // world x, whatever the yaw.
        var rot = Mathx.Euler(0, yaw, 0);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = new Vector3(0, ParkingBay.PointHeight, 0);
        front.Transform.SetPositionAndRotation(centre + fwd * 1.5f + up + new Vector3(offset, 0, 0), rot);
        rear.Transform.SetPositionAndRotation(centre - fwd * 1.5f + up + new Vector3(offset, 0, 0), rot);
    }

    [Theory]
    [InlineData(false, null, 0.4f)]
    [InlineData(true, null, 0.6f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void Tolerance_follows_the_difficulty_unless_authored(bool easy, float? authored, float expected)
    {
        // An authored precision of 0.5 wins on both difficulties; without one the result is 0.4 on
        // normal and 0.6 on easy.
        var z = Build(easy, authored)[0];
        Assert.Equal(expected, z.precision);
    }

    [Fact]
    public void Holding_in_place_steps_the_hold_picture_and_completes_after_the_clearing_time()
    {
        var z = Build()[0];
        var res = host.Runtime.Resources;
        Place(Vector3.Zero, 0, offset: 0.3f); // inside the 0.4 tolerance
        var seen = new List<int>();
        // Runs to just short of 5 s, so that the zone is still current when the loop ends; the 0.2
        // s step further down carries the hold past the limit.
        for (float t = 0; t < 4.95f; t += host.FrameTime)
        {
            host.Step();
            // A picture is noted when it differs from the last one noted. One that came back after
            // another would therefore be listed twice and break the expected 0 to 7.
            for (int i = 0; i < 8; i++)
                if (z.ShownPicture == res.Load<Baywise.Engine.Rendering.Texture2D>($"UI/Zone/wait_{i}") && (seen.Count == 0 || seen[^1] != i)) seen.Add(i);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], seen);
        Assert.Equal(1, logic.zoneID);
        host.StepSeconds(0.2f);
        Assert.Equal(2, logic.zoneID);
        Assert.True(z.IsDestroyed);
    }

    [Fact]
    public void Leaving_the_place_restarts_the_hold()
    {
        var z = Build()[0];
        Place(Vector3.Zero, 0);
        host.StepSeconds(3f);
        // A single frame at 0.8, twice the normal tolerance of 0.4, is enough to drop the 3 s
        // already held.
        Place(Vector3.Zero, 0, offset: 0.8f);
        host.Step();
        Assert.Equal(0f, z.TimeToClear);
        Place(Vector3.Zero, 0);
        // If the first hold still counted, 3 + 4 = 7 s would have completed the zone here. Counted
        // afresh, 4 s is too short and 4 + 1.2 = 5.2 s is enough.
        host.StepSeconds(4f);
        Assert.Equal(1, logic.zoneID);
        host.StepSeconds(1.2f);
        Assert.Equal(2, logic.zoneID);
    }

    [Fact]
    public void Facing_the_wrong_way_shows_the_turn_sign_but_a_good_position_still_counts()
    {
        var z = Build()[0];
        var res = host.Runtime.Resources;
        // Turned round with the points swapped onto the targets: the front point sits on test_front.
        front.Transform.SetPositionAndRotation(new Vector3(0, ParkingBay.PointHeight, 1.5f), Mathx.Euler(0, 180, 0));
        // Place cannot make this pose: with a yaw of 180 it would also swap the two points'
        // positions, and neither would sit on its own target.
        rear.Transform.SetPositionAndRotation(new Vector3(0, ParkingBay.PointHeight, -1.5f), Mathx.Euler(0, 180, 0));
        host.Step();
        Assert.True(z.WrongTurn);
        Assert.Same(res.Load<Baywise.Engine.Rendering.Texture2D>("UI/Zone/turn"), z.ShownPicture);
        host.StepSeconds(5.2f);
        Assert.Equal(2, logic.zoneID);
    }

    [Fact]
    public void A_later_zone_never_completes_and_shows_next_or_not_yet()
    {
        var zones = Build(zones: 3);
        var res = host.Runtime.Resources;
        Place(new Vector3(10, 0, 0), 0); // in the second bay while the first is current
        // Six seconds is longer than a full hold, so the zone's order and not a lack of time is
        // what keeps it from completing.
        host.StepSeconds(6f);
        Assert.Equal(1, logic.zoneID);
        Assert.False(zones[1].passed);
        Assert.Same(res.Load<Baywise.Engine.Rendering.Texture2D>("UI/Zone/next_2"), zones[1].ShownPicture);
        Assert.Same(res.Load<Baywise.Engine.Rendering.Texture2D>("UI/Zone/wrong_3"), zones[2].ShownPicture);
        Assert.Equal(3, logic.zonesToComplete); // each zone counted itself in after the countdown (which has no images here) was over
    }
}
