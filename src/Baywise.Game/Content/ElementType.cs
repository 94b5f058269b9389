namespace Baywise.Game.Content;

/// <summary>What an element is to the course checks.</summary>
public enum ElementRole
{
    /// <summary>Done in id order by the player (bays, gates): ids run 1..n, nothing may lie on it.</summary>
    Zone,
    /// <summary>Something the car can hit: no zone may lie on it and the start must be clear of it.</summary>
    Obstacle,
    /// <summary>A mark with no body (a timed section's start).</summary>
    Marker,
}

/// <summary>
/// One type of course element: its keys, its role in the checks and the rectangle it takes on the ground
/// (width across, length along its yaw) for those checks. Declaring one and adding it to
/// <see cref="CourseFormat.ElementTypes"/> is all the reader needs; the world builds it in CoursePieces.
/// </summary>
public sealed class ElementType(string name, string meaning, ElementRole role, IReadOnlyList<ContentKey> keys,
    Func<CourseElement, Func<string, CarSize>, (float Width, float Length)>? footprint = null) : RecordType(name, meaning, keys)
{
    public ElementRole Role { get; } = role;

    /// <summary>The ground rectangle of an element of this type, given the size of each car by name; null when it takes none.</summary>
    public (float Width, float Length)? Footprint(CourseElement e, Func<string, CarSize> cars) => footprint?.Invoke(e, cars);
}
