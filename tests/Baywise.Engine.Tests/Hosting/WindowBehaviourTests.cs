/*
 * Checks two helpers of the game window: FullscreenKeys.Take, which turns raw key state into a
 * single fullscreen request and removes the shortcut's Enter from it, and WindowPlacement, which
 * is saved to and loaded from a settings store. Take remembers keys between calls, so each call
 * plays the part of one frame and their order matters. In a running game it has to come before
 * host.Step(), or the frame would still see the Enter.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Storage;

namespace Baywise.Engine.Tests.Hosting;

public class WindowBehaviourTests
{
    [Fact]
    public void F11_and_Alt_Enter_ask_for_fullscreen_and_that_Enter_never_reaches_the_game()
    {
        var raw = new RawInput();
        var keys = new FullscreenKeys();
        raw.KeysDown.Add(Key.F11);
        Assert.True(keys.Take(raw));
        Assert.False(keys.Take(raw));                 // held: once
        raw.KeysDown.Clear();
        Assert.False(keys.Take(raw));

        raw.KeysDown.Add(Key.LeftAlt);
        raw.KeysDown.Add(Key.Enter);
        Assert.True(keys.Take(raw));
        Assert.DoesNotContain(Key.Enter, raw.KeysDown);
        raw.KeysDown.Remove(Key.LeftAlt);             // Alt let go first: Enter is still the window's
        // Take removed Enter from the set, so the test puts it back to stand for a key that is
        // still held down.
        raw.KeysDown.Add(Key.Enter);
        Assert.False(keys.Take(raw));
        Assert.DoesNotContain(Key.Enter, raw.KeysDown);
        raw.KeysDown.Remove(Key.Enter);
        // The result does not matter; this call lets Take see Enter released. Without it the next
        // Enter would still count as part of the shortcut and be removed.
        keys.Take(raw);
        raw.KeysDown.Add(Key.Enter);                  // Enter alone: the game's
        Assert.False(keys.Take(raw));
        Assert.Contains(Key.Enter, raw.KeysDown);
        raw.KeysDown.Clear();
        keys.Take(raw);

        raw.KeysDown.Add(Key.RightAlt);
        // A press shorter than a frame shows up in Taps and not in KeysDown, so Take has to look
        // in both and clean both.
        raw.Taps.Add(Key.Enter);                      // faster than a frame
        Assert.True(keys.Take(raw));
        Assert.DoesNotContain(Key.Enter, raw.Taps);
        raw.KeysDown.Clear();
        raw.Taps.Add(Key.LeftAlt);                    // both tapped between two frames (scripted keys do this)
        raw.Taps.Add(Key.Enter);
        Assert.True(keys.Take(raw));
    }

    [Fact]
    public void Alt_Enter_in_a_running_game_starts_no_engine()
    {
        using var host = new HeadlessHost();
        var keys = new FullscreenKeys();
        var raw = host.Runtime.Input.Raw;
        raw.KeysDown.Add(Key.LeftAlt);
        raw.KeysDown.Add(Key.Enter);
        Assert.True(keys.Take(raw));
        host.Step();
        Assert.False(Controls.GetButton("StartEngine"));
        // Alt is released while Enter stays down, the moment when a leftover Enter could start the
        // engine.
        raw.KeysDown.Remove(Key.LeftAlt);
        raw.KeysDown.Add(Key.Enter);
        keys.Take(raw);
        host.Step();
        Assert.False(Controls.GetButton("StartEngine"));
    }

    [Fact]
    public void The_placement_round_trips_and_a_damaged_one_reads_as_none()
    {
        var store = new MemorySettingsStore();
        Assert.Null(WindowPlacement.Load(store));
        new WindowPlacement(1600, 900, 40, 60, true).Save(store);
        Assert.Equal(new WindowPlacement(1600, 900, 40, 60, true), WindowPlacement.Load(store));

        // A width of 12 is too small for a window and voids the whole placement; an unreadable X
        // further down costs only the position, and the size survives.
        store.SetInt(WindowPlacement.WidthKey, 12);
        Assert.Null(WindowPlacement.Load(store));
        store.SetInt(WindowPlacement.WidthKey, 1024);
        store.SetString(WindowPlacement.XKey, "not a number");
        var p = WindowPlacement.Load(store);
        Assert.NotNull(p);
        Assert.False(p!.Value.HasPosition);           // the window system places it
        Assert.Equal((1024, 900), (p.Value.Width, p.Value.Height));
        new WindowPlacement(100, 100, 0, 0, false).Save(store);   // not a window: nothing written
        // The width is still the 1024 stored above, which shows that Save left the store alone.
        Assert.Equal(1024, store.GetInt(WindowPlacement.WidthKey));
    }
}
