/*
 * Converts an AttemptRecording to one byte array and back, holding no state between calls;
 * RecordingStore does the disk work around it. Write emits the fields in a fixed order and seals
 * them with a checksum, without checking any value. Read tests size, signature and checksum on the
 * raw bytes, then walks the body in that same order, testing each value before it enters the
 * recording. Names come before the events and objects, and objects before their moves, because the
 * later tables refer to the earlier ones by index. A change to the layout therefore has to be made
 * in Write, Read and the Size constants together.
 */
using System.Numerics;
using System.Text;

namespace Baywise.Game.Replay;

/// <summary>
/// The recording file: "BWRC", a version, the attempt's header, the names, the frames, the events and the
/// loose things followed with their moves, all little-endian, then a CRC-32 of everything before it. The reader is strict: a wrong length, a value out of
/// range, a bad checksum or bytes after the end are refused with a <see cref="RecordingException"/>.
/// </summary>
public static class RecordingFormat
{
    /// <summary>
    /// The low byte goes out first, so 0x42, 0x57, 0x52, 0x43 land in the file as the letters B, W,
    /// R, C.
    /// </summary>
    public const uint Magic = 0x43525742; // "BWRC"
    /// <summary>
    /// Write stamps this number on each file, and Read takes it as the sign that the course
    /// fingerprint and the object tables are present. Raising it means giving 3 a constant of its
    /// own, accepting that in Read, and revisiting the comparison that guards ReadObjects, or
    /// existing files stop loading.
    /// </summary>
    public const ushort Version = 3;
    /// <summary>The first version, without the course fingerprint: still read (a player's best runs stay), its fingerprint unknown.</summary>
    public const ushort VersionWithoutCourse = 1;
    /// <summary>The version before the loose things were followed (the shipped reference drives): read, its cones stand still.</summary>
    public const ushort VersionWithoutObjects = 2;
    /// <summary>The largest file the reader accepts: a full-length attempt with every event and name.</summary>
    public static long MaxFileBytes => 256 + AttemptRecording.MaxNames * (AttemptRecording.MaxNameLength * 4 + 2)
        + (long)AttemptRecording.MaxFramesAt(MinStep) * ReplayFrame.Size + AttemptRecording.MaxEvents * ReplayEvent.Size
        + AttemptRecording.MaxObjects * RecordedObject.Size + (long)AttemptRecording.MaxObjectSamples * ObjectSample.Size;
    /// <summary>The shortest fixed step a recording may claim.</summary>
    public const float MinStep = 0.001f;

    /// <summary>
    /// Values the reader would refuse are written without complaint and only surface at the next
    /// load. A recording that was read from an older version is written back as the current one,
    /// with course 0 if it came from version 1.
    /// </summary>
    public static byte[] Write(AttemptRecording r)
    {
        // Only a starting capacity: 64 bytes stand in for the header and names, and the stream
        // grows if they need more.
        using var ms = new MemoryStream(64 + r.FrameCount * ReplayFrame.Size + r.EventCount * ReplayEvent.Size
            + r.ObjectCount * RecordedObject.Size + r.SampleCount * ObjectSample.Size);
        // Disposing the writer flushes it, while leaveOpen keeps the stream usable for the
        // checksum that follows.
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            // Strings carry their own length prefix followed by UTF-8 bytes, so no terminator or
            // separate count is needed.
            w.Write(r.Car);
            w.Write(r.Mission);
            w.Write(r.Easy);
            w.Write(r.Course);
            w.Write(r.Step);
            w.Write(r.StartLives);
            w.Write((byte)r.Result);
            w.Write(r.TimeUsed);
            w.Write(r.EndLives);
            w.Write((ushort)r.Names.Count);
            foreach (var n in r.Names) w.Write(n);
            w.Write(r.FrameCount);
            foreach (ref readonly var f in r.Frames)
            {
                // One frame comes to 12 + 16 + 4 = 32 bytes.
                Write(w, f.Position);
                w.Write(f.Rotation.X); w.Write(f.Rotation.Y); w.Write(f.Rotation.Z); w.Write(f.Rotation.W);
                w.Write(f.Steer); w.Write(f.Throttle); w.Write(f.Brake); w.Write(f.Gear);
            }
            w.Write(r.EventCount);
            foreach (ref readonly var e in r.Events)
            {
                w.Write(e.Step); w.Write((byte)e.Kind); w.Write(e.CostLife); w.Write(e.Name);
                Write(w, e.Point);
                w.Write(e.Value);
            }
            w.Write((ushort)r.ObjectCount);
            foreach (ref readonly var o in r.Objects)
            {
                w.Write(o.Name);
                Write(w, o.Home);
                Write(w, o.HomeRotation);
            }
            w.Write(r.SampleCount);
            foreach (ref readonly var m in r.Samples)
            {
                w.Write(m.Step); w.Write(m.Object); w.Write(m.Gone);
                Write(w, m.Position);
                Write(w, m.Rotation);
            }
        }
        // GetBuffer hands out the whole backing array, which can be longer than what was written,
        // so the slice keeps unused capacity out of the checksum.
        uint crc = Crc32.Of(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(BitConverter.GetBytes(crc));
        return ms.ToArray();
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }

