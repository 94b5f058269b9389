/*
 * Tests how an attempt is recorded, written to bytes, kept in its slots and read back. One test
 * drives a real mission while PoseProbe copies the player's poses beside the recorder, and another
 * moves bare objects in a HeadlessHost. The others take the fixed attempt from Sample through
 * RecordingFormat or RecordingStore, often after cutting or altering its bytes. Bytes changed on
 * purpose need a new checksum over all but the last four bytes, or the reader stops at the
 * checksum and the check under test is never reached.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.DevTools;
using Baywise.Game.Content;
using Baywise.Game.Replay;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.Replay;

/// <summary>An attempt is recorded as it is driven, kept in the data folder and read back exactly.</summary>
public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so recordings left by one test cannot fill a slot in
    /// another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bw-rec-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests work in memory only and never create the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The course file is parsed again at each use of this property.
    /// </summary>
    private static CourseFile Course => CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));

    /// <summary>Copies the player's pose at each step the recorder records, to compare the file with.</summary>
    private sealed class PoseProbe : Behaviour, IFixedUpdatable
    {
        /// <summary>
        /// Poses[i] belongs to recorded frame i, so the list must grow in step with the recorder.
        /// </summary>
        public readonly List<(Vector3 P, Quaternion R)> Poses = [];
        public AttemptRecorder? Recorder;

        /// <summary>
        /// Takes at most one pose a step, and only when the recorder has gone ahead of the list. It
        /// must be attached before the first frame is recorded: a late probe would stay shifted
        /// against the recording.
        /// </summary>
        public void FixedUpdate()
        {
            if (Recorder == null || Recorder.Recording.FrameCount <= Poses.Count) return;
            Poses.Add((Transform.Position, Transform.Rotation));
        }
    }

    /// <summary>Puts a probe on the player once the mission has made it (after its recorder).</summary>
    private sealed class ProbeSetter : Behaviour, IUpdatable
    {
        public PoseProbe? Probe;

        /// <summary>
        /// Looks again each frame until the player and its recorder both exist, then adds the probe
        /// once. Adding it after the recorder matters, since the probe compares its own count with
        /// what the recorder has already stored.
        /// </summary>
        public void Update()
        {
            if (Probe != null || GameObject.Find("Player") is not { } p || p.GetComponent<AttemptRecorder>() is not { } rec) return;
            Probe = p.AddComponent<PoseProbe>(x => x.Recorder = rec);
        }
    }

    [Fact]
    public void A_reference_drive_is_kept_and_reads_back_pose_for_pose_within_the_size_budget()
    {
        using var runtime = new Runtime(new MemorySettingsStore()) { DataPath = dir };
        GameScenes.Register(runtime);
        CourseVerifier.PrepareStore(runtime.Store, Course, easy: true, mission: 2, quality: 0);
        ProbeSetter? setter = null;
        // Subscribed before the run, because the run loads the scene itself. The setter is created
        // in the loaded scene, where it can find that scene's player.
        runtime.Scenes.SceneLoaded += _ => setter = GameObject.Create("probe").AddComponent<ProbeSetter>();
        var result = CourseVerifier.Run(runtime, "Compact", easy: true, mission: 2);
        Assert.True(result.Won, result.ToString());

        var store = new RecordingStore(Path.Combine(dir, RecordingStore.FolderName));
        var last = store.Load("Compact", 2, easy: true, RecordingSlot.Last);
        var best = store.Load("Compact", 2, easy: true, RecordingSlot.Best);
        Assert.NotNull(last);
        Assert.NotNull(best);
        // Nothing but the recordings in their own folder; no pictures or files at the top of the data folder.
        Assert.Empty(Directory.GetFiles(dir));
        // A single won attempt fills both slots, so there are two files: last and best.
        Assert.Equal(2, Directory.GetFiles(store.Folder).Length);

        var poses = setter!.Probe!.Poses;
        Assert.Equal(poses.Count, last!.FrameCount);
        // Keeps the pose comparison below from passing on a nearly empty recording.
        Assert.True(last.FrameCount > 200, $"{last.FrameCount} frames");
        for (int i = 0; i < poses.Count; i++)
        {
            Near(poses[i].P, last.Frames[i].Position, i);
            Near(poses[i].R, last.Frames[i].Rotation, i);
            // Asking for the exact time of frame i must give that frame. i * Step can round to
            // just beside it, so the result is compared with a tolerance.
            var (p, r) = last.PoseAt(i * last.Step);
            Near(poses[i].P, p, i);
            Near(poses[i].R, r, i);
        }
        Assert.Equal(AttemptResult.Won, last.Result);
        Assert.Equal(result.Lives, last.EndLives);
        Assert.Equal(result.Seconds, last.TimeUsed, 3);
        // The replay's clock is the mission's: the same zero, the same length (within a step).
        Assert.True(MathF.Abs(last.Duration - last.TimeUsed) <= last.Step * 1.5f, $"replay {last.Duration} s, mission clock {last.TimeUsed} s");
        // Lives at the end equal lives at the start, so the reference drive loses none on the way.
        Assert.Equal(last.StartLives, last.LivesAt(last.Duration));
        // One zone event per zone, numbered in order.
        var zones = last.Events.ToArray().Where(e => e.Kind == ReplayEventKind.Zone).Select(e => (int)e.Value).ToArray();
        Assert.Equal(Enumerable.Range(1, zones.Length), zones);
        // An empty list would pass the numbering check above, so it is ruled out here.
        Assert.NotEmpty(zones);
        // The car's part of the file stays within 2 KB a second of driving.
        long frameBytes = (long)last.FrameCount * ReplayFrame.Size;
        Assert.True(frameBytes / last.Duration <= 2048, $"{frameBytes / last.Duration:0} bytes/s");
    }

    /// <summary>Equal within float precision: a few units in the last place of the values compared.</summary>
    private static void Near(Vector3 a, Vector3 b, int frame)
    {
        // The tolerance grows with distance from the origin and never goes below 4e-7: at a length
        // of 50 it is 2e-5.
        float tol = 4e-7f * MathF.Max(1f, MathF.Max(a.Length(), b.Length()));
        Assert.True(Vector3.Distance(a, b) <= tol, $"frame {frame}: {a} vs {b}");
    }

    /// <summary>
    /// Compares the components, so q and -q count as different although they turn an object the
    /// same way. The recording has to keep the sign too.
    /// </summary>
    private static void Near(Quaternion a, Quaternion b, int frame) =>
        Assert.True((a - b).Length() <= 1e-6f, $"frame {frame}: {a} vs {b}");

    /// <summary>
    /// Builds the same attempt for the same arguments, so tests call it again to get the expected
    /// values. Its events and samples reach step 35, so a count under 36 would put some of them
    /// past the last frame.
    /// </summary>
    private static AttemptRecording Sample(int frames = 40, AttemptResult result = AttemptResult.Failed, int endLives = 1, float used = 12f)
    {
        var r = new AttemptRecording(frames) { Car = "Compact", Mission = 3, Easy = false, Step = 0.02f, StartLives = 3 };
        r.Clear();
        for (int i = 0; i < frames; i++)
            r.Add(new ReplayFrame
            {
                Position = new Vector3(i * 0.1f, 0.4f, -i * 0.05f),
                Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0, 0),
                Steer = ReplayFrame.PackSigned(MathF.Sin(i)), Throttle = 200, Brake = 0, Gear = (sbyte)(i < 20 ? 2 : 0),
            });
        // The contact event and the recorded object share this index into the recording's names;
        // events without a name use -1.
        short cone = r.NameIndex("cone_3");
        r.Add(new ReplayEvent { Step = 10, Kind = ReplayEventKind.Contact, CostLife = true, Name = cone, Point = new Vector3(1, 0.2f, -0.5f), Value = 41f });
        // The lives event falls on the same step as the contact that cost the life, so two events
        // share step 10 and their order has to survive the file.
        r.Add(new ReplayEvent { Step = 10, Kind = ReplayEventKind.Lives, Name = -1, Value = 2 });
        r.Add(new ReplayEvent { Step = 25, Kind = ReplayEventKind.Zone, Name = -1, Value = 1 });
        r.Add(new ReplayEvent { Step = 30, Kind = ReplayEventKind.Lives, Name = -1, Value = endLives });
        // The cone that was hit tumbles for three steps and is cleared away; another stands still.
        r.Add(new RecordedObject { Name = cone, Home = new Vector3(1, 0.3f, -0.5f), HomeRotation = Quaternion.Identity });
        r.Add(new RecordedObject { Name = r.NameIndex("cone_4"), Home = new Vector3(3, 0.3f, -0.5f), HomeRotation = Quaternion.Identity });
        for (int i = 0; i < 3; i++)
            r.Add(new ObjectSample { Step = 10 + i, Object = 0, Position = new Vector3(1.2f + i * 0.2f, 0.3f, -0.5f), Rotation = Quaternion.CreateFromYawPitchRoll(0, i * 0.3f, 0) });
        // The last sample repeats the pose of the third one (x = 1.2 + 2 * 0.2 = 1.6, pitch 0.6)
        // and only adds that the cone is gone.
        r.Add(new ObjectSample { Step = 35, Object = 0, Gone = true, Position = new Vector3(1.6f, 0.3f, -0.5f), Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.6f, 0) });
        r.Result = result;
        r.TimeUsed = used;
        r.EndLives = endLives;
        return r;
    }

    [Fact]
    public void A_recording_round_trips_with_its_events_and_answers_for_any_moment()
    {
        var r = RecordingFormat.Read(RecordingFormat.Write(Sample()));
        Assert.Equal(("Compact", 3, false, AttemptResult.Failed, 1), (r.Car, r.Mission, r.Easy, r.Result, r.EndLives));
        Assert.Equal(Sample().Frames.ToArray(), r.Frames.ToArray());
        Assert.Equal(Sample().Events.ToArray(), r.Events.ToArray());
        Assert.Equal(Sample().Objects.ToArray(), r.Objects.ToArray());
        Assert.Equal(Sample().Samples.ToArray(), r.Samples.ToArray());
        Assert.Equal("cone_3", r.NameOf(r.Events[0]));
        // With steps of 0.02 s, 0.1 s is step 5, before the loss at step 10. 0.25 s lies between
        // steps 12 and 13, after it, and 10 s is past the end, where the last count holds.
        Assert.Equal((3, 2, 1), (r.LivesAt(0.1f), r.LivesAt(0.25f), r.LivesAt(10f)));
        // The zone event at step 25 is at 0.5 s and counts from that very moment on.
        Assert.Equal((0, 1), (r.ZonesAt(0.4f), r.ZonesAt(0.5f)));
        // Between two frames the pose lies between them; past the end it is the last one.
        var (mid, _) = r.PoseAt(0.5f * r.Step);
        // Halfway between x = 0 in frame 0 and x = 0.1 in frame 1.
        Assert.Equal(0.05f, mid.X, 5);
        Assert.Equal(r.Frames[^1].Position, r.PoseAt(100f).Position);
    }

    [Fact]
    public void The_recorder_writes_a_loose_thing_only_when_it_moved_and_once_when_it_left_the_scene()
    {
        using var host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 1f / 50f };
        var cone = GameObject.Create("Cone", null, new Vector3(2, 0.3f, 5));
        cone.AddComponent<Baywise.Game.World.ObstacleController>();
        var still = GameObject.Create("Barrier", null, new Vector3(-2, 0.3f, 5));
        still.AddComponent<Baywise.Game.World.ObstacleController>();
        var recorder = GameObject.Create("Car").AddComponent<AttemptRecorder>();
        // Both things stand still for these steps, which must leave no samples.
        host.Step(5);
        cone.Transform.Position += new Vector3(0.001f, 0, 0);   // under the threshold: no sample
        host.Step(2);
        cone.Transform.Position += new Vector3(0.5f, 0, 0);
        host.Step(2);
        // A turn on the spot has to be sampled as well, without any change of position.
        cone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0);
        host.Step(2);
        EngineObject.Destroy(cone);
        // Several steps pass after the cone is destroyed, yet its leaving may be written only
        // once.
        host.Step(5);
        var r = recorder.Recording;
        Assert.Equal(2, r.ObjectCount);
        Assert.Equal([cone.Name, still.Name], r.Objects.ToArray().Select(o => r.Names[o.Name]));
        var moves = r.Samples.ToArray();
        // All samples belong to the cone, object 0; the barrier is listed as an object but never
        // moved.
        Assert.All(moves, m => Assert.Equal(0, m.Object));
        Assert.Equal([false, false, true], moves.Select(m => m.Gone));
        // 2 + 0.001 + 0.5 = 2.501: the small shift got no sample of its own but is part of the
        // next one, which stores the full position.
        Assert.Equal(2.501f, moves[0].Position.X, 4);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0), moves[1].Rotation);
        Assert.True(moves[0].Step < moves[1].Step && moves[1].Step < moves[2].Step && moves[2].Step < r.FrameCount);
        Assert.NotNull(r.LookOf(0));
    }

    [Fact]
    public void A_file_of_the_version_before_the_loose_things_still_reads_and_has_none()
    {
        // The same attempt as that version wrote it: no object section, version 2, its own checksum.
        var now = RecordingFormat.Write(Sample());
        // Cuts the object section and the old checksum off the end: ten fixed bytes plus the
        // sample's two objects and four object samples at their fixed sizes.
        var old = now[..^(4 + 2 + 4 + Sample().ObjectCount * RecordedObject.Size + Sample().SampleCount * ObjectSample.Size)];
        BitConverter.GetBytes(RecordingFormat.VersionWithoutObjects).CopyTo(old, 4);
        // The checksum is taken after the version was changed, since it covers that field too.
        old = [.. old, .. BitConverter.GetBytes(Crc32.Of(old))];
        var r = RecordingFormat.Read(old);
        Assert.Equal(Sample().Frames.ToArray(), r.Frames.ToArray());
        Assert.Equal(Sample().Events.ToArray(), r.Events.ToArray());
        Assert.Equal((0, 0), (r.ObjectCount, r.SampleCount));
        Assert.Empty(new ReplayPlayback(r).Moved);
        // A version-2 file with the new section is refused: bytes follow its end.
        var mislabelled = (byte[])now.Clone();
        BitConverter.GetBytes(RecordingFormat.VersionWithoutObjects).CopyTo(mislabelled, 4);
        // With the checksum made valid again, the refusal can only come from the file's layout.
        BitConverter.GetBytes(Crc32.Of(mislabelled.AsSpan(0, mislabelled.Length - 4))).CopyTo(mislabelled, mislabelled.Length - 4);
        Assert.Throws<RecordingException>(() => RecordingFormat.Read(mislabelled));
    }

    [Fact]
    public void Every_truncation_and_every_altered_byte_is_refused_as_a_broken_recording()
    {
        var bytes = RecordingFormat.Write(Sample());
        int refused = 0;
        // Starts at length 0, so an empty file is refused with the same exception.
        for (int len = 0; len < bytes.Length; len++)
        {
            Assert.Throws<RecordingException>(() => RecordingFormat.Read(bytes[..len]));
            refused++;
        }
        // A fixed seed makes a failure repeatable.
        var rng = new Random(7);
        for (int i = 0; i < bytes.Length; i++)
        {
            var copy = (byte[])bytes.Clone();
            // Flipping one bit always changes the byte, and a CRC-32 detects every single-bit
            // error, whichever field it falls in.
            copy[i] ^= (byte)(1 << rng.Next(8));
            Assert.Throws<RecordingException>(() => RecordingFormat.Read(copy));
            refused++;
        }
        Assert.Throws<RecordingException>(() => RecordingFormat.Read([.. bytes, 0]));
        // Both loops add one refusal per byte, so more than 2000 means that the sample file is
        // over 1000 bytes long.
        Assert.True(refused > 2000, $"{refused}");
    }

    [Fact]
    public void Altered_fields_under_a_valid_checksum_are_refused_or_read_never_anything_else()
    {
        // A file rewritten by hand (checksum fixed up) meets the field checks: the reader may accept a value in
        // range, but only ever fails with its own error.
        var bytes = RecordingFormat.Write(Sample());
        var rng = new Random(11);
        int refused = 0;
        for (int n = 0; n < 3000; n++)
        {
            // Each try starts from the intact bytes, so the changes do not pile up.
            var copy = (byte[])bytes.Clone();
            // Leaves out the last four bytes, which hold the checksum and are rewritten below.
            int at = rng.Next(copy.Length - 4);
            copy[at] = (byte)rng.Next(256);
            BitConverter.GetBytes(Crc32.Of(copy.AsSpan(0, copy.Length - 4))).CopyTo(copy, copy.Length - 4);
            // Catches only RecordingException; an index, overflow or memory error from the reader
            // would fail the test.
            try { RecordingFormat.Read(copy); }
            catch (RecordingException) { refused++; }
        }
        // Some changes give a value that is in range, or the same byte again, and are read. At
        // least 100 refusals show that the field checks do work behind a valid checksum.
        Assert.InRange(refused, 100, 3000);
    }

    [Fact]
    public void A_broken_file_is_one_warning_and_no_recording_and_the_next_attempt_replaces_it()
    {
        var store = new RecordingStore(dir);
        string path = store.PathOf("Compact", 3, false, RecordingSlot.Last);
        // File.WriteAllBytes does not create a missing folder.
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, RecordingFormat.Write(Sample())[..^9]);
        using var log = Log.Capture();
        Assert.Null(store.Load("Compact", 3, false, RecordingSlot.Last));
        // The second load gives null again but must not add a second warning.
        Assert.Null(store.Load("Compact", 3, false, RecordingSlot.Last));
        Assert.Equal(1, log.Count("[Replay]: The recording Compact_normal_03_last.rec cannot be read"));
        Assert.True(store.Keep(Sample()));
        Assert.Equal(40, store.Load("Compact", 3, false, RecordingSlot.Last)!.FrameCount);
        // No temporary file may stay behind after the save.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp"));
    }

    /// <summary>
    /// Lives count before time: a win with 3 lives in 30 s replaces the stored one, while 1 life in
    /// 5 s does not. With equal lives the shorter time wins, so 19 s replaces 20 s and 21 s does
    /// not. A failed attempt never takes the slot.
    /// </summary>
    [Theory]
    // result, lives, time of the new attempt against a stored best won with 2 lives in 20 s.
    [InlineData(AttemptResult.Won, 2, 19f, true)]
    [InlineData(AttemptResult.Won, 2, 21f, false)]
    [InlineData(AttemptResult.Won, 3, 30f, true)]
    [InlineData(AttemptResult.Won, 1, 5f, false)]
    [InlineData(AttemptResult.Failed, 3, 5f, false)]
    public void The_best_slot_takes_only_a_better_won_attempt_and_the_last_slot_takes_every_one(AttemptResult result, int lives, float used, bool becomesBest)
    {
        var store = new RecordingStore(dir);
        // The best slot is still empty, so this won attempt takes it.
        Assert.True(store.Keep(Sample(frames: 40, AttemptResult.Won, 2, 20f)));
        // The frame counts, 40 and 50, tell the two attempts apart when the slots are read back.
        Assert.True(store.Keep(Sample(frames: 50, result, lives, used)));
        Assert.Equal(50, store.Load("Compact", 3, false, RecordingSlot.Last)!.FrameCount);
        Assert.Equal(becomesBest ? 50 : 40, store.Load("Compact", 3, false, RecordingSlot.Best)!.FrameCount);
    }

    /// <summary>
    /// Dots and slashes are dropped from the car's name, and an empty name becomes "car". Only the
    /// path is built here; no file is touched.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "etcpasswd_normal_03_last.rec")]
    [InlineData("", "car_normal_03_last.rec")]
    [InlineData("Compact", "Compact_normal_03_last.rec")]
    public void A_name_never_leads_outside_the_folder(string car, string file)
    {
        var store = new RecordingStore(dir);
        Assert.Equal(Path.Combine(dir, file), store.PathOf(car, 3, false, RecordingSlot.Last));
    }

    [Fact]
    public void A_write_that_fails_is_a_warning_and_false()
    {
        Directory.CreateDirectory(dir);
        // A file already has the name the store wants for its folder, so the folder cannot be
        // created and the save fails.
        File.WriteAllText(Path.Combine(dir, "blocked"), "a file where the folder should be");
        var store = new RecordingStore(Path.Combine(dir, "blocked"));
        using var log = Log.Capture();
        // The failure comes back as false rather than as an exception.
        Assert.False(store.Keep(Sample()));
        Assert.True(log.Contains("could not be saved"));
    }
}
