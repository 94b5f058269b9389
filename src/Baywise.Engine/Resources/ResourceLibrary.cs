using Baywise.Engine.Logging;

namespace Baywise.Engine.Resources;

/// <summary>
/// Loads things by path ("UI/Global/fallback", "language/lifes_en"). A path is answered by a generator
/// registered under it (pictures and sounds drawn in code), else by a loader for a file under the content
/// folder. Results are cached per path and type. A path that nothing answers logs one warning and gives null.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Func<object>> generators = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object?> cache = new();
    private readonly List<IResourceLoader> loaders = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>
    /// Where generated results are kept beyond this library: libraries given the same shelf make each generated
    /// picture or sound once between them. A generator's result depends on its path alone, so a process that
    /// makes runtime after runtime with the same generators (the course verifier) need not draw them again; null
    /// (the game) keeps them in this library only. <see cref="ClearCache"/> leaves the shelf alone.
    /// </summary>
    public GeneratedShelf? Shelf { get; set; }

    /// <summary>Folder of authored data; paths are looked up under it.</summary>
    public string? ContentRoot { get; set; }

    public ResourceLibrary(string? contentRoot = null)
    {
        ContentRoot = contentRoot ?? FindContentRoot();
        loaders.Add(new TextureLoader());
    }

    /// <summary>Registers a generator; it runs at the first load of the path.</summary>
    public void Register(string path, Func<object> generator) { lock (gate) generators[Normalize(path)] = generator; }

    public bool IsRegistered(string path) { lock (gate) return generators.ContainsKey(Normalize(path)); }

    /// <summary>A snapshot of the registered paths.</summary>
    public IEnumerable<string> RegisteredPaths { get { lock (gate) return generators.Keys.ToArray(); } }

    // A scene being prepared in the background may load while the main thread does: one at a time.
    private readonly object gate = new();

    public void AddLoader(IResourceLoader loader) => loaders.Add(loader);

    public T? Load<T>(string path) where T : class
    {
        lock (gate) return LoadLocked<T>(path);
    }

    private T? LoadLocked<T>(string path) where T : class
    {
        path = Normalize(path);
        if (cache.TryGetValue((path, typeof(T)), out var hit)) return (T?)hit;
        T? result = null;
        if (generators.TryGetValue(path, out var gen))
        {
            if (Shelf?.Get(path, typeof(T)) is T shelved) result = shelved;
            else
            {
                try { result = gen() as T; }
                catch (Exception e) { Log.Error($"[Resources]: Generating '{path}' failed: {e.Message}"); }
                if (result != null) Shelf?.Put(path, typeof(T), result);
            }
        }
        if (result == null && ContentRoot != null)
        {
            foreach (var loader in loaders)
            {
                if (!loader.CanLoad(typeof(T))) continue;
                try
                {
                    var file = loader.Find(ContentRoot, path);
                    if (file != null) { result = loader.Load(file) as T; if (result != null) break; }
                }
                catch (Exception e) { Log.Error($"[Resources]: Loading '{path}' failed: {e.Message}"); }
            }
        }
        if (result == null && warned.Add(path + "|" + typeof(T).Name))
            Log.Warning($"[Resources]: Nothing found at '{path}' ({typeof(T).Name}).");
        cache[(path, typeof(T))] = result;
        return result;
    }

    /// <summary>Drops cached results (after a quality change, say) so the next load generates afresh.</summary>
    public void ClearCache() { lock (gate) cache.Clear(); }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>The content folder beside the executable, or the repository's when run from the source tree.</summary>
    public static string? FindContentRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (int i = 0; i < 8 && dir != null; i++, dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        return null;
    }
}

/// <summary>Generated results shared by the resource libraries that hold it (see <see cref="ResourceLibrary.Shelf"/>).</summary>
public sealed class GeneratedShelf
{
    private readonly Dictionary<(string, Type), object> items = new();
    private readonly object gate = new();

    /// <summary>How many results are kept.</summary>
    public int Count { get { lock (gate) return items.Count; } }

    internal object? Get(string path, Type type) { lock (gate) return items.GetValueOrDefault((path, type)); }

    internal void Put(string path, Type type, object value) { lock (gate) items[(path, type)] = value; }
}
