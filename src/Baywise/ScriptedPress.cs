/*
 * Parse turns a --press text into a key or mouse press with a frame range, and Apply writes it
 * into the raw input, once per frame. The press is down from From to To inclusive and is let go
 * only on frame To + 1, so Apply must see each frame in turn.
 */
using System.Globalization;
using Baywise.Engine.Input;

namespace Baywise;

/// <summary>A key (or the left mouse button) held from one window frame to another, for scripted screenshots.</summary>
public sealed record ScriptedPress(Key? Key, bool Mouse, int From, int To)
{
    /// <summary>"Up@100-300", "Escape@500" (a tap), "Mouse@40".</summary>
    public static ScriptedPress Parse(string text)
    {
        int at = text.IndexOf('@');
        if (at <= 0) throw new CommandLineException($"--press takes KEY@FRAME or KEY@FROM-TO, not '{text}'");
        string name = text[..at], frames = text[(at + 1)..];
        var range = frames.Split('-');
        // NumberStyles.None takes digits only, so signs and spaces are refused.
        if (range.Length > 2 || !int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from) || from < 1)
            throw new CommandLineException($"--press: '{frames}' is not a frame number or a range FROM-TO");
        // A single frame is a range of one: "Escape@500" is down on 500 and released on 501.
        int to = from;
        if (range.Length == 2 && (!int.TryParse(range[1], NumberStyles.None, CultureInfo.InvariantCulture, out to) || to < from))
            throw new CommandLineException($"--press: '{frames}' is not a range FROM-TO with TO at least FROM");
        if (name.Equals("mouse", StringComparison.OrdinalIgnoreCase)) return new ScriptedPress(null, true, from, to);
        // Enum.TryParse also accepts plain numbers, so a name that parses as one is refused.
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || int.TryParse(name, out _))
            throw new CommandLineException($"--press: unknown key '{name}'");
        return new ScriptedPress(key, false, from, to);
    }

    /// <summary>Writes the press into this frame's raw input (frame numbers count from 1).</summary>
    public void Apply(RawInput raw, int frame, System.Numerics.Vector2 screenCentre)
    {
        bool held = frame >= From && frame <= To;
        if (Mouse)
        {
            if (held) raw.Fingers[0] = screenCentre;
            else if (frame == To + 1) raw.Fingers.Remove(0);
            return;
        }
        if (Key is not Key k) return;
        if (held) raw.KeysDown.Add(k);
        else if (frame == To + 1) raw.KeysDown.Remove(k);
    }
}
