using System.Numerics;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Scene;

/// <summary>An object of a scene: a name, tag and layer, an active flag, a transform, children and components.</summary>
public sealed class GameObject : EngineObject
{
    private string name;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private readonly List<Component> components = new();

    public override string Name { get => name; set => name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Collision and rendering layer index (0..31).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's walks that must not allocate.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.Current.Scenes.ActiveScene) { }

    public GameObject(string name, Transform? parent) : this(name, parent?.GameObject.Scene ?? Runtime.Current.Scenes.ActiveScene)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    internal GameObject(string name, Scene scene)
    {
        this.name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        activeInHierarchy = true;
        scene.AddRoot(this);
    }

    /// <summary>A new active object, optionally under a parent at a local position.</summary>
    public static GameObject Create(string name, Transform? parent = null, Vector3? localPosition = null)
    {
        var go = new GameObject(name, parent);
        if (localPosition.HasValue) go.Transform.LocalPosition = localPosition.Value;
        return go;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component; on an active object its Awake and OnEnable run now (or when the current build batch ends).</summary>
    public Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b) Runtime.Current.Lifecycle.OnAdded(b);
        else Runtime.Current.Lifecycle.OnAddedPlain(c);
        return c;
    }

    /// <summary>Adds a component and sets its authored values before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        using (Runtime.Current.Lifecycle.DeferActivation())
        {
            var c = AddComponent<T>();
            configure(c);
            return c;
        }
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => components.OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates this object; its children follow unless they are inactive themselves.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            if (Transform.Parent.GameObject.Scene != Scene) MoveToScene(Transform.Parent.GameObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene target)
    {
        bool wasRoot = Transform.Parent == null;
        if (wasRoot) Scene.RemoveRoot(this);
        Scene = target;
        if (wasRoot) target.AddRoot(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(target);
    }

    internal void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy) && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var lifecycle = Runtime.Current.Lifecycle;
        if (now)
        {
            foreach (var c in components.ToArray()) if (c is Behaviour b) lifecycle.OnObjectActivated(b);
            foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActiveInHierarchy();
        }
        else
        {
            // Children first, so a parent's OnDisable still sees its children's last state settle.
            foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActiveInHierarchy();
            foreach (var c in components.ToArray()) if (c is Behaviour b) lifecycle.OnObjectDeactivated(b);
        }
        foreach (var c in components) if (c is IActivationListener l) l.OnActiveChanged(now);
    }

    // ---- finding ----

    /// <summary>The first active object with this name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.Find(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag).FirstOrDefault();

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag).ToArray();

    internal void MarkDestroyedTree()
    {
        destroyed = true;
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyedTree();
    }

    internal bool ActiveInHierarchyRaw => activeInHierarchy;
}
