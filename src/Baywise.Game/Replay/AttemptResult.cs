namespace Baywise.Game.Replay;

/// <summary>How a recorded attempt ended, as the end-of-mission dialog showed it.</summary>
public enum AttemptResult : byte
{
    /// <summary>The attempt was still running when it was written.</summary>
    Unfinished = 0,
    Won = 1,
    Failed = 2,
}
