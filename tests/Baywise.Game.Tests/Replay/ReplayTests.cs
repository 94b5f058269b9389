using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Replay;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.Replay;

/// <summary>A recorded attempt is watched from the end-of-mission dialog, from the recording alone.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and an empty in-memory settings store. The fixed frame time makes StepSeconds a known number
    /// of frames: 2 seconds are 60 frames.
    /// </summary>
    public ReplayTests()
    {
        host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a straight drive with known events. At 0.02 s a step, the default 500 frames last 10
    /// s, and the car moves 0.02 m along Z each frame, which is 1 m/s. The contact at step 100
    /// falls at 2 s and the zone at step 400 at 8 s; the tests below depend on these moments.
    /// </summary>
    private static AttemptRecording Line(int frames = 500)
    {
        var r = new AttemptRecording(frames) { Car = "Compact", Mission = 1, Step = 0.02f, StartLives = 3 };
        // Clear runs before the frames, events and names are added. The tests expect three lives
        // before step 100, so StartLives has to survive the call.
        r.Clear();
        for (int i = 0; i < frames; i++) r.Add(new ReplayFrame { Position = new Vector3(0, 0.5f, i * 0.02f), Rotation = Quaternion.Identity, Gear = 2 });
        r.Add(new ReplayEvent { Step = 100, Kind = ReplayEventKind.Contact, CostLife = true, Name = r.NameIndex("cone_1"), Point = new Vector3(0.5f, 0.3f, 2f), Value = 30 });
        // The drop to two lives is an event of its own at the same step as the contact. CostLife
        // on the contact only flags it; Value here carries the new count. Name is -1 because no
        // object is involved.
        r.Add(new ReplayEvent { Step = 100, Kind = ReplayEventKind.Lives, Name = -1, Value = 2 });
        r.Add(new ReplayEvent { Step = 400, Kind = ReplayEventKind.Zone, Name = -1, Value = 1 });
        return r;
    }

    [Theory]
    // speed steps from x1 (negative = slower), real seconds played, seconds reached in the 10 s attempt
    [InlineData(0, 2f, 2f)]
    [InlineData(2, 2f, 8f)]
    [InlineData(5, 2f, 8f)]     // x4 is the fastest
    [InlineData(-2, 2f, 0.5f)]
    [InlineData(-5, 4f, 1f)]    // x0.25 is the slowest
    [InlineData(2, 9f, 10f)]    // stops at the end
    public void Playing_runs_at_the_chosen_speed_between_a_quarter_and_four_times(int steps, float played, float reached)
    {
        var p = new ReplayPlayback(Line());
        // Each press moves one step along the speeds, and presses beyond either limit change
        // nothing. Two presses of Faster give x4, so 2 s played reach 8 s; five presses give the
        // same result.
        for (int i = 0; i < Math.Abs(steps); i++) { if (steps > 0) p.Faster(); else p.Slower(); }
        p.Advance(played);
        Assert.Equal(reached, p.Time, 4);
        // Playback has to stop by itself at the end. Only the row that plays 9 s at x4 gets there:
        // 36 s are cut to the 10 s duration and Playing turns false.
        Assert.Equal(reached < p.Duration, p.Playing);
    }

    [Fact]
    public void The_scrubbed_moment_shows_the_lives_and_zones_of_then_and_the_bar_marks_each_contact_and_zone()
    {
        var p = new ReplayPlayback(Line());
        // Three events give two markers, as the Lives event gets none. The fractions are the
        // event's step over the length: 100 / 500 = 0.2 and 400 / 500 = 0.8. They are rounded so
        // that the tuples can be compared exactly.
        Assert.Equal([(ReplayEventKind.Contact, 0.2f, true), (ReplayEventKind.Zone, 0.8f, false)],
            p.Markers.Select(m => (m.Kind, MathF.Round(m.Fraction, 3), m.CostLife)));
        // The seeks straddle the events: 1.9 s is step 95, just before the lost life, and half way
        // is step 250, after the life but before the zone. A seek to 99 s is held at the end,
        // where both have happened.
        p.Seek(1.9f);
        Assert.Equal((3, 0), (p.Lives, p.Zones));
        p.SeekFraction(0.5f);
        Assert.Equal((2, 0), (p.Lives, p.Zones));
        p.Seek(99f);
        Assert.Equal((2, 1, 10f), (p.Lives, p.Zones, p.Time));
        p.TogglePlay();   // pause at the end
        p.TogglePlay();   // play again from the start
        Assert.Equal((true, 0f), (p.Playing, p.Time));
    }

    [Theory]
    // seconds into the attempt (frames of 0.02 s), where the knocked thing stands (x), or null once it is gone
    [InlineData(1.0f, 0f)]       // before its first move: at home
    [InlineData(1.99f, 0.5f)]    // the step before a sample it moves towards it
    [InlineData(2.0f, 1f)]
    [InlineData(2.01f, 1.5f)]    // between two samples of following steps
    [InlineData(3.0f, 2f)]       // it rests: it holds the last sample
    [InlineData(3.99f, 2.5f)]    // and moves to the next only over the step before it
    [InlineData(5.99f, 3f)]      // cleared away next step: it stands till then
    [InlineData(6.0f, null)]
    [InlineData(9.0f, null)]
    public void A_knocked_thing_holds_each_recorded_pose_moves_between_steps_and_goes_when_it_left_the_scene(float seconds, float? x)
    {
        var r = Line();
        short cone = r.NameIndex("cone_1");
        r.Add(new RecordedObject { Name = cone, Home = new Vector3(0, 0, 5), HomeRotation = Quaternion.Identity });
        r.Add(new RecordedObject { Name = r.NameIndex("cone_2"), Home = new Vector3(4, 0, 5), HomeRotation = Quaternion.Identity });
        foreach (var (step, at) in new[] { (100, 1f), (101, 2f), (200, 3f) })
            r.Add(new ObjectSample { Step = step, Object = 0, Position = new Vector3(at, 0, 5), Rotation = Quaternion.Identity });
        r.Add(new ObjectSample { Step = 300, Object = 0, Gone = true, Position = new Vector3(3, 0, 5), Rotation = Quaternion.Identity });
        var p = new ReplayPlayback(r);
        Assert.Equal([0], p.Moved);   // the cone that never moved needs no stand-in
        bool there = p.ObjectPose(0, seconds, out var pos, out _);
        Assert.Equal(x.HasValue, there);
        if (x is { } ex) Assert.True(Vector3.Distance(new Vector3(ex, 0, 5), pos) < 1e-3f, $"{pos}");
    }

    [Theory]
    // metres a frame (negative: reversing), recorded wheel
    [InlineData(0.02f, 1f)]
    [InlineData(-0.01f, -0.5f)]
    [InlineData(0.02f, 0f)]
    public void The_stand_in_wheels_roll_with_the_distance_driven_and_the_front_ones_steer_with_the_recorded_wheel(float perFrame, float steer)
    {
        var car = Baywise.Game.Car.CarPrefab.Build("Compact");
        host.Step();
        var r = new AttemptRecording(100) { Step = 0.02f };
        r.Clear();
        // The pose is taken at 1 s, which is frame 50, so the car has covered 50 * perFrame: 1 m
        // forwards, or 0.5 m backwards in the reversing row. The gear follows the direction, 0 for
        // reversing and 2 for driving forwards.
        for (int i = 0; i < 100; i++)
            r.Add(new ReplayFrame { Position = new Vector3(0, 0.5f, i * perFrame), Rotation = Quaternion.Identity, Steer = ReplayFrame.PackSigned(steer), Gear = (sbyte)(perFrame < 0 ? 0 : 2) });
        var stand = StandInCar.Build(car, null, "stand");
        stand.Pose(r, 1f);
        var wheels = stand.Root.GetComponentsInChildren<Transform>().Where(t => t.GameObject.Name == "Visual").ToArray();
        Assert.Equal(4, wheels.Length);
        float radius = car.GetComponentsInChildren<Baywise.Engine.Vehicles.Wheel>()[0].Radius;
        // Distance over radius gives radians, turned into degrees and cut to one turn. The sign of
        // the distance is kept.
        float rolled = 50 * perFrame / radius * 180f / MathF.PI % 360f;
        float mid = stand.SteerAngleAt(r, 1f);
        // The wheel position is stored in steps of 1/127, so the expected angle uses the rounded
        // value: -0.5 becomes -64/127, about -0.504. It is scaled by the car's steering lock at
        // the recorded speed, here 1 m/s or 0.5 m/s.
        Assert.Equal(MathF.Round(steer * 127) / 127 * car.GetComponent<Baywise.Engine.Vehicles.CarController>()!.SteerLockAt(MathF.Abs(perFrame) / 0.02f), mid, 3);
        foreach (var w in wheels)
        {
            bool front = w.Parent!.LocalPosition.Z > 0;
            // The axle after the roll and steer: the roll leaves it be, the steer turns it about the vertical.
            float yaw = Yaw(w.LocalRotation) * MathF.Sign(Yaw(Mathx.Euler(0, 10, 0)));
            var up = Vector3.Transform(Vector3.UnitY, w.LocalRotation);
            if (!front || steer == 0) Assert.Equal(0f, yaw, 2);
            else
            {
                Assert.Equal(MathF.Sign(mid), MathF.Sign(yaw));
                // The two front wheels need not stand at exactly the middle angle, so each may be
                // up to 20% below or 25% above it, while the sign must match.
                Assert.InRange(MathF.Abs(yaw), MathF.Abs(mid) * 0.8f, MathF.Abs(mid) * 1.25f);
            }
            // The roll matches the distance over the tyre's radius (about the wheel's own axle).
            Assert.Equal(MathF.Cos(rolled * MathF.PI / 180f), up.Y, 2);
        }
    }

    /// <summary>
    /// Gives the heading of a wheel's axle in degrees by turning the X axis and measuring it in the
    /// ground plane. A roll about X does not alter the result. The caller multiplies by the sign
    /// found for a known 10 degree turn, so the check does not depend on the engine's direction of
    /// rotation.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var axle = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI;
    }

    [Fact]
    public void Watch_replay_shows_the_recorded_attempt_without_touching_the_mission_and_escape_returns_to_the_dialog()
    {
        var runtime = host.Runtime;
        var course = CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));
        CourseVerifier.PrepareStore(runtime.Store, course, easy: true, mission: 2, quality: 0);
        var result = CourseVerifier.Run(runtime, "Compact", easy: true, mission: 2, frameTime: host.FrameTime);
        Assert.True(result.Won, result.ToString());
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        host.StepSeconds(5f); // the victory dialog flies in
        Assert.True(lc.FinishVictory.active);
        var recording = GameObject.Find("Player")!.GetComponent<AttemptRecorder>()!.Recording;
        // Mission state, car position and mesh visibility are noted before the replay opens and
        // compared after it closes. Visibility is kept per mesh, so a mesh that was hidden
        // beforehand must stay hidden.
        var state = (lc.lifes, lc.zoneID, lc.CurrentTime, lc.DeterminedRank);
        var playerPose = GameObject.Find("Player")!.Transform.Position;
        var shown = GameObject.Find("Player")!.GetComponentsInChildren<MeshRenderer>().Select(m => m.Visible).ToArray();
        Assert.Contains(true, shown);

        var button = lc.FinishVictory.Replay!;
        var r = button.Text.GetScreenRect();
        // The press and the lift need a frame each, so that the button sees both a touch going
        // down and one coming up.
        host.TouchAt(0, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Lift(0);
        host.Step();
        var viewer = lc.Replay!;
        Assert.True(viewer.IsOpen);
        // The player car is hidden; the stand-in has its meshes and no body.
        Assert.All(GameObject.Find("Player")!.GetComponentsInChildren<MeshRenderer>(), m => Assert.False(m.Visible));
        Assert.NotEmpty(viewer.StandIn!.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(viewer.StandIn!.GameObject.GetComponentsInChildren<Baywise.Engine.Physics.Collider>());

        host.Tap(Key.Up);
        host.Step();
        host.Tap(Key.Up);            // x4
        host.Step();
        // Read after the second speed change has taken effect, so only time at x4 is counted: 2 s
        // should add about 8 s. The margin of 0.5 s covers a few frames, each worth 4 / 30 = 0.13
        // s.
        float from = viewer.Playback!.Time;
        host.StepSeconds(2f);
        var p = viewer.Playback!;
        Assert.Equal(4f, p.Speed);
        Assert.InRange(p.Time - from, 7.5f, 8.5f);
        var (pose, _) = recording.PoseAt(p.Time);
        Assert.True(Vector3.Distance(pose, viewer.StandIn!.Position) < 1e-4f);
        Assert.Contains("lives " + recording.LivesAt(p.Time), viewer.InfoLine);

        host.Tap(Key.Space);         // pause
        host.Step();
        float paused = p.Time;
        host.StepSeconds(1f);
        Assert.Equal(paused, p.Time);
        host.Tap(Key.Left);          // a second back
        host.Step();
        Assert.Equal(paused - 1f, p.Time, 3);

        host.Tap(Key.Escape);
        host.Step();
        Assert.False(viewer.IsOpen);
        Assert.Null(GameObject.Find("Replay"));
        Assert.True(lc.FinishVictory.active);
        Assert.Equal(shown, GameObject.Find("Player")!.GetComponentsInChildren<MeshRenderer>().Select(m => m.Visible));
        Assert.Equal(1f, button.Text.Opacity);
        Assert.Equal(state, (lc.lifes, lc.zoneID, lc.CurrentTime, lc.DeterminedRank));
        Assert.True(Vector3.Distance(playerPose, GameObject.Find("Player")!.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(0)]   // a knocked cone is cleared away after a while: the replay still draws it
    [InlineData(2)]   // it stays loose in the scene: hidden while the replay runs
    public void A_failed_attempt_driven_into_the_cones_opens_its_replay_by_key_with_a_pin_and_a_mark_at_each_contact(int quality)
    {
        int wasQuality = Baywise.Game.State.GlobalInit.Setting.Quality;
        Baywise.Game.State.GlobalInit.Setting.Quality = quality;
        try { DriveIntoTheCones(quality); }
        finally { Baywise.Game.State.GlobalInit.Setting.Quality = wasQuality; }
    }

    /// <summary>Normal 9 of the Compact, with the lessons read, from the end of its countdown.</summary>
    private LevelController OpenTheConeCorridor()
    {
        Baywise.Game.State.GlobalInit.GameState.LoadCar = 1;
        Baywise.Game.State.GlobalInit.GameState.LoadMission = 9;
        Baywise.Game.State.GlobalInit.GameState.LoadAsEasy = 0;
        host.Runtime.Store.SetInt("Ilkgiris", 1);
        host.Runtime.Store.SetInt("FirstStart", 99);
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.5f);
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    private void DriveIntoTheCones(int quality)
    {
        var lc = OpenTheConeCorridor();
        host.KeyDown(Key.Up);
        host.StepSeconds(12f);
        host.KeyUp(Key.Up);
        host.StepSeconds(5f);
        Assert.True(lc.FinishFailed.active, $"lives {lc.lifes}");
        host.Tap(Key.R);
        host.Step();
        var viewer = lc.Replay!;
        Assert.True(viewer.IsOpen);
        var contacts = viewer.Playback!.Markers.Where(m => m.Kind == ReplayEventKind.Contact).ToArray();
        Assert.NotEmpty(contacts);
        Assert.Contains(contacts, m => m.CostLife);
        var recording = GameObject.Find("Player")!.GetComponent<AttemptRecorder>()!.Recording;
        Assert.Contains(recording.Events.ToArray(), e => e.Kind == ReplayEventKind.Contact && recording.NameOf(e)!.StartsWith("Cone", StringComparison.Ordinal));
        // A pin stands over every contact, where it happened.
        var pins = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "ReplayContact").ToArray();
        Assert.Equal(contacts.Length, pins.Length);

        // The cones it knocked tumble in the replay as they did: each a stand-in, the real one hidden meanwhile.
        Assert.True(recording.ObjectCount >= 3, $"{recording.ObjectCount} loose things followed");
        Assert.NotEmpty(viewer.Things);
        var p = viewer.Playback!;
        var hidden = new List<MeshRenderer>();
        int knocked = 0;
        foreach (var (index, stand) in viewer.Things)
        {
            var o = recording.Objects[index];
            p.Seek(0f);
            host.Step();
            Assert.True(Vector3.Distance(o.Home, stand.Transform.Position) < 1e-3f, $"{recording.Names[o.Name]} is not at home at the start");
            Assert.NotEmpty(stand.GetComponentsInChildren<MeshRenderer>());
            Assert.Empty(stand.GetComponentsInChildren<Baywise.Engine.Physics.Collider>());
            // Where the attempt last had it, and gone once it left the scene.
            var moves = recording.Samples.ToArray().Where(m => m.Object == index).ToArray();
            var last = moves.Last(m => !m.Gone);
            p.Seek(last.Step * recording.Step);
            host.Step();
            Assert.True(stand.ActiveSelf);
            Assert.True(Vector3.Distance(last.Position, stand.Transform.Position) < 1e-3f);
            if (Vector3.Distance(o.Home, last.Position) > 0.3f) knocked++;
            if (moves[^1].Gone)
            {
                p.Seek(moves[^1].Step * recording.Step);
                host.Step();
                Assert.False(stand.ActiveSelf);
            }
            var live = GameObject.Find(recording.Names[o.Name]);
            if (live != null)
            {
                Assert.All(live.GetComponentsInChildren<MeshRenderer>(), m => Assert.False(m.Visible));
                hidden.AddRange(live.GetComponentsInChildren<MeshRenderer>());
            }
        }
        Assert.True(knocked >= 2, $"{knocked} cones knocked away in the replay");
        // At the lowest quality the knocked cones were cleared away after the attempt, yet the replay draws them.
        if (quality == 0) Assert.Empty(hidden);
        else Assert.NotEmpty(hidden);
        host.Tap(Key.Escape);
        host.Step();
        Assert.All(hidden, m => Assert.True(m.Visible));
    }

    [Fact]
    public void Following_the_knocked_cones_allocates_nothing_per_step()
    {
        var lc = OpenTheConeCorridor();
        var recorder = GameObject.Find("Player")!.GetComponent<AttemptRecorder>()!;
        int lives = lc.lifes;
        host.KeyDown(Key.Up);
        for (int i = 0; i < 600 && lc.lifes == lives; i++) host.Step();
        Assert.True(lc.lifes < lives, "no cone was hit");
        // While the cone tumbles, each step writes its moves: the least of five rounds, so one-off work cannot count.
        long least = long.MaxValue;
        int samples = recorder.Recording.SampleCount;
        for (int round = 0; round < 5; round++)
        {
            long bytes = 0;
            for (int i = 0; i < 6; i++)
            {
                host.Step();
                long before = GC.GetAllocatedBytesForCurrentThread();
                recorder.FixedUpdate();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            least = Math.Min(least, bytes);
        }
        Assert.True(recorder.Recording.SampleCount > samples, "nothing moved while measured");
        Assert.Equal(0, least);
    }
}