    private static void Write(BinaryWriter w, Quaternion q) { w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); }

    public static AttemptRecording Read(byte[] data)
    {
        // Signature and checksum take four bytes each; with fewer than eight the two reads below
        // would overlap or run off the array.
        if (data.Length < 8) throw new RecordingException($"the file is too short ({data.Length} bytes)");
        if (data.Length > MaxFileBytes) throw new RecordingException($"the file is too large ({data.Length} bytes)");
        uint stored = BitConverter.ToUInt32(data, data.Length - 4);
        // Tested ahead of the checksum so that a foreign file is reported as not a recording
        // rather than as a damaged one.
        if (BitConverter.ToUInt32(data, 0) != Magic) throw new RecordingException("it is not a recording (wrong signature)");
        if (Crc32.Of(data.AsSpan(0, data.Length - 4)) != stored) throw new RecordingException("the checksum does not match (the file is damaged)");
        try
        {
            // The stream stops short of the checksum, so parsing cannot run into it and the end of
            // the stream is the end of the body.
            using var ms = new MemoryStream(data, 0, data.Length - 4, writable: false);
            using var rd = new BinaryReader(ms, Encoding.UTF8);
            rd.ReadUInt32();
            ushort version = rd.ReadUInt16();
            if (version is not (Version or VersionWithoutObjects or VersionWithoutCourse)) throw new RecordingException($"version {version} is not known (this game reads {Version})");
            string car = Text(rd, "car", AttemptRecording.MaxNameLength);
            int mission = rd.ReadInt32();
            if (mission is < 1 or > 1000) throw new RecordingException($"mission {mission} is out of range");
            bool easy = Bool(rd, "easy");
            // Version 1 has no such field; reading eight bytes there would shift everything after
            // it.
            ulong course = version == VersionWithoutCourse ? 0 : rd.ReadUInt64();
            float step = rd.ReadSingle();
            if (!float.IsFinite(step) || step < MinStep || step > 1f) throw new RecordingException($"step {step} s is out of range");
            int startLives = rd.ReadInt32();
            if (startLives is < 0 or > 1000) throw new RecordingException($"start lives {startLives} are out of range");
            byte result = rd.ReadByte();
            if (!Enum.IsDefined((AttemptResult)result)) throw new RecordingException($"result {result} is not known");
            float used = rd.ReadSingle();
            if (!float.IsFinite(used) || used < 0) throw new RecordingException($"time used {used} is out of range");
            int endLives = rd.ReadInt32();
            // Lives may end below zero but not above the start: with 3 at the start, -1 and 3 pass
            // and 4 is refused.
            if (endLives < -1000 || endLives > startLives) throw new RecordingException($"end lives {endLives} are out of range");
            int nameCount = rd.ReadUInt16();
            if (nameCount > AttemptRecording.MaxNames) throw new RecordingException($"{nameCount} names are more than {AttemptRecording.MaxNames}");
            var r = new AttemptRecording(0, 0)
            {
                Car = car, Mission = mission, Easy = easy, Course = course, Step = step, StartLives = startLives,
            };
            for (int i = 0; i < nameCount; i++)
            {
                // NameIndex gives a known name its earlier index. For "cone", "wall", "cone" the
                // third call returns 0 instead of 2, and the file is refused, since later indices
                // would no longer match the table.
                if (r.NameIndex(Text(rd, "name", AttemptRecording.MaxNameLength)) != i) throw new RecordingException($"name {i + 1} is repeated");
            }
            int frameCount = rd.ReadInt32();
            if (frameCount < 0 || frameCount > r.MaxFrames) throw new RecordingException($"{frameCount} frames are out of range (at most {r.MaxFrames})");
            // Checked before the loop, so a false count fails without adding a frame; the cast to
            // long keeps the product from overflowing.
            if (ms.Length - ms.Position < (long)frameCount * ReplayFrame.Size) throw new RecordingException("the frames are cut short");
            for (int i = 0; i < frameCount; i++)
            {
                // Initializers run in the order written here, which is the order of the bytes;
                // rearranging the members would misread the file.
                var f = new ReplayFrame
                {
                    Position = Vec(rd, "frame", i),
                    Rotation = new Quaternion(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle()),
                    Steer = rd.ReadSByte(), Throttle = rd.ReadByte(), Brake = rd.ReadByte(), Gear = rd.ReadSByte(),
                };
                float len = f.Rotation.Length();
                // Lengths from about 0.999 to 1.001 pass. The finite test is needed because a NaN
                // would slip through the comparison.
                if (!float.IsFinite(len) || MathF.Abs(len - 1f) > 1e-3f) throw new RecordingException($"frame {i}: the rotation is not a unit quaternion");
                // Refusing -128 leaves steering the symmetric range -127 to 127.
                if (f.Gear < 0 || f.Steer == sbyte.MinValue) throw new RecordingException($"frame {i}: the controls are out of range");
                r.Add(f);
            }
            int eventCount = rd.ReadInt32();
            if (eventCount < 0 || eventCount > AttemptRecording.MaxEvents) throw new RecordingException($"{eventCount} events are out of range");
            int last = 0;
            for (int i = 0; i < eventCount; i++)
            {
                var e = new ReplayEvent { Step = rd.ReadInt32(), Kind = (ReplayEventKind)rd.ReadByte(), CostLife = Bool(rd, "event"), Name = rd.ReadInt16() };
                e.Point = Vec(rd, "event", i);
                e.Value = rd.ReadSingle();
                // Steps may repeat but not go back, and starting from 0 rules out negative ones.
                // With 100 frames, numbered 0 to 99, step 100 still passes; with no frames, 0 and
                // 1 do.
                if (e.Step < last || e.Step > Math.Max(frameCount, 1)) throw new RecordingException($"event {i}: step {e.Step} is out of order or past the end");
                if (!Enum.IsDefined(e.Kind)) throw new RecordingException($"event {i}: kind {(byte)e.Kind} is not known");
                // -1 is accepted as an event without a table entry.
                if (e.Name < -1 || e.Name >= nameCount) throw new RecordingException($"event {i}: name {e.Name} is not in the table");
                if (!float.IsFinite(e.Value)) throw new RecordingException($"event {i}: the value is not a number");
                last = e.Step;
                r.Add(e);
            }
            if (version == Version) ReadObjects(rd, r, nameCount, frameCount);
            if (ms.Position != ms.Length) throw new RecordingException($"{ms.Length - ms.Position} bytes follow the end");
            r.Result = (AttemptResult)result;
            r.TimeUsed = used;
            r.EndLives = endLives;
            return r;
        }
        catch (EndOfStreamException)
        {
            // Events, objects and moves have no length check in advance, so a count larger than
            // the data ends here.
            throw new RecordingException("the file is cut short");
        }
        catch (DecoderFallbackException)
        {
            throw new RecordingException("a name is not valid text");
        }
    }

    /// <summary>
    /// Expects the reader to stand just after the events, and both counts to have been checked
    /// already.
    /// </summary>
    private static void ReadObjects(BinaryReader rd, AttemptRecording r, int nameCount, int frameCount)
    {
        int objectCount = rd.ReadUInt16();
        if (objectCount > AttemptRecording.MaxObjects) throw new RecordingException($"{objectCount} objects are more than {AttemptRecording.MaxObjects}");
        for (int i = 0; i < objectCount; i++)
        {
            var o = new RecordedObject { Name = rd.ReadInt16(), Home = Vec(rd, "object", i), HomeRotation = Rotation(rd, "object", i) };
            // Unlike an event, an object must have a name, so -1 is refused.
            if (o.Name < 0 || o.Name >= nameCount) throw new RecordingException($"object {i}: name {o.Name} is not in the table");
            r.Add(o);
        }
        int sampleCount = rd.ReadInt32();
        if (sampleCount < 0 || sampleCount > AttemptRecording.MaxObjectSamples) throw new RecordingException($"{sampleCount} object moves are out of range");
        int last = 0;
        for (int i = 0; i < sampleCount; i++)
        {
            var m = new ObjectSample { Step = rd.ReadInt32(), Object = rd.ReadUInt16(), Gone = Bool(rd, "object move") };
            m.Position = Vec(rd, "object move", i);
            // A Gone sample carries a pose as well, and it must pass the same tests: an all-zero
            // rotation there makes the file unreadable.
            m.Rotation = Rotation(rd, "object move", i);
            // The order runs across all objects together, not per object.
            if (m.Step < last || m.Step > Math.Max(frameCount, 1)) throw new RecordingException($"object move {i}: step {m.Step} is out of order or past the end");
            if (m.Object >= objectCount) throw new RecordingException($"object move {i}: object {m.Object} is not in the table");
            last = m.Step;
            r.Add(m);
        }
    }

    private static Quaternion Rotation(BinaryReader rd, string what, int i)
    {
        var q = new Quaternion(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
        float len = q.Length();
        if (!float.IsFinite(len) || MathF.Abs(len - 1f) > 1e-3f) throw new RecordingException($"{what} {i}: the rotation is not a unit quaternion");
        return q;
    }

    private static string Text(BinaryReader rd, string what, int max)
    {
        string s = rd.ReadString();
        // Counts UTF-16 characters after decoding, not bytes in the file.
        if (s.Length > max) throw new RecordingException($"the {what} is longer than {max} characters");
        foreach (char c in s)
            if (char.IsControl(c)) throw new RecordingException($"the {what} holds a control character");
        return s;
    }

    /// <summary>
    /// ReadBoolean would take any nonzero byte as true; here 2 is refused.
    /// </summary>
    private static bool Bool(BinaryReader rd, string what) => rd.ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new RecordingException($"{what}: {b} is not a yes/no value"),
    };

    private static Vector3 Vec(BinaryReader rd, string what, int i)
    {
        var v = new Vector3(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
        // The limit is on the distance from the origin, not on each axis: (60000, 0, 90000) is
        // about 108167 away and is refused.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || v.Length() > 1e5f)
            throw new RecordingException($"{what} {i}: the position is out of range");
        return v;
    }
}
