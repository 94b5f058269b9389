/*
 * Finds untranslated texts by playing the same walk twice, once in English and once in the tested
 * language, and comparing what was drawn at each step. Walk drives the menu, the key bindings, a
 * mission, a win and a loss; after each step Look stores the texts from Drawn in the shared seen
 * list under the step's name. A text equal to the English one at the same step counts as
 * untranslated unless Name excuses it. Other tests check the layout of the keys screen, the
 * consent screen's language buttons, and the placeholders and number format of translated
 * sentences.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Menu;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.Widgets;

/// <summary>
/// Walks the menu's screens and a mission in French and in Russian and fails on any text drawn in English.
/// </summary>
public class TranslationCoverageTests : IDisposable
{
    private HeadlessHost? host;

    /// <summary>
    /// OpenOnStart is static and would outlive the test. OpenMenuAt clears it only when its wait
    /// succeeds, so a failed assertion there leaves it set until this line.
    /// </summary>
    public void Dispose()
    {
        MainMenuController.OpenOnStart = null;
        host?.Dispose();
    }

    /// <summary>
    /// Replaces the running game with a fresh one in the given language. Objects found under the
    /// earlier host are no longer valid, so the walk looks up its controllers again after each
    /// call.
    /// </summary>
    private HeadlessHost Host(string language, int w = 1280, int h = 720)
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

    /// <summary>Texts that read the same in every language: the close cross, gear letters.</summary>
    private static readonly HashSet<string> Same = new(StringComparer.Ordinal) { "OK", "X", "R", "N", "D" };

    /// <summary>Words French writes as English does.</summary>
    private static readonly HashSet<string> SameInFrench = new(StringComparer.Ordinal) { "Pause", "Volume", "Services", "Auto", "km/h" };

    /// <summary>
    /// True when any part of the rectangle shows. On a screen 1280 wide, an item at X -50 with
    /// width 60 ends at 10 and counts; one that starts at 1280, or ends exactly at 0, does not.
    /// </summary>
    private static bool OnScreen(Rect r)
    {
        var s = Runtime.Current.Screen;
        return r.X < s.Width && r.X + r.Width > 0 && r.Y < s.Height && r.Y + r.Height > 0;
    }

    /// <summary>
    /// Names that stay as they are: the cars, the version line, and "Page 1 / 2", which is French too.
    /// </summary>
    private bool Name(string text, string language)
    {
        // The French exceptions apply to French alone: "Pause" drawn in Russian is still reported.
        if (Same.Contains(text) || (language == "French" && (SameInFrench.Contains(text) || text.StartsWith("Page ", StringComparison.Ordinal)))) return true;
        if (GlobalInit.CarStates.Any(c => c.Name == text)) return true;
        return names.Contains(text);
    }

    /// <summary>
    /// Filled by OpenMenuAt with the menu's version text and kept between walks, so names met in
    /// the English walk are excused in the next one too.
    /// </summary>
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    /// <summary>What is on the screen now: enabled text items that can be seen and the GUI pass's texts.</summary>
    private static IEnumerable<string> Drawn()
    {
        // Invisible items are skipped because their texts may not be updated for the player;
        // nearly transparent ones, at 0.01 or less, count as invisible.
        foreach (var t in EngineObject.FindObjectsOfType<GuiText>())
            if (t.IsActiveAndEnabled && t.Opacity > 0.01f && t.Color.A > 0.01f && !string.IsNullOrWhiteSpace(t.Text) && OnScreen(t.GetScreenRect()))
                yield return t.Text;
        foreach (var c in RenderWorld.Current.GuiCommandsOnScreen)
            if (!string.IsNullOrWhiteSpace(c.Text)) yield return c.Text!;
    }

    /// <summary>
    /// The step's name is kept with each text, so the two walks are compared step by step and a
    /// failure can say where the text was drawn.
    /// </summary>
    private readonly List<(string Where, string Text)> seen = new();

    private void Look(string where)
    {
        foreach (var t in Drawn()) seen.Add((where, t));
    }

    /// <summary>
    /// Looked up on each use, because every OpenMenuAt loads the menu scene again and replaces the
    /// controller.
    /// </summary>
    private MainMenuController Menu => GameObject.Find("MenuCamera")!.GetComponent<MainMenuController>()!;

    /// <summary>
    /// Opens the menu at a given place. The walk must be set before the scene loads, and is cleared
    /// afterwards so later loads start normally. The screen is the name the menu reports on
    /// arrival, without the walk's arguments: "missions:1:easy" arrives at "missions".
    /// </summary>
    private void OpenMenuAt(string walk, string screen)
    {
        MainMenuController.OpenOnStart = walk;
        host!.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        Assert.True(host.StepUntil(() => Menu.ActiveScreen == screen, 12f), "never reached " + walk);
        names.Add(Menu.VersionText);
        host.StepSeconds(1f);
        MainMenuController.OpenOnStart = null;
    }

    /// <summary>Every text drawn at each step of a walk through the menu's screens and a mission.</summary>
    private List<(string Where, string Text)> Walk(string language)
    {
        seen.Clear();
        Host(language);
        foreach (var s in new[] { "main", "controls", "keys", "cars:1", "difficulty:1", "missions:1:easy" })
        {
            OpenMenuAt(s, s.Split(':')[0]);
            Look(s);
        }
        foreach (var (id, _) in OptionCatalogue.Pages)
        {
            OpenMenuAt("options:" + id, "options");
            Look("options:" + id);
        }
        // The keys screen's waits and answers.
        OpenMenuAt("keys", "keys");
        // Enter starts waiting for a key on the selected row and F9 answers it. Each tap is
        // followed by a step so the game handles it before the next key or look.
        host!.Tap(Key.Enter); host.Step(); Look("keys wait");
        host.Tap(Key.F9); host.Step(); Look("keys bound");
        host.Tap(Key.Enter); host.Step(); host.Tap(Key.Escape); host.Step(); Look("keys cancel");
        // Down is pressed while the screen waits, so it is taken as an answer and does not move
        // the selection.
        host.Tap(Key.Enter); host.Step(); host.Tap(Key.Down); host.Step(); Look("keys taken");
        host.Tap(Key.Delete); host.Step(); Look("keys cleared");
        // Moves to the third row from the bottom, counting from the first row. With 20 rows, 17
        // presses go from index 0 to 17, and the two single Downs below reach 18 and 19. The keys
        // above must therefore leave the selection on the first row, and a new row at the end
        // would shift the last three looks.
        for (int i = 0; i < KeyBindingsScreen.Rows - 3; i++) { host.Tap(Key.Down); host.Step(); }
        host.Tap(Key.Enter); host.Step(); Look("keys invert");
        host.Tap(Key.Down); host.Step(); host.Tap(Key.Enter); host.Step(); Look("keys latch");
        host.Tap(Key.Down); host.Step(); host.Tap(Key.Enter); host.Step(); Look("keys reset");

        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 3;
        GlobalInit.GameState.LoadAsEasy = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(1f); Look("mission start");
        host.StepSeconds(3.3f); Look("mission hud");
        var level = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        host.Tap(Key.Escape); host.StepSeconds(1.5f); Look("pause");
        // A fresh run for the win: the pause holds the clock.
        Host(language);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 3;
        GlobalInit.GameState.LoadAsEasy = 1;
        host!.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        level = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // Wins by marking the remaining zones as done. The order matters: with 3 zones left,
        // zoneID must grow by 3 before the count is set to 0, or it would grow by nothing.
        level.zoneID += level.zonesToComplete;
        level.zonesToComplete = 0;
        host.StepSeconds(5f); Look("victory");

        // And one lost: no lives left.
        Host(language);
        // LoadCar, LoadMission and LoadAsEasy are not set before this load, so the run takes the
        // values they hold by now.
        host!.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        level = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        level.lifes = 0;
        host.StepSeconds(5f); Look("failure");
        // Returns a copy, since the next walk clears the shared list.
        return seen.ToList();
    }

    [Theory]
    [InlineData("French")]
    [InlineData("Russian")]
    public void Every_screen_and_the_mission_draw_no_English_text(string language)
    {
        // The English walk must take the very same steps, as its texts are the measure for the
        // other language.
        var english = Walk("English").ToHashSet();
        var shown = Walk(language);
        // The walk reached the screens it names, in the language.
        Assert.Contains(("keys cancel", Translations.In("Cancelled.", language)), shown);
        Assert.Contains(("failure", Translations.In("Mission failed", language)), shown);
        Assert.True(shown.Contains(("victory", Translations.In("Mission complete", language))), string.Join(" | ", shown.Where(s => s.Where == "victory")));
        Assert.Contains(shown, s => s.Where == "keys bound" && s.Text == Translations.SayIn(language, "{0} now also does {1}.", "F9", Translations.In("Accelerate", language)));
        // A text is reported when the English walk drew the same one at the same step, it holds a
        // Latin letter, and it is not an excused name. Pure numbers pass. The selection mark is
        // trimmed first, so "> OK" is judged as "OK".
        var left = shown.Where(s => english.Contains(s) && s.Text.Any(char.IsAsciiLetter) && !Name(s.Text.TrimStart('>', ' '), language))
            .Select(s => $"{s.Where}: \"{s.Text}\"").Distinct().ToList();
        Assert.True(left.Count == 0, language + " still shows English:\n" + string.Join("\n", left));
    }

    [Theory]
    [InlineData(800, 480, "French")]
    [InlineData(1280, 720, "French")]
    [InlineData(1920, 1080, "French")]
    [InlineData(800, 480, "Russian")]
    [InlineData(1280, 720, "Russian")]
    [InlineData(1920, 1080, "Russian")]
    public void The_keys_screen_keeps_every_row_and_answer_inside_its_panel(int w, int h, string language)
    {
        Host(language, w, h);
        PlayerInput.Apply(host!.Runtime);
        OpenMenuAt("keys", "keys");
        var keys = Menu.keysMenu.Node!;
        var panel = Menu.keysMenu.panel!.GetScreenRect();
        // Hidden and empty lines are left out, then the rest must lie inside the panel and clear
        // of one another. It is called after each key, because an answer changes the status and
        // row texts.
        void Check(string when)
        {
            var drawn = keys.Labels.Concat(keys.Values).Append(keys.Status!).Append(keys.Help!)
                .Where(t => t.IsActiveAndEnabled && t.Text.Length > 0).Select(t => (t.Text, Rect: t.GetScreenRect())).ToList();
            foreach (var (text, r) in drawn)
                Assert.True(Inside(r, panel), $"{language} {w}x{h} {when}: '{text}' {r} leaves the panel {panel}");
            for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
                Assert.False(Overlap(drawn[i].Rect, drawn[j].Rect), $"{language} {w}x{h} {when}: '{drawn[i].Text}' overlaps '{drawn[j].Text}'");
        }
        Check("at rest");
        // Every row once: a wait (or an aid switched) and its answer, the longest lines the screen writes.
        for (int r = 0; r < KeyBindingsScreen.Rows; r++)
        {
            host.Tap(Key.Enter); host.Step();
            Check("row " + r + " entered");
            // Rows that wait for a key get Down as an answer, to bring up the refusal; rows that
            // only switch something skip this.
            if (keys.Waiting != null) { host.Tap(Key.Down); host.Step(); Check("row " + r + " refused"); }
            host.Tap(Key.Enter); host.Step();
            // A wait still open must be cancelled, or the Down below would be taken as its answer
            // and the loop would stay on the same row.
            if (keys.Waiting != null) { host.Tap(Key.Escape); host.Step(); }
            host.Tap(Key.Down); host.Step();
        }
        Check("after the walk");
    }

    [Fact]
    public void The_consent_screen_turns_to_the_language_its_buttons_choose_and_back()
    {
        Host("");
        host!.Runtime.Scenes.LoadSceneNow("loader_policy");
        host.Step(2);
        var lang = EngineObject.FindObjectsOfType<TextLangugae>().Single();
        var title = lang.Texts[0]!;
        var accept = lang.Buttons[0]!;
        Assert.Equal(ConsentScene.TitleEnglish, title.Text);
        foreach (var language in new[] { "French", "Russian" })
        {
            // The language changes in place on the loaded scene, so the title and button fetched
            // once above show the new texts.
            lang.Dil(language);
            Assert.Equal(Translations.In(ConsentScene.TitleEnglish, language), title.Text);
            // The notice is wrapped again to fit its plate: compare its words.
            static string Words(string t) => string.Join(' ', t.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
            // Words turns line breaks and repeated spaces into single spaces, so "a\nb  c" and "a
            // b c" compare equal.
            Assert.Equal(Words(Translations.In(ConsentScene.NoticeEnglish, language)), Words(lang.Texts[1]!.Text));
            Assert.Equal(Translations.In("Accept and play", language), accept.Text.Text);
            // If the lookup gave back the English title, the first comparison would still hold;
            // this one would not.
            Assert.NotEqual(ConsentScene.TitleEnglish, title.Text);
        }
        lang.Dil("English");
        Assert.Equal((ConsentScene.TitleEnglish, "Accept and play"), (title.Text, accept.Text.Text));
    }

    [Fact]
    public void Every_translated_sentence_keeps_the_places_of_its_parts_and_numbers_read_as_the_language_writes_them()
    {
        // Lists a sentence's placeholders in sorted order, so a translation may move them: "{1} of
        // {0}" and "{0}, {1}" both give "{0},{1}". A placeholder used twice is listed twice and
        // must be so in both languages.
        static string Places(string t) => string.Join(",", System.Text.RegularExpressions.Regex.Matches(t, @"\{\d+\}").Select(m => m.Value).Order());
        foreach (var (en, (fr, ru)) in Translations.All)
        {
            // A lost or extra place would throw when the sentence is filled in, in the middle of play.
            Assert.True(Places(en) == Places(fr), $"French of \"{en}\": \"{fr}\"");
            Assert.True(Places(en) == Places(ru), $"Russian of \"{en}\": \"{ru}\"");
        }
        Host("French");
        // The same value is written in two languages: 9.63 is cut to one decimal, with a comma in
        // French and a point in English. The host is changed in between because these calls take
        // the language from the current setting.
        Assert.Equal("Temps 9,6 s", Baywise.Game.Dialogs.FinishSummary.TimeText(9.63f));
        Assert.Equal("AVANT 0,4 m", Translations.Say("FRONT {0} m", Translations.Number(0.42f, "0.0")));
        Host("English");
        Assert.Equal("Time 9.6 s", Baywise.Game.Dialogs.FinishSummary.TimeText(9.63f));
    }
}
