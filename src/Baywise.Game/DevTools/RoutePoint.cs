using System.Numerics;

namespace Baywise.Game.DevTools;

/// <summary>A point of a reference drive: where the car's centre goes, which way it travels there, and whether it waits there for a bay to complete.</summary>
public readonly record struct RoutePoint(float X, float Z, bool Reverse, bool Hold)
{
    public Vector2 At => new(X, Z);

    /// <summary>The drive stops here until the car has been carried to this height (a lift).</summary>
    public float? RideTo { get; init; }

    /// <summary>Seconds the drive stands still here before going on.</summary>
    public float Wait { get; init; }

    /// <summary>The drive comes to rest on this point before going on.</summary>
    public bool Pauses => RideTo != null || Wait > 0f;
}
