/*
 * Drives the key binding screen headlessly, by keyboard and gamepad, and checks rows, waiting
 * state, active bindings and stored text against each other. The constructor builds a host on an
 * in-memory store, registers the scenes and then applies the player's input settings. OpenKeys is
 * the way in for each test: it loads the menu, taps through main and options and returns the
 * screen node. From there tests press keys or set raw pad state and step the host, since input
 * takes effect when frames run.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Menu;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Menu;

public class KeyBindingsScreenTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public KeyBindingsScreenTests()
    {
        host = new HeadlessHost(store);
        GameScenes.Register(host.Runtime);
        PlayerInput.Apply(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    private MainMenuController Menu => GameObject.Find("MenuCamera")!.GetComponent<MainMenuController>()!;

    /// <summary>
    /// Allows 10 s to reach the screen, then one more second for its buttons to stop flying, since
    /// taps aim at their rectangles.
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

    private KeyBindingsScreen OpenKeys()
    {
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        WaitFor("main");
        var r = Menu.mainMenu.Options!.Text.GetScreenRect();
        host.TouchAt(0, r.Center); host.Step(); host.Lift(0); host.Step();
        WaitFor("options");
        // The rectangle is read again after the options screen has arrived; the earlier one
        // belongs to a button of the main screen.
        r = Menu.optionMenu.KeyBindings!.Text.GetScreenRect();
        host.TouchAt(0, r.Center); host.Step(); host.Lift(0); host.Step();
        WaitFor("keys");
        return Menu.keysMenu.Node!;
    }

    [Fact]
    public void A_key_added_on_the_screen_is_stored_and_drives_and_a_held_key_is_refused_by_name()
    {
        var screen = OpenKeys();
        Press(Key.Down); Press(Key.Down);                          // Steer left
        Assert.Equal(2, screen.Focus);
        Press(Key.Enter);
        Assert.Equal(DriveAction.SteerLeft, screen.Waiting);
        Press(Key.J);
        Assert.Null(screen.Waiting);
        Assert.Contains("J now also does Steer left", screen.StatusText);
        Assert.Equal("SteerLeft=key:J\n", store.GetString(PlayerInput.BindingsKey));
        Assert.Contains("+ J", screen.Values[2].Text);

        // The focus is still on row 2, so Enter waits again for Steer left; W is refused and J
        // stays the sole added key.
        Press(Key.Enter);
        Press(Key.W);                                              // the accelerator's built-in key
        Assert.Contains("W is taken: Accelerate", screen.StatusText);
        Assert.Equal([Key.J], Controls.Virtual.Bindings.AddedKeys(DriveAction.SteerLeft));

        Press(Key.Enter);
        Press(Key.Escape);                                         // cancels the wait and stays on the screen
        host.Step(3);
        Assert.Null(screen.Waiting);
        Assert.Equal("keys", Menu.ActiveScreen);

        // The key is held, not tapped, because the axis is read while it is down; -1 is full left.
        host.KeyDown(Key.J);
        host.Step();
        Assert.Equal(-1f, Controls.GetAxis("Horizontal"));
        host.KeyUp(Key.J);

        // A fresh run reads it back from the store.
        var again = new InputBindings();
        Assert.Empty(again.Parse(store.GetString(PlayerInput.BindingsKey)));
        Assert.Equal([Key.J], again.AddedKeys(DriveAction.SteerLeft));

        Press(Key.Delete);
        Assert.Empty(Controls.Virtual.Bindings.AddedKeys(DriveAction.SteerLeft));
        Assert.Equal("", store.GetString(PlayerInput.BindingsKey));
        // With no key awaited, Escape leaves the screen, whereas above it ended the wait.
        host.Tap(Key.Escape);
        WaitFor("options");
    }

    [Fact]
    public void The_focus_walks_every_row_in_order_and_wraps_and_the_last_row_resets_everything()
    {
        var screen = OpenKeys();
        // A key and a stick direction are added first, so the reset on the last row has both kinds
        // to remove.
        Controls.Virtual.Bindings.Bind(DriveAction.Camera, Key.V);
        Controls.Virtual.Bindings.Bind(DriveAction.Accelerate, PadInput.Of(GamepadAxis.RightY, 1));
        int rows = KeyBindingsScreen.Rows;
        var seen = new List<int>();
        // The focus is noted before the key is pressed, so the list starts with row 0 and the last
        // press makes the wrap.
        for (int i = 0; i < rows; i++) { seen.Add(screen.Focus); Press(Key.Down); }
        Assert.Equal(Enumerable.Range(0, rows), seen);
        Assert.Equal(0, screen.Focus);                             // wrapped round
        Press(Key.Up);
        Assert.Equal(rows - 1, screen.Focus);
        Assert.StartsWith("> Reset", screen.Labels[rows - 1].Text);
        Press(Key.Enter);
        Assert.Equal("", Controls.Virtual.Bindings.Serialize());
        Assert.Equal("", store.GetString(PlayerInput.BindingsKey));
    }

    [Fact]
    public void A_pad_walks_the_rows_and_binds_a_button_or_a_stick_direction()
    {
        var screen = OpenKeys();
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        // Holds the button for one frame and releases it for one, so that pressing the same button
        // twice gives two separate presses.
        void Button(GamepadButton b) { raw.GamepadButtons.Add(b); host.Step(); raw.GamepadButtons.Remove(b); host.Step(); }
        Button(GamepadButton.DpadDown);
        Assert.Equal(1, screen.Focus);
        Button(GamepadButton.FaceDown);
        Assert.Equal(DriveAction.BrakeReverse, screen.Waiting);
        // A deflection of -0.9 is recorded as direction -1 of the axis, without its size; the
        // stick is then centred before the next input.
        raw.GamepadAxes[(int)GamepadAxis.RightY] = -0.9f;
        host.Step();
        raw.GamepadAxes[(int)GamepadAxis.RightY] = 0f;
        host.Step();
        Assert.Equal([PadInput.Of(GamepadAxis.RightY, -1)], Controls.Virtual.Bindings.AddedPad(DriveAction.BrakeReverse));
        Button(GamepadButton.FaceDown);
        Button(GamepadButton.Start);                               // the engine start: refused
        Assert.Contains("engine start", screen.StatusText);
    }

    [Fact]
    public void The_aid_rows_switch_their_aid_and_store_it()
    {
        var screen = OpenKeys();
        // Row 0 has the focus at the start, so InvertRow presses of Down land on that row, and one
        // more reaches LatchRow.
        for (int i = 0; i < KeyBindingsScreen.InvertRow; i++) Press(Key.Down);
        Assert.Equal("as the wheel", screen.Values[KeyBindingsScreen.InvertRow].Text);
        Press(Key.Enter);
        Assert.True(Controls.Virtual.Aids.InvertSteerInReverse);
        Assert.Equal(1, store.GetInt(PlayerInput.InvertReverseKey));
        Press(Key.Down);
        Press(Key.Enter);
        Assert.True(Controls.Virtual.Aids.LatchingAccelerator);
        Assert.Equal(1, store.GetInt(PlayerInput.LatchKey));
        Assert.StartsWith("latching", screen.Values[KeyBindingsScreen.LatchRow].Text);
        Press(Key.Enter);
        Assert.False(Controls.Virtual.Aids.LatchingAccelerator);
        Assert.Equal(0, store.GetInt(PlayerInput.LatchKey));
    }
}
