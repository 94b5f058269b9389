using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Game.Replay;

/// <summary>
/// The recordings in the data folder's "replays" subfolder: per mission and difficulty the best and the last
/// attempt, so the count is bounded by the missions and each file by <see cref="RecordingFormat.MaxFileBytes"/>.
/// A file is written beside its place and moved over it, so a crash leaves the old file or the new one, never a
/// half. A file that cannot be read is one warning and no recording; a write that fails is a warning and the
/// game goes on.
/// </summary>
public sealed class RecordingStore
{
    public const string FolderName = "replays";
    public const string Extension = ".rec";

    private readonly HashSet<string> warned = [];

    public RecordingStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The store in the running game's data folder, or null when it has none.</summary>
    public static RecordingStore? Current =>
        Runtime.HasCurrent && Runtime.Current.DataPath is { } d ? Shared(Path.Combine(d, FolderName)) : null;

    private static RecordingStore? shared;
    private static RecordingStore Shared(string folder) =>
        shared != null && shared.Folder == folder ? shared : shared = new RecordingStore(folder);

    /// <summary>
    /// The file of a mission's slot. The car's name comes from the catalogue; only its letters and digits go into
    /// the name, so no name can point outside the folder.
    /// </summary>
    public string PathOf(string car, int mission, bool easy, RecordingSlot slot)
    {
        var safe = new string(car.Where(char.IsAsciiLetterOrDigit).Take(32).ToArray());
        if (safe.Length == 0) safe = "car";
        return Path.Combine(Folder, $"{safe}_{(easy ? "easy" : "normal")}_{Math.Clamp(mission, 1, 999):D2}_{(slot == RecordingSlot.Best ? "best" : "last")}{Extension}");
    }

    /// <summary>The recording in a slot, or null when there is none or it cannot be read (then one warning).</summary>
    public AttemptRecording? Load(string car, int mission, bool easy, RecordingSlot slot) => LoadFile(PathOf(car, mission, easy, slot));

    public AttemptRecording? LoadFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > RecordingFormat.MaxFileBytes) throw new RecordingException($"the file is too large ({info.Length} bytes)");
            return RecordingFormat.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is RecordingException or IOException or UnauthorizedAccessException)
        {
            if (warned.Add(path)) Log.Warning($"[Replay]: The recording {Path.GetFileName(path)} cannot be read and is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Logs <paramref name="text"/> once per file, as an unreadable file is.</summary>
    public void WarnOnce(string path, string text)
    {
        if (warned.Add(path)) Log.Warning(text);
    }

    /// <summary>
    /// Keeps a finished attempt: always as the last one, and as the best when it beats the stored best (a best
    /// that cannot be read is beaten). Returns whether every write it needed succeeded.
    /// </summary>
    public bool Keep(AttemptRecording r)
    {
        bool ok = Write(PathOf(r.Car, r.Mission, r.Easy, RecordingSlot.Last), r);
        if (r.Beats(Load(r.Car, r.Mission, r.Easy, RecordingSlot.Best)))
            ok &= Write(PathOf(r.Car, r.Mission, r.Easy, RecordingSlot.Best), r);
        return ok;
    }

    /// <summary>Writes a recording atomically to <paramref name="path"/>; false (with a warning) when it cannot.</summary>
    public bool Write(string path, AttemptRecording r)
    {
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = RecordingFormat.Write(r);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            warned.Remove(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Replay]: The recording {Path.GetFileName(path)} could not be saved: {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception ce) when (ce is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
