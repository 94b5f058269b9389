/*
 * Measures the rectangles of the lessons' pages, captions and hint panel at many window sizes and
 * languages. Each test calls Load once, which builds a host of the wanted size, stores the
 * progress that brings up the wanted lesson and loads the scene. The page tests then call
 * TutorialPages.Show themselves for page after page and compare rectangles, without playing
 * through the lesson. The hint test lets the scene run until the panel is up and checks it against
 * the window, its own texts and the HUD plates.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Tutorial;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.Tutorial;

/// <summary>The lessons' layout at the three window sizes: pages on the screen, captions on their pages, the hint panel clear of the HUD.</summary>
public class LessonLayoutTests : IDisposable
{
    /// <summary>
    /// Null until Load has run, because the window size comes from the theory's data and is not
    /// known when the class is constructed.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// The settings go in after the host exists and before the scene loads, since the lessons read
    /// them as they start. A firstStart of 1 leaves the opening and zone lessons to come; 2 counts
    /// the opening as done, so that the hint shows.
    /// </summary>
    private void Load(int w, int h, string language, int firstStart, bool largeHud = false)
    {
        Log.ToConsole = false;
        host = new HeadlessHost(new MemorySettingsStore(), w, h) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
        GlobalInit.Setting.SysLang = language;
        host.Runtime.Store.SetInt("FirstStart", firstStart);
        host.Runtime.Store.SetInt("Ilkgiris", 0);
        if (largeHud) AccessOptions.LargeHud = true;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
    }

    /// <summary>
    /// Walked inside one test, so a single loaded scene serves the four languages at each window
    /// size.
    /// </summary>
    private static readonly string[] Languages = ["English", "German", "French", "Russian"];

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_page_lies_on_the_screen_with_its_caption_on_it_in_every_language(int w, int h)
    {
        Load(w, h, "English", 1);
        var screen = new Rect(0, 0, w, h);
        // Two frames are enough for both components to have made their captions; the level need
        // not have started, as the pages are shown by hand below.
        host!.Step(2);
        var opening = EngineObject.FindObjectsOfType<TutorialController>().Single();
        var zone = EngineObject.FindObjectsOfType<TutorialZone>().Single();
        var caption = opening.Caption!;
        var texts = TutorialTexts.Opening();
        foreach (var language in Languages)
        {
            // Switched without reloading the scene: Show picks the caption's text anew at each
            // call.
            GlobalInit.Setting.SysLang = language;
            for (int i = 0; i < opening.tutorialBox.Length; i++)
            {
                // Shown as the component shows them, with the caption in the player's language.
                TutorialPages.Show(opening.tutorialBox, texts, i, caption, GlobalInit.Setting.IsHD, opening.captionFontLD, opening.captionFontHD, zone: false);
                // Read right after Show with no frame between, so the layout has to be correct as
                // soon as Show returns.
                var page = opening.tutorialBox[i].GetScreenRect();
                Assert.True(Inside(page, screen), $"page {i} {page} off the {w}x{h} screen");
                Assert.True(Inside(caption.GetScreenRect(), page), $"caption of page {i} {caption.GetScreenRect()} off its page {page}");
            }
            // The zone brings its own captions and fonts, and its pages are shown with zone set to
            // true, so they are measured apart from the opening's.
            var zoneCaption = zone.Caption!;
            for (int i = 0; i < zone.tutorialBox.Length; i++)
            {
                TutorialPages.Show(zone.tutorialBox, zone.captions, i, zoneCaption, GlobalInit.Setting.IsHD, zone.captionFontLD, zone.captionFontHD, zone: true);
                var page = zone.tutorialBox[i].GetScreenRect();
                Assert.True(Inside(page, screen), $"zone page {i} {page} off the screen");
                Assert.True(Inside(zoneCaption.GetScreenRect(), page), $"zone caption {i} {zoneCaption.GetScreenRect()} off its page {page}");
            }
        }
    }

    [Theory]
    [InlineData(800, 480, "English")]
    [InlineData(1280, 720, "French")]
    [InlineData(1920, 1080, "Russian")]
    public void The_opening_pages_name_the_keys_the_player_added_and_still_fit(int w, int h, string language)
    {
        Load(w, h, language, 1);
        // The keys are bound before TutorialTexts.Opening is called and before a page is shown, so
        // that the captions can name them.
        var bindings = host!.Runtime.Input.Virtual.Bindings;
        // The most a page can carry: three added keys for each action it teaches, and a pad button.
        foreach (var (action, keys) in new[]
        {
            (DriveAction.Accelerate, new[] { Key.I, Key.U, Key.Y }), (DriveAction.BrakeReverse, new[] { Key.K, Key.J, Key.H }),
            (DriveAction.SteerLeft, new[] { Key.L }), (DriveAction.Precision, new[] { Key.O }),
        })
            foreach (var k in keys) Assert.True(bindings.Bind(action, k).Bound, $"{k} for {action}");
        // Binding reports whether it took. Asserting it here makes a refused key fail at once
        // instead of showing up later as a missing name in a caption.
        Assert.True(bindings.Bind(DriveAction.BrakeReverse, PadInput.Of(GamepadAxis.RightY, 1)).Bound);
        host.Step(2);
        var opening = EngineObject.FindObjectsOfType<TutorialController>().Single();
        var caption = opening.Caption!;
        var texts = TutorialTexts.Opening();
        // Keeps each caption as drawn, because the single caption object is overwritten by the
        // next page. The index is the page's, and the checks below need at least five pages.
        var shown = new List<string>();
        for (int i = 0; i < opening.tutorialBox.Length; i++)
        {
            TutorialPages.Show(opening.tutorialBox, texts, i, caption, GlobalInit.Setting.IsHD, opening.captionFontLD, opening.captionFontHD, zone: false);
            shown.Add(caption.Text);
            var page = opening.tutorialBox[i].GetScreenRect();
            Assert.True(Inside(caption.GetScreenRect(), page), $"caption of page {i} {caption.GetScreenRect()} off its page {page}:\n{caption.Text}");
        }
        // Added keys are listed in the order they were bound, parted by a comma and a space. The
        // same page teaches braking, so it also carries K, J, H and the pad's axis.
        Assert.Contains("I, U, Y", shown[1]);
        Assert.Contains("K, J, H", shown[1]);
        Assert.Contains("RightY", shown[1]);
        // The added key stands in a line of its own at the end of the text, so only the last line
        // is searched; a stray L elsewhere cannot satisfy the check.
        Assert.Contains("L:", shown[0].Split('\n').Last());
        Assert.Contains("O:", shown[4].Split('\n').Last());
        // A page that teaches nothing the player rebound keeps its text as written.
        Assert.Equal(texts[2].Pick(language), shown[2]);
        // Pick gives the text as written in the player's language, so being equal to it means
        // nothing was appended.
        Assert.Equal(texts[3].Pick(language), shown[3]);
    }

    [Theory]
    [InlineData(800, 480, "German")]
    [InlineData(1280, 720, "German")]
    [InlineData(1920, 1080, "German")]
    [InlineData(800, 480, "Russian")]
    [InlineData(1280, 720, "French")]
    // Every size from the smallest window to 2560 x 1440, LD and HD, 16:9 and 5:3 or 16:10, and with the large HUD.
    [InlineData(854, 480, "English")]
    [InlineData(1280, 800, "English")]
    [InlineData(1344, 756, "English")]
    [InlineData(1350, 810, "German")]
    [InlineData(1366, 768, "English")]
    [InlineData(1440, 900, "English")]
    [InlineData(1600, 900, "English")]
    [InlineData(1600, 900, "Russian")]
    [InlineData(1680, 1050, "English")]
    [InlineData(1920, 1200, "English")]
    [InlineData(2400, 1440, "English")]
    [InlineData(2560, 1440, "English")]
    [InlineData(800, 480, "English", true)]
    [InlineData(1600, 900, "English", true)]
    [InlineData(1920, 1080, "German", true)]
    public void The_hint_panel_holds_its_texts_and_keeps_clear_of_the_hud_plates(int w, int h, string language, bool largeHud = false)
    {
        // FirstStart 2 skips the opening pages, which would otherwise hold the hint back.
        Load(w, h, language, 2, largeHud);
        host!.StepSeconds(4.5f);
        var panel = GameObject.Find("TutCanvas")!;
        Assert.True(panel.ActiveInHierarchy);
        var plate = panel.Transform.Find("Tutorial_1")!.GetComponent<GuiTexture>()!.GetScreenRect();
        Assert.True(Inside(plate, new Rect(0, 0, w, h)));
        foreach (var item in panel.GetComponentsInChildren<GuiElement>())
            Assert.True(Inside(item.GetScreenRect(), plate), $"{item.GameObject.Name} {item.GetScreenRect()} off the panel {plate}");
        // Readable: never drawn smaller than the LD panel, but for the large HUD's wider plates on the smallest windows.
        Assert.True(plate.Width >= TutorialPictures.PanelWidth * (largeHud ? 0.8f : 1f) - 0.5f, $"the panel {plate} is smaller than the LD one");
        // Clear of the car below it wherever the panel is larger than the LD one.
        if (plate.Width > TutorialPictures.PanelWidth + 0.5f)
            Assert.True(plate.Y >= h * (1f - FirstDriveHint.CarLine) - 0.5f, $"the panel {plate} reaches down over the car");
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var clock = EngineObject.FindObjectOfType<Baywise.Game.Hud.MissionClock>()!;
        // The section plate shows only in a timed section, but it may start while the hint is up: its place is kept clear too.
        foreach (var hud in new[] { lc.outHUD.Lifes!, lc.outHUD.Zones!, lc.outHUD.SectorTime!, clock.plate! })
        {
            // Worked out from the plate's inside point and pixel size instead of asked of the
            // element, so a plate that is hidden at the moment still gets its place on the screen.
            var r = GuiLayout.ItemRect(new System.Numerics.Vector2(hud.InsidePoint.X, hud.InsidePoint.Y), hud.PixelRect, w, h);
            // An empty rectangle would overlap nothing and let the next check pass without testing
            // anything.
            Assert.True(r.Width > 0, hud.GameObject.Name + " was never laid out");
            Assert.False(Overlap(r, plate), $"the hint panel {plate} covers the {hud.GameObject.Name} plate {r}");
        }
        // The target line covers no ground while it is hidden or empty, so it is compared only
        // when there is text to see.
        if (clock.target!.IsActiveAndEnabled && clock.target.Text.Length > 0)
            Assert.False(Overlap(clock.target.GetScreenRect(), plate), $"the hint panel {plate} covers the clock's target line");
    }
}
