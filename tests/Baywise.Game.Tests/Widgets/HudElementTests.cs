/*
 * Checks one HUD element on a headless host: its size and anchor, the slide in and out of view,
 * the attached text and the shake. Make builds an element with pictures, the first step lays it
 * out, and the tests then call blend, setText or doRumble and advance the clock by fractions of a
 * second. Those calls start work that runs over later frames, so the assertions depend on how much
 * time has been stepped since the call.
 */
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Widgets;

public class HudElementTests : IDisposable
{
    private HeadlessHost host = new(width: 800, height: 480) { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Use before Make: elements built on the old host are lost with it.
    /// </summary>
    private void Screen(int w, int h) { host.Dispose(); host = new HeadlessHost(width: w, height: h) { FrameTime = 0.02f }; }

    /// <summary>
    /// The defaults are set before the test's own callback runs, so the callback can replace them.
    /// Without withText no font is given, which the missing-font test relies on.
    /// </summary>
    private static HudElement Make(Action<HudElement> set, int texW = 215, int texH = 86, bool withText = false)
    {
        var go = GameObject.Create("hud");
        return go.AddComponent<HudElement>(e =>
        {
            e.texture.LD = new Texture2D(texW, texH);
            e.texture.HD = new Texture2D(texW, texH);
            if (withText)
            {
                e.enableAttachedText = true;
                e.attachedText.FontLD = Font.Default(16);
                e.attachedText.FontHD = Font.Default(32);
            }
            set(e);
        });
    }

    /// <summary>
    /// The picture is drawn at full size on the HD screen. On the LD screen it shrinks by 100/215,
    /// so 215x86 becomes 100x40.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 100, 40)]
    [InlineData(1920, 1080, 215, 86)]
    public void Recalculated_sizes_shrink_HD_pictures_on_LD_screens(int w, int h, float ew, float eh)
    {
        Screen(w, h);
        var e = Make(x => x.texture.mode = HudElement.TextureProp.Modes.RecalculateFormHD);
        host.Step();
        Assert.Equal((ew, eh), (e.PixelRect.Width, e.PixelRect.Height));
    }

    /// <summary>
    /// The anchor names the spot of the rectangle that lies on the point: BottomRight shifts it by
    /// -100 in x and 0 in y. The way out is 0.3 from (0.02, 0.98): left to -0.28, right to 0.32, up
    /// to 1.28 or down to 0.68. Center leaves to the right.
    /// </summary>
    [Theory]
    [InlineData(HudElement.PositionProp.Anchor.TopLeft, 0f, -40f, -0.28f, 0.98f)]
    [InlineData(HudElement.PositionProp.Anchor.Center, -50f, -20f, 0.32f, 0.98f)]
    [InlineData(HudElement.PositionProp.Anchor.TopCenter, -50f, -40f, 0.02f, 1.28f)]
    [InlineData(HudElement.PositionProp.Anchor.BottomCenter, -50f, 0f, 0.02f, 0.68f)]
    [InlineData(HudElement.PositionProp.Anchor.BottomRight, -100f, 0f, 0.32f, 0.98f)]
    public void Anchors_place_the_rectangle_and_the_way_out(HudElement.PositionProp.Anchor anchor, float rx, float ry, float ox, float oy)
    {
        var e = Make(x =>
        {
            x.texture.mode = HudElement.TextureProp.Modes.UseCustomSizes;
            x.texture.CustomLdSizeInPx = new Vector2(100, 40);
            x.position.anchor = anchor;
            x.position.x = 0.02f;
            x.position.y = 0.98f;
            x.position.outsideFactor = 0.3f;
        });
        host.Step();
        Assert.Equal(new Rect(rx, ry, 100, 40), e.PixelRect);
        Assert.Equal(ox, e.OutsidePoint.X, 4);
        Assert.Equal(oy, e.OutsidePoint.Y, 4);
        Assert.Equal(new Vector3(0.02f, 0.98f, 1), e.Transform.Position);
    }

    [Fact]
    public void A_missing_texture_or_font_is_reported_and_the_element_carries_on()
    {
        using var log = Log.Capture();
        var noTex = GameObject.Create("bare").AddComponent<HudElement>();
        // Asks for text but supplies no font, so no text node is made.
        var noFont = Make(x => x.enableAttachedText = true);
        noFont.Name = "plate";
        host.Step();
        Assert.True(log.Contains("Missing texture on: bare"));
        Assert.True(log.Contains("'plate' is missing a font."));
        Assert.Equal(Rect.Zero, noTex.PixelRect);
        Assert.Null(noFont.TextNode);
        noFont.setText(3, "/5", true); // harmless without text
    }

    [Fact]
    public void Blend_out_waits_a_second_then_flies_in_a_quarter_and_ignores_calls_meanwhile()
    {
        var e = Make(x => { x.position.x = 0.5f; x.position.y = 0.5f; x.position.outsideFactor = 1f; });
        host.Step();
        e.blend(true);
        Assert.True(e.visible);
        host.StepSeconds(0.3f);
        Assert.False(e.IsBlending);
        // The visible flag changes at once, although the element stays in place during the wait.
        e.blend(false);
        Assert.False(e.visible);
        host.StepSeconds(0.5f);
        e.blend(true); // ignored: a fly is running, even while it waits
        Assert.False(e.visible);
        // 0.95 s after the call, just short of the one-second wait.
        host.StepSeconds(0.45f);
        Assert.Equal(0.5f, e.Transform.Position.X, 4); // still waiting
        // Reaches 1.25 s, the wait plus the quarter-second fly, which ends at 0.5 + 1 = 1.5.
        host.StepSeconds(0.3f);
        Assert.Equal(1.5f, e.Transform.Position.X, 4);
        Assert.False(e.IsBlending);
    }

    /// <summary>
    /// Blinking needs both the enrage flag and a low value: 3 blinks and 5 does not. A value of -1
    /// hides the number, leaves the suffix and blinks as well.
    /// </summary>
    [Theory]
    [InlineData(-1, "sec", true, "sec", true)]
    [InlineData(5, "sec", true, "5sec", false)]
    [InlineData(4, "", false, "4", false)]
    [InlineData(3, "/5", true, "3/5", true)]
    public void SetText_shows_value_and_suffix_and_blinks_low_counts(int value, string suffix, bool enrage, string shown, bool blinks)
    {
        var e = Make(_ => { }, withText: true);
        host.Step();
        var alphas = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            // Called each frame, as a running countdown would do, and the alpha is read straight
            // after it.
            e.setText(value, suffix, enrage);
            alphas.Add(MathF.Round(e.TextNode!.Color.A, 2));
            host.Step();
        }
        Assert.Equal(shown, e.TextNode!.Text);
        // Up to three rounded alphas still count as steady; a blink passes through more of them in
        // 0.6 s.
        Assert.Equal(blinks, alphas.Count > 3);
        Assert.All(alphas, a => Assert.InRange(a, 0.5f, 1f));
    }

    [Fact]
    public void Rumble_shakes_only_a_shown_element_once_at_a_time_and_sound_plays_anyway()
    {
        var sound = GameObject.Create("beep").AddComponent<AudioSource>(s =>
        {
            // Keeps the source silent at first, so that IsPlaying can only come from doRumble.
            s.PlayOnAwake = false;
            s.Clip = AudioClip.FromMono("beep", Enumerable.Repeat(0.5f, 44100).ToArray());
        });
        var e = Make(x => x.attachedSound = sound, withText: true);
        host.Step();
        e.doRumble(true);
        Assert.False(e.IsRumbling); // hidden
        Assert.True(sound.IsPlaying);

        e.blend(true);
        host.StepSeconds(0.3f);
        // Taken after the blend has finished, as the resting place the shake must return to.
        var home = e.Transform.Position;
        e.doRumble(false);
        Assert.True(e.IsRumbling);
        host.StepSeconds(0.2f);
        e.doRumble(false); // does not restart
        // 0.36 s after the first call the shake is over. Had the second call restarted it, only
        // 0.16 s would have passed and it would still run.
        host.StepSeconds(0.16f);
        Assert.False(e.IsRumbling);
        Assert.Equal(home, e.Transform.Position);
    }
}
