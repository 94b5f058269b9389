namespace Baywise.Game.Replay;

/// <summary>What a recorded event is.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The car touched something: Name is what, Point where, Value the impulse (N·s), CostLife whether it cost a life.</summary>
    Contact = 1,
    /// <summary>The lives changed: Value is the lives left.</summary>
    Lives = 2,
    /// <summary>A zone was completed: Value is its number (1 …), Point where the car stood.</summary>
    Zone = 3,
}
