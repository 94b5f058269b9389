namespace Baywise.Engine.Input;

/// <summary>A finger on the screen. Positions are pixels with y from the bottom, as screen points are.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);
