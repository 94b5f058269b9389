using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Dialogs;

/// <summary>
/// The mission's three dialogs, failure, victory and pause: how they open, what their buttons and the back
/// key do, and the reason line under a finished mission. The dialogs' parts and flags are the mission
/// controller's; this runs them on its behalf, as its routines.
/// </summary>
public sealed class MissionDialogs(LevelController level)
{
    /// <summary>The dialogs' captions in German.</summary>
    public void UseGerman()
    {
        Captions.German(level.PauseDialog.Head, "Paused");
        Captions.German(level.PauseDialog.Continue, "Continue");
        Captions.German(level.PauseDialog.ShowMe, "Show me");
        Captions.German(level.PauseDialog.Restart, "Restart");
        Captions.German(level.PauseDialog.Exit, "Back to menu");
        Captions.German(level.FinishFailed.Head, "Mission - Failed");
        Captions.German(level.FinishFailed.Restart, "Restart");
        Captions.German(level.FinishFailed.Exit, "Back to menu");
        Captions.German(level.FinishVictory.Head, "Mission - Complete");
        Captions.German(level.FinishVictory.Restart, "Restart");
        Captions.German(level.FinishVictory.Exit, "Back to menu");
        Captions.German(level.FinishVictory.Next, "Next");
        Captions.German(level.FinishVictory.Card, ParkingCardPage.Title);
        Captions.German(level.simLoad?.GetComponent<MenuTextButton>(), "Loading...");
    }

    public IEnumerator<Wait> Failure(bool visible)
    {
        var d = level.FinishFailed;
        if (d.Audio != null && !d.Audio.IsPlaying)
        {
            SilenceAllBut(d.Audio);
            d.Audio.Play();
        }
        level.hudControl?.ShowCanvas(false);
        // The dialog's overlay darkens over a second of scene time, so it stands still while paused.
        if (d.Overlay != null) level.StartRoutine(OverlayFade.Run(d.Overlay, visible, 1f, 0.5f, FadeClock.SceneTime, showAndHide: true));
        foreach (var b in new[] { d.Head, d.Restart, d.Exit, level.HasReplay ? d.Replay : null })
        {
            if (b == null) continue;
            Fly(b, visible);
            yield return Wait.Seconds(level.BlendInOffset);
        }
        d.active = visible;
        ReasonText();
    }

    public IEnumerator<Wait> Victory(bool visible)
    {
        var d = level.FinishVictory;
        if (d.Audio != null && !d.Audio.IsPlaying)
        {
            SilenceAllBut(d.Audio, d.rankControl?.AudioStar, d.rankControl?.AudioPerfect);
            d.Audio.Play();
        }
        level.hudControl?.ShowCanvas(false);
        // The dialog's overlay darkens over a second of scene time, so it stands still while paused.
        if (d.Overlay != null) level.StartRoutine(OverlayFade.Run(d.Overlay, visible, 1f, 0.5f, FadeClock.SceneTime, showAndHide: true));
        Fly(d.Head, visible);
        yield return Wait.Seconds(level.BlendInOffset);
        level.StartRoutine(level.RankRoutine());
        while (!level.determineRank) yield return Wait.NextFrame;
        Fly(d.Restart, visible);
        yield return Wait.Seconds(level.BlendInOffset);
        if (level.HasNextMission)
        {
            Fly(d.Next, visible);
            yield return Wait.Seconds(level.BlendInOffset);
        }
        Fly(d.Exit, visible);
        if (level.HasReplay)
        {
            yield return Wait.Seconds(level.BlendInOffset);
            Fly(d.Replay, visible);
        }
        if (level.HasCard)
        {
            yield return Wait.Seconds(level.BlendInOffset);
            Fly(d.Card, visible);
        }
        d.active = visible;
        ReasonText();
    }

    private readonly KeyFocus focus = new();

    /// <summary>The keyboard's and pad's focus on the open dialog's buttons.</summary>
    public KeyFocus Focus => focus;

