using System.Text;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Mission;

/// <summary>The line under a finished mission's dialog: why it failed, or what kept a win below three stars.</summary>
public static class ReasonLine
{
    /// <summary>The reasons, one a line, each ending in a line break; "" when there is none.</summary>
    public static string Build(LevelController level)
    {
        var car = GlobalInit.CarStates[level.CarIndex];
        var conditions = level.IsEasy ? car.MissionEasyConditions : car.MissionConditions;
        var c = conditions[Math.Clamp(level.LoadMissionID, 0, conditions.Length - 1)];
        string noLives = level.lifes <= 0 ? level.Text(3) : "";
        string stuck = level.failByRamp ? level.Text(6) : "";
        string slow = level.TimeTotal - level.CurrentTime >= c.TimeGold ? level.Text(5) : "";
        string hit = level.lifes > 0 && level.lifes < c.Lifes ? level.Text(4) : "";
        string section = level.sectorTimer.current <= 0 ? level.Text(2) : "";
        var line = new StringBuilder();
        if (noLives.Length > 0 && level.FinishFailed.active && !level.failByRamp) line.Append(noLives).Append('\n');
        if (stuck.Length > 0 && level.FinishFailed.active) line.Append(stuck).Append('\n');
        if (level.FinishVictory.active)
        {
            foreach (var r in new[] { slow, hit, section }) if (r.Length > 0) line.Append(r).Append('\n');
            if (level.ResultNotSaved) line.Append(Translations.Say(LevelController.NotSavedText)).Append('\n');
        }
        return line.ToString();
    }
}
