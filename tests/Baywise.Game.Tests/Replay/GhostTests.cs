/*
 * Tests the reference drives and the ghost car that replays a recorded run. The file tests write a
 * made-up drive from Drive into a temporary folder, read it back through ReferenceRecordings and
 * damage or age its bytes to see what is refused. The fingerprint and shipped-drive tests read the
 * real courses under ContentRoot instead, so editing a course there can make them fail. The last
 * test drives a whole mission in a Runtime to get a best run, then loads the scene again and
 * compares the ghost with that run.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Replay;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Replay;

/// <summary>The ghost drives a recorded run beside the player; the reference drives it can use live in the content folder.</summary>
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test its own
    /// folder. The folder is only named here, not created.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bw-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only reads the content folder never creates this one, and Directory.Delete
        // throws when the folder is missing.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static string ContentRoot => Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!;

    /// <summary>
    /// Builds a won drive in memory. Position and yaw change with each frame index, so a pose taken
    /// from the wrong frame cannot pass a comparison.
    /// </summary>
    private static AttemptRecording Drive(int frames, float step = 0.02f)
    {
        var r = new AttemptRecording(frames) { Car = "Compact", Mission = 2, Easy = true, Step = step, StartLives = 3 };
        r.Clear();
        for (int i = 0; i < frames; i++)
            r.Add(new ReplayFrame { Position = new Vector3(i * 0.01f, 0.4f, i * 0.03f), Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.002f, 0, 0), Gear = 2 });
        // The zones fall at the middle and at the last frame: steps 250 and 500 for 501 frames.
        r.Add(new ReplayEvent { Step = frames / 2, Kind = ReplayEventKind.Zone, Name = -1, Value = 1 });
        r.Add(new ReplayEvent { Step = frames - 1, Kind = ReplayEventKind.Zone, Name = -1, Value = 2 });
        r.Result = AttemptResult.Won;
        r.TimeUsed = frames * step;
        r.EndLives = 3;
        return r;
    }

    [Fact]
    public void A_reference_drive_is_kept_at_five_poses_a_second_and_read_back_strictly_a_missing_or_broken_one_is_one_warning()
    {
        // 501 frames at 0.02 s span 500 intervals, or 10 s. Keeping every tenth frame gives 0, 10,
        // ... 500, which is 51 poses with the last one included.
        var full = Drive(501);
        Assert.True(ReferenceRecordings.Write(dir, full));
        var back = ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir)!;
        Assert.Equal(ReferenceRecordings.Step, back.Step, 5);
        Assert.Equal(51, back.FrameCount);
        // The thinned drive stands where the full one stood at every kept moment, and its events stay in order.
        for (int i = 0; i < back.FrameCount; i++) Assert.Equal(full.Frames[i * 10].Position, back.Frames[i].Position);
        // Event steps are rescaled with the poses: 250 / 10 = 25 and 500 / 10 = 50.
        Assert.Equal([25, 50], back.Events.ToArray().Select(e => e.Step));
        Assert.Equal((AttemptResult.Won, 3, full.TimeUsed), (back.Result, back.EndLives, back.TimeUsed));
        long size = new FileInfo(Path.Combine(ReferenceRecordings.Folder(dir), ReferenceRecordings.FileName("Compact", true, 2))).Length;
        // Allows 40 bytes a pose and 400 for everything else, 2440 bytes in all.
        Assert.InRange(size, 1, 40 * 51 + 400);

        using var log = Log.Capture();
        // Each failing load is made twice, because the warning must come once per file and not
        // once per call.
        Assert.Null(ReferenceRecordings.Load("Compact", easy: false, mission: 7, contentRoot: dir));
        Assert.Null(ReferenceRecordings.Load("Compact", easy: false, mission: 7, contentRoot: dir));
        Assert.Equal(1, log.Count("There is no reference drive Compact_normal_07.rec"));
        string path = Path.Combine(ReferenceRecordings.Folder(dir), ReferenceRecordings.FileName("Compact", true, 2));
        // Cutting three bytes leaves the file in place but incomplete, so the warning is the one
        // for an unreadable file, not for a missing one.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^3]);
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir));
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir));
        Assert.Equal(1, log.Count("cannot be read"));
    }

    [Fact]
    public void A_reference_drive_of_another_version_of_the_mission_or_an_old_file_without_one_gives_no_ghost_and_one_warning()
    {
        // Missions are numbered from 1 and the list from 0, so Easy[1] is mission 2.
        var mission = CourseLoader.Load(Path.Combine(ContentRoot, "courses", "Compact.json")).Easy[1];
        ulong now = CourseFingerprint.Of(mission);
        var drive = Drive(101);
        drive.Course = now;
        Assert.True(ReferenceRecordings.Write(dir, drive));
        // Loading with the matching fingerprint works, which shows that the nulls below come from
        // the changed route alone.
        Assert.Equal(now, ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir, course: now)!.Course);

        // The route's last point moved after the drive was made: its line would lead the player wrong.
        var moved = mission with { Route = [.. mission.Route.SkipLast(1), mission.Route[^1] with { X = mission.Route[^1].X + 0.5f }] };
        using var log = Log.Capture();
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir, course: CourseFingerprint.Of(moved)));
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir, course: CourseFingerprint.Of(moved)));
        Assert.Equal(1, log.Count("was driven on another version of this mission; --verify-courses --record rebuilds it"));

        // A file of the first version has no fingerprint: it still reads (a player's best runs are kept), but is no reference.
        string path = Path.Combine(ReferenceRecordings.Folder(dir), ReferenceRecordings.FileName("Compact", true, 3));
        // Mission 3 gives a file name not yet warned about, so the once-only warning for mission 2
        // cannot hide this one.
        drive.Mission = 3;
        var written = RecordingFormat.Write(drive);
        // The 8-byte fingerprint starts at 4 + 2 + 1 + 7 + 4 + 1 = 19 for the name "Compact". The
        // ten bytes cut from the end below include the old checksum, which no longer fits the
        // shortened data.
        int at = 4 + 2 + 1 + "Compact".Length + 4 + 1;
        // Without the fingerprint, and without the (empty) loose things' section a later version added.
        var v1 = written[..at].Concat(written[(at + 8)..^(4 + 2 + 4)]).ToArray();
        // The version sits at byte 4 and has to be set before the checksum is computed, since the
        // checksum covers it.
        BitConverter.GetBytes(RecordingFormat.VersionWithoutCourse).CopyTo(v1, 4);
        File.WriteAllBytes(path, [.. v1, .. BitConverter.GetBytes(Crc32.Of(v1))]);
        var old = RecordingFormat.Read(File.ReadAllBytes(path));
        // A file without a fingerprint reads as course 0, which does not match the current
        // mission, so the reference load below refuses it.
        Assert.Equal((0UL, 101, 3), (old.Course, old.FrameCount, old.Mission));
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 3, contentRoot: dir, course: now));
        Assert.Equal(1, log.Count("Compact_easy_03.rec was driven on another version"));
    }

    [Fact]
    public void A_mission_fingerprint_follows_what_is_driven_on_and_not_where_it_stands_in_the_file()
    {
        var m = CourseLoader.Load(Path.Combine(ContentRoot, "courses", "Compact.json")).Normal[4];
        ulong f = CourseFingerprint.Of(m);
        var e = m.Elements[0];
        // The values are copied first, because changing the element's own dictionary would also
        // change m, from which every variant below is made.
        var values = new Dictionary<string, object?>(e.Values);
        // The new value keeps to the kind of the old one where it is a string, and is a number
        // otherwise. The element needs at least one value, or First throws.
        values[values.Keys.First()] = values.Values.First() is string t ? t + "x" : (object)12345.5;
        // Moving the mission and its elements 40 lines down the file changes nothing that is
        // driven on, so the fingerprint stays.
        Assert.Equal(f, CourseFingerprint.Of(m with { Line = m.Line + 40, Elements = [.. m.Elements.Select(x => x with { Line = x.Line + 40 })] }));
        // Each variant makes one change to the same untouched mission, so a failure points to the
        // one kind of change the fingerprint misses.
        Assert.All(new[]
        {
            m with { Start = m.Start with { Yaw = m.Start.Yaw + 1 } },
            m with { Elements = [e with { X = e.X + 0.1f }, .. m.Elements.Skip(1)] },
            m with { Elements = [e with { Values = values }, .. m.Elements.Skip(1)] },
            m with { Elements = [.. m.Elements.Skip(1)] },
            m with { Route = [.. m.Route, new RouteStep(1, 2, Reverse: true)] },
            m with { Route = [m.Route[0] with { Reverse = !m.Route[0].Reverse }, .. m.Route.Skip(1)] },
        }, changed => Assert.NotEqual(f, CourseFingerprint.Of(changed)));
    }

    [Fact]
    public void Every_shipped_reference_drive_reads_strictly_and_is_a_won_drive_of_a_mission_the_course_has()
    {
        string folder = ReferenceRecordings.Folder(ContentRoot);
        // A missing folder counts as no files here; the search for missing drives further down
        // then reports them by name.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + RecordingStore.Extension) : [];
        foreach (var f in files)
        {
            // Reads with the format directly, so a broken file throws and fails the test instead
            // of becoming a warning and null.
            var r = RecordingFormat.Read(File.ReadAllBytes(f));
            // Drives are looked up by file name, so the name has to agree with the car, difficulty
            // and mission stored inside.
            Assert.Equal(ReferenceRecordings.FileName(r.Car, r.Easy, r.Mission), Path.GetFileName(f));
            Assert.Equal(AttemptResult.Won, r.Result);
            var course = CourseLoader.Load(Path.Combine(ContentRoot, "courses", r.Car + ".json"));
            // The range check comes before the mission number is used as an index in the next
            // assertion.
            Assert.InRange(r.Mission, 1, course.Of(r.Easy).Count);
            Assert.True(r.Course == CourseFingerprint.Of(course.Of(r.Easy)[r.Mission - 1]),
                $"{Path.GetFileName(f)} was driven on another version of its mission; --verify-courses --record rebuilds it");
        }
        // Every mission with a route has its reference drive, so a course edit without recording again fails here.
        var missing = new List<string>();
        // Gaps are gathered over all courses before the assertion, so one failure lists every
        // drive to record.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "courses"), "*.json"))
        {
            var course = CourseLoader.Load(file);
            foreach (bool easy in new[] { true, false })
                for (int i = 0; i < course.Of(easy).Count; i++)
                    if (course.Of(easy)[i].Route.Count > 0 && !File.Exists(Path.Combine(folder, ReferenceRecordings.FileName(course.Car, easy, i + 1))))
                        missing.Add(ReferenceRecordings.FileName(course.Car, easy, i + 1));
        }
        Assert.True(missing.Count == 0, $"No reference drive for {string.Join(", ", missing)}; --verify-courses --record writes them");
        Assert.NotNull(GhostCar.Load(GhostCar.Reference, "Compact", 1, easy: true));
    }

    [Fact]
    public void The_ghost_drives_the_best_run_on_the_mission_clock_without_a_body_or_shadow_and_can_be_switched_off()
    {
        using var runtime = new Runtime(new MemorySettingsStore()) { DataPath = dir };
        GameScenes.Register(runtime);
        var course = CourseLoader.Load(Path.Combine(ContentRoot, "courses", "Compact.json"));
        CourseVerifier.PrepareStore(runtime.Store, course, easy: true, mission: 2, quality: 0);
        GlobalInit.Setting.Ghost = GhostCar.Off;
        // The run has to be won, as only a won attempt fills the best slot that is loaded next.
        Assert.True(CourseVerifier.Run(runtime, "Compact", easy: true, mission: 2).Won);
        var best = new RecordingStore(Path.Combine(dir, RecordingStore.FolderName)).Load("Compact", 2, true, RecordingSlot.Best)!;

        // The ghost is on (the default) and drives that best run beside the player.
        runtime.Store.DeleteKey("SettingsGhost");
        // With the key deleted the setting falls back to its default, the best run.
        Assert.Equal(GhostCar.BestRun, GlobalInit.Setting.Ghost);
        runtime.Scenes.LoadSceneNow("world_Compact");
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // 420 frames of 1/60 s are 7 s, enough for the mission to start and the ghost to leave its
        // first pose.
        for (int i = 0; i < 60 * 7; i++) runtime.Frame(1f / 60f);
        Assert.True(lc.levelHasStarted);
        var ghost = lc.Ghost!;
        Assert.NotNull(ghost.Car);
        var root = ghost.Car!.Root;
        // The positions must be exactly equal: the ghost stands where the recording puts it at the
        // mission's TimeUsed, with no smoothing or lag.
        Assert.Equal(best.PoseAt(lc.TimeUsed).Position, root.Transform.Position);
        // Without this, a ghost stuck on the first frame could pass while the clock is still near
        // zero.
        Assert.True(Vector3.Distance(best.Frames[0].Position, root.Transform.Position) > 0.5f, "the ghost did not move");
        Assert.Empty(root.GetComponentsInChildren<Collider>());
        Assert.Empty(root.GetComponentsInChildren<Rigidbody>());
        Assert.Empty(root.GetComponentsInChildren<BlobShadow>());
        Assert.NotEmpty(ghost.Car.Renderers);
        Assert.All(ghost.Car.Renderers, r =>
        {
            Assert.False(r.CastShadows);
            Assert.All(r.Materials, m => Assert.True(m.IsTransparent && m.Color.A < 0.5f));
        });
        // The player's own car still has its solid materials.
        Assert.All(GameObject.Find("Player")!.GetComponentsInChildren<MeshRenderer>(), r => Assert.All(r.Materials, m => Assert.DoesNotContain("_ghost", m.Name)));

        // The scene is loaded again after the switch, and the new LevelController then has no
        // ghost at all.
        GlobalInit.Setting.Ghost = GhostCar.Off;
        runtime.Scenes.LoadSceneNow("world_Compact");
        runtime.Frame(1f / 60f);
        Assert.Null(GameObject.Find("_logic")!.GetComponent<LevelController>()!.Ghost);
        Assert.Null(GameObject.Find("GhostCar"));
    }
}
