using System.Numerics;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Scene;

/// <summary>Common base of objects and components: a name, destruction and copying.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once the object is gone (destroyed, or its scene unloaded).</summary>
    public bool IsDestroyed => destroyed;

    public abstract string Name { get; set; }

    /// <summary>Destroys at the end of the current frame (after rendering), or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        Runtime.Current.Destroy(obj, delay);
    }

    /// <summary>Destroys now: callbacks run and the object is gone before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>Copies a template with all its children and components; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject template) =>
        Cloner.Clone(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(template, position, rotation, parent);

    public static GameObject Instantiate(GameObject template, Transform parent) =>
        Cloner.Clone(template, null, null, parent);

    public static T Instantiate<T>(T component) where T : Component
    {
        var copy = Cloner.Clone(component.GameObject, null, null, null, out var map);
        return (T)map.Map(component)!;
    }

    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.Scenes.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => Runtime.Current.Scenes.FindObjectsOfType<T>();

    /// <summary>Like <see cref="FindObjectsOfType{T}"/>, with inactive objects and disabled components as well.</summary>
    public static List<T> FindObjectsOfTypeAll<T>() where T : class => Runtime.Current.Scenes.FindObjectsOfTypeAll<T>();

    public override string ToString() => Name;
}
