using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>Something that happened during a recorded attempt, at a fixed step.</summary>
public struct ReplayEvent
{
    /// <summary>The frame it happened in (0 = the first fixed step).</summary>
    public int Step;
    public ReplayEventKind Kind;
    public bool CostLife;
    /// <summary>Index into the recording's names (what was hit), or −1.</summary>
    public short Name;
    public Vector3 Point;
    public float Value;

    /// <summary>Bytes one event takes in a recording file.</summary>
    public const int Size = 4 + 1 + 1 + 2 + 12 + 4;
}
