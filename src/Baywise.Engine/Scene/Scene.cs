namespace Baywise.Engine.Scene;

/// <summary>A loaded scene: its root objects. Scenes are built by registered builders (see <see cref="SceneManager"/>).</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal Scene(string name) => Name = name;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => Name;
}
