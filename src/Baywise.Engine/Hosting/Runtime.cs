using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Hosting;

/// <summary>
/// The running engine: clock, scenes, lifecycle, routines, input, store and the modules that join the frame.
/// One runtime is current at a time (the game is single-threaded); tests make a fresh one each.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;
    private readonly List<IEngineModule> modules = new();
    private bool paused;

    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running; create one (a host does) first.");
    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; } = new();
    internal RoutineScheduler Routines { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ISettingsStore Store { get; private set; }
    public Resources.ResourceLibrary Resources { get; } = new();

    /// <summary>The persistent data folder (settings, caches); null when the run keeps nothing on disk.</summary>
    public string? DataPath { get; set; }
    /// <summary>The loader of sound files; the executable gives it the back end's decoder for compressed formats.</summary>
    public Audio.AudioClipLoader AudioClips { get; } = new();

    /// <summary>The one random source of the game; seeded so a run can be repeated.</summary>
    public Random Random { get; private set; }

    public bool IsPaused => paused;

    /// <summary>Set once the game asked to end; the host closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the application after this frame (the host's loop checks <see cref="QuitRequested"/>).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Set during a frame's GUI pass.</summary>
    public bool InGuiPass { get; private set; }

    public Runtime(ISettingsStore? store = null, int seed = 12345)
    {
        Store = store ?? new MemorySettingsStore();
#pragma warning disable RS0030 // the one seeded random source of the game is made here
        Random = new Random(seed);
#pragma warning restore RS0030
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
        Resources.AddLoader(AudioClips);
        current = this;
    }

#pragma warning disable RS0030 // the one seeded random source of the game is made here
    public void Reseed(int seed) => Random = new Random(seed);
#pragma warning restore RS0030

    public T AddModule<T>(T module) where T : IEngineModule
    {
        modules.Add(module);
        return module;
    }

    public T? GetModule<T>() where T : class, IEngineModule
    {
        foreach (var m in modules) if (m is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds of real time. The order is fixed and the game relies on it:
    /// <list type="number">
    /// <item>Input is polled (key edges, touch phases).</item>
    /// <item>Components added since the last frame get their Start; then the input readers sample the frame's
    /// input (car controllers), so that the fixed steps of this very frame apply it. Then the fixed steps that the accumulated
    /// game time owes: each runs the fixed callbacks, the routines waiting on a fixed step, then each module's
    /// step (physics, with its contact and trigger callbacks: enter, stay, exit).</item>
    /// <item>Per-frame callbacks (Update).</item>
    /// <item>Routines waiting on seconds, the next frame or a condition resume.</item>
    /// <item>Late per-frame callbacks (cameras).</item>
    /// <item>Render: modules draw the 3D world and the screen-space items by depth, then the immediate GUI pass.</item>
    /// <item>Routines waiting for the end of the frame resume.</item>
    /// <item>Objects destroyed during the frame go; a requested scene load happens.</item>
    /// </list>
    /// Start runs before the first fixed step (not only before the first Update) so that no component is
    /// stepped before it has set itself up.
    /// </summary>
    public void Frame(float realDelta)
    {
        if (current != this) current = this;
        int steps = Clock.BeginFrame(realDelta);

        Input.Poll();                                            // 1

        Lifecycle.RunStarts();                                   // 2
        Lifecycle.RunInputReaders();
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Routines.RunFixed();
                for (int m = 0; m < modules.Count; m++) modules[m].FixedStep(Clock.FixedDeltaTime);
            }
            finally { Clock.InFixedStep = false; }
        }

        Lifecycle.RunUpdate();                                   // 3
        Routines.RunFrame();                                     // 4
        Lifecycle.RunLateUpdate();                               // 5

        for (int m = 0; m < modules.Count; m++) modules[m].Render(); // 6
        InGuiPass = true;
        try { Lifecycle.RunGui(); }
        finally { InGuiPass = false; }

        Routines.RunEndOfFrame();                                // 7

        Lifecycle.FlushDestroyed((float)Clock.GameTime);         // 8
        Scenes.ProcessLoads();

        for (int m = 0; m < modules.Count; m++) modules[m].EndFrame(Clock.UnscaledDeltaTime);
    }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (value) Input.ReleaseAll();
        Lifecycle.RunPause(value);
    }

    internal void Destroy(EngineObject obj, float delay) =>
        Lifecycle.QueueDestroy(obj, (float)Clock.GameTime + Math.Max(0f, delay), (float)Clock.GameTime);

    internal void DestroyNow(EngineObject obj) => Lifecycle.DestroyNow(obj);

    internal void OnSceneChanging()
    {
        foreach (var m in modules) m.SceneChanging();
    }

    /// <summary>Swaps the store (the host opens the real one once the data folder is known).</summary>
    public void UseStore(ISettingsStore store)
    {
        if (!ReferenceEquals(store, Store)) Store.Dispose();
        Store = store;
    }

    public void Dispose()
    {
        Services.WebRequest.AbortAll();
        foreach (var m in modules) (m as IDisposable)?.Dispose();
        modules.Clear();
        Store.Dispose();
        if (current == this) current = null;
    }
}
