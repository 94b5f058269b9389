namespace Baywise.Game.Car;

/// <summary>The body shape a car is drawn with.</summary>
public enum CarStyle { Hatchback, Saloon, OffRoader, Pickup, Sports }
