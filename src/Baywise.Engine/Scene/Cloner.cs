/*
 * Builds a copy in two passes inside one activation deferral. CopyTree first creates the objects
 * and unfilled components, recording each original and its copy in the CloneMap; then
 * CopyAuthoredFrom fills each component, by default through CopyPublicFields and the recursive
 * CopyValue. The map must be complete before any field is copied, because a field may refer to an
 * object that comes later in the tree. Awake runs when the outermost deferral scope closes, so it
 * sees copied values and the final pose.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Scene;

/// <summary>
/// Copies object trees the way a template is instantiated: every object and component is rebuilt fresh
/// (its constructor runs, so private working state starts clean), public fields are copied, references that
/// point into the template are redirected into the copy, and [Serializable] records and lists are deep-copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Shared by all clones and guarded by the lock in Fields, so reflection runs once per type.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent) =>
        Clone(template, position, rotation, parent, out _);

    /// <summary>
    /// If the caller already holds a deferral scope, the copies are still asleep when this returns;
    /// otherwise those on active objects have had their Awake.
    /// </summary>
    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent, out CloneMap map)
    {
        map = new CloneMap();
        var lifecycle = Runtime.Current.Lifecycle;
        GameObject root;
        using (lifecycle.DeferActivation())
        {
            var pairs = new List<(Component from, Component to)>();
            root = CopyTree(template, parent, map, pairs, isRoot: true);
            root.Name = template.Name + "(Clone)";
            foreach (var (from, to) in pairs) to.CopyAuthoredFrom(from, map);
            // CopyTree copied local values, which mean something else without the template's
            // parent. With an unrotated, unscaled parent at x=5 and a template at local x=1, the
            // copy would land at 1 instead of 6.
            if (parent == null && position == null && rotation == null)
            {
                // Same world pose as the template.
                root.Transform.Position = template.Transform.Position;
                root.Transform.Rotation = template.Transform.Rotation;
            }
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            if (position.HasValue) root.Transform.Position = position.Value;
        }
        return root;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs, bool isRoot)
    {
        // The copy goes to the parent's scene, or to the active scene, whatever scene the template
        // is in.
        var scene = parent?.GameObject.Scene ?? Runtime.Current.Scenes.ActiveScene;
        var copy = new GameObject(src.Name, scene) { Tag = src.Tag, Layer = src.Layer };
        // Deactivate before components exist, so nothing wakes until the whole tree is built.
        if (!src.ActiveSelf) copy.SetActive(false);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.CopyLocalFrom(src.Transform);
        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        foreach (var c in src.Components)
        {
            // The GameObject constructor has already made the copy's transform, and it is mapped
            // above.
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} has no parameterless constructor."));
            // Enabled is a property over a private field, so the field copy would miss it. Set
            // before Awake, it stores the flag without triggering any callback.
            if (c is Behaviour b && fresh is Behaviour fb) fb.Enabled = b.Enabled;
            map.Add(c, fresh);
            pairs.Add((c, fresh));
            copy.AddComponent(fresh);
        }
        foreach (var child in src.Transform.Children.ToArray())
        {
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, copy.Transform, map, pairs, isRoot: false);
        }
        return copy;
    }

    public static void CopyPublicFields(object source, object target, CloneMap map)
    {
        foreach (var f in Fields(source.GetType()))
        {
            f.SetValue(target, CopyValue(f.GetValue(source), map, 0));
        }
    }

    /// <summary>
    /// Inherited public fields are included, readonly ones are not. Lifecycle flags such as awoken
    /// and destroyed are internal, so a copy starts with its own.
    /// </summary>
    private static FieldInfo[] Fields(Type t)
    {
        lock (fieldCache)
        {
            if (!fieldCache.TryGetValue(t, out var fields))
            {
                fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray();
                fieldCache[t] = fields;
            }
            return fields;
        }
    }

    private static object? CopyValue(object? value, CloneMap map, int depth)
    {
        if (value == null) return null;
        // Ends recursion through records that refer to each other. A record pointing at itself is
        // copied at depths 0 to 16, and the last copy points at the original.
        if (depth > 16) return value;
        if (value is EngineObject) return map.Map(value);
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || type.IsValueType && !HasReferences(type)) return value;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            if (elem.IsPrimitive || elem.IsEnum || elem == typeof(string)) return array.Clone();
            var copy = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Must come before the [Serializable] branch, which copies public fields: a List exposes
        // none, so its items would be lost.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map, depth + 1));
            return list;
        }
        // Private fields of the record are not carried over; they hold what its constructor gives
        // them.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsValueType && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true);
            if (copy == null) return value;
            foreach (var f in Fields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        if (type.IsValueType)
        {
            // Fields are set through the box, as unboxing first would change a temporary. Private
            // and readonly fields keep the values they came with.
            object boxed = value;
            foreach (var f in Fields(type)) f.SetValue(boxed, CopyValue(f.GetValue(value), map, depth + 1));
            return boxed;
        }
        // Shared assets (meshes, materials, clips, textures) and other references stay shared, as in the template.
        return value;
    }

    /// <summary>
    /// Looks at private fields too, and into nested structs. A Vector3 holds just floats and gives
    /// false, so it is returned whole; a struct with a string field gives true and is copied field
    /// by field.
    /// </summary>
    private static bool HasReferences(Type valueType) =>
        valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != valueType && HasReferences(f.FieldType)));
}
