using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Scene;

/// <summary>Builds a scene's objects; runs on the main thread with Awake held until it returns.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>
/// Scenes by name. A load replaces the active scene at the end of the frame; objects marked to be kept
/// live on in a scene of their own. Background loading runs the scene's preparation on a worker thread,
/// reports progress up to 0.9 and holds there until activation is allowed.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneEntry> registry = new(StringComparer.Ordinal);
    private readonly Scene persistent = new("DontDestroyOnLoad");
    private string? pendingLoad;
    private AsyncSceneLoad? pendingAsync;
    private readonly List<AsyncSceneLoad> asyncLoads = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a new scene is built (its objects exist and have woken).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the old scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("empty");
    }

    public sealed record SceneEntry(string Name, SceneBuilder Build, Func<Action<float>, object?>? Prepare);

    /// <summary>Registers a scene. <paramref name="prepare"/> (optional) does the heavy, object-free work off the main thread for background loads, reporting 0..1.</summary>
    public void Register(string name, SceneBuilder build, Func<Action<float>, object?>? prepare = null) =>
        registry[name] = new SceneEntry(name, build, prepare);

    public bool Exists(string name) => registry.ContainsKey(name);

    public IEnumerable<string> SceneNames => registry.Keys;

    /// <summary>The result of the current scene's preparation step, if it had one.</summary>
    public object? PreparedData { get; private set; }

    /// <summary>Requests a load at the end of this frame. Unknown names log an error and change nothing.</summary>
    public bool LoadScene(string name)
    {
        if (!registry.ContainsKey(name))
        {
            Log.Error($"[SceneManager]: No scene named '{name}' is registered.");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    /// <summary>Loads a scene now, inside the call; for the host's first scene and tests.</summary>
    public void LoadSceneNow(string name)
    {
        if (!registry.TryGetValue(name, out var entry)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        Activate(entry, entry.Prepare?.Invoke(_ => { }));
    }

    /// <summary>
    /// Whether a background load prepares its scene on a worker (the window) or at once inside the call (the
    /// headless host, so a scripted run does not race a thread and every run goes the same way).
    /// </summary>
    public bool PrepareInBackground { get; set; } = true;

    public AsyncSceneLoad? LoadSceneAsync(string name)
    {
        if (!registry.TryGetValue(name, out var entry))
        {
            Log.Error($"[SceneManager]: No scene named '{name}' is registered.");
            return null;
        }
        var op = new AsyncSceneLoad(entry);
        asyncLoads.Add(op);
        op.Begin(PrepareInBackground);
        return op;
    }

    /// <summary>Frame step 8: a requested load happens (a synchronous request wins over a background one).</summary>
    internal void ProcessLoads()
    {
        for (int i = asyncLoads.Count - 1; i >= 0; i--)
        {
            var op = asyncLoads[i];
            if (op.ReadyToActivate && pendingLoad == null)
            {
                asyncLoads.RemoveAt(i);
                pendingAsync = op;
            }
            else if (op.Failed)
            {
                asyncLoads.RemoveAt(i);
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            pendingAsync = null;
            var entry = registry[name];
            Activate(entry, entry.Prepare?.Invoke(_ => { }));
        }
        else if (pendingAsync != null)
        {
            var op = pendingAsync;
            pendingAsync = null;
            Activate(op.Entry, op.Result);
            op.Complete();
        }
    }

    private void Activate(SceneEntry entry, object? prepared)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.RootObjects.ToArray()) runtime.DestroyNow(root);
        old.IsLoaded = false;
        runtime.Lifecycle.FlushDestroyed();
        runtime.OnSceneChanging();

        var scene = new Scene(entry.Name);
        ActiveScene = scene;
        PreparedData = prepared;
        runtime.Clock.OnSceneLoaded();
        using (runtime.Lifecycle.DeferActivation())
        {
            entry.Build(scene);
        }
        SceneLoaded?.Invoke(scene);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == persistent) return;
        root.MoveToScene(persistent);
    }

    private IEnumerable<GameObject> AllRoots() => ActiveScene.RootObjects.Concat(persistent.RootObjects);

    internal GameObject? Find(string name)
    {
        foreach (var root in AllRoots().ToArray())
        {
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var f = FindActive(child.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal IEnumerable<GameObject> FindAllWithTag(string tag) =>
        AllObjects().Where(g => g.ActiveInHierarchy && g.Tag == tag);

    /// <summary>Every object of the loaded scenes, parents before children, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>(AllRoots().Reverse());
        while (stack.Count > 0)
        {
            var g = stack.Pop();
            if (g.IsDestroyed) continue;
            yield return g;
            for (int i = g.Transform.ChildCount - 1; i >= 0; i--) stack.Push(g.Transform.GetChild(i).GameObject);
        }
    }

    // The finds below walk the same order as AllObjects (each scene's roots, parents before children, a destroyed
    // object and what hangs under it left out) without an enumerator per object: games call them every frame.
    internal T? FindObjectOfType<T>() where T : class
    {
        T? found = null;
        Walk(ActiveScene.RootObjects, ref found);
        if (found == null) Walk(persistent.RootObjects, ref found);
        return found;

        static bool Walk(IReadOnlyList<GameObject> objects, ref T? found)
        {
            for (int i = 0; i < objects.Count; i++)
                if (Visit(objects[i], ref found)) return true;
            return false;
        }

        static bool Visit(GameObject g, ref T? found)
        {
            if (g.IsDestroyed) return false;
            if (g.ActiveInHierarchy)
            {
                var components = g.ComponentList;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is T t && (components[c] is not Behaviour b || b.Enabled)) { found = t; return true; }
            }
            var tr = g.Transform;
            for (int i = 0; i < tr.ChildCount; i++)
                if (Visit(tr.GetChild(i).GameObject, ref found)) return true;
            return false;
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/>, on inactive objects and disabled ones too.</summary>
    internal List<T> FindObjectsOfTypeAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var g in AllObjects())
            foreach (var c in g.Components) if (c is T t) list.Add(t);
        return list;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        Walk(ActiveScene.RootObjects, list);
        Walk(persistent.RootObjects, list);
        return list;

        static void Walk(IReadOnlyList<GameObject> objects, List<T> list)
        {
            for (int i = 0; i < objects.Count; i++) Visit(objects[i], list);
        }

        static void Visit(GameObject g, List<T> list)
        {
            if (g.IsDestroyed) return;
            if (g.ActiveInHierarchy)
            {
                var components = g.ComponentList;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is T t && (components[c] is not Behaviour b || b.Enabled)) list.Add(t);
            }
            var tr = g.Transform;
            for (int i = 0; i < tr.ChildCount; i++) Visit(tr.GetChild(i).GameObject, list);
        }
    }
}
