/*
 * Checks which of two text fields receives typed characters. Form passes each string to TextField
 * and stores the result back every frame, Tap moves the keyboard by touching a point, and text
 * queued with host.Type arrives at the next step.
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
        public string A = "", B = "";
        public void OnGUI()
        {
            A = GuiApi.TextField(new Rect(10, 10, 200, 30), A, 8);
            B = GuiApi.TextField(new Rect(10, 60, 200, 30), B, 100);
        }
    }

    private static void Tap(HeadlessHost host, Vector2 guiPoint)
    {
        // Touches measure y from the bottom, hence the flip; the step between touch and lift lets
        // the GUI see both.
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
        host.Type("hello\tworld\u0007!");
        host.Step();
        // The tab is dropped first, then the limit of 8 cuts "helloworld!" to "hellowor".
        Assert.Equal("hellowor", form.A);

        Tap(host, new Vector2(50, 75));
        host.Type("abc");
        host.Step();
        host.Tap(Key.Backspace);
        host.Step();
        Assert.Equal(("hellowor", "ab"), (form.A, form.B));
        // OnGUI draws B after A, so the last TextField command is B's, and its Value is 1 while it
        // has the keyboard.
        Assert.Equal(1f, RenderWorld.Current.GuiCommands.Last(c => c.Kind == GuiCommandKind.TextField).Value);

        Tap(host, new Vector2(500, 400)); // elsewhere: no field has the keyboard
        host.Type("zzz");
        host.Step();
        Assert.Equal(("hellowor", "ab"), (form.A, form.B));
    }
}
