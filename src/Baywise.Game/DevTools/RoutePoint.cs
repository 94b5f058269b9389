using System.Numerics;

namespace Baywise.Game.DevTools;

/// <summary>A point of a reference drive: where the car's centre goes, which way it travels there, and whether it waits there for a bay to complete.</summary>
public readonly record struct RoutePoint(float X, float Z, bool Reverse, bool Hold)
{
    public Vector2 At => new(X, Z);
}
