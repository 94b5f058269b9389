namespace Baywise.Engine.Scene;

/// <summary>Something attached to a <see cref="GameObject"/>. Its public fields are its authored values and are copied with the object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component is destroyed (object destroyed, component removed, scene unloaded).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>
    /// Copies the authored values of <paramref name="source"/> into this fresh instance. The default copies
    /// public fields, remapping references into the copied tree and deep-copying [Serializable] records.
    /// Components that keep authored state elsewhere extend it.
    /// </summary>
    protected internal virtual void CopyAuthoredFrom(Component source, CloneMap map) => Cloner.CopyPublicFields(source, this, map);
}
