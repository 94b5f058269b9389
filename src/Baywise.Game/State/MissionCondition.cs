namespace Baywise.Game.State;

/// <summary>What one mission asks: lives at the start and the time thresholds of the ranks, in seconds.</summary>
public sealed class MissionCondition
{
    public int Lifes;
    public float TimePerfect;
    public float TimeGold;
    /// <summary>The mission clock counts down from this.</summary>
    public float TimeLimit;
}
