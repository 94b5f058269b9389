namespace Baywise.Game.Content;

/// <summary>A point of a reference drive; <see cref="Reverse"/> means the car backs toward it.</summary>
public readonly record struct RouteStep(float X, float Z, bool Reverse);
