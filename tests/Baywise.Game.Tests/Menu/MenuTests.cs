/*
 * Runs the front menu headlessly through taps and the back key, checking screens, car choice,
 * mission pages, options, links and stored values. Tests seed the settings store or GlobalInit
 * where needed, then OpenMenu or ToMissions loads the scene and walks to the wanted screen, and
 * Tap, Back and WaitFor carry on from there. Opened addresses land in a list through
 * ExternalLinks.Opener, a static hook that Dispose clears. The tests for control sizes and for the
 * settings file call their functions without opening the menu, and the last test plays from the
 * start scene to a won mission and back.
 */
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.Menu;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Menu;

public class MenuTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Addresses the menu asked to open, in order, caught by the opener set in the constructor.
    /// </summary>
    private readonly List<string> opened = new();

    public MenuTests()
    {
        host = new HeadlessHost(store);
        GameScenes.Register(host.Runtime);
        ExternalLinks.Opener = url => { opened.Add(url); return true; };
    }

    public void Dispose()
    {
        // Both are static and would outlive this instance, so they are put back to null before the
        // host goes.
        ExternalLinks.Opener = null;
        MainMenuController.OpenOnStart = null;
        host.Dispose();
    }

    private MainMenuController Menu => GameObject.Find("MenuCamera")!.GetComponent<MainMenuController>()!;

    /// <summary>
    /// The addresses are set after the scene has loaded, as the controller exists from then on, and
    /// before the main screen is waited for. Without links the shipped settings decide, and buttons
    /// lacking an address stay hidden.
    /// </summary>
    private MainMenuController OpenMenu(bool withLinks = true)
    {
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        if (withLinks)
        {
            // The shipped settings have no addresses yet; these stand in for a release's.
            var m = Menu;
            m.DeveloperPage = "https://baywise.example/games";
            m.SocialPage = "https://baywise.example/community";
            m.VideoChannel = "https://baywise.example/videos";
            m.StorePage = "https://baywise.example/baywise";
        }
        WaitFor("main");
        return Menu;
    }

    [Fact]
    public void Buttons_whose_address_is_not_set_are_not_shown_and_leave_no_gap()
    {
        var m = OpenMenu(withLinks: false);
        Assert.False(m.mainMenu.Credits!.GameObject.ActiveSelf);
        Assert.False(m.mainMenu.Fakkebuk!.GameObject.ActiveSelf);
        Assert.False(m.mainMenu.YouTube!.GameObject.ActiveSelf);
        Assert.False(m.mainMenu.More!.GameObject.ActiveSelf);
        // Exit takes over the place of the hidden Credits button, which is why no gap remains in
        // the column.
        Assert.Equal(m.mainMenu.Credits.Position.y, m.mainMenu.Exit!.Position.y);
        Assert.True(m.mainMenu.Exit.Text.Enabled);
        Assert.True(m.mainMenu.Exit.Text.GetScreenRect().Y > 0);
        Assert.Empty(opened);
    }

    /// <summary>Steps until the screen takes input and none of its buttons flies any more.</summary>
    private void WaitFor(string screen)
    {
        Assert.True(host.StepUntil(() => Menu.ActiveScreen == screen, 10f), "never reached " + screen + ", at " + Menu.ActiveScreen);
        host.StepSeconds(1f);
    }

    /// <summary>
    /// Touches the centre of the item's present rectangle for one frame and lifts in the next, so
    /// the item should have stopped moving; a null item fails the test at once.
    /// </summary>
    private void Tap(GuiElement? item)
    {
        Assert.NotNull(item);
        var r = item!.GetScreenRect();
        host.TouchAt(0, r.Center);
        host.Step();
        host.Lift(0);
        host.Step();
    }

    private void Tap(MenuTextButton? b) => Tap(b?.Text);

    /// <summary>A tap on a rectangle of the GUI pass (pixels from the top).</summary>
    private void TapGui(Rect r)
    {
        // Touches are measured from the bottom and GUI rectangles from the top: on a screen 480
        // high, a centre at y 100 is touched at y 380.
        host.TouchAt(0, new Vector2(r.Center.X, host.Runtime.Screen.Height - r.Center.Y));
        host.Step();
        host.Lift(0);
        host.Step();
    }

    private void Back()
    {
        host.Tap(Key.Escape);
        host.Step();
    }

    /// <summary>
    /// Stores ranks[0] for mission 1, ranks[1] for mission 2 and so on, so 3, 3, 1 fills the first
    /// three missions. Tests call it before the menu opens, so that the menu counts these ranks.
    /// </summary>
    private void Stars(string car, bool easy, params int[] ranks)
    {
        for (int m = 1; m <= ranks.Length; m++) store.SetInt(GlobalInit.GameState.RankKey(car, m, easy), ranks[m - 1]);
    }

    [Fact]
    public void Screens_lead_forward_by_taps_and_one_step_back_by_the_back_key()
    {
        var m = OpenMenu();
        Tap(m.mainMenu.Options);
        WaitFor("options");
        Tap(m.optionMenu.SetControlSize);
        WaitFor("controls");
        Assert.True(m.controlMenu.Node!.ActionState);
        Back();
        WaitFor("options");
        Assert.False(m.controlMenu.Node.ActionState);
        Back();
        WaitFor("main");

        Tap(m.mainMenu.Start);
        WaitFor("cars");
        // Index 0 is the main view and cars count from 1, so leaving the car screen brings csIndex
        // back to 0.
        Assert.Equal(1, m.csIndex);
        Assert.Equal("Compact", m.carSelectionMenu.carName!.Text.Text);
        Tap(m.carSelectionMenu.start);
        WaitFor("difficulty");
        Back();
        WaitFor("cars");
        Tap(m.carSelectionMenu.start);
        WaitFor("difficulty");
        Tap(m.difficultyMenu.easy);
        WaitFor("missions");
        Assert.Equal("Compact's Missions - Easy", m.MissionMenu.name!.Text.Text);
        Back();
        WaitFor("cars"); // the difficulty screen is skipped on the way back
        Back();
        WaitFor("main");
        Assert.Equal(0, m.csIndex);
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(m.Transform.Position, m.entry[0].CamPos!.Position) < 0.1f, "the camera glides back to the main view");
        // Back on the main screen has no screen left to return to, so it asks the host to quit.
        Assert.False(host.Runtime.QuitRequested);
        Back();
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_back_key_waits_until_the_back_button_has_flown_in()
    {
        var m = OpenMenu();
        Tap(m.mainMenu.Options);
        // Waits for active alone, as WaitFor's extra second would let the back button land and
        // hide the phase under test.
        Assert.True(host.StepUntil(() => m.optionMenu.active, 10f));
        Assert.False(m.optionMenu.Back!.clickable);
        Back();
        Assert.Equal("options", m.ActiveScreen);
        host.StepUntil(() => m.optionMenu.Back.clickable, 5f);
        Back();
        Assert.Null(m.ActiveScreen); // on the way to the main screen
        WaitFor("main");
        // A screen in transition takes no taps: during the main screen's show nothing is active yet.
        Assert.Empty(opened);
        Tap(m.mainMenu.Credits);
        Assert.Equal(["https://baywise.example/games"], opened);
    }

    [Fact]
    public void Every_plinth_shows_its_car_and_the_car_on_show_is_never_there_twice()
    {
        var m = OpenMenu();
        WaitFor("main");
        var copies = EngineObject.FindObjectOfType<PlinthCars>()!.Places;
        // Entry 0 holds no car, so there is one copy fewer than entries, and the copy of car k is
        // copies[k - 1].
        Assert.Equal(m.entry.Length - 1, copies.Count);
        Assert.All(copies, c => Assert.True(c.Copy.ActiveInHierarchy, c.Copy.Name + " is not on its plinth"));
        // The cars' own bodies wait out of the showroom's view, behind its back wall.
        for (int k = 1; k < m.entry.Length; k++)
            Assert.True(m.entry[k].visual!.Transform.Position.Z < MenuScene.GalleryZ - 3.4f, $"car {k}'s body is in view");
        Tap(m.mainMenu.Start);
        WaitFor("cars");
        host.StepSeconds(1f);
        // The car on show is present with its real body, so its copy has to be hidden while the
        // others stay.
        for (int k = 1; k < m.entry.Length; k++)
            Assert.Equal(k != m.csIndex, copies[k - 1].Copy.ActiveInHierarchy);
        host.StepSeconds(0.5f);
        Tap(m.carSelectionMenu.next);
        host.StepSeconds(1f);
        Assert.Equal(2, m.csIndex);
        for (int k = 1; k < m.entry.Length; k++)
            Assert.Equal(k != 2, copies[k - 1].Copy.ActiveInHierarchy);
    }

    [Fact]
    public void Car_selection_wraps_waits_half_a_second_and_locks_the_second_car_with_its_star_caption()
    {
        Stars("Compact", true, 3, 3, 1);    // 7 stars on Easy
        var m = OpenMenu();
        Tap(m.mainMenu.Start);
        WaitFor("cars");
        var cs = m.carSelectionMenu;
        Tap(cs.previous);
        Assert.Equal(5, m.csIndex);
        // This tap comes too soon after the last change and is ignored; after half a second the
        // same tap wraps from car 5 to car 1.
        Tap(cs.next);
        Assert.Equal(5, m.csIndex); // within 0.5 s of the last change
        host.StepSeconds(0.5f);
        Tap(cs.next);
        Assert.Equal(1, m.csIndex);
        host.StepSeconds(0.5f);
        Tap(cs.next);
        Assert.Equal(2, m.csIndex);
        Assert.True(m.LockedState);
        Assert.Equal("Locked(7/45)", cs.start!.Text.Text);
        host.StepSeconds(0.5f);
        Tap(cs.start);
        host.StepSeconds(2f);
        Assert.Equal("cars", m.ActiveScreen);

        // The car on show stands on its place; the others wait at their store points.
        host.StepSeconds(2f);
        var shown = m.entry[2].visual!.Transform;
        // Setting Y to 0 on both sides compares the ground position; the height has its own range
        // around the plinth's top.
        Assert.True(Vector3.Distance(shown.Position with { Y = 0 }, m.entry[2].spawnPoint!.Position with { Y = 0 }) < 0.2f);
        Assert.InRange(shown.Position.Y, MenuScene.PlinthHeight - 0.05f, MenuScene.PlinthHeight + 0.1f);
        var stored = m.entry[1].visual!.Transform;
        Assert.True(Vector3.Distance(stored.Position, m.entry[1].storePoint!.Position) < 0.05f);
        // A rotation and its negated quaternion are the same turn, so the absolute dot product is
        // used; 1 means no turn at all.
        Assert.True(Math.Abs(Quaternion.Dot(stored.Rotation, Quaternion.Identity)) > 0.999f, "a stored car stands upright");
        var body = m.entry[1].rigidbody!;
        Assert.True(Vector3.Distance(body.Position, m.entry[1].storePoint!.Position) < 0.05f, "body at " + body.Position);
        Assert.True(Math.Abs(Quaternion.Dot(body.Rotation, Quaternion.Identity)) > 0.999f, "body turned " + body.Rotation);
    }

    [Fact]
    public void The_star_counter_counts_both_difficulties()
    {
        // Eighteen normal missions at 3 stars give 54, and twelve easy ones could add 36, so the
        // car screen shows 54 of 90.
        Stars("Compact", false, Enumerable.Repeat(3, 18).ToArray());
        var m = OpenMenu();
        Tap(m.mainMenu.Start);
        WaitFor("cars");
        Assert.Equal("54/90", m.carSelectionMenu.rankBase!.TextNode!.Text);
        Assert.True(m.carSelectionMenu.rankBase.visible);
        Tap(m.carSelectionMenu.start);
        WaitFor("difficulty");
        Assert.Equal("0/36", m.difficultyMenu.rankEasy!.TextNode!.Text);
        Assert.Equal("54/54", m.difficultyMenu.rankNormal!.TextNode!.Text);
    }

    /// <summary>
    /// Goes through the first car's start button, so stored ranks have to be in place beforehand.
    /// </summary>
    private MainMenuController ToMissions(bool easy)
    {
        var m = OpenMenu();
        Tap(m.mainMenu.Start);
        WaitFor("cars");
        Tap(m.carSelectionMenu.start);
        WaitFor("difficulty");
        Tap(easy ? m.difficultyMenu.easy : m.difficultyMenu.normal);
        WaitFor("missions");
        return m;
    }

    [Theory]
    [InlineData(true, new[] { 0, 1, 1, 1 })]           // 12 missions: pages 0 and 1
    [InlineData(false, new[] { 0, 1, 2, 2, 1, 0, 0 })] // 18 missions: three pages
    public void Pages_turn_only_to_full_pages(bool easy, int[] pagesAfterSteps)
    {
        var m = ToMissions(easy);
        // The first step is 0, to read the opening page without a tap. On easy the run goes 0, 1,
        // 1, 1, as page 1 is the last; normal stops at page 2 and, going back, at page 0. The
        // shorter easy list ends its run early.
        int[] steps = [0, +1, +1, +1, -1, -1, -1];
        for (int i = 0; i < pagesAfterSteps.Length; i++)
        {
            if (steps[i] > 0) Tap(m.MissionMenu.next);
            if (steps[i] < 0) Tap(m.MissionMenu.previous);
            Assert.Equal(pagesAfterSteps[i], m.PageIndex);
        }
    }

    [Fact]
    public void A_mission_opens_once_the_one_before_has_a_rank_and_its_button_shows_the_rank()
    {
        // Rank 2 on mission 1 shows as silver and opens mission 2; the zero on mission 2 counts as
        // unranked and keeps mission 3 locked.
        Stars("Compact", true, 2, 0, 0, 0, 0, 0);
        var m = ToMissions(easy: true);
        var buttons = m.MissionMenu.Buttons;
        Assert.True(buttons[0]!.Silver!.Enabled);
        Assert.Equal("2", buttons[1]!.Number!.Text);
        Assert.Equal(" ", buttons[2]!.Number!.Text); // mission 3 is locked
        Tap(buttons[2]!.Glow);
        host.Step(2);
        Assert.Equal(FrontScenes.Menu, host.Runtime.Scenes.ActiveScene.Name);

        // The six buttons are reused from page to page, so button 0 now stands for mission 7.
        Tap(m.MissionMenu.next);
        host.StepSeconds(1f);
        Tap(buttons[0]!.Glow); // mission 7 needs mission 6
        host.Step(2);
        Assert.Equal(FrontScenes.Menu, host.Runtime.Scenes.ActiveScene.Name);
        Tap(m.MissionMenu.previous);
        host.StepSeconds(1f);
        Tap(buttons[1]!.Number);
        host.Step(2);
        Assert.Equal("loader", host.Runtime.Scenes.ActiveScene.Name);
        // Button 1 on page 0 is mission 2, stored beside a 1 for the first car and a 1 for easy.
        Assert.Equal((1, 2, 1), (store.GetInt("GsLC"), store.GetInt("GsLM"), store.GetInt("GsLE")));
        Assert.Equal(0f, AudioListener.Volume);
    }

    /// <summary>
    /// Settings wrap after their last value: Quality runs 0 to 3, InputType 0 to 2, and the on/off
    /// rows go between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("Quality", 3, 0)]
    [InlineData("Quality", 1, 2)]
    [InlineData("InputType", 2, 0)]
    [InlineData("InputType", 0, 1)]
    [InlineData("SoundFx", 1, 0)]
    [InlineData("MirrorHud", 0, 1)]
    [InlineData("AutoRev", 1, 0)]
    public void Option_rows_cycle_their_setting_from_label_or_switch(string row, int before, int after)
    {
        string key = row switch { "Quality" => "SettingsQuality", "InputType" => "SettingsInput", "SoundFx" => "SettingsSound", "MirrorHud" => "SettingsMH", _ => "SettingsAutoRev" };
        store.SetInt(key, before);
        var m = OpenMenu();
        Tap(m.mainMenu.Options);
        WaitFor("options");
        var o = m.optionMenu;
        var (label, sw) = row switch
        {
            "Quality" => (o.Quality, o.QualitySwitch),
            "InputType" => (o.InputType, o.InputTypeSwitch),
            "SoundFx" => (o.SoundFx, o.SoundFxSwitch),
            "MirrorHud" => (o.MirrorHud, o.MirrorHudSwitch),
            _ => (o.AutoRev, o.AutoRevSwitch),
        };
        Tap(sw);
        Assert.Equal(after, store.GetInt(key));
        // The stored value doubles as the index of the caption on the switch.
        Assert.Equal(sw!.caption.alts[after].English, sw.Text.Text);
        Tap(label);
        Assert.NotEqual(after, store.GetInt(key));
    }

    [Fact]
    public void Music_switch_pauses_resumes_and_starts_the_menu_music()
    {
        // Music begins switched off, so the first tap has to start it from nothing and the later
        // two pause and resume it. The first tap goes to the switch, the others to the label.
        GlobalInit.Setting.Music = 0;
        var m = OpenMenu();
        Assert.False(m.Music!.IsPlaying);
        Tap(m.mainMenu.Options);
        WaitFor("options");
        Tap(m.optionMenu.MusicMenuSwitch);
        Assert.True(m.Music.IsPlaying);
        Assert.Equal("ON", m.optionMenu.MusicMenuSwitch!.Text.Text);
        Tap(m.optionMenu.MusicMenu);
        Assert.False(m.Music.IsPlaying);
        Tap(m.optionMenu.MusicMenu);
        Assert.True(m.Music.IsPlaying);
    }

    [Theory]
    [InlineData(0, 1, "mainmenu", 1)]  // may not change: undone on leaving
    [InlineData(1, 1, "loader_mm", 2)] // may change: the menu reloads
    [InlineData(1, 4, "mainmenu", 1)]  // changed and back again: no reload
    public void Leaving_the_options_applies_or_undoes_a_quality_change(int sysMem, int taps, string scene, int quality)
    {
        store.SetInt("sysValidMem", sysMem);
        store.SetInt("SettingsQuality", 1);
        var m = OpenMenu();
        Tap(m.mainMenu.Options);
        WaitFor("options");
        // Four taps run 1, 2, 3, 0, 1 and end on the starting quality, so nothing has changed when
        // the menu is left.
        for (int i = 0; i < taps; i++) Tap(m.optionMenu.QualitySwitch);
        Back();
        host.Step(2);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(quality, store.GetInt("SettingsQuality"));
        // After a reload the loading scene is active and has no menu to ask, so the wait applies
        // to the menu cases.
        if (scene == FrontScenes.Menu) WaitFor("main");
    }

    /// <summary>
    /// The expected sides fit a base and a step that are each scaled and rounded down: buttons
    /// floor(112 m) plus step times floor(6 m), wheels the same with 240. For m 1.6, button step 3
    /// gives 179 + 3 * 9 = 206 and wheel step 8 gives 384 + 8 * 9 = 456.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -6, 76, -8, 192)]
    [InlineData(1.0f, 0, 112, 0, 240)]
    [InlineData(1.6f, 3, 179 + 27, 8, 384 + 72)]
    [InlineData(2.15f, 6, 240 + 72, -8, 516 - 96)]
    public void Control_sizes_follow_the_stored_steps(float m, int button, int buttonSide, int wheel, int wheelSide)
    {
        Assert.Equal(buttonSide, SetupControlSizes.ButtonSide(m, button));
        Assert.Equal(wheelSide, SetupControlSizes.WheelSide(m, wheel));
    }

    [Fact]
    public void Steppers_step_at_their_ends_clamp_and_resize_the_previews()
    {
        // Buttons start one below their upper limit of 6 and the wheel on its lower limit of -8,
        // so a few taps reach both clamps.
        GlobalInit.Setting.ControlButtonSize = 5;
        GlobalInit.Setting.ControlWheelSize = -8;
        var m = OpenMenu();
        Tap(m.mainMenu.Options);
        WaitFor("options");
        Tap(m.optionMenu.SetControlSize);
        WaitFor("controls");
        var node = m.controlMenu.Node!;
        var buttons = node.ButtonScaleButtons.Graphic!.GetScreenRect();
        var wheel = node.ButtonScaleWheel.Graphic!.GetScreenRect();
        void Release(Vector2 at) { host.TouchAt(0, at); host.Step(); host.Lift(0); host.Step(); }
        // Plus and minus are the outer ends of one graphic, hit a tenth of its width in from the
        // right or left edge.
        Vector2 Plus(Rect r) => new(r.XMax - r.Width * 0.1f, r.Center.Y);
        Vector2 Minus(Rect r) => new(r.X + r.Width * 0.1f, r.Center.Y);

        Release(Plus(buttons));
        Release(Plus(buttons));
        Assert.Equal(6, GlobalInit.Setting.ControlButtonSize);
        Assert.Equal("+6", node.ButtonScaleButtons.Message!.Text);
        Release(Minus(wheel));
        Assert.Equal(-8, GlobalInit.Setting.ControlWheelSize);
        Assert.Equal("-8", node.ButtonScaleWheel.Message!.Text);
        Release(buttons.Center); // the middle changes nothing
        Assert.Equal(6, GlobalInit.Setting.ControlButtonSize);
        Release(Minus(buttons));
        Assert.Equal("+5", node.ButtonScaleButtons.Message!.Text);
        float mul = GlobalInit.Setting.SizeMul;
        Assert.Equal(SetupControlSizes.ButtonSide(mul, 5), node.Gas!.PixelInset.Width);
        Assert.Equal(SetupControlSizes.WheelSide(mul, -8), node.Wheel.size);
        // The wheel keeps a bottom margin of floor(25 mul) while its y is the top edge: with mul 1
        // on a screen 480 high, 480 - 25 - 192 gives 263.
        Assert.Equal(host.Runtime.Screen.Height - MathF.Floor(mul * 25) - node.Wheel.size, node.Wheel.placement.Y);
        Back();
        WaitFor("options");
        Assert.False(node.Gas.Enabled);
        Release(Plus(buttons)); // switched off: deaf
        Assert.Equal(5, GlobalInit.Setting.ControlButtonSize);
    }

    [Fact]
    public void Links_and_the_rate_button_open_only_their_settings_and_the_rate_button_goes_for_good()
    {
        var m = OpenMenu();
        Tap(m.mainMenu.Fakkebuk!.TextureItem);
        Tap(m.mainMenu.YouTube!.TextureItem);
        Tap(m.mainMenu.More!.TextureItem);
        Assert.Equal(["https://baywise.example/community", "https://baywise.example/videos", "https://baywise.example/baywise"], opened);
        Assert.Equal(1, store.GetInt("RateZelmo"));
        Assert.False(m.mainMenu.More.GameObject.ActiveSelf);
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        WaitFor("main");
        Assert.False(Menu.mainMenu.More!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first two texts are what the German slot of a caption should hold; the last is what the
    /// player sees. For English and French the slot is left alone and the language's own caption
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("German", "Settings", "Right hand", true, "Settings")]
    [InlineData("English", "", "", false, "Settings")]
    [InlineData("French", "", "", false, "Réglages")]
    public void Only_German_players_get_the_menu_captions_overwritten(string language, string options, string rightHand, bool ratePicture, string shown)
    {
        GlobalInit.Setting.SysLang = language;
        var m = OpenMenu();
        Assert.Equal(options, m.mainMenu.Options!.caption.alts[0].German);
        Assert.Equal(rightHand, m.optionMenu.MirrorHudSwitch!.caption.alts[1].German);
        Assert.Equal(shown, m.mainMenu.Options.Text.Text);
        var rate = host.Runtime.Resources.Load<Baywise.Engine.Rendering.Texture2D>("language/RATE_LD_en");
        // Compares by identity, so the button must hold the very texture that the resource path
        // yields.
        Assert.Equal(ratePicture, ReferenceEquals(rate, m.mainMenu.More!.texture.LD));
    }

    /// <summary>
    /// A null text means that no file is written, which gives the missing file case. In the first
    /// row developerPage is valid by itself, yet the loaded value stays empty, as the file fails as
    /// a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"developerPage\": \"https://a.example\"}", "menu.json:1: missing key \"socialPage\"")]
    [InlineData("{\"developerPage\": 3, \"socialPage\": \"\", \"videoChannel\": \"\", \"storePage\": \"\", \"version\": \"\"}", "menu.json:1: developerPage: must be a text in quotes, not the number 3")]
    [InlineData("{\"developerPage\": \"\", \"socialPage\": \"\", \"videoChannel\": \"\", \"storePage\": \"\", \"version\": \"\", \"ads\": \"x\"}", "menu.json:1: unknown key \"ads\"")]
    [InlineData("[1, 2]", "menu.json:1: must be an object")]
    [InlineData("{ broken", "menu.json:1: not valid JSON")]
    [InlineData("{\"developerPage\": \"\\udc00\", \"socialPage\": \"\", \"developerPage\": \"\"}", "menu.json:1: the key \"developerPage\" is given twice")]
    [InlineData(null, "menu.json: no such file")]
    public void A_broken_menu_settings_file_is_named_in_an_error_and_leaves_the_links_empty(string? text, string error)
    {
        var dir = Directory.CreateTempSubdirectory("menu-settings-");
        try
        {
            string path = Path.Combine(dir.FullName, "menu.json");
            if (text != null) File.WriteAllText(path, text);
            using var log = Baywise.Engine.Logging.Log.Capture();
            var s = MenuSettings.LoadFile(path);
            Assert.Equal("", s.DeveloperPage);
            Assert.Contains(log.Lines, l => l.Level == Baywise.Engine.Logging.LogLevel.Error && l.Text.Contains("menu.json") && l.Text.Contains(error));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_road_from_a_fresh_start_to_the_first_mission()
    {
        // A static override, so the finally block must clear it even when an assertion fails, or
        // later tests would run with 4096 MB.
        DeviceMemory.OverrideMegabytes = 4096;
        try
        {
            host.Runtime.Scenes.LoadSceneNow(GameScenes.StartScene);
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "loader_policy", 20f));
            Assert.Equal(1, store.GetInt("SettingsSound"));
            host.Step(2);
            // The policy screen comes up on a fresh store; accepting it writes sysConsent and
            // leads on to the menu.
            Tap(GameObject.Find("Accept")!.GetComponent<GuiText>());
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == FrontScenes.Menu, 20f));
            Assert.True(store.HasKey("sysConsent"));
            var m = Menu;
            WaitFor("main");
            Tap(m.mainMenu.Start);
            WaitFor("cars");
            Tap(m.carSelectionMenu.start);
            WaitFor("difficulty");
            Tap(m.difficultyMenu.easy);
            WaitFor("missions");
            Tap(m.MissionMenu.Buttons[0]!.Number);
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "loader", 2f));
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "world_Compact", 20f));
            Assert.Equal((1, 1, 1), (store.GetInt("GsLC"), store.GetInt("GsLM"), store.GetInt("GsLE")));

            // Win it by setting the car down in its bay, then go back through the menu's loading screen.
            host.StepSeconds(4.5f);
            var bay = GameObject.Find("Zone1")!.Transform;
            // Moving the car into the bay takes the place of parking it; it is set just above the
            // ground and turned with the bay, and the next nine seconds let the level count it and
            // store the result.
            GameObject.Find("Player")!.Transform.SetPositionAndRotation(bay.Position with { Y = 0.05f }, bay.Rotation);
            host.StepSeconds(9f);
            Assert.Equal(4, store.GetInt("Compact_easy_1"));
            host.Runtime.Scenes.LoadScene("loader_mm");
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == FrontScenes.Menu, 20f));
            // The old controller went with its scene, so the new one has to be fetched before it
            // is used.
            m = Menu;
            WaitFor("main");
            // The second menu start asks for a rating; the menu takes no taps until the window is put off.
            var rating = GameObject.Find("RateWindow")!.GetComponent<Baywise.Game.Services.RateGame>()!;
            Assert.True(Baywise.Game.Services.RateGame.IsOpen);
            Tap(m.mainMenu.Start);
            Assert.Equal("main", m.ActiveScreen);
            TapGui(rating.LaterRect);
            Assert.False(Baywise.Game.Services.RateGame.IsOpen);
            Tap(m.mainMenu.Start);
            WaitFor("cars");
            // The stored rank of 4 counts as 3 stars here; on the mission button below it lights
            // both the Perfect and the Gold mark.
            Assert.Equal("3/90", m.carSelectionMenu.rankBase!.TextNode!.Text);
            Tap(m.carSelectionMenu.start);
            WaitFor("difficulty");
            Tap(m.difficultyMenu.easy);
            WaitFor("missions");
            var first = m.MissionMenu.Buttons[0]!;
            Assert.True(first.Perfect!.Enabled && first.Gold!.Enabled);
            Assert.Equal("2", m.MissionMenu.Buttons[1]!.Number!.Text); // the next mission has opened
        }
        finally { DeviceMemory.OverrideMegabytes = null; }
    }
}
