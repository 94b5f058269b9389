namespace Baywise.Game.Content;

/// <summary>
/// A point of a reference drive; <see cref="Reverse"/> means the car backs toward it. With <see cref="Y"/> the drive
/// stops on the point until the car has been carried to that height (a lift), then stands <see cref="Wait"/> seconds.
/// </summary>
public readonly record struct RouteStep(float X, float Z, bool Reverse)
{
    public float? Y { get; init; }
    public float Wait { get; init; }
}
