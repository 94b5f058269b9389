/*
 * Checks the drives a ghost can follow and the ghost itself. A synthetic drive goes through
 * ReferenceRecordings to test thinning and bad files, the shipped drives are read against their
 * courses, and a real run by CourseVerifier is recorded and then replayed as a ghost. The last
 * test depends on its order: the run has to be won and stored before the scene is loaded again
 * with the ghost switched on.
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
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bw-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static string ContentRoot => Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!;

    /// <summary>
    /// Builds a won drive in memory along a straight line with a slow turn, so each frame has its
    /// own position and a wrongly picked frame shows. One zone event lies in the middle and one on
    /// the last frame.
    /// </summary>
    private static AttemptRecording Drive(int frames, float step = 0.02f)
    {
        var r = new AttemptRecording(frames) { Car = "Compact", Mission = 2, Easy = true, Step = step, StartLives = 3 };
        r.Clear();
        for (int i = 0; i < frames; i++)
            r.Add(new ReplayFrame { Position = new Vector3(i * 0.01f, 0.4f, i * 0.03f), Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.002f, 0, 0), Gear = 2 });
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
        // 501 frames at 0.02 s span exactly 10 s, from frame 0 to frame 500. At five poses a
        // second every tenth frame is kept, which gives 0, 10, ... 500, or 51 poses with both ends
        // included.
        var full = Drive(501);
        Assert.True(ReferenceRecordings.Write(dir, full));
        var back = ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir)!;
        Assert.Equal(ReferenceRecordings.Step, back.Step, 5);
        Assert.Equal(51, back.FrameCount);
        // The thinned drive stands where the full one stood at every kept moment, and its events stay in order.
        for (int i = 0; i < back.FrameCount; i++) Assert.Equal(full.Frames[i * 10].Position, back.Frames[i].Position);
        // Event steps are rescaled along with the frames: 501 / 2 = 250 becomes 25, and the last,
        // 500, becomes 50.
        Assert.Equal([25, 50], back.Events.ToArray().Select(e => e.Step));
        // The time used stays that of the full drive, 501 * 0.02 = 10.02 s, and is not worked out
        // again from the thinned frames.
        Assert.Equal((AttemptResult.Won, 3, full.TimeUsed), (back.Result, back.EndLives, back.TimeUsed));
        long size = new FileInfo(Path.Combine(ReferenceRecordings.Folder(dir), ReferenceRecordings.FileName("Compact", true, 2))).Length;
        // The budget is 40 bytes for each of the 51 poses plus 400 for all the rest, 2440 bytes in
        // total.
        Assert.InRange(size, 1, 40 * 51 + 400);

        using var log = Log.Capture();
        Assert.Null(ReferenceRecordings.Load("Compact", easy: false, mission: 7, contentRoot: dir));
        // The second load of the same missing drive must still return null but add no second
        // warning.
        Assert.Null(ReferenceRecordings.Load("Compact", easy: false, mission: 7, contentRoot: dir));
        Assert.Equal(1, log.Count("There is no reference drive Compact_normal_07.rec"));
        string path = Path.Combine(ReferenceRecordings.Folder(dir), ReferenceRecordings.FileName("Compact", true, 2));
        // This file loaded well above, so a null now also shows that Load goes back to the disk
        // and does not hand out the earlier result.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^3]);
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir));
        Assert.Null(ReferenceRecordings.Load("Compact", easy: true, mission: 2, contentRoot: dir));
        Assert.Equal(1, log.Count("cannot be read"));
    }

    [Fact]
    public void Every_shipped_reference_drive_reads_strictly_and_is_a_won_drive_of_a_mission_the_course_has()
    {
        string folder = ReferenceRecordings.Folder(ContentRoot);
        // A missing folder counts as no files, and the loop then has nothing to check.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + RecordingStore.Extension) : [];
        foreach (var f in files)
        {
            var r = RecordingFormat.Read(File.ReadAllBytes(f));
            // The name is rebuilt from the fields inside the file, so a drive that was renamed or
            // saved under the wrong mission is caught.
            Assert.Equal(ReferenceRecordings.FileName(r.Car, r.Easy, r.Mission), Path.GetFileName(f));
            Assert.Equal(AttemptResult.Won, r.Result);
            var course = CourseLoader.Load(Path.Combine(ContentRoot, "courses", r.Car + ".json"));
            // Missions are numbered from 1, so the highest valid number equals the count for that
            // difficulty.
            Assert.InRange(r.Mission, 1, course.Of(r.Easy).Count);
        }
    }

    [Fact]
    public void The_ghost_drives_the_best_run_on_the_mission_clock_without_a_body_or_shadow_and_can_be_switched_off()
    {
        using var runtime = new Runtime(new MemorySettingsStore()) { DataPath = dir };
        GameScenes.Register(runtime);
        var course = CourseLoader.Load(Path.Combine(ContentRoot, "courses", "Compact.json"));
        CourseVerifier.PrepareStore(runtime.Store, course, easy: true, mission: 2, quality: 0);
        // The ghost is off while the verifier drives, so the run that becomes the best one is made
        // without it.
        GlobalInit.Setting.Ghost = GhostCar.Off;
        Assert.True(CourseVerifier.Run(runtime, "Compact", easy: true, mission: 2).Won);
        // Loaded before the scene starts again, to have the same recording at hand that the ghost
        // should follow.
        var best = new RecordingStore(Path.Combine(dir, RecordingStore.FolderName)).Load("Compact", 2, true, RecordingSlot.Best)!;

        // The ghost is on (the default) and drives that best run beside the player.
        runtime.Store.DeleteKey("SettingsGhost");
        Assert.Equal(GhostCar.BestRun, GlobalInit.Setting.Ghost);
        runtime.Scenes.LoadSceneNow("world_Compact");
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // Seven seconds of frames cover the countdown and leave enough driving time for the ghost
        // to move away from its first pose.
        for (int i = 0; i < 60 * 7; i++) runtime.Frame(1f / 60f);
        Assert.True(lc.levelHasStarted);
        var ghost = lc.Ghost!;
        Assert.NotNull(ghost.Car);
        var root = ghost.Car!.Root;
        // Compared exactly: the ghost's pose has to come from the mission clock as it stands after
        // the last frame, not from a timer of its own.
        Assert.Equal(best.PoseAt(lc.TimeUsed).Position, root.Transform.Position);
        Assert.True(Vector3.Distance(best.Frames[0].Position, root.Transform.Position) > 0.5f, "the ghost did not move");
        // With no collider and no rigidbody the ghost cannot touch the player or the course, so it
        // cannot change the attempt.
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

        GlobalInit.Setting.Ghost = GhostCar.Off;
        // The setting is tested through a fresh scene load; the level that comes up then has
        // neither a Ghost nor a GhostCar object.
        runtime.Scenes.LoadSceneNow("world_Compact");
        runtime.Frame(1f / 60f);
        Assert.Null(GameObject.Find("_logic")!.GetComponent<LevelController>()!.Ghost);
        Assert.Null(GameObject.Find("GhostCar"));
    }
}
