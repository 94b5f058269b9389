using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Game.Mission;
using Baywise.Game.Widgets;

namespace Baywise.Game.Hud;

/// <summary>
/// The mission's HUD each frame: the section timer's plate, the lives and the zone counter, shown only while
/// driving with no dialog up. The figures are the mission controller's; this only shows them.
/// </summary>
public sealed class MissionHudView(LevelController level)
{
    private int zonesSuffixFor = int.MinValue;
    private string zonesSuffix = "";

    /// <summary>The HUD's German pictures: the plates' captions are drawn into them.</summary>
    public void UseGerman(ResourceLibrary res)
    {
        var hud = level.outHUD;
        if (hud.Lifes != null)
        {
            var t = res.Load<Texture2D>("language/lifes_en");
            hud.Lifes.texture.LD = t;
            hud.Lifes.texture.HD = t;
            hud.Lifes.attachedText.xPixelOffset = 15.0f;
            hud.Lifes.attachedText.yPixelOffset = 2.0f;
        }
        if (hud.SectorTime != null) SetBoth(hud.SectorTime, res.Load<Texture2D>("language/section_time_en"));
        if (hud.Zones != null) SetBoth(hud.Zones, res.Load<Texture2D>("language/ZONE_en"));
        if (level.StartCounter.Length > 4) MissionHud.CountPicture(level.StartCounter[4], "language/countdown_go_en");
        level.HayAmk?.SetSprite(res.Load<Texture2D>("language/hayamk_en"));
    }

    private static void SetBoth(HudElement e, Texture2D? t)
    {
        e.texture.LD = t;
        e.texture.HD = t;
    }

    /// <summary>The section timer while the mission runs: counts down from the section's start and shows it; a spent one shows its text and goes.</summary>
    public void SectionTimer(float sceneTime)
    {
        var hud = level.outHUD;
        var timer = level.sectorTimer;
        if (timer.enabled && !timer.failed)
        {
            if (hud.SectorTime != null && !hud.SectorTime.visible) hud.SectorTime.blend(true);
            timer.current = timer.total - (sceneTime - timer.offset);
            int shown = Math.Clamp((int)MathF.Round(timer.current, MidpointRounding.ToEven), 0, 1000);
            hud.SectorTime?.setText(shown, "sec", true);
            timer.failed = timer.current <= 0;
        }
        else if (hud.SectorTime != null && hud.SectorTime.visible)
        {
            if (timer.failed) hud.SectorTime.setText(-1, level.Text(0), false);
            hud.SectorTime.blend(false);
        }
    }

    /// <summary>Shows or hides the plates, then the lives (shaking on a lost one) and the zones done out of all; true while the plates show.</summary>
    public bool Refresh()
    {
        var hud = level.outHUD;
        bool hudOn = level.levelHasStarted && !level.PauseDialog.active && !level.FinishFailed.active && !level.FinishVictory.active;
        SetActive(hud.Lifes, hudOn);
        SetActive(hud.SectorTime, hudOn);
        SetActive(hud.Zones, hudOn);

        if (level.lifes != level.lastLife) hud.Lifes?.doRumble(level.enableMistakeSound);
        hud.Lifes?.setText(Math.Max(level.lifes, 0), "", false);
        level.lastLife = level.lifes;

        if (level.zoneID != level.lastZone + 1) hud.Zones?.doRumble(false);
        if (zonesSuffixFor != level.ZonesTotal) { zonesSuffixFor = level.ZonesTotal; zonesSuffix = "/" + level.ZonesTotal; }
        hud.Zones?.setText(level.zoneID - 1, zonesSuffix, false);
        level.lastZone = level.zoneID - 1;
        return hudOn;
    }

    private static void SetActive(HudElement? e, bool on)
    {
        if (e != null && e.GameObject.ActiveSelf != on) e.GameObject.SetActive(on);
    }
}
