/*
 * Drives a mission in a headless host and checks, by comparing rectangles, where the driving
 * screen and its pause, failure and victory dialogs put things. Each test begins with Drive, which
 * builds the host, seeds the store and the static game state, loads the world scene and hands back
 * its LevelController. The test then provokes a state with a key or by writing to the controller,
 * steps simulated time so that the GUI can react, and reads positions. PlateAtHome, ScreenBox,
 * DrawnRects and OverThePanel turn GUI items, world points and draw commands into screen
 * rectangles with y running up from the bottom, ready for Inside and Overlap. Scene lookups are
 * static, so they only make sense once Drive has run.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Dialogs;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.Hud;

/// <summary>Layout facts of the driving screen and its dialogs, read off the GUI's own rectangles at the three window sizes.</summary>
public class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Null until Drive assigns it, hence the null check in Dispose and the null-forgiving marks in
    /// the tests.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Brings the game to a known point: scene running, car driven for a moment by key. Store and
    /// global state are written before the scene loads, so its objects find them in place. Call it
    /// once per test, since a second call would replace the host without disposing the first.
    /// </summary>
    private LevelController Drive(int w, int h, string language = "German", int mission = 3, bool controlsShowing = false, bool fresh = false)
    {
        Log.ToConsole = false;
        // At a thirtieth of a second a frame, the 4.3 seconds stepped below come to about 129
        // frames.
        host = new HeadlessHost(new MemorySettingsStore(), w, h) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
        GlobalInit.Setting.SysLang = language;
        // A returning player: the tutorial's pages and the first-drive hint (dialogs of their own) are done.
        host.Runtime.Store.SetInt("FirstStart", 99);
        // Left unset for a fresh player, which keeps the first-drive hint up; the pause test
        // asserts that the hint's canvas is active exactly when fresh is true.
        if (!fresh) host.Runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = 0;
        // Keeps the controls on the screen in spite of the key press below; the top-view test
        // depends on this and asserts their opacity.
        if (controlsShowing) GlobalInit.Setting.OnScreenControls = ControlsFade.Always;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        // Driven with the keys: the on-screen controls step aside.
        host.KeyDown(Key.Up);
        host.StepSeconds(0.6f);
        host.KeyUp(Key.Up);
        host.Step();
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    /// <summary>Where an element's plate stands once flown in.</summary>
    private Rect PlateAtHome(HudElement e)
    {
        // Works from InsidePoint and not from where the plate is now, so a plate still in flight
        // is measured at its resting place.
        var s = host!.Runtime.Screen;
        return GuiLayout.ItemRect(new Vector2(e.InsidePoint.X, e.InsidePoint.Y), e.PixelRect, s.Width, s.Height);
    }

    /// <summary>
    /// Plates are compared with the screen and with one another at rest, but each value is compared
    /// with its plate's present rectangle, as text and plate move together. German runs at the
    /// three sizes, English only at the smallest, where room is tightest.
    /// </summary>
    [Theory]
    [InlineData(800, 480, "German")]
    [InlineData(1280, 720, "German")]
    [InlineData(1920, 1080, "German")]
    [InlineData(800, 480, "English")]
    public void Hud_plates_are_readable_apart_and_hold_their_values(int w, int h, string language)
    {
        var c = Drive(w, h, language);
        var screen = new Rect(0, 0, w, h);
        // Sets the smallest font allowed: 27 px in HD, 18 px otherwise. The last assertion ties
        // the flag to the 1920 window, so 1280 by 720 has to meet the 18 px limit.
        bool hd = GlobalInit.Setting.IsHD;
        var clock = EngineObject.FindObjectOfType<MissionClock>()!;
        // The widest values each plate shows.
        c.outHUD.SectorTime!.GameObject.SetActive(true);
        host!.Step();
        // No step follows the two setText calls, so no frame runs in which the game could write
        // other values over these before they are measured.
        c.outHUD.SectorTime.setText(-1, "Failed", false);
        c.outHUD.Zones!.setText(10, "/12", false);
        var plates = new[] { c.outHUD.Lifes!, c.outHUD.Zones, c.outHUD.SectorTime, clock.plate! };
        var homes = plates.Select(PlateAtHome).ToArray();
        for (int i = 0; i < plates.Length; i++)
        {
            Assert.True(Inside(homes[i], screen), $"{plates[i].Name} leaves the screen: {homes[i]}");
            // Starting at i + 1 compares each pair once: four plates make 3 + 2 + 1 = 6
            // comparisons.
            for (int j = i + 1; j < plates.Length; j++)
                Assert.False(Overlap(homes[i], homes[j]), $"{plates[i].Name} overlaps {plates[j].Name}");
            var text = plates[i].TextNode!;
            Assert.True(text.EffectiveFont.Size >= (hd ? 27 : 18), $"{plates[i].Name}'s value is {text.EffectiveFont.Size} px");
            // The value sits inside its plate wherever the plate is.
            Assert.True(Inside(text.GetScreenRect(), plates[i].TextureItem!.GetScreenRect()), $"{plates[i].Name}'s value '{text.Text}' spills out");
        }
        Assert.True(clock.target!.EffectiveFont.Size >= (hd ? 27 : 18));
        // The target time is a bare text outside the plates array, so the loop above does not
        // cover it and it needs its own checks for font, screen and overlap.
        var target = clock.target.GetScreenRect();
        Assert.True(Inside(target, screen));
        Assert.DoesNotContain(homes, p => Overlap(p, target));
        Assert.Equal(hd, w == 1920);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Driving_with_keys_nothing_drawn_covers_the_car(int w, int h)
    {
        Drive(w, h);
        host!.Step();
        var cam = Camera.Main!;
        var car = GameObject.Find("Player")!.Transform;
        // Takes the eight corners of a box 1.7 wide, 1.45 high and 4 long around the car's origin.
        // TransformPoint turns them with the car, so the box fits whichever way it faces.
        var corners = new List<Vector2>();
        foreach (var x in new[] { -0.85f, 0.85f })
        foreach (var y in new[] { 0f, 1.45f })
        foreach (var z in new[] { -2f, 2f })
        {
            var p = cam.WorldToScreenPoint(car.TransformPoint(new Vector3(x, y, z)));
            // A point behind the camera can still yield screen coordinates, but meaningless ones,
            // so depth is checked before x and y are used.
            Assert.True(p.Z > 0, "the car is behind the camera");
            corners.Add(new Vector2(p.X, p.Y));
        }
        // The upright rectangle around the projected corners is somewhat larger than the car's
        // outline, so an item that only touches an empty corner of it fails too.
        var carRect = Rect.MinMax(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
        // Without a least size the overlap checks could pass merely because the car had shrunk to
        // a few pixels.
        Assert.True(carRect.Width > 20 && carRect.Height > 20, $"the car is hardly on the screen: {carRect}");
        // Only what can be seen counts: inactive or nearly transparent elements, empty texts and
        // textures without an image may lie over the car.
        var drawn = EngineObject.FindObjectsOfType<GuiElement>()
            .Where(e => e.IsActiveAndEnabled && e.Opacity > 0.05f && e is not GuiText { Text: "" })
            .Where(e => e is not GuiTexture t || (t.Texture != null && t.Color.A > 0.01f))
            .ToList();
        foreach (var e in drawn)
            Assert.False(Overlap(e.GetScreenRect(), carRect), $"'{e.Name}' covers the car");
        // The readout's plate is checked apart from the element list. Its y runs the other way, so
        // FlipY turns it by the window height first; Showing is asserted because a hidden readout
        // would prove nothing.
        var readout = EngineObject.FindObjectOfType<DriveReadout>()!;
        Assert.True(readout.Showing);
        Assert.False(Overlap(GuiLayout.FlipY(readout.PlateRect, h), carRect), "the drive readout covers the car");
    }

    /// <summary>The screen rectangles (y from the bottom) of every screen item and GUI-pass drawing now on the screen.</summary>
    private List<(string Name, Rect Rect)> DrawnRects(int h)
    {
        // Joins two sources in one list: GuiElement objects, whose rectangles are taken as they
        // are, and the commands of the GUI pass, which need their matrix applied and their y
        // flipped.
        var drawn = EngineObject.FindObjectsOfType<GuiElement>()
            .Where(e => e.IsActiveAndEnabled && e.Opacity > 0.05f && e is not GuiText { Text: "" })
            .Where(e => e is not GuiTexture t || (t.Texture != null && t.Color.A > 0.01f))
            .Select(e => (e.Name, e.GetScreenRect()))
            .ToList();
        foreach (var c in RenderWorld.Of(host!.Runtime).GuiCommands)
        {
            if (c.Color.A <= 0.05f || (c.Kind == GuiCommandKind.Texture && c.Texture == null)) continue;
            // The matrix may rotate the rectangle, and two opposite corners would then no longer
            // span it, so all four are transformed and boxed anew.
            var corners = new[] { new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.XMax, c.Rect.YMax), new Vector2(c.Rect.X, c.Rect.YMax), new Vector2(c.Rect.XMax, c.Rect.Y) }
                .Select(p => Vector2.Transform(p, c.Matrix)).ToArray();
            var r = Rect.MinMax(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
            // Flips y: in a window 480 high, a command from y 10 to 50 gets Y = 480 - 50 = 430 and
            // keeps its height of 40. The "gui" in the name marks entries of this pass, which the
            // top-view test looks for.
            drawn.Add(($"gui {c.Kind} {c.Texture?.Name ?? c.Text}", new Rect(r.X, h - r.YMax, r.Width, r.Height)));
        }
        return drawn;
    }

    /// <summary>
    /// Boxes the projected points and fails if one lies behind the camera. The sequence must not be
    /// empty, as Min and Max would throw.
    /// </summary>
    private static Rect ScreenBox(Camera cam, IEnumerable<Vector3> world)
    {
        var p = world.Select(cam.WorldToScreenPoint).ToList();
        Assert.All(p, q => Assert.True(q.Z > 0, "behind the camera"));
        return Rect.MinMax(p.Min(q => q.X), p.Min(q => q.Y), p.Max(q => q.X), p.Max(q => q.Y));
    }

    /// <summary>
    /// Mission 3 is tried at the three sizes, missions 5 and 7 only in the smallest window.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 3)]
    [InlineData(1280, 720, 3)]
    [InlineData(1920, 1080, 3)]
    [InlineData(800, 480, 5)]
    [InlineData(800, 480, 7)]
    public void Top_view_with_the_controls_showing_keeps_the_car_and_the_next_bay_clear(int w, int h, int mission)
    {
        var c = Drive(w, h, mission: mission, controlsShowing: true);
        // C switches to the top view, as asserted below. The three seconds let the camera move
        // there before anything is projected through it.
        host!.Tap(Key.C);
        host.StepSeconds(3f);
        var follow = EngineObject.FindObjectOfType<Baywise.Game.Cameras.CameraController>()!;
        Assert.True(follow.topView);
        // With the controls faded out, the overlap checks at the end could pass without testing
        // them.
        Assert.True(ControlsFade.CurrentOpacity > 0.9f, "the controls are not showing");
        var cam = Camera.Main!;
        var car = GameObject.Find("Player")!.Transform;
        var carRect = ScreenBox(cam, new[] { -0.85f, 0.85f }.SelectMany(x => new[] { -2f, 2f }.Select(z => car.TransformPoint(new Vector3(x, 0.5f, z)))));
        // The bay to reach may be of either zone type, so both are searched for the current zone
        // id; Single fails the test unless exactly one matches. The cast to Component lets the two
        // sequences be joined.
        var bay = EngineObject.FindObjectsOfType<ParkingZoneController>().Where(z => z.id == c.zoneID).Cast<Component>()
            .Concat(EngineObject.FindObjectsOfType<DriveThruZone>().Where(z => z.id == c.zoneID)).Single();
        // Mesh bounds are in the bay's own space, so the corners go through its transform. Height
        // is set to 0, which leaves a flat footprint.
        var (mn, mx) = bay.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var bayRect = ScreenBox(cam, new[] { mn.X, mx.X }.SelectMany(x => new[] { mn.Z, mx.Z }.Select(z => bay.Transform.TransformPoint(new Vector3(x, 0f, z)))));
        var screen = new Rect(0, 0, w, h);
        Assert.True(Inside(carRect, screen), $"the car {carRect} is off the screen");
        Assert.True(Inside(bayRect, screen), $"the bay {bayRect} is off the screen (car {carRect}, camera at {cam.Transform.Position}, car at {car.Position})");
        Assert.True(carRect.Width > 12 && carRect.Height > 12, $"the car is a speck: {carRect}");
        var drawn = DrawnRects(h);
        // Shows that the list holds something from the GUI pass; otherwise the loop below might
        // check the screen items alone.
        Assert.Contains(drawn, d => d.Name.Contains("gui", StringComparison.Ordinal));
        foreach (var (name, r) in drawn)
        {
            Assert.False(Overlap(r, carRect), $"'{name}' {r} covers the car {carRect}");
            Assert.False(Overlap(r, bayRect), $"'{name}' {r} covers the bay {bayRect}");
        }
    }

    /// <summary>Screen items drawn at or above a dialog's overlay that are not the dialog's own and sit over its panel.</summary>
    private static List<string> OverThePanel(GuiTexture overlay, Rect panel, IEnumerable<GuiElement> own)
    {
        // The dialog's own elements and its overlay are left out; what remains at the overlay's
        // depth or higher would show over the panel. Names are returned so that a failing
        // Assert.Empty tells which items stray.
        var mine = own.ToHashSet();
        return EngineObject.FindObjectsOfType<GuiElement>()
            .Where(e => e.IsActiveAndEnabled && e.Opacity > 0.05f && !mine.Contains(e) && e != overlay && e.Depth >= overlay.Depth)
            .Where(e => e is GuiText { Text.Length: > 0 } || (e is GuiTexture t && t.Texture != null && t.Color.A > 0.01f))
            .Where(e => Overlap(e.GetScreenRect(), panel))
            .Select(e => e.Name).ToList();
    }

    [Theory]
    [InlineData(800, 480, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    // A new player: the first-drive hint is up when pause opens.
    [InlineData(800, 480, true)]
    [InlineData(1920, 1080, true)]
    public void Pause_sits_on_a_dark_overlay_with_its_buttons_on_a_panel(int w, int h, bool fresh)
    {
        var c = Drive(w, h, fresh: fresh);
        // Checks the premise: if the hint were not up in the fresh cases, they would test the same
        // as the others.
        Assert.Equal(fresh, c.TutCanvas!.ActiveInHierarchy);
        host!.Tap(Key.Escape);
        host.Step(2);
        Assert.True(c.PauseDialog.active);
        Assert.True(c.PauseDialog.Overlay!.IsActiveAndEnabled);
        Assert.True(c.PauseDialog.Overlay.Color.A >= 0.5f, "the pause overlay does not darken");
        // Panel and dialog are matched by the overlay they share; Single fails when no panel, or
        // more than one, refers to it.
        var panel = EngineObject.FindObjectsOfType<DialogPanel>().Single(p => p.overlay == c.PauseDialog.Overlay);
        Assert.True(panel.Item!.IsActiveAndEnabled);
        var buttons = new[] { c.PauseDialog.Head!, c.PauseDialog.Continue!, c.PauseDialog.ShowMe!, c.PauseDialog.Restart!, c.PauseDialog.Exit! };
        foreach (var b in buttons)
            Assert.True(Inside(b.Text.GetScreenRect(), panel.ScreenRect), $"'{b.Text.Text}' is off its panel");
        Assert.True(Inside(panel.ScreenRect, new Rect(0, 0, w, h)));
        // The whole subtree of each button counts as the dialog's own, so plates or icons hung
        // under a button are not reported as strays.
        var own = buttons.SelectMany(b => b.GameObject.GetComponentsInChildren<GuiElement>()).Append(panel.Item!);
        Assert.Empty(OverThePanel(c.PauseDialog.Overlay, panel.ScreenRect, own));
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_failure_dialog_is_a_short_panel_with_its_buttons_in_the_bottom_row_and_the_replay_on_a_plate(int w, int h)
    {
        var c = Drive(w, h);
        // Sets the lives to zero directly in place of crashing the car; the level notices this in
        // its own updates during the next six seconds and opens the dialog.
        c.lifes = 0;
        host!.StepSeconds(6f);
        Assert.True(c.FinishFailed.active);
        var time = GameObject.Find("FailedTime")!.GetComponent<GuiText>()!;
        Assert.StartsWith("Time ", time.Text);
        // The reason line belongs to the HUD and not to the dialog, yet it has to land inside the
        // dialog's panel.
        var reason = c.outHUD.Reason!.TextureItem!.GetScreenRect();
        var panel = EngineObject.FindObjectsOfType<DialogPanel>().Single(p => p.overlay == c.FinishFailed.Overlay).ScreenRect;
        // Must stay in order from top to bottom, because the gap loop below measures from each row
        // to the next.
        var rows = new List<(string Name, Rect Rect)> { ("head", c.FinishFailed.Head!.Text.GetScreenRect()), ("time", time.GetScreenRect()), ("reason", reason) };
        foreach (var (name, r) in rows) Assert.True(Inside(r, panel), $"{name} {r} is off the failure panel {panel}");
        Assert.True(Inside(c.outHUD.Reason.TextNode!.GetScreenRect(), reason), "the reason line spills off its plate");
        // No room kept for stars it does not show: from one row to the next is never more than a tenth of the screen.
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            // Y grows upward, so the gap is the upper row's bottom edge less the lower row's top
            // edge: with a bottom at 300 and a next row at 240, 40 high, it is 300 - 280 = 20 px.
            // A negative gap means overlap or wrong order; at height 480 the limit is 48 px.
            float gap = rows[i].Rect.Y - (rows[i + 1].Rect.Y + rows[i + 1].Rect.Height);
            Assert.True(gap >= 0 && gap <= h * 0.1f, $"{rows[i].Name} to {rows[i + 1].Name}: {gap} px");
        }
        Assert.True(reason.Y - panel.Y <= h * 0.08f, $"the panel runs {reason.Y - panel.Y} px under the reason");
        // The buttons apart and off the panel; "Watch replay" on a plate of its own that holds it.
        var buttons = new[] { c.FinishFailed.Restart!, c.FinishFailed.Exit!, c.FinishFailed.Replay! };
        // Comes before the geometry, since a disabled or faded text may still report a rectangle.
        Assert.All(buttons, b => Assert.True(b.Text.Enabled && b.Text.Color.A > 0.99f, $"'{b.Text.Text}' is not shown"));
        var plate = EngineObject.FindObjectsOfType<ButtonPlate>().Single(p => p.button == c.FinishFailed.Replay);
        // Grows in the loop: each button that passes is added, so the next one is checked against
        // the rows, the panel and the buttons before it.
        var all = rows.Select(r => r.Rect).Append(panel).ToList();
        foreach (var b in buttons)
        {
            var r = b.Text.GetScreenRect();
            Assert.True(Inside(r, new Rect(0, 0, w, h)), $"'{b.Text.Text}' leaves the screen");
            Assert.DoesNotContain(all, x => Overlap(x, r));
            all.Add(r);
        }
        // A short panel: what it holds and its padding, no more.
        Assert.True(panel.Height <= h * 0.45f, $"the panel is {panel.Height} px of {h}");
        // The range takes Restart and Exit and leaves out Replay, which only has to keep clear of
        // the panel. YMax is the upper edge, so the whole text lies below the panel.
        foreach (var b in buttons[..2]) Assert.True(b.Text.GetScreenRect().YMax <= panel.Y, $"'{b.Text.Text}' is not under the panel");
        Assert.True(plate.Item!.IsActiveAndEnabled);
        Assert.True(Inside(c.FinishFailed.Replay!.Text.GetScreenRect(), plate.ScreenRect), "'Watch replay' is off its plate");
        Assert.False(Overlap(plate.ScreenRect, panel));
        Assert.True(Inside(plate.ScreenRect, new Rect(0, 0, w, h)));
    }

    [Theory]
    [InlineData(800, 480, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(800, 480, true)]
    public void The_victory_dialog_shows_time_thresholds_and_stars_without_overlap(int w, int h, bool fresh)
    {
        var c = Drive(w, h, fresh: fresh);
        c.lifes -= 1; // a lost life: the result has a reason line too
        // Fakes a finished mission by moving the zone id on by the zones still to do. This must
        // come before the next line, which clears the count it reads.
        c.zoneID += c.zonesToComplete;
        c.zonesToComplete = 0;
        host!.StepSeconds(6f);
        Assert.True(c.FinishVictory.active);
        var time = GameObject.Find("VictoryTime")!.GetComponent<GuiText>()!;
        var thresholds = GameObject.Find("VictoryThresholds")!.GetComponent<GuiText>()!;
        Assert.StartsWith("Time ", time.Text);
        Assert.Contains("Gold " + c.Condition!.TimeGold + " s", thresholds.Text);
        var rank = c.FinishVictory.rankControl!;
        var items = new List<(string, Rect)>
        {
            ("head", c.FinishVictory.Head!.Text.GetScreenRect()), ("time", time.GetScreenRect()), ("thresholds", thresholds.GetScreenRect()),
            ("reason", c.outHUD.Reason!.TextureItem!.GetScreenRect()),
        };
        // Which stars are active depends on the result, so only those are measured; the assertion
        // after the loop makes sure there is at least one.
        foreach (var star in new[] { rank.StarA!, rank.StarB!, rank.StarC!, rank.Perfect! })
            if (star.IsActiveAndEnabled) items.Add((star.Name, star.GetScreenRect()));
        Assert.Contains(items, i => i.Item1.StartsWith("Star", StringComparison.Ordinal));
        // A button whose text is disabled takes no part. These rectangles join the overlap check
        // below but not the check against the panel.
        var buttons = new[] { c.FinishVictory.Restart!, c.FinishVictory.Next!, c.FinishVictory.Exit! }
            .Where(b => b.Text.Enabled).Select(b => (b.Text.Text, b.Text.GetScreenRect())).ToList();
        var panel = EngineObject.FindObjectsOfType<DialogPanel>().Single(p => p.overlay == c.FinishVictory.Overlay).ScreenRect;
        foreach (var (name, r) in items) Assert.True(Inside(r, panel), $"{name} is off the victory panel");
        var all = items.Concat(buttons).ToList();
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
            Assert.False(Overlap(all[i].Item2, all[j].Item2), $"{all[i].Item1} overlaps {all[j].Item1}");
        // Nothing of the first-drive hint or the hit notice is drawn over the panel.
        var strays = c.TutCanvas!.GetComponentsInChildren<GuiElement>().Concat(c.HayAmk?.GameObject.GetComponentsInChildren<GuiElement>() ?? [])
            .Where(e => e.IsActiveAndEnabled && e.Opacity > 0.05f && Overlap(e.GetScreenRect(), panel))
            .Where(e => e is GuiText { Text.Length: > 0 } || (e is GuiTexture t && t.Texture != null && t.Color.A > 0.01f));
        Assert.Empty(strays.Select(e => e.Name));
        Assert.True(c.FinishVictory.Replay!.Text.Enabled, "no 'Watch replay'");
        // Replay has just been asserted enabled, so it is tested in every run; Card is skipped
        // when its text is disabled.
        foreach (var corner in new[] { c.FinishVictory.Replay!, c.FinishVictory.Card! }.Where(b => b.Text.Enabled))
        {
            var plate = EngineObject.FindObjectsOfType<ButtonPlate>().Single(p => p.button == corner);
            Assert.True(plate.Item!.IsActiveAndEnabled, $"'{corner.Text.Text}' has no plate");
            Assert.True(Inside(corner.Text.GetScreenRect(), plate.ScreenRect), $"'{corner.Text.Text}' is off its plate");
            Assert.False(Overlap(plate.ScreenRect, panel), $"the plate of '{corner.Text.Text}' runs into the panel");
        }
        var reasonText = c.outHUD.Reason.TextNode!;
        Assert.True(Inside(reasonText.GetScreenRect(), c.outHUD.Reason.TextureItem.GetScreenRect()), "the reason line spills off its plate");
        Assert.True(reasonText.EffectiveFont.Size >= (GlobalInit.Setting.IsHD ? 27 : 18));
    }
}