    /// <summary>The open dialog's buttons in the order the arrows walk them (empty while none takes input).</summary>
    public List<MenuTextButton> Focusables()
    {
        var list = new List<MenuTextButton>();
        void Add(MenuTextButton? b) { if (b != null && b.Text.Enabled && b.GameObject.ActiveInHierarchy && b.Text.Text.Length > 0) list.Add(b); }
        var p = level.PauseDialog;
        var failed = level.FinishFailed;
        var victory = level.FinishVictory;
        if (p.active) { Add(p.Continue); if (level.CanShowMe) Add(p.ShowMe); Add(p.Restart); Add(p.Exit); }
        else if (failed.active) { Add(failed.Restart); Add(failed.Exit); if (level.HasReplay) Add(failed.Replay); }
        else if (victory.active && level.determineRank)
        {
            // The row of buttons, then the row above the head line, each left to right.
            Add(victory.Restart);
            if (level.HasNextMission) Add(victory.Next);
            Add(victory.Exit);
            if (level.HasCard) Add(victory.Card);
            if (level.HasReplay) Add(victory.Replay);
        }
        return list;
    }

    private object? Open => level.PauseDialog.active ? level.PauseDialog : level.FinishFailed.active ? level.FinishFailed : level.FinishVictory.active ? level.FinishVictory : null;

    /// <summary>
    /// Arrows and the pad's cross move the focus through the open dialog's buttons, Enter or the pad's bottom face
    /// button presses the focused one (as a tap on it would, in the same frame); the back key (Escape, the pad's
    /// right face button) is the pause dialog's Continue and a finished mission's Back to menu.
    /// </summary>
    private void Keys(bool pauseWasOpen)
    {
        var items = Focusables();
        var open = items.Count > 0 ? Open : null;
        // A won mission's focus starts on the next mission, the likeliest choice.
        int start = open == level.FinishVictory ? Math.Max(0, items.IndexOf(level.FinishVictory.Next!)) : 0;
        int chosen = focus.Step(open, items.Select(b => b.Text).ToList(), start);
        if (open == null) return;
        // The replay and the parking card close on the back key and Enter too: the press that closed one is not also this one.
        bool justUncovered = Time.FrameCount - coveredFrame <= 1;
        if (chosen >= 0 && !justUncovered) items[chosen].PressByKey();
        if (open == level.PauseDialog)
        {
            // The pause opens as the back key comes up; only a later press closes it.
            if (pauseWasOpen && (Controls.BackPressed || focus.PadBack)) level.PauseDialog.Continue?.PressByKey();
            return;
        }
        if (justUncovered) return;
        if (!(Controls.GetKeyDown(Key.Escape) || focus.PadBack)) return;
        if (open == level.FinishFailed) level.FinishFailed.Exit?.PressByKey();
        else level.FinishVictory.Exit?.PressByKey();
    }

    private long coveredFrame = -10;

