using Baywise.Engine.Logging;

namespace Baywise.Engine.Scene;

/// <summary>
/// A background scene load. <see cref="Progress"/> climbs to 0.9 while the scene is prepared and stays there
/// until <see cref="AllowSceneActivation"/> is set; the scene then replaces the active one at the end of a frame.
/// </summary>
public sealed class AsyncSceneLoad
{
    private float prepareProgress;
    private Task? task;
    internal SceneManager.SceneEntry Entry { get; }
    internal object? Result { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    public string SceneName => Entry.Name;

    public float Progress => IsDone ? 1f : 0.9f * Volatile.Read(ref prepareProgress);

    internal AsyncSceneLoad(SceneManager.SceneEntry entry) => Entry = entry;

    internal void Begin(bool inBackground = true)
    {
        if (Entry.Prepare == null)
        {
            Volatile.Write(ref prepareProgress, 1f);
            return;
        }
        if (!inBackground)
        {
            Prepare();
            return;
        }
        task = Task.Run(Prepare);
    }

    private void Prepare()
    {
        try
        {
            Result = Entry.Prepare!(p => Volatile.Write(ref prepareProgress, Math.Clamp(p, 0f, 0.999f)));
            Volatile.Write(ref prepareProgress, 1f);
        }
        catch (Exception e)
        {
            Log.Error($"[SceneManager]: Preparing scene '{Entry.Name}' failed: {e.Message}");
            Failed = true;
        }
    }

    internal bool ReadyToActivate => AllowSceneActivation && !Failed && (task == null || task.IsCompleted) && Volatile.Read(ref prepareProgress) >= 1f;

    internal void Complete() => IsDone = true;
}
