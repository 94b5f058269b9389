using System.Globalization;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Hud;

/// <summary>The best rank a run can still earn and the clock time it must finish by to keep it.</summary>
public readonly record struct RankTarget(int Rank, float Seconds)
{
    /// <summary>Rank names as the clock shows them, by rank number (1 bronze .. 4 perfect).</summary>
    public static readonly string[] Names = ["", "bronze", "silver", "gold", "perfect"];

    public string Name => Rank >= 0 && Rank < Names.Length ? Names[Rank] : "";

    /// <summary>"gold 18 s": the rank's name and its time in whole seconds.</summary>
    public string Caption => Translations.Say(Name + " {0} s", MathF.Round(Seconds).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The rank a finish now would earn, with the next rank time that would cost it; null when no time can
    /// lower the rank any more (it is decided by lives and sections alone). Worked out with the same rule
    /// that ranks the finished run, so the clock never promises what the result screen would not give.
    /// </summary>
    public static RankTarget? Next(MissionCondition c, int lifes, float used, bool sectionOk)
    {
        int now = LevelController.DecideRank(c, lifes, used, sectionOk);
        foreach (float t in new[] { c.TimePerfect, c.TimeGold }.Where(t => t >= used).OrderBy(t => t))
            if (LevelController.DecideRank(c, lifes, t + 0.01f, sectionOk) < now) return new RankTarget(now, t);
        return null;
    }

    /// <summary>The elapsed clock as the HUD shows it: "0:07", "1:23", "20:00".</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Floor(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
