using Baywise.Engine.Hosting;
using Baywise.Engine.Resources;

namespace Baywise.Game.Replay;

/// <summary>
/// The reference drive of each mission, as the course verifier drove it, in the content folder's "replays"
/// subfolder (<c>--verify-courses --record</c> writes them). They are thinned to five poses a second: the ghost
/// lerps between them (at parking pace a few centimetres off the driven line at most), and the files stay a few
/// kilobytes each, small enough to ship with the courses. Read strictly: a missing or broken one is one
/// warning and no ghost.
/// </summary>
public static class ReferenceRecordings
{
    public const string FolderName = "replays";
    /// <summary>Seconds between the poses kept.</summary>
    public const float Step = 0.2f;

    private static RecordingStore? shared;

    /// <summary>The folder under a content root.</summary>
    public static string Folder(string contentRoot) => Path.Combine(contentRoot, FolderName);

    /// <summary>The file name of a mission's reference drive; only the car name's letters and digits are used.</summary>
    public static string FileName(string car, bool easy, int mission)
    {
        var safe = new string(car.Where(char.IsAsciiLetterOrDigit).Take(32).ToArray());
        if (safe.Length == 0) safe = "car";
        return $"{safe}_{(easy ? "easy" : "normal")}_{Math.Clamp(mission, 1, 999):D2}{RecordingStore.Extension}";
    }

    private static RecordingStore StoreFor(string contentRoot)
    {
        string folder = Folder(contentRoot);
        return shared != null && shared.Folder == folder ? shared : shared = new RecordingStore(folder);
    }

    private static string? Root => (Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot : null) ?? ResourceLibrary.FindContentRoot();

    /// <summary>
    /// A mission's reference drive, or null (with one warning per file) when it is missing or cannot be read, or,
    /// given the <paramref name="course"/> fingerprint of the mission as it is now, when it was driven on another
    /// version of it: its line would lead the player wrong.
    /// </summary>
    public static AttemptRecording? Load(string car, bool easy, int mission, string? contentRoot = null, ulong? course = null)
    {
        string? root = contentRoot ?? Root;
        if (root == null) return null;
        var store = StoreFor(root);
        string path = Path.Combine(store.Folder, FileName(car, easy, mission));
        if (!File.Exists(path))
        {
            store.WarnOnce(path, $"[Replay]: There is no reference drive {Path.GetFileName(path)} (--verify-courses --record writes it); no ghost.");
            return null;
        }
        var r = store.LoadFile(path);
        if (r != null && course is { } now && r.Course != now)
        {
            store.WarnOnce(path, $"[Replay]: The reference drive {Path.GetFileName(path)} was driven on another version of this mission; --verify-courses --record rebuilds it. No ghost.");
            return null;
        }
        return r;
    }

    /// <summary>Writes a won drive as the mission's reference (thinned); false, with a warning, when it cannot.</summary>
    public static bool Write(string contentRoot, AttemptRecording r)
    {
        var store = StoreFor(contentRoot);
        return store.Write(Path.Combine(store.Folder, FileName(r.Car, r.Easy, r.Mission)), Thin(r, Step));
    }

    /// <summary>Removes a mission's reference drive (its route no longer wins); true when there is none left.</summary>
    public static bool Remove(string contentRoot, string car, bool easy, int mission)
    {
        string path = Path.Combine(Folder(contentRoot), FileName(car, easy, mission));
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Every <paramref name="step"/> seconds of a recording, the events moved onto the frames kept. The loose things'
    /// moves are left out: a ghost drives alone, and the shipped files stay small.
    /// </summary>
    public static AttemptRecording Thin(AttemptRecording r, float step)
    {
        int every = Math.Max(1, (int)MathF.Round(step / r.Step));
        var frames = r.Frames;
        var thin = new AttemptRecording((frames.Length + every - 1) / every, r.EventCount)
        {
            Car = r.Car, Mission = r.Mission, Easy = r.Easy, Course = r.Course, Step = r.Step * every, StartLives = r.StartLives,
        };
        thin.Clear();
        for (int i = 0; i < frames.Length; i += every) thin.Add(frames[i]);
        foreach (var n in r.Names) thin.NameIndex(n);
        foreach (var e in r.Events)
        {
            var moved = e;
            moved.Step = Math.Min(e.Step / every, Math.Max(thin.FrameCount - 1, 0));
            thin.Add(moved);
        }
        thin.Result = r.Result;
        thin.TimeUsed = r.TimeUsed;
        thin.EndLives = r.EndLives;
        return thin;
    }
}
