namespace Baywise.Engine.Scene;

/// <summary>Maps objects and components of a template tree to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object from, object to) => map[from] = to;

    /// <summary>The copy of a reference inside the template tree, or the reference itself when it points outside.</summary>
    public object? Map(object? original) => original != null && map.TryGetValue(original, out var copy) ? copy : original;
}
