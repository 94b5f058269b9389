using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.Widgets;

namespace Baywise.Game.Hud;

/// <summary>
/// The mission clock of the driving HUD: the time used so far on a plate, and under it the next rank's
/// target ("gold 18 s") while the clock can still cost a rank. It shows whenever the mission's HUD does.
/// </summary>
public sealed class MissionClock : Behaviour, IUpdatable
{
    public LevelController? level;
    public HudElement? plate;
    public GuiText? target;

    private int shownSecond = -1;
    private RankTarget? shownTarget;
    private bool targetSet;

    /// <summary>The target line as shown now ("" when none).</summary>
    public string TargetText => target?.Text ?? "";

    public void Update()
    {
        if (level == null) return;
        bool on = level.HudOn && level.Condition != null;
        if (plate != null && plate.GameObject.ActiveSelf != on) plate.GameObject.SetActive(on);
        if (target != null && target.GameObject.ActiveSelf != on) target.GameObject.SetActive(on);
        if (!on) return;

        float used = Math.Max(0f, level.TimeUsed);
        int second = (int)MathF.Floor(used);
        // Texts change once a second at most, so the HUD builds no strings in between.
        if (second != shownSecond)
        {
            shownSecond = second;
            plate?.setText(-1, RankTarget.Clock(used), false);
        }
        var next = RankTarget.Next(level.Condition!, level.lifes, used, level.SectionOk);
        if (!targetSet || next != shownTarget)
        {
            targetSet = true;
            shownTarget = next;
            if (target != null) target.Text = next?.Caption ?? "";
        }
    }
}
