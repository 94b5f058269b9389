namespace Baywise.Game.Replay;

/// <summary>The two recordings kept per mission.</summary>
public enum RecordingSlot
{
    /// <summary>The player's best won attempt.</summary>
    Best,
    /// <summary>The most recent attempt, won or not.</summary>
    Last,
}
