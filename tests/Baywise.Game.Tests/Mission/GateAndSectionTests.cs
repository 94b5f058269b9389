/*
 * Checks drive-through gates and timed sections by building a small course and placing the car by
 * hand, without any driving. Course sets the game state, builds the pieces and steps the host, and
 * the tests then move the car and read the zones and the LevelController they report to. The
 * controller and the car are fields, so Course must run before a test touches either.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Mission;

public class GateAndSectionTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };
    private LevelController logic = null!;
    private GameObject car = null!;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The difficulty is set before the pieces are built, since the gates' distance depends on it.
    /// The car waits at z = -30, away from the gates, and two steps let the new components start.
    /// </summary>
    private Transform Course(bool easy, params CourseElement[] elements)
    {
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        GlobalInit.GameState.LoadCar = 1;
        ZonePictures.Register(host.Runtime.Resources);
        HudPictures.Register(host.Runtime.Resources);
        logic = GameObject.Create("_logic").AddComponent<LevelController>();
        var group = GameObject.Create("course").Transform;
        foreach (var e in elements) CoursePieces.Build(e, group, 1.5f);
        car = GameObject.Create("Car");
        car.Transform.Position = new Vector3(0, 0.5f, -30);
        host.Step(2);
        return group;
    }

    /// <summary>
    /// A distance of 1 becomes 2 normally and 2.6 on easy, an air gate keeps its 1, and 15 comes
    /// down to 10.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false, 2.0f)]
    [InlineData(true, 1f, false, 2.6f)]
    [InlineData(false, 1f, true, 1f)]
    [InlineData(false, 15f, false, 10f)]
    public void Gates_widen_a_small_distance_by_difficulty(bool easy, float authored, bool air, float expected)
    {
        var group = Course(easy, new CourseElement("gate", 1, 0, 0, 0) { Distance = authored, Air = air });
        var gate = group.GetComponentInChildren<DriveThruZone>()!;
        Assert.Equal(expected, gate.distance);
    }

    [Fact]
    public void A_gate_completes_only_when_it_is_current_and_the_car_passes_close()
    {
        var group = Course(false, new CourseElement("gate", 1, 0, 0, 0), new CourseElement("gate", 2, 0, 10, 0));
        var gates = group.GetComponentsInChildren<DriveThruZone>();
        car.Transform.Position = new Vector3(0, 0.5f, 10); // through the second first
        host.Step(3);
        Assert.False(gates[1].passed);
        car.Transform.Position = new Vector3(2.5f, 0.5f, 0); // too far from the first's centre
        host.Step(3);
        Assert.Equal(1, logic.zoneID);
        // 1.5 from the centre counts where 2.5 did not, and the current zone moves from 1 to 2.
        car.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        host.Step(2);
        Assert.Equal(2, logic.zoneID);
        host.StepSeconds(4f);
        Assert.True(gates[0].IsDestroyed); // faded and removed
    }

    [Fact]
    public void A_timed_section_holds_at_its_start_runs_once_left_and_fails_at_zero()
    {
        // The section starts at z = -30, right where Course puts the car, so the clock is held
        // until the car is moved.
        var group = Course(false, new CourseElement("timed", 0, 0, -30, 0) { Time = 3 }, new CourseElement("bay", 1, 0, 20, 0) { Width = 2.5f, Length = 5f });
        host.StepSeconds(1f);
        Assert.True(logic.sectorTimer.enabled);
        Assert.Equal(3f, logic.sectorTimer.current, 1); // held while the car stands at the start
        car.Transform.Position = new Vector3(0, 0.5f, -20);
        host.StepSeconds(1f);
        // One second away from the start leaves about 2 of the 3; the 2.5 stepped next run it past
        // zero.
        Assert.InRange(logic.sectorTimer.current, 1.8f, 2.2f);
        host.StepSeconds(2.5f);
        Assert.True(logic.sectorTimer.failed);
        host.Step(2);
        Assert.Null(group.GetComponentInChildren<TimeZoneController>()); // a failed section removes its start
        Assert.True(logic.SectorTimeDetermined);
    }
}
