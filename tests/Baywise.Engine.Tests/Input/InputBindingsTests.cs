/*
 * Checks the keys and pad inputs a player adds to driving actions beside the built-in ones. Bind
 * either accepts an input or refuses it and names what already holds it, and Serialize and Parse
 * carry the additions through text. The tests that press inputs use the bindings of
 * Controls.Virtual and step a headless host to see the effect; the text tests parse into an
 * InputBindings of their own. The rule behind most of the checks is that no two actions may share
 * an input.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Engine.Tests.Input;

public class InputBindingsTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    private static InputBindings B => Controls.Virtual.Bindings;

    [Fact]
    public void An_added_key_or_pad_input_drives_its_action_beside_the_built_in_ones()
    {
        Assert.True(B.Bind(DriveAction.Accelerate, Key.I).Bound);
        Assert.True(B.Bind(DriveAction.SteerLeft, Key.J).Bound);
        Assert.True(B.Bind(DriveAction.Camera, Key.V).Bound);
        // The two directions of one axis count as separate inputs, so up and down on the same
        // stick can serve different actions without a conflict.
        Assert.True(B.Bind(DriveAction.Accelerate, PadInput.Of(GamepadAxis.RightY, 1)).Bound);
        Assert.True(B.Bind(DriveAction.TopView, PadInput.Of(GamepadAxis.RightY, -1)).Bound);
        host.KeyDown(Key.I); host.KeyDown(Key.J); host.KeyDown(Key.V);
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        Assert.Equal(-1f, Controls.GetAxis("Horizontal"));
        Assert.True(Controls.GetButtonDown("Camera"));
        // Released so that W alone has to supply the throttle in the next step.
        host.KeyUp(Key.I); host.KeyUp(Key.J); host.KeyUp(Key.V);
        host.KeyDown(Key.W);                                    // the built-in key still works
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        host.KeyUp(Key.W);
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadAxes[(int)GamepadAxis.RightY] = 1f;
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        Assert.False(Controls.GetButton("TopView"));
        raw.GamepadAxes[(int)GamepadAxis.RightY] = -0.9f;
        host.Step();
        // Pushed the other way, the axis gives the accelerator 0, not a negative throttle, and
        // acts as a button press for TopView.
        Assert.Equal(0f, Controls.GetAxis("Throttle"));
        Assert.True(Controls.GetButtonDown("TopView"));

        B.Reset();
        raw.GamepadAxes[(int)GamepadAxis.RightY] = 0f;
        host.KeyDown(Key.I);
        host.Step();
        Assert.Equal(0f, Controls.GetAxis("Throttle"));         // reset: back to the built-in layout
        // Only additions are written, so the built-in layout alone gives empty text.
        Assert.Equal("", B.Serialize());
    }

    [Theory]
    [InlineData(DriveAction.SteerLeft, Key.W, "Accelerate")]          // another action's built-in key
    [InlineData(DriveAction.Camera, Key.Escape, "Pause")]             // the back key
    [InlineData(DriveAction.Handbrake, Key.R, "Reset camera")]
    [InlineData(DriveAction.Accelerate, Key.E, "shift up")]           // a built-in control that is no bindable action
    [InlineData(DriveAction.Pause, Key.F11, "fullscreen")]
    [InlineData(DriveAction.TopView, Key.K, "Change camera")]         // a key the player gave another action
    public void A_key_held_elsewhere_is_refused_and_its_holder_named(DriveAction action, Key key, string holder)
    {
        // Only the last row needs this binding: K must already belong to the camera for TopView to
        // be refused.
        Assert.True(B.Bind(DriveAction.Camera, Key.K).Bound);
        var r = B.Bind(action, key);
        Assert.False(r.Bound);
        Assert.Equal(holder, r.ConflictWith);
        // A refusal must leave the action's own list untouched as well.
        Assert.DoesNotContain(key, B.AddedKeys(action));
    }

    [Fact]
    public void Pad_conflicts_and_the_limit_per_action_are_refused_too()
    {
        Assert.Equal("Handbrake", B.Bind(DriveAction.Camera, PadInput.Of(GamepadButton.FaceDown)).ConflictWith);
        Assert.Equal("engine start", B.Bind(DriveAction.Pause, PadInput.Of(GamepadButton.Start)).ConflictWith);
        // A conflict is judged by direction: LeftX to the positive side is the built-in right
        // turn.
        Assert.Equal("Steer right", B.Bind(DriveAction.Accelerate, PadInput.Of(GamepadAxis.LeftX, 1)).ConflictWith);
        Assert.True(B.Bind(DriveAction.Accelerate, PadInput.Of(GamepadAxis.LeftY, 1)).Bound);   // the stick's other axis is free
        Assert.True(B.Bind(DriveAction.Accelerate, Key.I).Bound);
        Assert.True(B.Bind(DriveAction.Accelerate, Key.I).Bound);                                 // again: nothing changes
        Assert.True(B.Bind(DriveAction.Accelerate, Key.O).Bound);
        Assert.True(B.Bind(DriveAction.Accelerate, Key.P).Bound);
        Assert.False(B.Bind(DriveAction.Accelerate, Key.L).Bound);
        Assert.Equal([Key.I, Key.O, Key.P], B.AddedKeys(DriveAction.Accelerate));
        // Clear drops added keys and pad inputs together.
        B.Clear(DriveAction.Accelerate);
        Assert.Empty(B.AddedKeys(DriveAction.Accelerate));
        Assert.Empty(B.AddedPad(DriveAction.Accelerate));
    }

    [Fact]
    public void The_stored_text_round_trips_and_a_damaged_one_keeps_every_entry_it_can_read()
    {
        B.Bind(DriveAction.Accelerate, Key.I);
        B.Bind(DriveAction.Accelerate, PadInput.Of(GamepadAxis.RightY, 1));
        B.Bind(DriveAction.Precision, Key.RightShift);
        // The result is ignored here; the refusal shows in the text below, which has no Pause
        // line.
        B.Bind(DriveAction.Pause, PadInput.Of(GamepadButton.DpadUp));   // refused: menu focus
        string text = B.Serialize();
        // One line for each action with additions, keys before pad inputs, and an axis ends in the
        // sign of its direction.
        Assert.Equal("Accelerate=key:I pad:RightY+\nPrecision=key:RightShift\n", text);

        var other = new InputBindings();
        Assert.Empty(other.Parse(text));
        Assert.Equal(text, other.Serialize());

        var problems = other.Parse("Accelerate=key:I key:Nope pad:LeftX+ key:\nWhatever=key:O\n17=key:U\nSteerLeft=key:J\n\u0000garbage");
        // The six are the unknown key Nope, LeftX+ held by steering, the empty key name, the
        // unknown action Whatever, the number 17 in place of an action name, and the garbage line.
        // The good entries around them are kept, even on the same line.
        Assert.Equal(6, problems.Count);
        Assert.Equal([Key.I], other.AddedKeys(DriveAction.Accelerate));
        Assert.Equal([Key.J], other.AddedKeys(DriveAction.SteerLeft));
    }

    [Fact]
    public void Parsing_mutated_texts_never_throws_nor_lets_two_actions_share_an_input()
    {
        var good = "Accelerate=key:I pad:RightY+\nSteerLeft=key:J pad:LeftTrigger\nCamera=key:V pad:FaceLeft\nPause=key:P\n";
        // A fixed seed makes a run repeatable, so a failing text can be produced again.
        var rng = new Random(19);
        const string alphabet = "=:+- \nkeypadIJVPLeftRightYXTriggerFace0123456789\u00e9";
        // One instance takes all 3000 texts, so whatever a parse leaves behind is put to the test
        // by the next.
        var b = new InputBindings();
        for (int i = 0; i < 3000; i++)
        {
            var chars = good.ToCharArray().ToList();
            // One to five edits each time, as the upper bound of Next is exclusive.
            for (int m = rng.Next(1, 6); m > 0; m--)
            {
                // The position may be one past the end, which suits an insert only; removing and
                // replacing check for it and then do nothing.
                int at = rng.Next(chars.Count + 1);
                switch (rng.Next(3))
                {
                    case 0: chars.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                    case 1: if (at < chars.Count) chars.RemoveAt(at); break;
                    default: if (at < chars.Count) chars[at] = alphabet[rng.Next(alphabet.Length)]; break;
                }
            }
            // The reported problems do not matter here; a text fails the test only by throwing or
            // by leaving a shared input.
            b.Parse(new string(chars.ToArray()));
            // All actions' keys go into one list, so a key found twice makes the distinct count
            // smaller; pad inputs are checked the same way.
            var keys = InputBindings.Actions.SelectMany(a => b.KeysOf(a)).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
            var pads = InputBindings.Actions.SelectMany(a => b.PadOf(a)).ToList();
            Assert.Equal(pads.Count, pads.Distinct().Count());
        }
    }

    [Fact]
    public void Escape_stays_the_back_key_and_a_key_added_to_pause_presses_the_pause_button()
    {
        host.Tap(Key.Escape);
        host.Step();
        Assert.True(Controls.BackPressed);
        // Escape comes through as back only. Bind still names Pause as its holder, but it does not
        // press the Pause button.
        Assert.False(Controls.GetButtonDown("Pause"));
        Assert.True(B.Bind(DriveAction.Pause, Key.P).Bound);
        host.KeyDown(Key.P);
        host.Step();
        Assert.True(Controls.GetButtonDown("Pause"));
    }
}
