/*
 * Runs GUI drawing code in a headless host and checks the commands it leaves in
 * RenderWorld.Current.GuiCommands; the last test calls GuiLayout.Fit directly, with no host. Draw
 * adds a component whose OnGUI runs a delegate, host.Step() runs one frame, and the test then
 * reads the commands or a variable the delegate changed. GUI rectangles measure y from the top but
 * touches measure it from the bottom, so touch points go through GuiLayout.FlipY with the same
 * height the host was given.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using GuiApi = Baywise.Engine.Gui.Gui;

namespace Baywise.Engine.Tests.Gui;

public class GuiPassTests
{
    /// <summary>
    /// Body is read anew on each OnGUI call, so a test can swap what is drawn between frames; while
    /// it is null nothing is drawn.
    /// </summary>
    private sealed class Drawer : Behaviour, IGuiDrawable
    {
        public Action? Body;
        public void OnGUI() => Body?.Invoke();
    }

    private static Drawer Draw(Action body) => new GameObject("drawer").AddComponent<Drawer>(d => d.Body = body);

    [Fact]
    public void Rotation_about_a_pivot_is_recorded_with_each_command_and_reset_next_frame()
    {
        using var host = new HeadlessHost(width: 800, height: 480);
        var tex = Texture2D.Solid(Color.White, 32, 32);
        var rect = new Rect(700, 380, 60, 60);
        var d = Draw(() =>
        {
            // Drawn before the turn, to show that a command keeps the matrix in force when it was
            // recorded.
            GuiApi.DrawTexture(new Rect(0, 0, 10, 10), tex);
            var before = GuiApi.Matrix;
            GuiApi.RotateAroundPivot(90f, rect.Center);
            GuiApi.DrawTexture(rect, tex);
            GuiApi.Matrix = before;
            GuiApi.Label(new Rect(0, 0, 100, 20), "after");
        });
        host.Step();
        var cmds = RenderWorld.Current.GuiCommands;
        Assert.Equal(3, cmds.Count);
        Assert.True(cmds[0].Matrix.IsIdentity);
        var rotated = cmds[1];
        Assert.Equal(90f, rotated.RotationDegrees, 3);
        // The pivot stays put; the rectangle's top-left corner swings clockwise on the screen to the top-right.
        Assert.True(Vector2.Distance(rect.Center, rotated.Apply(rect.Center)) < 1e-3f);
        // The centre is (730, 410), so the corner (700, 380) lies at (-30, -30) from it; a quarter
        // turn with y pointing down takes that to (30, -30), which is (760, 380).
        Assert.True(Vector2.Distance(new Vector2(rect.XMax, rect.Y), rotated.Apply(rect.Position)) < 1e-3f);
        Assert.True(cmds[2].Matrix.IsIdentity);

        d.Body = () => GuiApi.DrawTexture(rect, tex);
        host.Step();
        // One command, not four: the list holds the latest frame's commands only, and the step
        // with the drawer disabled empties it.
        Assert.Single(RenderWorld.Current.GuiCommands);
        Assert.True(RenderWorld.Current.GuiCommands[0].Matrix.IsIdentity);
        d.Enabled = false;
        host.Step();
        Assert.Empty(RenderWorld.Current.GuiCommands);
    }

    [Fact]
    public void Drawing_outside_the_gui_pass_is_ignored_with_one_warning()
    {
        using var host = new HeadlessHost();
        using var log = Baywise.Engine.Logging.Log.Capture();
        // No Step is running here, so both calls fall outside the pass; the second adds neither a
        // command nor another warning.
        GuiApi.Label(new Rect(0, 0, 10, 10), "x");
        GuiApi.Label(new Rect(0, 0, 10, 10), "y");
        Assert.Empty(RenderWorld.Current.GuiCommands);
        Assert.Equal(1, log.Count("outside OnGUI"));
    }

    [Fact]
    public void A_button_clicks_when_a_touch_lifts_over_it_even_when_rotated()
    {
        using var host = new HeadlessHost(width: 800, height: 600);
        int clicks = 0;
        var rect = new Rect(100, 100, 200, 50);   // GUI space: y from the top
        Draw(() =>
        {
            // The body never restores the matrix, so the test needs each pass to start from
            // identity; a turn carried over would add up across the four steps and move the button
            // away from the touch.
            GuiApi.RotateAroundPivot(90f, rect.Center);
            if (GuiApi.Button(rect, "Go")) clicks++;
        });
        // Turned a quarter about its centre (200, 125), the button spans x 175..225 and y 25..225 in GUI space.
        var inside = GuiLayout.FlipY(new Vector2(200, 210), 600);
        // This point lies in the unturned rectangle (x 100..300, y 100..150) but off the turned
        // one, so a hit test that ignored the matrix would count a click here.
        var outside = GuiLayout.FlipY(new Vector2(290, 125), 600);
        host.TouchAt(0, outside); host.Step(); host.Lift(0); host.Step();
        Assert.Equal(0, clicks);
        host.TouchAt(0, inside); host.Step();
        Assert.Equal(1f, RenderWorld.Current.GuiCommands[0].Value);
        host.Lift(0); host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_follows_the_finger_that_took_hold_and_clamps_to_its_range()
    {
        using var host = new HeadlessHost(width: 800, height: 600);
        float value = 2f;
        var rect = new Rect(100, 300, 220, 20);   // thumb 20 wide: its centre travels x 110..310
        // The slider keeps no value for the caller: what it returns must be stored and passed in
        // again next frame.
        Draw(() => value = GuiApi.HorizontalSlider(rect, value, 0f, 10f));
        host.Step();
        // The command carries the position within the range, not the value: 2 of 0..10 is 0.2.
        Assert.Equal(0.2f, RenderWorld.Current.GuiCommands[0].Value, 4);

        host.TouchAt(0, GuiLayout.FlipY(new Vector2(210, 310), 600)); host.Step();
        // x 210 is halfway along the thumb's travel: (210 - 110) / 200 = 0.5, so the value is 5.
        Assert.Equal(5f, value, 3);
        host.TouchAt(0, GuiLayout.FlipY(new Vector2(900, 50), 600)); host.Step();   // dragged far away: still held
        Assert.Equal(10f, value, 3);
        host.Lift(0); host.Step();
        // A touch that begins off the slider does not move it.
        host.TouchAt(1, GuiLayout.FlipY(new Vector2(120, 100), 600)); host.Step();
        // Had the slider taken this touch, x 120 would have given (120 - 110) / 200 * 10 = 0.5.
        Assert.Equal(10f, value, 3);
    }

    /// <summary>
    /// The square is 64 by 64. ScaleToFit takes the smaller scale, giving 100 by 100 centred at x
    /// (200 - 100) / 2 = 50. ScaleAndCrop takes the larger, giving 200 by 200, of which half the
    /// height shows: uv height 0.5, starting at (1 - 0.5) / 2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.StretchToFill, 0f, 0f, 200f, 100f, 0f, 1f)]
    [InlineData(ScaleMode.ScaleToFit, 50f, 0f, 100f, 100f, 0f, 1f)]
    [InlineData(ScaleMode.ScaleAndCrop, 0f, 0f, 200f, 100f, 0.25f, 0.5f)]
    public void Scale_modes_fit_a_square_texture_into_a_wide_rectangle(ScaleMode mode, float dx, float dy, float dw, float dh, float uvY, float uvH)
    {
        var (uv, dest) = GuiLayout.Fit(new Rect(0, 0, 200, 100), 64, 64, mode);
        Assert.Equal(new Rect(dx, dy, dw, dh), dest);
        Assert.Equal(uvY, uv.Y, 4);
        Assert.Equal(uvH, uv.Height, 4);
    }
}
