/*
 * Drives text, picture and mission buttons on a headless host and checks what a player would see
 * or could tap. A test builds its objects, steps the host so that the widgets set themselves up,
 * then acts through calls, routines or touches and steps on by a known time before it asserts. The
 * host field is shared by the helpers and is the world the objects live in. Settings and stored
 * ranks are written before the button that reads them is set up, and a change of screen size comes
 * first, because it replaces the host.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using static Baywise.Game.Widgets.MenuTextButton;
using Baywise.Game.Menu;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Widgets;

/// <summary>
/// xUnit makes a new instance for each theory row and fact, so a host is never carried from one
/// case to the next, and Dispose ends the one in use last.
/// </summary>
public class ButtonTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 0.1 s is five frames; the waits and tolerances in the timing tests are
    /// chosen for this step.
    /// </summary>
    private HeadlessHost host = new(width: 800, height: 480) { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Call this before creating any object, since the old host is disposed with what was built on
    /// it. The frame time has to be given again because it belongs to the host, not to the test
    /// class.
    /// </summary>
    private void Screen(int w, int h) { host.Dispose(); host = new HeadlessHost(width: w, height: h) { FrameTime = 0.02f }; }

    /// <summary>Runs routines for the tests, as a menu or mission controller would.</summary>
    private sealed class Owner : Behaviour { }

    /// <summary>
    /// The button is only configured here; setup happens in the first host.Step() after it, so a
    /// test can still change things such as the name in between. Passing no alternatives gives an
    /// empty array, not null.
    /// </summary>
    private static MenuTextButton Button(Action<MenuTextButton>? set = null, params CaptionProps.Alts[] alts) =>
        GameObject.Create("btn").AddComponent<MenuTextButton>(b =>
        {
            b.caption.alts = alts;
            b.Position.x = 0.2f;
            b.Position.y = 0.5f;
            b.Position.zOrder = 3;
            // Runs last so that a test can override the position and captions set above.
            set?.Invoke(b);
        });

    /// <summary>
    /// The rows cover the choice in turn: an empty French text falls back to English, an unknown
    /// language does too, Auto follows the stored German, and an explicit choice beats the stored
    /// language.
    /// </summary>
    [Theory]
    [InlineData(CaptionProps.UseLanguage.Auto, "French", "Play", "Spielen", "", "Play")]
    [InlineData(CaptionProps.UseLanguage.Auto, "Italian", "Play", "Spielen", "Jouer", "Play")]
    [InlineData(CaptionProps.UseLanguage.Auto, "German", "Play", "Spielen", "Jouer", "Spielen")]
    [InlineData(CaptionProps.UseLanguage.French, "German", "Play", "Spielen", "Jouer", "Jouer")]
    [InlineData(CaptionProps.UseLanguage.English, "German", "Play", "Spielen", "Jouer", "Play")]
    public void The_caption_follows_the_language_with_English_as_fallback(CaptionProps.UseLanguage use, string stored, string en, string de, string fr, string expected)
    {
        GlobalInit.Setting.SysLang = stored;
        var b = Button(x => x.caption.Language = use, new CaptionProps.Alts(en, de, fr));
        host.Step();
        Assert.Equal(expected, b.Text.Text);
    }

    /// <summary>
    /// With two alternatives the valid indexes are 0 and 1, so 5 ends at 1 ("ON") and -1 at 0
    /// ("OFF").
    /// </summary>
    [Theory]
    [InlineData(5, "ON")]
    [InlineData(-1, "OFF")]
    [InlineData(1, "ON")]
    public void SwitchAltCaption_clamps_to_the_alternatives(int index, string expected)
    {
        GlobalInit.Setting.SysLang = "German";
        // The German caption of "ON" is empty, so the English one shows.
        var b = Button(null, new CaptionProps.Alts("OFF", "AUS"), new CaptionProps.Alts("ON"));
        host.Step();
        b.SwitchAltCaption(index);
        // Index 0 has a German text, so the row's "OFF" is really shown as "AUS"; index 1 has none
        // and stays "ON".
        Assert.Equal(expected == "OFF" ? "AUS" : expected, b.Text.Text);
    }

    [Fact]
    public void A_button_without_captions_shows_the_red_marker_and_warns()
    {
        using var log = Log.Capture();
        // Green is set to prove that the red of the marker wins over a custom colour.
        var b = Button(x => x.fonts.CustomColor = Color.Green);
        // Renamed after creation but before the first step; the warning quotes the new name
        // because it is written during setup.
        b.Name = "quit";
        host.Step();
        Assert.Equal(">>!<<", b.Text.Text);
        Assert.Equal(Color.Red, b.Text.Color);
        Assert.True(log.Contains("Empty TextField detected: 'quit'"));
        // With no alternatives there is nothing to clamp to, so the switch must leave the marker
        // alone and not throw.
        b.SwitchAltCaption(2);
        Assert.Equal(">>!<<", b.Text.Text);
    }

    /// <summary>
    /// With a medium font present, the size class picks one of three fonts. Without it only the HD
    /// flag decides between LD and HD, which is why 1280x720 drops to 10 while 1440x720 rises to
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(800, 480, true, 10)]
    [InlineData(1280, 720, true, 20)]
    [InlineData(1920, 1080, true, 30)]
    [InlineData(1280, 720, false, 10)] // not HD: the LD font
    [InlineData(1440, 720, false, 30)] // HD although of class "md"
    public void Fonts_are_picked_by_size_class_or_by_the_HD_flag(int w, int h, bool withMd, int expectedSize)
    {
        Screen(w, h);
        var b = Button(x =>
        {
            x.fonts.FontLD = Font.Default(10);
            x.fonts.FontMD = withMd ? Font.Default(20) : null;
            x.fonts.FontHD = Font.Default(30);
            x.ShowForPlacing = true;
        }, new CaptionProps.Alts("Start"));
        host.Step();
        Assert.Equal(expectedSize, b.Text.Font!.Size);
        Assert.True(b.Text.Enabled);
        // Setup copies the relative x and y and the z order into the transform unchanged.
        Assert.Equal(new Vector3(0.2f, 0.5f, 3), b.Transform.Position);
    }

    [Fact]
    public void A_button_stays_hidden_until_it_flies_in_unless_shown_for_placing()
    {
        var hidden = Button(null, new CaptionProps.Alts("A"));
        host.Step();
        Assert.False(hidden.Text.Enabled);
        // The centre of its own rectangle would be a sure hit if the text were enabled, so this
        // shows that hidden text takes no taps.
        Assert.False(hidden.Text.HitTest(hidden.Text.GetScreenRect().Center));
    }

    /// <summary>
    /// The button rests at (0.2, 0.5) and the distance is 0.5. Right and Top add it: 0.2 + 0.5 =
    /// 0.7 and 0.5 + 0.5 = 1.0. Left and Bottom end at the negative of that sum, -0.7 and -1.0, and
    /// the other axis keeps its value.
    /// </summary>
    [Theory]
    [InlineData(ShwubbleProps.Side.Left, -0.7f, 0.5f)]
    [InlineData(ShwubbleProps.Side.Right, 0.7f, 0.5f)]
    [InlineData(ShwubbleProps.Side.Top, 0.2f, 1.0f)]
    [InlineData(ShwubbleProps.Side.Bottom, 0.2f, -1.0f)]
    public void A_fly_out_ends_beyond_its_side_transparent_and_disabled(ShwubbleProps.Side side, float x, float y)
    {
        var b = Button(p => { p.shwubbleParameter.DistanceInPercent = 0.5f; p.shwubbleParameter.DriveSpeed = 4f; p.ShowForPlacing = true; }, new CaptionProps.Alts("A"));
        var owner = GameObject.Create("menu").AddComponent<Owner>();
        host.Step();
        owner.StartRoutine(Shwubble(b, false, side, FlyVariant.Mission));
        // Speed 4 makes the fly last 1/4 s, so 0.4 s leaves room for the start of the routine and
        // the last frame.
        host.StepSeconds(0.4f);
        Assert.Equal(x, b.Transform.Position.X, 4);
        Assert.Equal(y, b.Transform.Position.Y, 4);
        Assert.Equal(0f, b.Text.Color.A);
        // The text stays enabled and is merely transparent; it is the button component that gets
        // switched off.
        Assert.True(b.Text.Enabled);
        Assert.False(b.Enabled);
    }

    /// <summary>
    /// The duration is 1 / speed, with the speed held between 0.1 and 10: 0 gives 10 s, 50 gives
    /// 0.1 s, and 2 lies inside the range and gives 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(50f, 0.1f)]
    [InlineData(2f, 0.5f)]
    public void A_fly_takes_one_over_the_clamped_speed(float driveSpeed, float seconds)
    {
        var b = Button(p => { p.shwubbleParameter.DriveSpeed = driveSpeed; p.shwubbleParameter.DistanceInPercent = 0.3f; p.shwubbleParameter.CallOffset = 0.5f; }, new CaptionProps.Alts("A"));
        var owner = GameObject.Create("menu").AddComponent<Owner>();
        host.Step();
        // Switched off first, so that the last assertion proves the fly-in itself turns the button
        // on again.
        b.Enabled = false;
        var fly = owner.StartRoutine(Shwubble(b, true, ShwubbleProps.Side.Left, FlyVariant.Menu));
        // No frame has run since StartRoutine, so the routine must do its first part at once;
        // otherwise a tap could land before the fly begins.
        Assert.False(b.clickable);
        host.StepSeconds(0.4f);
        Assert.False(b.Text.Enabled); // still waiting its call offset
        // Together with the 0.4 s above this reaches the call offset of 0.5 s exactly, and the
        // text appears as the fly starts.
        host.StepSeconds(0.1f);
        Assert.True(b.Text.Enabled);
        host.StepSeconds(seconds * 0.4f);
        Assert.True(fly.IsRunning);
        // From the left the fly starts at -(0.2 + 0.3) = -0.5. The upper bound stays a little
        // short of 0.2 so that a button which has already arrived fails.
        Assert.InRange(b.Transform.Position.X, -0.5f, 0.2f - 1e-3f);
        // The remaining 60 % plus three spare frames, which absorb frame rounding even in the 0.1
        // s case.
        host.StepSeconds(seconds * 0.6f + 0.06f);
        Assert.False(fly.IsRunning);
        Assert.Equal(0.2f, b.Transform.Position.X, 5);
        Assert.Equal(1f, b.Text.Color.A, 4);
        Assert.True(b.clickable);
        Assert.True(b.Enabled);
    }

    [Fact]
    public void The_alpha_of_a_fly_in_is_the_progress_squared_and_the_mission_fly_leaves_clickable_alone()
    {
        var b = Button(p => { p.shwubbleParameter.DriveSpeed = 1f; p.shwubbleParameter.DistanceInPercent = 0.3f; }, new CaptionProps.Alts("A"));
        var owner = GameObject.Create("dialog").AddComponent<Owner>();
        host.Step();
        // Set by hand because the Menu variant ends with clickable true; a Mission fly has to
        // leave this false in place.
        b.clickable = false;
        owner.StartRoutine(Shwubble(b, true, ShwubbleProps.Side.Right, FlyVariant.Mission));
        host.Step(26); // the zero call offset costs one frame, then 25 frames of 0.02 s
        // Recovers the progress from the position: the fly runs from 0.2 + 0.3 = 0.5 to 0.2. At x
        // = 0.344, for example, p is 0.52 and the expected alpha is 0.52 * 0.52 = 0.27.
        float p = (b.Transform.Position.X - 0.5f) / (0.2f - 0.5f);
        Assert.InRange(p, 0.5f, 0.56f);
        Assert.Equal(p * p, b.Text.Color.A, 3);
        // Carries the one-second fly past its end, where a Menu fly would have set clickable.
        host.StepSeconds(0.6f);
        Assert.False(b.clickable);
    }

    /// <summary>
    /// Mirroring needs both the button's permission and the setting. It then gives 1 - 0.1 = 0.9,
    /// or 1 - 0.3 = 0.7 when the extra mirror position is used; in the other rows x stays 0.1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, 0.9f)]
    [InlineData(true, 1, true, 0.7f)]
    [InlineData(true, 0, true, 0.1f)]
    [InlineData(false, 1, false, 0.1f)]
    public void Picture_buttons_mirror_for_the_other_hand(bool able, int mirrorHud, bool extra, float expectedX)
    {
        GlobalInit.Setting.MirrorHud = mirrorHud;
        var b = GameObject.Create("pedal").AddComponent<HudTexButton>(x =>
        {
            x.texture.LD = new Texture2D(40, 40);
            x.texture.HD = new Texture2D(86, 86);
            x.position.x = 0.1f;
            x.position.y = 0.2f;
            x.mirrorPos.x = 0.3f;
            x.MirrorAblility = able;
            x.MirrorExtra = extra;
        });
        host.Step();
        Assert.Equal(expectedX, b.Transform.Position.X, 5);
        Assert.Equal(0.2f, b.Transform.Position.Y, 5);
    }

    /// <summary>
    /// Custom mode has one size for each of the three classes. Auto takes the size of the picture
    /// itself, and 1280x720 still uses the LD picture, hence 40x30 there.
    /// </summary>
    [Theory]
    [InlineData(800, 480, HudTexButton.TextureProp.Modes.UseCustomSizes, 60, 50)]
    [InlineData(1280, 720, HudTexButton.TextureProp.Modes.UseCustomSizes, 96, 80)]
    [InlineData(1920, 1080, HudTexButton.TextureProp.Modes.UseCustomSizes, 129, 108)]
    [InlineData(1280, 720, HudTexButton.TextureProp.Modes.Auto, 40, 30)]
    [InlineData(1920, 1080, HudTexButton.TextureProp.Modes.Auto, 86, 64)]
    public void Picture_buttons_are_sized_per_class_and_centred(int w, int h, HudTexButton.TextureProp.Modes mode, float ew, float eh)
    {
        Screen(w, h);
        var b = GameObject.Create("gear").AddComponent<HudTexButton>(x =>
        {
            x.texture.mode = mode;
            x.texture.LD = new Texture2D(40, 30);
            x.texture.HD = new Texture2D(86, 64);
            x.texture.CustomLdSizeInPx = new Vector2(60, 50);
            x.texture.CustomMdSizeInPx = new Vector2(96, 80);
            x.texture.CustomHdSizeInPx = new Vector2(129, 108);
        });
        host.Step();
        // The inset is relative to the transform's point, so minus half the size centres the
        // picture: 60x50 starts at (-30, -25).
        Assert.Equal(new Rect(-ew / 2, -eh / 2, ew, eh), b.TextureItem.PixelInset);
    }

    [Fact]
    public void A_picture_button_without_a_texture_reports_it_and_is_not_laid_out()
    {
        using var log = Log.Capture();
        // Only the HD picture is absent, on an LD screen, and that already counts as missing: both
        // are required. The 0.5 for x shows that layout was skipped, as the position stays zero.
        var b = GameObject.Create("cam").AddComponent<HudTexButton>(x => { x.texture.LD = new Texture2D(4, 4); x.position.x = 0.5f; });
        host.Step();
        Assert.True(log.Contains("Missing texture on: cam"));
        Assert.False(b.IsLaidOut);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
    }

    [Fact]
    public void Taps_hit_the_drawn_text_or_picture_only_in_the_frame_the_pointer_goes_down()
    {
        var text = Button(p => p.ShowForPlacing = true, new CaptionProps.Alts("Start"));
        var pic = GameObject.Create("brake").AddComponent<HudTexButton>(x =>
        {
            x.texture.LD = new Texture2D(80, 80);
            x.texture.HD = new Texture2D(80, 80);
            x.position.x = 0.8f;
            x.position.y = 0.3f;
        });
        host.Step();
        // The text's box hangs down from its point (upper-left anchor).
        var onText = new Vector2(0.2f * 800 + 5, 0.5f * 480 - 5);
        // The point is (165, 235): y grows upwards here, so 5 is subtracted to get inside a box
        // that hangs down.
        host.TouchAt(0, onText);
        host.Step();
        Assert.True(text.Pressed);
        Assert.False(pic.Pressed);
        host.Step();
        Assert.False(text.Pressed); // held, not pressed again
        host.Lift(0);
        // Gives the lift a frame of its own, so that the next touch is seen as a new one.
        host.Step();

        // A second finger on the picture is held there but is not the primary pointer's tap.
        host.TouchAt(0, new Vector2(10, 10));
        host.Step();
        // Touches (670, 114), which is 30 px off the centre and inside the 80 px picture, while
        // finger 0 stays down in the corner and remains the primary pointer.
        host.TouchAt(1, new Vector2(0.8f * 800 + 30, 0.3f * 480 - 30));
        host.Step();
        Assert.False(pic.Pressed);
        Assert.True(pic.Held);
        host.Lift(0); host.Lift(1);
        host.Step();
        // The picture is centred on x = 640 and reaches to 680, so 681 is the first whole pixel
        // column clearly outside.
        host.TouchAt(0, new Vector2(0.8f * 800 + 41, 0.3f * 480)); // just outside the right edge
        host.Step();
        Assert.False(pic.Pressed);
    }

    // ---- mission buttons ----

    private sealed class Medals
    {
        /// <summary>
        /// The tests tell by the texture names which picture is shown, so these must stay distinct.
        /// The 30x20 size of the super picture returns as the perfect medal's inset.
        /// </summary>
        public readonly Texture2D On = new(8, 8, "on"), Off = new(8, 8, "off"), GoldOn = new(8, 8, "goldOn"), GoldOff = new(8, 8, "goldOff"),
            Super = new(30, 20, "super"), Lock = new(4, 4, "lock"), Open = new(4, 4, "open");
    }

    /// <summary>
    /// Builds the button by hand, children first, because the component at the end takes references
    /// to them. Only LD graphics are filled in, so tests using this helper stay on the 800x480
    /// host. An elementCount below 4 makes the button invalid on purpose.
    /// </summary>
    private static ComplexButton Mission(Medals m, int elementCount = 4)
    {
        var root = GameObject.Create("m1", null, new Vector3(0.3f, 0.5f, 4));
        var medals = new GuiTexture?[elementCount];
        string[] clipNames = ["rank_bronze", "rank_silver", "rank_gold"];
        for (int i = 0; i < elementCount; i++)
        {
            var go = GameObject.Create("medal" + i, root.Transform, new Vector3(0, 0, 1));
            medals[i] = go.AddComponent<GuiTexture>();
            // Bronze, silver and gold get clips; the fourth element, the perfect medal, has none.
            if (i < 3)
            {
                // The loop variable is shared by all passes of a for loop; the copy ties the
                // callback to its own index whenever it runs.
                int k = i;
                go.AddComponent<UiAnimation>(a =>
                {
                    // A clip grows the medal from an empty rectangle to its full size in 0.2 s.
                    // The button selects by the hd_ or ld_ prefix, so both names must exist for
                    // each rank.
                    a.clips.Add(new UiAnimationClip("hd_" + clipNames[k], new UiAnimationClip.Key(0, new Rect(0, 0, 0, 0)), new UiAnimationClip.Key(0.2f, new Rect(-20, 40, 40, 40))));
                    a.clips.Add(new UiAnimationClip("ld_" + clipNames[k], new UiAnimationClip.Key(0, new Rect(0, 0, 0, 0)), new UiAnimationClip.Key(0.2f, new Rect(-9, 18, 18, 18))));
                });
            }
        }
        var num = GameObject.Create("num", root.Transform).AddComponent<GuiText>();
        var glow = GameObject.Create("glow", root.Transform).AddComponent<GuiTexture>();
        return root.AddComponent<ComplexButton>(b =>
        {
            b.count.element = num;
            b.count.caption = "?";
            b.count.fontLD = Font.Default(20);
            b.count.fontHD = Font.Default(43);
            b.count.colorEnabled = new Color(1, 1, 0.8f, 1);
            b.count.glow = glow;
            b.count.glowSizeInPx = new Vector2(215, 215);
            b.count.LockedIcon = m.Lock;
            b.count.UnLockedIcon = m.Open;
            b.rank.elements = medals;
            b.rank.baseGraphics.graphicLD = m.On;
            b.rank.baseGraphics.disabledLD = m.Off;
            b.rank.goldGraphics.graphicLD = m.GoldOn;
            b.rank.goldGraphics.disabledLD = m.GoldOff;
            b.rank.superGraphics.graphicLD = m.Super;
        });
    }

    [Fact]
    public void A_mission_button_sets_itself_up_hidden()
    {
        var m = new Medals();
        var b = Mission(m);
        host.Step();
        Assert.False(b.Number!.Enabled || b.Glow!.Enabled || b.Bronze!.Enabled || b.Perfect!.Enabled);
        // 215 px shrink by 100/215 to 100. The plate is centred across but not in height: it
        // reaches from 37 below the point to 63 above it.
        var g = b.Glow.PixelInset; // 215 HD pixels on an LD screen
        Assert.Equal((-50f, -37f, 100f, 100f), (MathF.Round(g.X, 3), MathF.Round(g.Y, 3), MathF.Round(g.Width, 3), MathF.Round(g.Height, 3)));
        Assert.Equal(new Rect(-15, -10, 30, 20), b.Perfect.PixelInset);
        // The medal was created at a local z of 1, so setup has moved it.
        Assert.Equal(6f, b.Perfect.Transform.LocalPosition.Z); // 5 in front of the other medals
        Assert.Equal("ld_rank_gold", b.Gold!.GetComponent<UiAnimation>()!.clip);
        Assert.Equal(TextAnchor.MiddleCenter, b.Number.Anchor);
        Assert.Equal(20, b.Number.Font!.Size);
    }

    /// <summary>
    /// Earned medals show their "on" picture and the others "off", with gold having its own pair.
    /// Mission 7 is locked while mission 6 has rank 0: blank number, lock icon, no medals, no
    /// animation. Mission 1 is open although nothing was earned before it.
    /// </summary>
    [Theory]
    // rank, number, rank of the mission before: bronze, silver, gold, perfect shown, number text, glow icon, animated
    [InlineData(0, 1, 0, "off", "off", "goldOff", false, "1", "open", true)]
    [InlineData(0, 7, 0, null, null, null, false, " ", "lock", false)]
    [InlineData(0, 7, 1, "off", "off", "goldOff", false, "7", "open", true)]
    [InlineData(1, 3, 1, "on", "off", "goldOff", false, "3", "open", true)]
    [InlineData(2, 3, 1, "on", "on", "goldOff", false, "3", "open", true)]
    [InlineData(3, 3, 1, "on", "on", "goldOn", false, "3", "open", true)]
    [InlineData(4, 3, 1, "on", "on", "goldOn", true, "3", "open", true)]
    public void Calls_show_the_medals_of_each_rank(int rankState, int number, int previousRank, string? bronze, string? silver, string? gold, bool perfect, string text, string icon, bool animated)
    {
        // Stored before the call, under number - 1, with the same world name and flag that the
        // call passes.
        Runtime.Current.Store.SetInt(GlobalInit.GameState.RankKey("Compact", number - 1, true), previousRank);
        var b = Mission(new Medals());
        host.Step();
        b.call(rankState, number, true, "Compact", 0, true);
        Assert.Equal(bronze, b.Bronze!.Enabled ? b.Bronze.Texture?.Name : null);
        Assert.Equal(silver, b.Silver!.Enabled ? b.Silver.Texture?.Name : null);
        Assert.Equal(gold, b.Gold!.Enabled ? b.Gold.Texture?.Name : null);
        Assert.Equal(perfect, b.Perfect!.Enabled);
        Assert.Equal(text, b.Number!.Text);
        Assert.True(b.Number.Enabled && b.Glow!.Enabled);
        Assert.Equal(icon, b.Glow.Texture?.Name);
        Assert.Equal(animated, b.Gold.GetComponent<UiAnimation>()!.IsPlaying);
        if (animated)
        {
            Assert.Equal(new Color(1, 1, 0.8f, 1), b.Number.Color);
            // Longer than the 0.2 s clip, so silver must now rest on the last key of the LD clip.
            host.StepSeconds(0.3f);
            Assert.Equal(new Rect(-9, 18, 18, 18), b.Silver.PixelInset);
        }
    }

    [Fact]
    public void An_unknown_rank_keeps_the_previous_medals()
    {
        var b = Mission(new Medals());
        host.Step();
        b.call(2, 2, true, "Compact", 0, false);
        // Rank 9 has no picture set: the number still moves on to 5, but the medals keep the state
        // of rank 2.
        b.call(9, 5, true, "Compact", 0, false);
        Assert.Equal("5", b.Number!.Text);
        Assert.Equal(("on", "on", "goldOff"), (b.Bronze!.Texture!.Name, b.Silver!.Texture!.Name, b.Gold!.Texture!.Name));
        Assert.True(b.Bronze.Enabled && b.Gold.Enabled);
    }

    [Fact]
    public void A_hidden_call_fades_the_button_out_in_half_a_second()
    {
        var b = Mission(new Medals());
        host.Step();
        // Rank 4 is shown first so that the perfect medal is visible too and has something to fade
        // from.
        b.call(4, 2, true, "Compact", 0, false);
        host.Step();
        b.call(0, 2, false, "Compact", 0, false);
        host.StepSeconds(0.2f);
        // After 0.2 s of 0.5 s the number is near 1 - 0.4 = 0.6. The medals run ahead of it and
        // are almost gone, so the two have separate ranges.
        Assert.InRange(b.Number!.Color.A, 0.5f, 0.65f);
        Assert.InRange(b.Gold!.Color.A, 0.0f, 0.15f);
        Assert.True(b.Glow!.Enabled);
        host.StepSeconds(0.35f);
        Assert.False(b.Number.Enabled || b.Glow.Enabled || b.Bronze!.Enabled || b.Silver!.Enabled || b.Gold.Enabled || b.Perfect!.Enabled);
        // The tint is opaque again once the medal is hidden, so the faded alpha does not linger on
        // it.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), b.Perfect.Color);
    }

    [Fact]
    public void A_show_during_a_fade_out_wins()
    {
        var b = Mission(new Medals());
        host.Step();
        b.call(1, 2, true, "Compact", 0, false);
        b.call(1, 2, false, "Compact", 0, false);
        host.StepSeconds(0.2f);
        b.call(3, 8, true, "Compact", 0, false);
        // Well past the end of the old fade. If that were still running, it would have switched
        // the parts off by now.
        host.StepSeconds(1f);
        Assert.True(b.Number!.Enabled && b.Gold!.Enabled);
        Assert.Equal(1f, b.Gold.Color.A);
        Assert.Equal("8", b.Number.Text);
    }

    [Fact]
    public void A_mission_button_without_four_medals_reports_it_and_ignores_calls()
    {
        using var log = Log.Capture();
        var b = Mission(new Medals(), elementCount: 3);
        host.Step();
        b.call(1, 1, true, "Compact", 0, false);
        // Counted after the call, so it also proves that an ignored call does not report the fault
        // a second time.
        Assert.Equal(1, log.Count("m1: Invalid elements (3/4)"));
        Assert.Equal("", b.Number!.Text); // left as authored
    }

    [Fact]
    public void A_copied_mission_button_drives_its_own_medals()
    {
        // The pictures go into the current runtime's resources and must be there before the prefab
        // is built.
        UiPictures.Register(Runtime.Current.Resources);
        var template = MissionButtonPrefab.Build("template", new Vector2(0.2f, 0.5f));
        var copy = EngineObject.Instantiate(template.GameObject, new Vector3(0.6f, 0.5f, 5), System.Numerics.Quaternion.Identity).GetComponent<ComplexButton>()!;
        host.Step();
        // Only the copy is called. Had it kept references to the template's children, the
        // template's number would have lit up instead.
        copy.call(2, 4, true, "Compact", 0, false);
        Assert.False(template.Number!.Enabled);
        Assert.True(copy.Number!.Enabled);
        Assert.True(copy.Silver!.Transform.IsChildOf(copy.Transform));
        Assert.Equal("star_LD", copy.Silver.Texture!.Name);
        Assert.True(copy.Gold!.GetComponent<UiAnimation>()!.IsPlaying);
    }

    [Fact]
    public void Taps_on_a_mission_button_hit_its_number_or_plate()
    {
        Screen(1920, 1080);
        // Has to follow Screen, which replaces the runtime whose resources are filled here.
        UiPictures.Register(Runtime.Current.Resources);
        var b = MissionButtonPrefab.Build("mission", new Vector2(0.25f, 0.5f));
        host.Step();
        b.call(0, 1, true, "Compact", 0, false);
        // The mission's point is (480, 540). A tap 80 px above it counts while one 60 px below
        // does not, because the plate sits higher than the point.
        host.TouchAt(0, new Vector2(0.25f * 1920 + 60, 0.5f * 1080 + 80)); // the plate's top right
        host.Step();
        Assert.True(b.Pressed);
        host.Lift(0);
        host.Step();
        host.TouchAt(0, new Vector2(0.25f * 1920, 0.5f * 1080 - 60)); // just below the plate
        host.Step();
        Assert.False(b.Pressed);
    }
}
