/*
 * Checks text entry and keyboard focus in the immediate-mode GUI by running small behaviours in a
 * headless host. Each test queues touches, typed text or keys on the host, steps it so that OnGUI
 * runs with that input, then compares the strings and counters the behaviour kept. Which control
 * has the keyboard is read from the GUI commands in RenderWorld.Current, so a step must come
 * before each such check.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using GuiApi = Baywise.Engine.Gui.Gui;

namespace Baywise.Engine.Tests.Gui;

public class TextFieldTests
{
    private sealed class Form : Behaviour, IGuiDrawable
    {
        /// <summary>
        /// TextField takes the current text and returns the edited one, so the text lasts from
        /// frame to frame only because OnGUI assigns it back here.
        /// </summary>
        public string A = "", B = "";
        public void OnGUI()
        {
            A = GuiApi.TextField(new Rect(10, 10, 200, 30), A, 8);
            B = GuiApi.TextField(new Rect(10, 60, 200, 30), B, 100);
        }
    }

    /// <summary>
    /// GUI points count y from the top and touches from the bottom, hence the flip: on a 480 high
    /// screen, GUI y 25 is touched at 455. The step between touch and lift lets the press and the
    /// release be seen in separate frames.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 guiPoint)
    {
        host.TouchAt(0, new Vector2(guiPoint.X, host.Runtime.Screen.Height - guiPoint.Y));
        host.Step();
        host.Lift(0);
        host.Step();
    }

    [Fact]
    public void Typing_goes_to_the_field_last_touched_within_its_length_without_control_characters()
    {
        using var host = new HeadlessHost(width: 800, height: 480);
        var form = new GameObject("form").AddComponent<Form>();
        host.Type("ignored");
        host.Step();
        Assert.Equal(("", ""), (form.A, form.B));

        Tap(host, new Vector2(50, 25));
        // Without the tab and the bell this is "helloworld!", 11 characters, of which the limit of
        // 8 keeps "hellowor".
        host.Type("hello\tworld\u0007!");
        host.Step();
        Assert.Equal("hellowor", form.A);

        Tap(host, new Vector2(50, 75));
        host.Type("abc");
        host.Step();
        host.Tap(Key.Backspace);
        host.Step();
        Assert.Equal(("hellowor", "ab"), (form.A, form.B));
        Assert.Equal(1f, RenderWorld.Current.GuiCommands.Last(c => c.Kind == GuiCommandKind.TextField).Value);

        Tap(host, new Vector2(500, 400)); // elsewhere: no field has the keyboard
        host.Type("zzz");
        host.Step();
        Assert.Equal(("hellowor", "ab"), (form.A, form.B));
    }

    private sealed class Window : Behaviour, IGuiDrawable
    {
        public string Mail = "", Message = "";
        public int Sent, Backed;
        public void OnGUI()
        {
            Mail = GuiApi.TextField(new Rect(10, 10, 200, 30), Mail, 40);
            Message = GuiApi.TextField(new Rect(10, 60, 200, 30), Message, 40);
            if (GuiApi.Button(new Rect(10, 110, 90, 30), "Back")) Backed++;
            if (GuiApi.Button(new Rect(110, 110, 90, 30), "Send")) Sent++;
        }
    }

    /// <summary>
    /// Gives kind, then Y, then X, so "Button:110:10" is Back and "Button:110:110" is Send. Several
    /// focused controls would be joined by commas and none gives an empty string, so comparing with
    /// one entry also proves that the focus is single.
    /// </summary>
    private static string Focused() => string.Join(",", RenderWorld.Current.GuiCommands.Where(c => c.KeyFocused).Select(c => c.Kind + ":" + c.Rect.Y + ":" + c.Rect.X));

    [Fact]
    public void The_keyboard_walks_a_window_typing_goes_to_the_focused_field_and_never_moves_the_focus()
    {
        using var host = new HeadlessHost(width: 800, height: 480);
        var w = new GameObject("window").AddComponent<Window>();
        host.Step(2);
        // The window opens on its first control, which then has the keyboard.
        Assert.Equal("TextField:10:10", Focused());
        host.Type("me@x.org sw");               // letters, a space, and keys that drive elsewhere
        host.Tap(Key.Left);
        host.Tap(Key.Right);
        host.Step();
        Assert.Equal("me@x.org sw", w.Mail);
        Assert.Equal("TextField:10:10", Focused());

        host.Tap(Key.Enter);                    // in a field, Enter goes on to the next control
        host.Step();
        host.Type("ok");
        host.Step();
        Assert.Equal(("me@x.org sw", "ok"), (w.Mail, w.Message));
        host.Tap(Key.Tab);
        host.Step();
        Assert.Equal("Button:110:10", Focused());
        host.Type("x");                         // no field has the keyboard now
        // Back and Send share a row, yet Down goes from one to the other: the step follows the
        // order of the controls, not their place on screen.
        host.Tap(Key.Down);
        host.Step();
        Assert.Equal("ok", w.Message);
        Assert.Equal("Button:110:110", Focused());
        host.Tap(Key.Enter);
        host.Step();
        Assert.Equal((1, 0), (w.Sent, w.Backed));
        host.Tap(Key.Down);                     // round from the last control to the first
        host.Step();
        Assert.Equal("TextField:10:10", Focused());
        // Shift stays down across the step so that the Tab is handled with it held.
        host.KeyDown(Key.LeftShift);
        host.Tap(Key.Tab);                      // Shift+Tab back, round to the last
        host.Step();
        host.KeyUp(Key.LeftShift);
        Assert.Equal("Button:110:110", Focused());
        // Still 1: the focus coming round to Send again does not press it.
        Assert.Equal(1, w.Sent);
    }
}
