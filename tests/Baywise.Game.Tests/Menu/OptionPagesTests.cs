/*
 * Checks the option pages of the main menu in a headless host: turning pages, tabs, sliders,
 * switches, rebuilding after a resize, and whether each page fits its panel in several languages.
 * The constructor makes a host at 800 by 480, and OpenOptions loads the menu straight into the
 * options screen. Tests then press keys or touch the centre of a row's text, step the host, and
 * compare the views in optionMenu.pages with GlobalInit.Setting and the in-memory store. Store and
 * host belong to one test, whereas the settings and OpenOnStart are static.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Menu;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.Menu;

public class OptionPagesTests : IDisposable
{
    /// <summary>
    /// Belongs to the test and not to the host, so a replacement host made by Host works on the
    /// same stored values.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// Not readonly, because the language test swaps in a host of another size; Dispose ends
    /// whichever is current.
    /// </summary>
    private HeadlessHost host;

    public OptionPagesTests() => host = Host(800, 480);

    private HeadlessHost Host(int w, int h)
    {
        Log.ToConsole = false;
        var made = new HeadlessHost(store, w, h);
        GameScenes.Register(made.Runtime);
        return made;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up afresh at each use; the resize test relies on this to notice that another
    /// controller has taken the place of the old one.
    /// </summary>
    private MainMenuController Menu => GameObject.Find("MenuCamera")!.GetComponent<MainMenuController>()!;

    /// <summary>
    /// Waits at most ten simulated seconds for the screen, then steps one more so that presses and
    /// measurements come after it has settled.
    /// </summary>
    private void WaitFor(string screen)
    {
        Assert.True(host.StepUntil(() => Menu.ActiveScreen == screen, 10f), "never reached " + screen + ", at " + Menu.ActiveScreen);
        host.StepSeconds(1f);
    }

    private void Press(Key k)
    {
        host.Tap(k);
        host.Step();
    }

    private string[] Order() => Menu.Focusables("options").Select(f => f.text.GameObject.Name).ToArray();

    /// <summary>
    /// OpenOnStart has to stay set until the menu has come up on the options screen. It is static,
    /// so it is cleared even when the wait fails, or later menus would open there too.
    /// </summary>
    private void OpenOptions()
    {
        MainMenuController.OpenOnStart = "options";
        try
        {
            host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
            WaitFor("options");
        }
        finally { MainMenuController.OpenOnStart = null; }
    }

    /// <summary>
    /// Leaves out the tabs and the back button, which take focus on each page, so that only the
    /// current page's rows remain.
    /// </summary>
    private string[] RowsOnShow() => Order().Where(n => !n.StartsWith("OptionsTab_", StringComparison.Ordinal) && n != "OptionsBack").ToArray();

    [Fact]
    public void Page_keys_and_bumpers_turn_the_pages_and_each_page_walks_only_its_own_rows()
    {
        OpenOptions();
        Assert.Equal(OptionCatalogue.General, Menu.OptionPageId);
        Assert.Equal(["SoundFx", "MusicMenu", "Quality", "MirrorHud", "InputType", "AutoRev", "SetControlSize", "KeyBindings"], RowsOnShow());
        Press(Key.PageDown);
        Assert.Equal(OptionCatalogue.Sound, Menu.OptionPageId);
        Assert.Equal(["SoundVolume", "MusicVolume"], RowsOnShow());
        Assert.Equal("OptionsTab_sound", Menu.FocusedText?.GameObject.Name);
        // The first page's rows are gone: neither drawn nor tappable.
        Assert.False(Menu.optionMenu.SoundFx!.Text.IsActiveAndEnabled);
        Press(Key.Tab);
        Assert.Equal(["OnScreen"], RowsOnShow());
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadButtons.Add(GamepadButton.RightBumper); host.Step(); raw.GamepadButtons.Remove(GamepadButton.RightBumper); host.Step();
        Assert.Equal(["TopView"], RowsOnShow());
        Press(Key.PageDown);
        Assert.Equal(["LargeHud", "ReducedMotion", "HighContrast", "Subtitles", "InvertReverse", "LatchAccel", "Ghost", "ParkingAidsHard"], RowsOnShow());
        // Counting the pages from 0, the walk stands on page 4, the aids. Five presses go 3, 2, 1,
        // 0 and then round to 5, the services.
        Press(Key.PageUp);
        Press(Key.PageUp);
        Press(Key.PageUp);
        Press(Key.PageUp);
        Press(Key.PageUp);                              // wraps round to the last page
        Assert.Equal(["ShareStats"], RowsOnShow());
        // Every row on show stands at home, fully drawn, with its value.
        Press(Key.Down);
        // Single also states that the services page has exactly one row.
        var share = Menu.optionMenu.pages.Single(p => p.Id == OptionCatalogue.Services).Rows.Single();
        Assert.True(share.Value!.Text.IsActiveAndEnabled);
        Assert.Equal("OFF", share.Value.Text.Text);
        Assert.Equal(1f, share.Label!.Text.Color.A, 2);
        // Escape still goes back from any page.
        host.Tap(Key.Escape);
        WaitFor("main");
    }

    [Fact]
    public void A_tab_chosen_by_focus_or_tap_turns_the_page_and_rows_keep_their_setting_through_the_store()
    {
        OpenOptions();
        Press(Key.Up);                                  // from the first row up to the last tab
        Assert.Equal("OptionsTab_services", Menu.FocusedText?.GameObject.Name);
        Press(Key.Enter);
        Assert.Equal(OptionCatalogue.Services, Menu.OptionPageId);
        Press(Key.Down);                                // from the tab line down to the page's row
        Assert.Equal("ShareStats", Menu.FocusedText?.GameObject.Name);
        var tab = Menu.optionMenu.pages.Single(p => p.Id == OptionCatalogue.Display).Tab!;
        // A tap is spelled out as finger down, step, lift, step, so the menu sees one frame with
        // the touch and one after it has gone.
        host.TouchAt(0, tab.Text.GetScreenRect().Center);
        host.Step();
        host.Lift(0);
        host.Step();
        Assert.Equal(OptionCatalogue.Display, Menu.OptionPageId);
        // Read before Enter is pressed. The setting is 0 or 1, so 1 - before is the other value
        // and the test works from either start.
        int before = GlobalInit.Setting.TopViewFollows;
        // The six tabs take places 0 to 5 and each of these two pages has one row at place 6, so
        // the focus passes from ShareStats to TopView.
        host.Step();
        Assert.Equal("TopView", Menu.FocusedText?.GameObject.Name);     // the focus keeps its place in the order
        Press(Key.Enter);
        Assert.Equal(1 - before, store.GetInt("SettingsTopFollow"));
        var view = Menu.optionMenu.pages.Single(p => p.Id == OptionCatalogue.Display).Rows.Single();
        Assert.Equal(view.Row!.Values![1 - before].English, view.Value!.Text.Text);
    }

    [Fact]
    public void Sliders_step_by_the_arrows_wrap_on_Enter_follow_a_tap_on_the_track_and_are_stored()
    {
        OpenOptions();
        Press(Key.PageDown);
        Press(Key.Down);
        Assert.Equal("SoundVolume", Menu.FocusedText?.GameObject.Name);
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(80, store.GetInt("SettingsSoundVol"));
        Assert.Equal("SoundVolume", Menu.FocusedText?.GameObject.Name);   // the arrows moved the slider, not the focus
        var sound = Menu.optionMenu.pages.Single(p => p.Id == OptionCatalogue.Sound).Rows[0];
        Assert.Equal("80 %", sound.Value!.Text.Text);
        // The fill must show the same share as the caption: at 80 % it is 0.8 of the track's
        // width, compared to one decimal.
        Assert.Equal(0.8f * sound.TrackWidth, sound.Fill!.PixelInset.Width, 1);
        // Two presses to the left led down to 80, so the third press to the right is the one that
        // would go past 100.
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(100, GlobalInit.Setting.SoundVolume);                // held at the top
        Press(Key.Enter);
        Assert.Equal(0, GlobalInit.Setting.SoundVolume);                  // past the top, round to silence
        var music = Menu.optionMenu.pages.Single(p => p.Id == OptionCatalogue.Sound).Rows[1];
        var r = music.Track!.GetScreenRect();
        // Touches the track 31 % along, yet 30 is expected: the value snaps to a step and does not
        // take the raw fraction.
        host.TouchAt(0, new System.Numerics.Vector2(r.X + r.Width * 0.31f, r.Center.Y));
        host.Step();
        host.Lift(0);
        host.Step();
        Assert.Equal(30, store.GetInt("SettingsMusicVol"));
        Assert.Equal("30 %", music.Value!.Text.Text);
    }

    [Fact]
    public void A_resize_builds_the_menu_again_at_the_new_size_on_the_same_page_without_counting_a_start()
    {
        OpenOptions();
        Press(Key.PageDown);
        // Kept for the last assertion: building the menu again must leave the counter of starts as
        // it was.
        int opens = store.GetInt("gameOpenCounter", 0);
        host.Runtime.Screen.Resize(1920, 1080);
        // The resize takes effect in a later step, so this still holds the old controller, and the
        // wait ends when the lookup returns another one.
        var before = Menu;
        Assert.True(host.StepUntil(() => Menu != before, 2f), "the menu was not built again");
        // OpenOnStart is null again by now, so the rebuilt menu has to return to the options
        // screen and to the sound page by itself.
        WaitFor("options");
        Assert.Equal(OptionCatalogue.Sound, Menu.OptionPageId);
        // 0.68 * 1920 = 1305.6, which rounds to 1306 px; a panel still laid out for the 800 px
        // window would be far narrower.
        Assert.Equal(MathF.Round(0.68f * 1920), Menu.optionMenu.panel!.GetScreenRect().Width, 1);
        Assert.True(Menu.optionMenu.pages[1].Rows[0].Label!.Text.EffectiveFont.Size >= 40, "the rows keep the small screen's font");
        Assert.Equal(opens, store.GetInt("gameOpenCounter", 0));
    }

    [Theory]
    [InlineData("LargeHud", AccessOptions.LargeHudKey)]
    [InlineData("ReducedMotion", AccessOptions.ReducedMotionKey)]
    [InlineData("HighContrast", AccessOptions.HighContrastKey)]
    [InlineData("Subtitles", AccessOptions.SubtitlesKey)]
    [InlineData("InvertReverse", PlayerInput.InvertReverseKey)]
    [InlineData("LatchAccel", PlayerInput.LatchKey)]
    public void Each_aid_row_starts_off_and_turns_its_stored_option_on_and_off(string row, string key)
    {
        OpenOptions();
        // SetOptionPage takes a position in the list, so the page is found by its id and the test
        // does not depend on the order of the pages. The step after it lets the rows come up
        // before they are touched.
        Menu.SetOptionPage(Menu.optionMenu.pages.FindIndex(p => p.Id == OptionCatalogue.Aids));
        host.Step();
        var view = Menu.optionMenu.pages.Single(p => p.Id == OptionCatalogue.Aids).Rows.Single(v => v.Row!.Name == row);
        Assert.Equal("OFF", view.Value!.Text.Text);
        // The first tap lands on the value and the second, below, on the label, so both parts of
        // the row must react to a touch.
        host.TouchAt(0, view.Value.Text.GetScreenRect().Center);
        host.Step();
        host.Lift(0);
        host.Step();
        Assert.Equal(1, store.GetInt(key, 0));
        Assert.Equal("ON", view.Value.Text.Text);
        host.TouchAt(0, view.Label!.Text.GetScreenRect().Center);
        host.Step();
        host.Lift(0);
        host.Step();
        Assert.Equal(0, store.GetInt(key, 0));
    }

    [Theory]
    [InlineData(800, 480, "English")]
    [InlineData(1280, 720, "English")]
    [InlineData(1920, 1080, "English")]
    [InlineData(800, 480, "French")]
    [InlineData(1280, 720, "French")]
    [InlineData(1920, 1080, "French")]
    [InlineData(800, 480, "Russian")]
    [InlineData(1280, 720, "Russian")]
    [InlineData(1920, 1080, "Russian")]
    [InlineData(800, 480, "German")]
    public void Every_page_fits_its_panel_without_overlap_in_each_language(int w, int h, string language)
    {
        // The constructor has already made a host at 800 by 480; it is disposed before the one of
        // the requested size replaces it. The language is set before the menu loads, so its texts
        // are built in that language.
        host.Dispose();
        host = Host(w, h);
        GlobalInit.Setting.SysLang = language;
        OpenOptions();
        var o = Menu.optionMenu;
        var panel = o.panel!.GetScreenRect();
        var tabs = o.pages.Select(p => (p.Tab!.Text.Text, p.Tab.Text.GetScreenRect())).ToList();
        for (int k = 0; k < o.pages.Count; k++)
        {
            Menu.SetOptionPage(k);
            host.Step();
            // The tabs stay on view whichever page is open, so they are measured together with
            // that page's own elements.
            var drawn = o.pages.Select(p => (GuiElement)p.Tab!.Text).ToList();
            drawn.AddRange(o.pages[k].Node!.GetComponentsInChildren<GuiElement>().Where(e => e.IsActiveAndEnabled && e is not GuiText { Text: "" }));
            // The list starts with one text per tab, so a longer list proves that the page itself
            // draws something; an empty page would otherwise pass.
            Assert.True(drawn.Count > o.pages.Count, $"page {o.pages[k].Id} draws nothing");
            foreach (var e in drawn)
                Assert.True(Inside(e.GetScreenRect(), panel), $"{language} {w}x{h} page {o.pages[k].Id}: '{Caption(e)}' {e.GetScreenRect()} leaves the panel {panel}");
            for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
                if (Overlap(drawn[i].GetScreenRect(), drawn[j].GetScreenRect()) && !MeantToOverlap(drawn[i], drawn[j]))
                    Assert.Fail($"{language} {w}x{h} page {o.pages[k].Id}: '{Caption(drawn[i])}' overlaps '{Caption(drawn[j])}'");
        }
    }

    private static string Caption(GuiElement e) => e is GuiText t ? t.Text : e.GameObject.Name;

    /// <summary>A value over its own chip, or a slider's fill over its track.</summary>
    private static bool MeantToOverlap(GuiElement a, GuiElement b)
    {
        // Pairs are recognised by name: a value "Quality" belongs on "QualityChip". For sliders,
        // [..^5] cuts the five letters of "Track", so "MusicVolumeTrack" goes with
        // "MusicVolumeFill".
        bool Under(GuiElement plate, GuiElement top) =>
            plate.GameObject.Name == top.GameObject.Name + "Chip" ||
            (plate.GameObject.Name.EndsWith("Track", StringComparison.Ordinal) && top.GameObject.Name == plate.GameObject.Name[..^5] + "Fill");
        // The caller's pairs come in list order, which does not tell which element is the plate,
        // so both ways round are tried.
        return Under(a, b) || Under(b, a);
    }
}
