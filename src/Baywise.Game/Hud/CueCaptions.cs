using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Alts = Baywise.Game.Widgets.MenuTextButton.CaptionProps.Alts;

namespace Baywise.Game.Hud;

/// <summary>
/// Captions for the mission's sound cues, for players who play without sound or cannot hear it: a hit, a
/// zone completed, the section timer running low. Each shows for <see cref="ShowSeconds"/> low in the middle
/// of the screen; a newer cue replaces an older one. Only with the subtitles option on.
/// </summary>
public sealed class CueCaptions : Behaviour, IUpdatable
{
    public const float ShowSeconds = 2.5f;
    /// <summary>Seconds left on the section timer at which it counts as running low (it starts to blink then).</summary>
    public const float LowSeconds = 5f;

    public static readonly Alts Hit = new("[crash] You hit something", "", "[choc] Vous avez touché quelque chose", "[удар] Вы что-то задели");
    public static readonly Alts ZoneDone = new("[chime] Zone complete", "", "[carillon] Zone terminée", "[сигнал] Зона пройдена");
    public static readonly Alts TimeLow = new("[beeping] Time is running out", "", "[bips] Le temps presse", "[писк] Время кончается");

    public LevelController? level;
    public GuiText? text;

    private int lastLives = int.MinValue, lastZone = int.MinValue;
    private float lowWarnedFor = float.NaN;
    private float shownAt = float.NegativeInfinity;

    /// <summary>The caption on show, or "" when none is.</summary>
    public string Shown => text != null && text.Enabled ? text.Text : "";

    public void Update()
    {
        if (level == null || text == null) return;
        bool on = AccessOptions.Subtitles;
        if (lastLives != int.MinValue && on && level.levelHasStarted)
        {
            if (level.lifes < lastLives) Show(Hit);
            if (level.zoneID > lastZone) Show(ZoneDone);
            var timer = level.sectorTimer;
            if (timer.enabled && !timer.failed && timer.current > 0f && timer.current <= LowSeconds && timer.offset != lowWarnedFor)
            {
                lowWarnedFor = timer.offset;
                Show(TimeLow);
            }
        }
        lastLives = level.lifes;
        lastZone = level.zoneID;
        bool dialog = level.PauseDialog.active || level.FinishFailed.active || level.FinishVictory.active;
        text.Enabled = on && !dialog && Time.SceneTime - shownAt < ShowSeconds;
    }

    private void Show(Alts caption)
    {
        text!.Text = caption.In(GlobalInit.Setting.SysLang);
        shownAt = Time.SceneTime;
    }

    /// <summary>The caption line under <paramref name="parent"/>, low in the middle, clear of the gear control.</summary>
    public static CueCaptions Build(LevelController level, Transform parent)
    {
        var go = GameObject.Create("CueCaptions", parent, new Vector3(0.5f, 0.3f, 14));
        var line = go.AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.MiddleCenter;
            t.Alignment = TextAlignment.Center;
            t.Color = new Color(1f, 1f, 0.85f, 1f);
            t.Enabled = false;
        });
        float s = AccessOptions.HudScale;
        ScaledText.On(line, st =>
        {
            st.at = new Vector2(0.5f, 0.3f);
            (st.fontLd, st.fontHd) = ((int)MathF.Round(20 * s), (int)MathF.Round(42 * s));
            (st.outlineLd, st.outlineHd) = (2f, 3f);
        });
        return go.AddComponent<CueCaptions>(c => { c.level = level; c.text = line; });
    }
}
