using Baywise.Game.State;

namespace Baywise.Game.Mission;

/// <summary>The rank rule of a won mission.</summary>
public static class MissionRank
{
    /// <summary>The rank of a won run: a failed section caps it at silver; a lost life at silver within the gold time, else bronze.</summary>
    public static int Decide(MissionCondition c, int lifes, float used, bool sectionOk)
    {
        bool allLives = lifes == c.Lifes;
        int rank = 0;
        if (allLives && used <= c.TimePerfect) rank = sectionOk ? 4 : 0;
        if (rank == 0 && allLives && used <= c.TimeGold) rank = sectionOk ? 3 : 0;
        if (rank == 0 && (allLives || used <= c.TimeGold)) rank = 2;
        if (rank == 0 && lifes >= 1) rank = 1;
        return rank;
    }
}
