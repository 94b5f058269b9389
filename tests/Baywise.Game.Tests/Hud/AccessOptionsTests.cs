/*
 * Compares missions with an accessibility option on against the same mission with it off. Mission
 * starts a headless game on a shared settings store, applies the options before the scene is
 * built, and returns the level controller; the tests then change lives, zones or timers directly
 * and step frames to see what the screen does. A second Mission call disposes the first host, so
 * anything needed from the earlier screen must be measured before it. Options are kept in the
 * store and can carry over between calls within one test.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.Hud;

/// <summary>What each accessibility option changes on the driving screen, and that it is off by default.</summary>
public class AccessOptionsTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// Null until a test first calls Mission, which replaces it on each call; only the latest host
    /// is left for Dispose.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Starts a mission and runs it past its opening. The options callback runs once the new host
    /// exists and before the scene loads, so the screen is built with them. Up is held for 0.3 s
    /// and released, and the last step lets the release be taken before the test looks.
    /// </summary>
    private LevelController Mission(int w = 800, int h = 480, int mission = 3, Action? options = null)
    {
        Log.ToConsole = false;
        host?.Dispose();
        host = new HeadlessHost(store, w, h) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
        GlobalInit.Setting.SysLang = "English";
        store.SetInt("FirstStart", 99);
        store.SetInt("Ilkgiris", 1);
        options?.Invoke();
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = 0;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        host.KeyDown(Key.Up);
        host.StepSeconds(0.3f);
        host.KeyUp(Key.Up);
        host.Step();
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    /// <summary>
    /// Worked out from the plate's InsidePoint and not from its current transform, so a plate that
    /// is moving or shaking is still measured at its resting place.
    /// </summary>
    private Rect Home(HudElement e) =>
        GuiLayout.ItemRect(new Vector2(e.InsidePoint.X, e.InsidePoint.Y), e.PixelRect, host!.Runtime.Screen.Width, host.Runtime.Screen.Height);

    [Fact]
    public void Every_option_is_off_until_the_player_turns_it_on()
    {
        Mission();
        Assert.False(AccessOptions.LargeHud || AccessOptions.ReducedMotion || AccessOptions.HighContrastSigns || AccessOptions.Subtitles);
        AccessOptions.Subtitles = true;
        Assert.Equal(1, store.GetInt(AccessOptions.SubtitlesKey));
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_large_HUD_draws_plates_and_values_a_third_larger_still_apart_and_on_screen(int w, int h)
    {
        var normal = Mission(w, h);
        var normalLives = Home(normal.outHUD.Lifes!);
        // Measured now because the next Mission call disposes this host.
        int normalFont = normal.outHUD.Lifes!.TextNode!.EffectiveFont.Size;
        var c = Mission(w, h, options: () => AccessOptions.LargeHud = true);
        var clock = EngineObject.FindObjectOfType<MissionClock>()!;
        c.outHUD.SectorTime!.GameObject.SetActive(true);
        host!.Step();
        // Longer values go in before the rectangles are taken, so a plate that grew with its text
        // would be caught overlapping.
        c.outHUD.SectorTime.setText(-1, "Failed", false);
        c.outHUD.Zones!.setText(10, "/12", false);
        var plates = new[] { c.outHUD.Lifes!, c.outHUD.Zones, c.outHUD.SectorTime, clock.plate! };
        var homes = plates.Select(Home).ToArray();
        var screen = new Rect(0, 0, w, h);
        Assert.Equal(normalLives.Width * AccessOptions.LargeHudScale, homes[0].Width, 0);
        // The bound is looser than the plate's scale because font sizes are whole pixels: a normal
        // 18 px must become at least 23 px.
        Assert.True(c.outHUD.Lifes!.TextNode!.EffectiveFont.Size >= normalFont * 1.25f, $"{c.outHUD.Lifes.TextNode.EffectiveFont.Size} px against {normalFont}");
        var target = clock.target!.GetScreenRect();
        for (int i = 0; i < plates.Length; i++)
        {
            Assert.True(homes[i].X >= 0 && homes[i].Y >= 0 && homes[i].X + homes[i].Width <= w && homes[i].Y + homes[i].Height <= h, $"{plates[i].Name} {homes[i]} leaves {screen}");
            Assert.False(Overlap(homes[i], target), $"{plates[i].Name} covers the rank target");
            // Starting at i + 1 compares each pair once, six pairs for the four plates.
            for (int j = i + 1; j < plates.Length; j++) Assert.False(Overlap(homes[i], homes[j]), $"{plates[i].Name} overlaps {plates[j].Name}");
        }
    }

    [Fact]
    public void Reduced_motion_keeps_a_plate_still_when_a_life_goes_and_a_low_count_steady()
    {
        var c = Mission(options: () => AccessOptions.ReducedMotion = true);
        var lives = c.outHUD.Lifes!;
        lives.visible = true;   // a plate shakes only while shown
        var at = lives.Transform.Position;
        c.lifes -= 1;
        host!.Step(3);
        Assert.False(lives.IsRumbling);
        Assert.Equal(at, lives.Transform.Position);
        // Collects the text's alpha over 20 frames, rounded to hundredths. A pulsing count would
        // leave several values in the set, a steady one leaves just one.
        var alphas = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            lives.setText(2, "", true);
            alphas.Add(MathF.Round(lives.TextNode!.Color.A, 2));
            host.Step();
        }
        Assert.Single(alphas);

        // The same loss with the option off must shake the plate, which shows the first half did
        // not pass merely because nothing ever rumbles. The option is set to false explicitly
        // because the store still holds the earlier choice.
        var moving = Mission(options: () => AccessOptions.ReducedMotion = false);
        moving.outHUD.Lifes!.visible = true;
        moving.lifes -= 1;
        host!.Step(3);
        Assert.True(moving.outHUD.Lifes!.IsRumbling);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_perfect_mark_appears_without_its_flash(bool reduced)
    {
        var c = Mission(options: () => AccessOptions.ReducedMotion = reduced);
        var rank = c.FinishVictory.rankControl!;
        rank.callRankAnim(4);
        bool flashed = false;
        // Watches 150 frames, 5 s at this frame time, and remembers a flash seen on any of them,
        // since it may be over by the end. The mark itself must be on in both cases.
        for (int i = 0; i < 150; i++)
        {
            host!.Step();
            flashed |= rank.PerfectEffect!.IsActiveAndEnabled && rank.PerfectEffect.Color.A > 0.01f;
        }
        Assert.Equal(!reduced, flashed);
        Assert.True(rank.Perfect!.Enabled);
    }

    [Fact]
    public void High_contrast_signs_are_their_own_pictures_and_a_mission_built_with_them_uses_them()
    {
        var c = Mission(options: () => AccessOptions.HighContrastSigns = true);
        var res = host!.Runtime.Resources;
        Assert.Equal(ZonePictures.HighContrastPrefix + "here", ZonePictures.SignPath("here"));
        var hc = res.Load<Texture2D>(ZonePictures.HighContrastPrefix + "here")!;
        var plain = res.Load<Texture2D>("UI/Zone/here")!;
        // Two distinct pictures are required, so a high contrast path that merely led back to the
        // plain sign would fail.
        Assert.NotSame(plain, hc);
        // The disc behind the icon is opaque black, framed in white.
        var inside = hc.GetPixel(40, ZonePictures.Size / 2);
        Assert.True(inside.A > 0.99f && inside.R < 0.05f && inside.G < 0.05f, inside.ToString());
        var rim = hc.GetPixel(6, ZonePictures.Size / 2);
        Assert.True(rim.R > 0.9f && rim.G > 0.9f && rim.B > 0.9f, rim.ToString());
        var zone = EngineObject.FindObjectOfType<ParkingZoneController>()!;
        Assert.Same(hc, zone.parkZoneDecal.texHere);
        // SignPath reads the option on each call, so the path changes at once without a new
        // mission.
        AccessOptions.HighContrastSigns = false;
        Assert.Equal("UI/Zone/here", ZonePictures.SignPath("here"));
    }

    [Fact]
    public void Sound_captions_name_a_hit_a_finished_zone_and_a_timer_running_low_only_when_asked_for()
    {
        var c = Mission();
        c.lifes -= 1;
        host!.Step(2);
        var captions = EngineObject.FindObjectOfType<CueCaptions>()!;
        Assert.Equal("", captions.Shown);

        c = Mission(options: () => AccessOptions.Subtitles = true);
        // Looked up again because the earlier captions object belonged to the host just disposed.
        captions = EngineObject.FindObjectOfType<CueCaptions>()!;
        c.lifes -= 1;
        host!.Step(2);
        Assert.Equal(CueCaptions.Hit.English, captions.Shown);
        Assert.True(Inside(captions.text!.GetScreenRect(), new Rect(0, 0, 800, 480)));
        // Waits slightly longer than a caption is shown, so the empty text proves it expires and
        // the next caption is not mistaken for this one.
        host.StepSeconds(CueCaptions.ShowSeconds + 0.2f);
        Assert.Equal("", captions.Shown);
        c.zoneID += 1;
        host.Step(2);
        Assert.Equal(CueCaptions.ZoneDone.English, captions.Shown);
        c.sectorTimer.enabled = true;
        c.sectorTimer.failed = false;
        // One second under the low mark, so the timer counts as low at once. The zone caption has
        // not been waited out, so this one must also take its place.
        c.sectorTimer.total = CueCaptions.LowSeconds - 1f;
        c.sectorTimeOffset();
        host.Step(3);
        Assert.Equal(CueCaptions.TimeLow.English, captions.Shown);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
