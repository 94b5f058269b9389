using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Game.Widgets;

/// <summary>
/// The pad buttons pressed this frame, for a panel that reads the pad only while it is up: a button already held
/// when the panel began watching (the handbrake the player was pulling) is no press until it is let go and pressed
/// again.
/// </summary>
public sealed class PadPresses
{
    private readonly HashSet<GamepadButton> last = new(), pressed = new();
    private long frame = -10;

    /// <summary>True if <paramref name="button"/> went down this frame. Ask every frame while the panel is up.</summary>
    public bool Pressed(GamepadButton button)
    {
        long now = Baywise.Engine.Timing.Time.FrameCount;
        if (now != frame)
        {
            var raw = Runtime.Current.Input.Raw;
            bool watching = frame == now - 1;
            pressed.Clear();
            if (watching && raw.GamepadConnected) foreach (var b in raw.GamepadButtons) if (!last.Contains(b)) pressed.Add(b);
            last.Clear();
            last.UnionWith(raw.GamepadButtons);
            frame = now;
        }
        return pressed.Contains(button);
    }
}
