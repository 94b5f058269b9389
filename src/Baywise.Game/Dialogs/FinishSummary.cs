using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.Widgets;

namespace Baywise.Game.Dialogs;

/// <summary>
/// The result lines of the finish dialogs: the time the run took and, after a victory, the rank times it
/// was measured against ("Perfect 15 s · Gold 18 s"). They come in with the head line.
/// </summary>
public sealed class FinishSummary : Behaviour
{
    public LevelController? level;
    public GuiText? timeLine;
    public GuiText? thresholdsLine;
    /// <summary>Seconds after the mission ends before the lines show (the head line's fly-in).</summary>
    public float delay = 0.5f;
    /// <summary>Which endings these lines belong to.</summary>
    public bool onlyVictory = true, onlyFailure;

    protected override void Start()
    {
        if (timeLine != null) timeLine.Enabled = false;
        if (thresholdsLine != null) thresholdsLine.Enabled = false;
        if (level != null) level.Finished += OnFinished;
    }

    protected override void OnDestroy()
    {
        if (level != null) level.Finished -= OnFinished;
    }

    private void OnFinished(bool victory)
    {
        if ((victory && onlyFailure) || (!victory && onlyVictory)) return;
        StartRoutine(Show(victory));
    }

    private IEnumerator<Wait> Show(bool victory)
    {
        yield return Wait.Seconds(delay);
        if (level == null) yield break;
        if (timeLine != null)
        {
            timeLine.Text = TimeText(level.TimeUsed);
            timeLine.Enabled = true;
        }
        if (thresholdsLine != null && victory && level.Condition is { } c)
        {
            thresholdsLine.Text = ThresholdsText(c.TimePerfect, c.TimeGold);
            thresholdsLine.Enabled = true;
        }
    }

    /// <summary>"Time 12.4 s".</summary>
    public static string TimeText(float seconds) =>
        Translations.Say("Time {0} s", Translations.Number(MathF.Max(0f, seconds), "0.0"));

    /// <summary>"Perfect 15 s · Gold 18 s".</summary>
    public static string ThresholdsText(float perfect, float gold) =>
        Translations.Say("Perfect {0} s  \u00b7  Gold {1} s",
            MathF.Round(perfect).ToString(CultureInfo.InvariantCulture), MathF.Round(gold).ToString(CultureInfo.InvariantCulture));
}
