using Baywise.Game.Car;

namespace Baywise.Game.State;

/// <summary>
/// What a car is built from when its car file cannot be used: its outside size in metres, so it still fits its
/// course's bays, and its look; the engine and chassis are then the hatchback's.
/// </summary>
public sealed record CarStandIn(float Length, float Width, CarStyle Style, string Paint, string Accent);