    /// <summary>The dialogs' buttons and the back key, after the end-of-mission test.</summary>
    public void Handle()
    {
        var failed = level.FinishFailed;
        var victory = level.FinishVictory;
        // While the replay runs it has the keys and the pointer; the dialog waits under it.
        if (level.Replay is { IsOpen: true } || level.CardPage is { IsOpen: true })
        {
            coveredFrame = Time.FrameCount;
            return;
        }
        Keys(level.PauseDialog.active);
        bool cardAsked = Pressed(victory.Card) || Controls.GetKeyDown(Key.P);
        if (cardAsked && victory.active && level.determineRank && level.CardPage?.Open(level.Card) == true) return;
        bool replayAsked = Pressed(failed.Replay) || Pressed(victory.Replay) || Controls.GetKeyDown(Key.R);
        if (replayAsked && (failed.active || (victory.active && level.determineRank)) && level.WatchReplay()) return;
        if (failed.active)
        {
            if (Pressed(failed.Restart)) Restart();
            else if (Pressed(failed.Exit)) ToMenu();
        }
        if (victory.active && level.determineRank)
        {
            if (Pressed(victory.Next) && level.HasNextMission)
            {
                Time.TimeScale = 1f;
                AudioListener.Volume = 0f;
                GlobalInit.GameState.LoadMission = GlobalInit.GameState.LoadMission + 1;
                GlobalInit.GameState.VAC = GlobalInit.GameState.VAC + 1;
                LoadOverlay();
                MissionExit.Leave(level, false);
            }
            else if (Pressed(victory.Restart)) Restart();
            else if (Pressed(victory.Exit)) ToMenu();
        }
        var p = level.PauseDialog;
        if ((Controls.BackPressed || Controls.GetButtonDown("Pause")) && !level.levelHasFinished && !p.active) level.OpenPause();
        if (!p.active) return;
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;
        foreach (var b in new[] { p.Exit, p.Restart, p.Continue, p.Head }) if (b != null) b.Text.Enabled = true;
        if (p.ShowMe != null) p.ShowMe.Text.Enabled = level.CanShowMe;
        if (p.Overlay != null) p.Overlay.Enabled = true;
        if (Pressed(p.ShowMe))
        {
            LoadOverlay();
            level.StartShowMe();
        }
        else if (Pressed(p.Exit))
        {
            Time.TimeScale = 1f;
            MissionExit.Leave(level, true);
        }
        else if (Pressed(p.Restart))
        {
            Time.TimeScale = 1f;
            LoadOverlay();
            MissionExit.Leave(level, false);
        }
        else if (Pressed(p.Continue))
        {
            p.active = false;
            foreach (var b in new[] { p.Exit, p.Restart, p.Continue, p.Head, p.ShowMe }) if (b != null) b.Text.Enabled = false;
            if (p.Overlay != null) p.Overlay.Enabled = false;
            if (level.levelHasStarted) level.hudControl?.ShowCanvas(true);
            AudioListener.Volume = 1f;
            Time.TimeScale = 1f;
        }
    }

    private void Fly(MenuTextButton? b, bool flyIn) => MenuTextButton.Fly(level, b, flyIn, MenuTextButton.FlyVariant.Mission);

    private static bool Pressed(MenuTextButton? b) => b != null && b.Text.Enabled && b.Pressed;

    private static void SilenceAllBut(params AudioSource?[] keep)
    {
        var names = keep.Where(k => k != null).Select(k => k!.GameObject.Name).ToHashSet();
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            if (names.Contains(source.GameObject.Name)) continue;
            source.Mute = true;
            source.Stop();
        }
    }

    /// <summary>Shows the reason line under the finished mission's dialog, or removes its display when there is none.</summary>
    private void ReasonText()
    {
        level.ResultLine = ReasonLine.Build(level);
        var reason = level.outHUD.Reason;
        if (reason == null) return;
        if (level.ResultLine.Length == 0)
        {
            EngineObject.Destroy(reason.GameObject);
            return;
        }
        reason.GameObject.SetActive(true);
        // The failure dialog has no star rows: its reason stands just under its time line.
        float row = level.FinishFailed.active ? Hud.MissionHud.FailedReasonRow : Hud.MissionHud.ReasonRow;
        if (reason.position.y != row)
        {
            reason.position.y = row;
            reason.Relayout();
        }
        reason.setText(-1, level.ResultLine.TrimEnd('\n'), false);
        reason.blend(true);
    }

    /// <summary>The pause overlay turned into an opaque loading cover, with the loading caption.</summary>
    private void LoadOverlay()
    {
        level.simLoad?.SetActive(true);
        var o = level.PauseDialog.Overlay;
        if (o == null) return;
        o.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        o.Transform.Position = new Vector3(0, 0, 20);
        o.Enabled = true;
    }

    private void Restart()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 0f;
        LoadOverlay();
        MissionExit.Leave(level, false);
    }

    private void ToMenu()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 0f;
        MissionExit.Leave(level, true);
    }
}
