namespace Baywise.Game.car;

/// <summary>The body shape a car is drawn with.</summary>
public enum CarStyle { Hatchback, Saloon, OffRoader, Pickup, Sports }
