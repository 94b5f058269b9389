/*
 * Checks that a resized window ends up looking like one opened at that size. A test starts a
 * headless game at the first size, resizes it, steps until ScreenRelayout has settled, and takes a
 * text snapshot of what is drawn; a second game started at the final size gives the snapshot to
 * match. The same is done for the consent screen, while the countdown is checked against computed
 * sizes. The snapshots look objects up through static calls, so each must be taken before the next
 * host is made.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Hud;

/// <summary>
/// A window resized mid-mission: the driving screen is laid out again for the new size, and looks exactly as a
/// mission started at that size does.
/// </summary>
public class ResizeRelayoutTests : IDisposable
{
    /// <summary>
    /// A test may open two games, so each host is listed as soon as it is made and is disposed even
    /// if an assertion fails.
    /// </summary>
    private readonly List<HeadlessHost> hosts = new();

    public void Dispose()
    {
        foreach (var h in hosts) h.Dispose();
    }

    /// <summary>
    /// Starts mission 3 on a store of its own, so nothing saved by one game reaches the one it is
    /// compared with. Language, controls, car and mission are set before the scene loads because
    /// the screen is built from them.
    /// </summary>
    private HeadlessHost Mission(int w, int h, bool newPlayer = false)
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(new MemorySettingsStore(), w, h) { FrameTime = 1f / 30f };
        hosts.Add(host);
        GameScenes.Register(host.Runtime);
        GlobalInit.Setting.SysLang = "English";
        // A new player sees the opening lesson's pages and the first-drive hint over the mission.
        if (!newPlayer)
        {
            host.Runtime.Store.SetInt("FirstStart", 99);
            host.Runtime.Store.SetInt("Ilkgiris", 1);
        }
        // The on-screen controls stay up, so they are laid out and compared too.
        GlobalInit.Setting.OnScreenControls = 1;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 3;
        GlobalInit.GameState.LoadAsEasy = 0;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        return host;
    }

    /// <summary>Every drawn screen item by its path: its rectangle, and for a text its words and font size.</summary>
    private static Dictionary<string, string> Drawn(HeadlessHost host)
    {
        var seen = new Dictionary<string, string>();
        foreach (var e in EngineObject.FindObjectsOfType<GuiElement>())
        {
            string path = e.GameObject.Name;
            // Walks up the parents to build a full path, so items with the same name under
            // different parents stay apart.
            for (var t = e.Transform.Parent; t != null; t = t.Parent) path = t.GameObject.Name + "/" + path;
            var r = e.GetScreenRect();
            string what = $"{MathF.Round(r.X)},{MathF.Round(r.Y)} {MathF.Round(r.Width)}x{MathF.Round(r.Height)}";
            if (e is GuiText text) what += $" '{text.Text}' {text.EffectiveFont.Size}px";
            if (e is GuiTexture tex) what += $" {tex.Texture?.Width}x{tex.Texture?.Height}";
            // Items sharing a path are numbered in the order found: the first keeps a/b, the
            // second becomes a/b#1. Without this a later one would be lost from the comparison.
            int n = 0;
            while (!seen.TryAdd(n == 0 ? path : path + "#" + n, what)) n++;
        }
        // The readout, wheel and gear slider are added under fixed keys, with their own placement
        // values, beside the items gathered above.
        var readout = EngineObject.FindObjectOfType<DriveReadout>()!;
        seen["DriveReadout"] = readout.PlateRect.ToString();
        foreach (var w in EngineObject.FindObjectsOfTypeAll<TouchSteeringWheel>()) seen["Wheel"] = w.place + " " + w.texture?.Width;
        foreach (var g in EngineObject.FindObjectsOfTypeAll<GearSlider>()) seen["Gear"] = g.place.ToString();
        return seen;
    }

    [Theory]
    [InlineData(800, 480, 1920, 1080)]   // a small window made large: the HUD becomes the HD one
    [InlineData(1920, 1080, 800, 480)]   // and back
    [InlineData(800, 480, 1280, 720)]    // larger within the same size class
    [InlineData(800, 480, 1920, 1080, true)]
    [InlineData(1920, 1080, 1280, 720, true)]
    public void A_resize_mid_mission_lays_the_screen_out_as_a_start_at_the_new_size_would(int w0, int h0, int w1, int h1, bool newPlayer = false)
    {
        var resized = Mission(w0, h0, newPlayer);
        var level = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // The HD class begins at a width of 1350, so 1280 is below it and 1366 is in it.
        Assert.Equal(w0 >= 1350, GlobalInit.Setting.IsHD);
        resized.Runtime.Screen.Resize(w1, h1);
        // The new layout waits for the size to hold for SettleFrames; the two further frames let
        // it be carried out and drawn. A single resize must cause exactly one.
        resized.Step(ScreenRelayout.SettleFrames + 2);
        Assert.Equal(1, ScreenRelayout.Of(resized.Runtime).Count);
        Assert.Equal(w1 >= 1350, GlobalInit.Setting.IsHD);
        var after = Drawn(resized);

        // Within the new screen, the plates apart, their values at the size class's size.
        var screen = new Rect(0, 0, w1, h1);
        var plates = new[] { level.outHUD.Lifes!, level.outHUD.Zones! };
        foreach (var p in plates)
        {
            var r = p.TextureItem!.GetScreenRect();
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w1 && r.Y + r.Height <= h1, $"{p.Name} {r} leaves {screen}");
            Assert.True(p.TextNode!.EffectiveFont.Size >= (w1 >= 1350 ? 27 : 18), $"{p.Name}'s value is {p.TextNode.EffectiveFont.Size} px");
        }

        var fresh = Mission(w1, h1, newPlayer);
        // Stepped by the same number of frames as the resized game, so both missions have run
        // equally long and anything that changes with time agrees.
        fresh.Step(ScreenRelayout.SettleFrames + 2);
        var native = Drawn(fresh);
        // Lists each item of the fresh screen that is missing or different after the resize, so
        // one failure shows the whole set of differences.
        var differ = native.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value)
            .Select(kv => $"{kv.Key}: resized {(after.TryGetValue(kv.Key, out var v) ? v : "missing")}, fresh {kv.Value}").ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    [Fact]
    public void A_window_dragged_to_size_is_laid_out_once_it_holds_still()
    {
        var host = Mission(800, 480);
        // Ten sizes, 820 to 1000 in steps of 20, each held for a single frame. None lasts long
        // enough to settle, so the count stays 0 until the window has been still for SettleFrames,
        // and then one layout covers the whole drag.
        for (int w = 820; w <= 1000; w += 20)
        {
            host.Runtime.Screen.Resize(w, 600);
            host.Step();
        }
        Assert.Equal(0, ScreenRelayout.Of(host.Runtime).Count);
        host.Step(ScreenRelayout.SettleFrames);
        Assert.Equal(1, ScreenRelayout.Of(host.Runtime).Count);
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 800, 480)]
    public void The_consent_screen_resized_is_built_as_a_start_at_the_new_size_would(int w0, int h0, int w1, int h1)
    {
        Dictionary<string, string> Consent(HeadlessHost host)
        {
            var seen = new Dictionary<string, string>();
            foreach (var e in EngineObject.FindObjectsOfType<GuiElement>())
            {
                var r = e.GetScreenRect();
                string what = $"{MathF.Round(r.X)},{MathF.Round(r.Y)} {MathF.Round(r.Width)}x{MathF.Round(r.Height)}";
                if (e is GuiText text) what += $" {text.EffectiveFont.Size}px";
                if (e is GuiTexture tex) what += $" {tex.Texture?.Width}x{tex.Texture?.Height}";
                // Keyed by object name and type, so a text and a texture on the same object are
                // both kept. Position, size, font size and texture size are compared, not the
                // words.
                seen[e.GameObject.Name + "/" + e.GetType().Name] = what;
            }
            return seen;
        }
        HeadlessHost Open(int w, int h)
        {
            Log.ToConsole = false;
            var host = new HeadlessHost(new MemorySettingsStore(), w, h) { FrameTime = 1f / 30f };
            hosts.Add(host);
            GameScenes.Register(host.Runtime);
            GlobalInit.Setting.SysLang = "English";
            host.Runtime.Scenes.LoadSceneNow("loader_policy");
            host.Step(3);
            return host;
        }
        var resized = Open(w0, h0);
        resized.Runtime.Screen.Resize(w1, h1);
        resized.Step(ScreenRelayout.SettleFrames + 3);
        // The resize must leave the game on the consent screen; a rebuild that moved on to another
        // scene would make the comparison meaningless.
        Assert.Equal("loader_policy", resized.Runtime.Scenes.ActiveScene.Name);
        var after = Consent(resized);
        resized.Dispose();
        // Taken off the list because it is already disposed, so the class's Dispose does not do it
        // again.
        hosts.Remove(resized);
        var fresh = Consent(Open(w1, h1));
        // Sorted by key because the two games may list their objects in a different order; a
        // missing or extra item still fails.
        Assert.Equal(fresh.OrderBy(p => p.Key), after.OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData(800, 480, 1920, 1080)]
    [InlineData(1920, 1080, 1024, 600)]
    [InlineData(1280, 720, 1366, 768)]   // just over into the HD class
    public void The_countdown_cover_fills_and_its_number_follows_a_window_resized_while_they_show(int w0, int h0, int w1, int h1)
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(new MemorySettingsStore(), w0, h0) { FrameTime = 1f / 30f };
        hosts.Add(host);
        GameScenes.Register(host.Runtime);
        host.Runtime.Store.SetInt("FirstStart", 99);
        host.Runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 3;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        // Only half a second in, so the countdown is still showing when the window changes.
        // StartCounter holds the cover at 0 and the number on show at 1.
        host.StepSeconds(0.5f);
        var level = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var cover = level.StartCounter[0];
        host.Runtime.Screen.Resize(w1, h1);
        host.Step(ScreenRelayout.SettleFrames + 2);
        // A faded cover could still have the right rectangle, so it must be alive and visible for
        // the next check to mean anything.
        Assert.True(cover.IsAlive() && cover.Color.A > 0f, "the cover is gone before the check");
        var r = cover.GetScreenRect();
        Assert.True(r.X <= 0 && r.Y <= 0 && r.X + r.Width >= w1 && r.Y + r.Height >= h1, $"the cover {r} leaves part of the {w1}x{h1} window uncovered");

        // The number on show is the size class's, no more than its share of the height, its picture the class's, in the
        // middle of the new window.
        var number = level.StartCounter[1];
        Assert.True(number.Enabled);
        // The number is drawn at its class's scale unless that would exceed its share of the
        // window height, in which case the height decides. The texture is checked against the
        // class scale alone, so on a low window it may be larger than the rectangle it is drawn
        // in.
        float hd = SizeClass.Factor(w1 >= 1350), k = MathF.Min(hd, MissionHud.CountScreenShare * h1 / HudPictures.CountHeight);
        var n = number.GetScreenRect();
        Assert.Equal((MathF.Round(HudPictures.CountWidth * k), MathF.Round(HudPictures.CountHeight * k)), (n.Width, n.Height));
        Assert.Equal((MathF.Round(HudPictures.CountWidth * hd), MathF.Round(HudPictures.CountHeight * hd)), (number.Texture!.Width, number.Texture.Height));
        // Allows one pixel either way, since the width is rounded: in a 1920 window the middle
        // must lie within a pixel of 960.
        Assert.Equal(w1 / 2f, n.X + n.Width / 2f, 1f);
    }
}
