/*
 * Checks the French and Russian texts against the font atlas and against the panels and screen
 * they are drawn on, by running the game without a window. A test calls Host to build a fresh
 * runtime in one language, then OpenMenu or OpenMission to load a scene and step it until its
 * texts are in place. Both openers work on the shared host field, so Host must come first. The
 * tests then read captions and screen rectangles from the live scene objects and compare them
 * through Inside and Overlap.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Raylib;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.Dialogs;
using Baywise.Game.Hud;
using Baywise.Game.Menu;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Tutorial;
using Baywise.Game.Widgets;
using Rect = Baywise.Engine.Gui.Rect;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.Widgets;

/// <summary>The game's French and Russian: every text has its glyphs in the font atlas, and fits its panel at every size.</summary>
public class LanguageTests : IDisposable
{
    private HeadlessHost? host;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// the last host a case made ends here; earlier ones were disposed by Host itself.
    /// </summary>
    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Starts a new game runtime and drops the one before, so a test may call this several times.
    /// Scene objects fetched under the earlier host belong to a disposed runtime and must be looked
    /// up again. The language is set before any scene is loaded, and the memory store starts
    /// without settings from another test.
    /// </summary>
    private HeadlessHost Host(int w, int h, string language)
    {
        Log.ToConsole = false;
        host?.Dispose();
        host = new HeadlessHost(new MemorySettingsStore(), w, h) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
        GlobalInit.Setting.SysLang = language;
        host.Runtime.Store.SetInt("FirstStart", 99);
        host.Runtime.Store.SetInt("Ilkgiris", 1);
        return host;
    }

    /// <summary>
    /// Loads the menu and waits up to 10 seconds of game time for its main screen. At a frame time
    /// of 1/30 s that is about 300 frames. The extra second lets the screen run on before its texts
    /// are measured.
    /// </summary>
    private MainMenuController OpenMenu()
    {
        host!.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        var m = GameObject.Find("MenuCamera")!.GetComponent<MainMenuController>()!;
        Assert.True(host.StepUntil(() => m.ActiveScreen == "main", 10f));
        host.StepSeconds(1f);
        return m;
    }

    /// <summary>
    /// The three GameState values are set before the load because they choose what the scene
    /// starts. LoadSceneNow alone is not enough for the callers: they read dialogs and texts that
    /// need the scene to have run for a while.
    /// </summary>
    private LevelController OpenMission()
    {
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 3;
        GlobalInit.GameState.LoadAsEasy = 0;
        host!.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    /// <summary>Every text the loaded scene can show: each caption of each button in all four languages, and the texts on screen.</summary>
    private static IEnumerable<string> SceneTexts()
    {
        // A button without alternatives is skipped through the empty list, and so is a null entry
        // among them. Reading the alternatives covers languages the current host does not show.
        foreach (var b in EngineObject.FindObjectsOfTypeAll<MenuTextButton>())
            foreach (var a in b.caption.alts ?? [])
                if (a != null) { yield return a.English; yield return a.German; yield return a.French; yield return a.Russian; }
        foreach (var t in EngineObject.FindObjectsOfTypeAll<GuiText>()) yield return t.Text;
    }

    [Fact]
    public void Every_text_the_game_writes_is_drawn_from_glyphs_the_font_atlas_holds()
    {
        var texts = new List<string>();
        foreach (var (en, (fr, ru)) in Translations.All) texts.AddRange([en, fr, ru]);
        foreach (var (_, title) in OptionCatalogue.Pages) texts.AddRange([title.English, title.French, title.Russian]);
        foreach (var c in TutorialTexts.Opening()) texts.AddRange([c.English, c.French, c.Russian]);
        foreach (var c in new[] { CueCaptions.Hit, CueCaptions.ZoneDone, CueCaptions.TimeLow }) texts.AddRange([c.English, c.French, c.Russian]);
        // The missions' names from every course file.
        var courses = Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses");
        // Cars without a course file are passed over, so they cannot fail the test.
        foreach (var car in GlobalInit.CarStates.Where(c => File.Exists(Path.Combine(courses, c.Name + ".json"))))
        {
            var course = CourseLoader.Load(Path.Combine(courses, car.Name + ".json"));
            // Both values of the flag are asked for, so the missions of either set have their
            // names checked.
            foreach (var m in course.Of(true).Concat(course.Of(false)))
            {
                Assert.True(m.NameFr.Length > 0 && m.NameRu.Length > 0, $"{car.Name}: mission '{m.Name}' has no French or Russian name");
                texts.AddRange([m.Name, m.NameFr, m.NameRu]);
            }
        }
        // The scenes are loaded anew in each language because the texts on screen are collected as
        // they stand in that run. The same text may be added many times; only its characters
        // matter below.
        foreach (var language in new[] { "English", "French", "Russian", "German" })
        {
            texts.Add(TutorialTexts.LookText(language));
            texts.Add(TutorialTexts.ResetText(language));
            Host(800, 480, language);
            foreach (var r in OptionCatalogue.Rows())
            {
                texts.AddRange([r.Label.English, r.Label.French, r.Label.Russian]);
                foreach (var v in r.Values ?? []) texts.AddRange([v.English, v.French, v.Russian]);
            }
            OpenMenu();
            texts.AddRange(SceneTexts());
            var level = OpenMission();
            texts.AddRange(SceneTexts());
            foreach (var s in level.multiLangStrings) texts.AddRange([s.English, s.French, s.Russian]);
        }
        var atlas = FontAtlas.Codepoints.ToHashSet();
        // Texts are compared by whole code points, so a character stored as a surrogate pair
        // counts once and is looked up correctly. Line breaks need no glyph. Distinct reports a
        // missing character once, with the first text that holds it.
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => c != '\n' && !atlas.Contains(c)).Distinct()
            .Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}' in \"{texts.First(t => t.Contains(char.ConvertFromUtf32(c), StringComparison.Ordinal))}\"").ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // The scan saw the translations, not only English.
        Assert.Contains(texts, t => t.Contains('é', StringComparison.Ordinal));
        // Without these two checks a scan that gathered no French or no Russian would pass, since
        // an empty list misses no glyphs.
        Assert.Contains(texts, t => t.Contains('ж', StringComparison.Ordinal) || t.Contains('Ж', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("French")]
    [InlineData("Russian")]
    public void The_menu_and_the_dialogs_speak_the_players_language_and_German_keeps_its_given_texts(string language)
    {
        Host(800, 480, language);
        var m = OpenMenu();
        Assert.Equal(language == "French" ? "Jouer" : "Играть", m.mainMenu.Start!.Text.Text);
        var level = OpenMission();
        Assert.Equal(language == "French" ? "Continuer" : "Продолжить", level.PauseDialog.Continue!.caption.alts[0].In(language));
        // The new host disposes the French or Russian one, so the menu is opened and fetched
        // again.
        Host(800, 480, "German");
        m = OpenMenu();
        Assert.Equal("Settings", m.mainMenu.Options!.Text.Text);    // German shows the texts given for it
    }

    [Theory]
    [InlineData(800, 480, "French")]
    [InlineData(1280, 720, "French")]
    [InlineData(1920, 1080, "French")]
    [InlineData(800, 480, "Russian")]
    [InlineData(1280, 720, "Russian")]
    [InlineData(1920, 1080, "Russian")]
    public void The_main_menu_the_pause_dialog_and_the_won_dialog_fit_their_panels(int w, int h, string language)
    {
        Host(w, h, language);
        var m = OpenMenu();
        var panel = m.mainMenu.panel!.GetScreenRect();
        var main = new[] { m.mainMenu.Start!, m.mainMenu.Options!, m.mainMenu.Exit! };
        // Inside allows half a pixel of slack: a text may end at 400.4 in a panel that ends at
        // 400, but not at 400.6.
        foreach (var b in main) Assert.True(Inside(b.Text.GetScreenRect(), panel), $"'{b.Text.Text}' leaves the main panel");
        var level = OpenMission();
        host!.Tap(Key.Escape);
        host.StepSeconds(1.5f);
        Assert.True(level.PauseDialog.active);
        // The dialog panel is found by the overlay it shares with the pause dialog. Single throws
        // when there is no match or more than one, so the test cannot measure a wrong panel.
        var pause = EngineObject.FindObjectsOfType<DialogPanel>().Single(p => p.overlay == level.PauseDialog.Overlay).ScreenRect;
        // Disabled and empty texts are left out, as a hidden button could otherwise count as an
        // overlap.
        var buttons = new[] { level.PauseDialog.Head!, level.PauseDialog.Continue!, level.PauseDialog.ShowMe!, level.PauseDialog.Restart!, level.PauseDialog.Exit! }
            .Where(b => b.Text.Enabled && b.Text.Text.Length > 0).Select(b => (b.Text.Text, b.Text.GetScreenRect())).ToList();
        foreach (var (text, r) in buttons) Assert.True(Inside(r, pause) && Inside(r, new Rect(0, 0, w, h)), $"'{text}' leaves the pause panel");
        // Starting j after i compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
        for (int j = i + 1; j < buttons.Count; j++)
            Assert.False(Overlap(buttons[i].Item2, buttons[j].Item2), $"'{buttons[i].Text}' overlaps '{buttons[j].Text}'");

        // The won mission's dialog: its head, lines and every button on the screen, none over another.
        // Driven to a real park, so the dialog also offers the parking card.
        Host(w, h, language);
        var course = Baywise.Game.Content.CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));
        Baywise.Game.DevTools.CourseVerifier.PrepareStore(host!.Runtime.Store, course, easy: true, mission: 2, quality: 0);
        // Set again after the store is prepared and before the run starts, so the run plays in the
        // tested language whatever the preparation left.
        GlobalInit.Setting.SysLang = language;
        Assert.True(Baywise.Game.DevTools.CourseVerifier.Run(host.Runtime, "Compact", easy: true, mission: 2, frameTime: host.FrameTime).Won);
        // The earlier level belongs to the disposed host, so the controller is fetched from the
        // scene the run played in.
        level = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        host.StepSeconds(6f);
        Assert.True(level.FinishVictory.active);
        var v = level.FinishVictory;
        var shown = new[] { v.Head!, v.Restart!, v.Next!, v.Exit!, v.Replay!, v.Card! }
            .Where(b => b.Text.IsActiveAndEnabled && b.Text.Text.Length > 0).Select(b => (b.Text.Text, b.Text.GetScreenRect())).ToList();
        // The filter above drops a button that is not shown, so a missing card button would go
        // unnoticed without this check.
        Assert.Contains(shown, b => b.Text == Translations.In("Parking card", language));
        foreach (var (text, r) in shown) Assert.True(Inside(r, new Rect(0, 0, w, h)), $"'{text}' {r} leaves the screen");
        for (int i = 0; i < shown.Count; i++)
        for (int j = i + 1; j < shown.Count; j++)
            Assert.False(Overlap(shown[i].Item2, shown[j].Item2), $"'{shown[i].Text}' overlaps '{shown[j].Text}'");

        // The replay viewer and the parking card page keep their lines on the screen, none over another.
        void OnScreen(string what, IEnumerable<GuiText> texts)
        {
            var lines = texts.Where(t => t.IsActiveAndEnabled && t.Text.Length > 0).Select(t => (t.Text, Rect: t.GetScreenRect())).ToList();
            // An empty list would pass both checks below; three lines are the least that counts as
            // a page.
            Assert.True(lines.Count >= 3, what + " shows too little");
            foreach (var (text, r) in lines) Assert.True(Inside(r, new Rect(0, 0, w, h)), $"{what}: '{text}' {r} leaves the screen");
            for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
                Assert.False(Overlap(lines[i].Rect, lines[j].Rect), $"{what}: '{lines[i].Text}' overlaps '{lines[j].Text}'");
        }
        // The viewer plays the recording made by the run just won, which is why this part follows
        // the real park.
        Assert.True(level.Replay!.Open(GameObject.Find("Player")!.GetComponent<Baywise.Game.Replay.AttemptRecorder>()!.Recording));
        host.Step(2);
        OnScreen("replay", new[] { "ReplayInfo", "ReplayPlay", "ReplayView", "ReplayBack", "ReplayHelp" }.Select(n => GameObject.Find(n)!.GetComponent<GuiText>()!));
        // Escape must close the viewer before the card page opens, or the two would be on screen
        // together.
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.False(level.Replay.IsOpen);
        Assert.True(level.CardPage!.Open(level.Card));
        host.Step();
        OnScreen("parking card", GameObject.Find("ParkingCardPage")!.GetComponentsInChildren<GuiText>());
    }
}
