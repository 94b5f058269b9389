/*
 * Walks the front menus in a headless host with keys or pad buttons and checks the focus order,
 * the focus tint and which screen takes each press. The constructor sets up the host and its
 * scenes; a test then loads a scene, steps until the wanted screen is active, presses, and reads
 * the result from the menu, the global settings or the store. xUnit makes a new instance for each
 * test, so store and host start fresh, while GlobalInit and DeviceMemory are static and outlive a
 * test. Input only counts once the host has stepped, which is why the press helpers step as well.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Menu;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Menu;

public class MenuKeyboardTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public MenuKeyboardTests()
    {
        host = new HeadlessHost(store);
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, so that after a scene is loaded again the test talks to the new
    /// controller and not to the old one.
    /// </summary>
    private MainMenuController Menu => GameObject.Find("MenuCamera")!.GetComponent<MainMenuController>()!;

    /// <summary>
    /// Gives the menu up to ten simulated seconds to reach the screen, then one more to settle
    /// before the next press. Arguments are evaluated in order, so the message names the screen
    /// where the menu stood when the wait ended.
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

    /// <summary>
    /// Gives the object names in the order the menu hands out its focusable texts, so a test fails
    /// on a missing row as well as on a misplaced one.
    /// </summary>
    private string[] Order(string screen) => Menu.Focusables(screen).Select(f => f.text.GameObject.Name).ToArray();

    [Fact]
    public void The_keyboard_alone_walks_from_the_start_screen_into_a_mission()
    {
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        WaitFor("main");
        // The shipped settings give the "More" button no address, so it is not shown and not in the order.
        Assert.Equal(["Start", "Options", "Exit"], Order("main"));
        Assert.Equal("Start", Menu.FocusedText?.GameObject.Name);
        // Alpha is taken from the text itself, so the check is about the tint alone and does not
        // depend on how far the text has faded in.
        Assert.Equal(MainMenuController.FocusColour.WithAlpha(Menu.FocusedText!.Color.A), Menu.FocusedText.Color);
        Press(Key.Enter);
        WaitFor("cars");
        Assert.Equal(["CarStart", "CarBack"], Order("cars"));
        Press(Key.Enter);
        WaitFor("difficulty");
        Assert.Equal(["Easy", "Normal", "DifficultyBack"], Order("difficulty"));
        Press(Key.Down);
        Press(Key.Up);                                  // back to Easy
        Press(Key.Enter);
        WaitFor("missions");
        var order = Order("missions");
        Assert.Equal("MissionBack", order[^1]);
        Assert.True(order.Length >= 4, string.Join(",", order));
        Press(Key.Enter);                               // the first mission
        host.Step(3);
        Assert.Equal(1, GlobalInit.GameState.LoadMission);
        Assert.Equal(1, GlobalInit.GameState.LoadAsEasy);
        Assert.Equal("loader", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_consent_plate_takes_the_keyboard_its_languages_then_accept()
    {
        // The override is static, so the finally block clears it even when an assertion fails;
        // otherwise it would carry over into later tests.
        DeviceMemory.OverrideMegabytes = 4096;
        try
        {
            host.Runtime.Scenes.LoadSceneNow(GameScenes.StartScene);
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "loader_policy", 20f));
            host.Step(2);
            var group = EngineObject.FindObjectOfType<Baywise.Game.Widgets.FocusGroup>()!;
            Assert.Equal("Accept", group.Focus.Focused?.GameObject.Name);
            Assert.Equal(Baywise.Game.Widgets.KeyFocus.Colour.WithAlpha(group.Focus.Focused!.Color.A), group.Focus.Focused.Color);
            Press(Key.Right);
            Press(Key.Right);
            Press(Key.Right);
            Assert.Equal("LangFR", group.Focus.Focused?.GameObject.Name);
            Press(Key.Enter);
            Assert.Equal("French", GlobalInit.Setting.SysLang);
            // Choosing a language must not count as consent: the key is still missing here and is
            // present only after Accept.
            Assert.False(store.HasKey("sysConsent"));
            Press(Key.Up);
            Press(Key.Up);
            Press(Key.Up);
            Assert.Equal("Accept", group.Focus.Focused?.GameObject.Name);
            Press(Key.Enter);
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == FrontScenes.Menu, 20f));
            Assert.True(store.HasKey("sysConsent"));
        }
        finally { DeviceMemory.OverrideMegabytes = null; }
    }

    [Fact]
    public void The_options_rows_come_in_reading_order_and_the_focus_wraps_and_goes_back_by_Escape()
    {
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        WaitFor("main");
        Press(Key.Down);
        Assert.Equal("Options", Menu.FocusedText?.GameObject.Name);
        Assert.Equal(Baywise.Engine.Rendering.Color.White, Menu.mainMenu.Start!.Text.Color.WithAlpha(1f));   // the old focus lets go of its tint
        Press(Key.Enter);
        WaitFor("options");
        Assert.Equal(["OptionsTab_general", "OptionsTab_sound", "OptionsTab_controls", "OptionsTab_display", "OptionsTab_aids", "OptionsTab_services",
            "SoundFx", "MusicMenu", "Quality", "MirrorHud", "InputType", "AutoRev", "SetControlSize", "KeyBindings", "OptionsBack"], Order("options"));
        Assert.Equal("SoundFx", Menu.FocusedText?.GameObject.Name);
        // Only a change is asserted, so the test does not depend on the value that sound starts
        // with.
        int sound = GlobalInit.Setting.Sound;
        Press(Key.Enter);                               // the sound row switches sound
        Assert.NotEqual(sound, GlobalInit.Setting.Sound);
        Press(Key.Up);                                  // up to the tab line, and from there to Back
        Assert.Equal("OptionsTab_services", Menu.FocusedText?.GameObject.Name);
        // The six tabs act as one line: a single Up leaves them all and wraps to OptionsBack, the
        // end of the order. The next Up reaches KeyBindings, the entry just before it.
        Press(Key.Up);
        Assert.Equal("OptionsBack", Menu.FocusedText?.GameObject.Name);
        Press(Key.Up);
        Press(Key.Enter);                               // Keys & pad
        WaitFor("keys");
        host.Tap(Key.Escape);
        WaitFor("options");
        host.Tap(Key.Escape);
        WaitFor("main");
    }

    [Fact]
    public void A_pad_answers_the_rating_window_over_the_menu_and_the_menu_under_it_takes_none_of_its_presses()
    {
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        WaitFor("main");
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);   // the second start asks for a rating
        WaitFor("main");
        Assert.True(Baywise.Game.Services.RateGame.IsOpen);
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        // Holds the button for three steps, so a menu that read the pad a frame after the window
        // closed would still find it down. The step after release makes the next press count as a
        // new one.
        void Button(GamepadButton b) { raw.GamepadButtons.Add(b); host.Step(3); raw.GamepadButtons.Remove(b); host.Step(); }
        Button(GamepadButton.DpadDown);                       // from the stars past Rate to Later
        Button(GamepadButton.DpadDown);
        Button(GamepadButton.FaceDown);
        Assert.False(Baywise.Game.Services.RateGame.IsOpen);
        Assert.Equal(4, store.GetInt("remindRating"));
        // Gives a press that had leaked through a full second to change the screen, so that the
        // check below would catch it.
        host.StepSeconds(1f);
        Assert.Equal("main", Menu.ActiveScreen);              // the press that chose Later did not also choose Start
        Assert.Equal("Start", Menu.FocusedText?.GameObject.Name);
    }

    [Fact]
    public void A_pad_walks_the_menu_too_and_its_right_button_goes_back()
    {
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        WaitFor("main");
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        // Press and release each get their own step, so that both states of the button are seen.
        void Button(GamepadButton b) { raw.GamepadButtons.Add(b); host.Step(); raw.GamepadButtons.Remove(b); host.Step(); }
        Button(GamepadButton.DpadDown);
        Button(GamepadButton.FaceDown);
        WaitFor("options");
        Button(GamepadButton.FaceRight);
        WaitFor("main");
    }
}
