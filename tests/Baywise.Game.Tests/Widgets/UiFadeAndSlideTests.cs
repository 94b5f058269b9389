/*
 * Tests UiFade and UiShwubble on a headless 800 by 480 host that each test steps in frames of 0.02
 * s. The helpers build an item and apply its settings inside AddComponent, and the test's first
 * Step then starts the automatic animation. Tests stop at a moment inside or just past the travel
 * time and check colour or position against ranges that leave room for a frame or so. An order
 * given while an animation runs waits for it to end, and a later order replaces the waiting one.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Widgets;

public class UiFadeAndSlideTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host,
    /// created before the helpers add objects to the scene.
    /// </summary>
    private readonly HeadlessHost host = new(width: 800, height: 480) { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Alpha is 0.5 as well, so a linear fade from transparent black stands at 0.25 halfway.
    /// </summary>
    private static readonly Color Shown = new(0.5f, 0.5f, 0.5f, 0.5f);

    private static UiFade Fade(Action<UiFade>? set = null, bool text = false)
    {
        var go = GameObject.Create("item");
        if (text) go.AddComponent<GuiText>(t => t.Color = Shown);
        else go.AddComponent<GuiTexture>(t => t.Color = Shown);
        return go.AddComponent<UiFade>(f => set?.Invoke(f));
    }

    private static Color ColorOf(UiFade f) => f.GetComponent<GuiTexture>()?.Color ?? f.GetComponent<GuiText>()!.Color;

    /// <summary>
    /// The first two rows go past the limits: 0 is raised to 0.001 and 30 is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(30f, 10f)]
    [InlineData(0.5f, 0.5f)]
    public void A_fade_in_runs_from_the_start_colour_to_the_item_colour_in_the_clamped_time(float duration, float expected)
    {
        var f = Fade(x => x.TravelDuration = duration);
        host.Step();
        Assert.Equal(new Color(0, 0, 0, 0), ColorOf(f));
        Assert.Equal(expected, f.TravelDuration);
        // A travel of 0.001 s is shorter than one frame, so it has no midpoint to look at.
        if (expected > 0.1f)
        {
            host.StepSeconds(expected * 0.5f);
            Assert.InRange(ColorOf(f).A, 0.2f, 0.3f);
        }
        host.StepSeconds(expected * 0.5f + 0.05f);
        Assert.False(f.IsFading);
        Assert.Equal(Shown, ColorOf(f));
    }

    [Fact]
    public void Orders_during_a_fade_leave_one_fade_in_the_last_direction()
    {
        var f = Fade(x => x.TravelDuration = 0.5f);
        host.Step();
        host.StepSeconds(0.2f);
        f.FadeOut();
        f.FadeIn();
        f.FadeOut();
        Assert.True(f.HasQueuedOrder);
        host.StepSeconds(0.36f); // the fade-in has just ended; the queued fade-out starts from the full target colour
        Assert.False(f.HasQueuedOrder);
        Assert.True(f.IsFading);
        // About 0.06 s of the 0.5 s fade-out has run, which leaves alpha near 0.5 × 0.88 = 0.44.
        Assert.InRange(ColorOf(f).A, 0.4f, 0.5f);
        host.StepSeconds(0.55f);
        Assert.False(f.IsFading);
        Assert.Equal(new Color(0, 0, 0, 0), ColorOf(f));
        // A further second shows that the replaced FadeIn was dropped and does not run late.
        host.StepSeconds(1f);
        Assert.Equal(new Color(0, 0, 0, 0), ColorOf(f));
    }

    [Fact]
    public void A_fade_on_an_item_without_text_or_picture_removes_itself()
    {
        var f = GameObject.Create("empty").AddComponent<UiFade>();
        host.Step();
        Assert.True(f.IsDestroyed);
    }

    [Fact]
    public void The_start_delay_once_delays_only_the_first_fade()
    {
        var f = Fade(x => { x.TravelDuration = 0.2f; x.StartingOffset = 0.5f; x.OffsetOnce = true; x.FadeEqualActive = true; }, text: true);
        var text = f.GetComponent<GuiText>()!;
        host.Step();
        // With the first Step this makes 0.46 s, still inside the 0.5 s delay; the next 0.4 s
        // covers the rest of it and the 0.2 s fade.
        host.StepSeconds(0.44f);
        Assert.Equal(0f, ColorOf(f).A);
        host.StepSeconds(0.4f);
        Assert.Equal(Shown, ColorOf(f));
        f.FadeOut();
        host.StepSeconds(0.1f);
        Assert.InRange(ColorOf(f).A, 0.1f, 0.4f); // under way at once
        host.StepSeconds(0.2f);
        Assert.False(text.Enabled); // hidden after a fade-out
        f.FadeIn();
        // Checked without a step, because FadeIn must enable the text itself and not wait for a
        // frame.
        Assert.True(text.Enabled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_fade_can_remove_itself_or_its_whole_item_when_done(bool component, bool whole)
    {
        var f = Fade(x => { x.AutomaticStart = false; x.DestroyOnTarget = component; x.DestroyCompletely = whole; x.TravelDuration = 0.1f; });
        // Taken now, while the fade still exists, so that the item can be checked after its
        // component is gone.
        var go = f.GameObject;
        host.Step();
        Assert.True(f.IsFading); // either flag fades in by itself
        host.StepSeconds(0.2f);
        Assert.True(f.IsDestroyed);
        Assert.Equal(whole, go.IsDestroyed);
    }

    [Fact]
    public void HideImmediate_shows_the_start_colour_at_once()
    {
        var f = Fade(x => x.AutomaticStart = false);
        host.Step();
        f.FadeIn();
        host.StepSeconds(2f);
        f.HideImmediate();
        Assert.Equal(new Color(0, 0, 0, 0), ColorOf(f));
    }

    /// <summary>
    /// The position is set before the slide component is added, because the place where the item
    /// stands is the target of its slide.
    /// </summary>
    private static UiShwubble Slide(Vector3 at, Action<UiShwubble>? set = null, Transform? parent = null)
    {
        var go = GameObject.Create("panel", parent);
        go.Transform.Position = at;
        go.AddComponent<GuiTexture>();
        return go.AddComponent<UiShwubble>(s => set?.Invoke(s));
    }

    [Fact]
    public void A_slide_with_the_defaults_starts_out_and_slides_back_to_its_place()
    {
        var s = Slide(new Vector3(0.8f, 0.4f, 2));
        host.Step();
        // One frame covers 0.7 × 0.02 = 0.014 of the way from 0.1 to 0.8, so X is near 0.114.
        Assert.InRange(s.Transform.Position.X, 0.1f, 0.115f);
        Assert.Equal(new Vector2(0.4f, 2), new Vector2(s.Transform.Position.Y, s.Transform.Position.Z));
        host.StepSeconds(0.5f);
        Assert.InRange(s.Transform.Position.X, 0.4f, 0.5f);
        Assert.False(s.FinalPos);
        host.StepSeconds(0.55f);
        Assert.Equal(0.8f, s.Transform.Position.X, 5);
        Assert.True(s.FinalPos);

        s.shwubbleOut();
        Assert.False(s.FinalPos);
        s.shwubbleIn(); // queued: only the last order counts
        s.shwubbleOut();
        host.StepSeconds(1.05f);
        Assert.True(s.IsSliding); // the queued slide out, the full way from the target
        // The first slide out ends after about 1 s, then the queued one restarts at 0.8 and has
        // moved some 0.035 to 0.05.
        Assert.InRange(s.Transform.Position.X, 0.7f, 0.8f);
        host.StepSeconds(1.05f);
        Assert.Equal(0.1f, s.Transform.Position.X, 5);
        Assert.False(s.IsSliding);
        Assert.False(s.FinalPos);
    }

    [Fact]
    public void A_queued_slide_runs_the_full_way_after_the_running_one()
    {
        var s = Slide(new Vector3(0.2f, 0.9f, 1), x => { x.AlongAxis = UiShwubble.ShwubbleAxis.Vertical; x.StartPosition = 1.2f; x.TravelDuration = 0.4f; });
        host.Step();
        host.StepSeconds(0.2f);
        s.shwubbleOut();
        host.StepSeconds(0.22f);
        Assert.True(s.IsSliding); // the out slide, from 0.9 back to 1.2
        // The slide in ends at 0.4 s and about 0.04 s of the slide out has run: 0.9 + 0.3 × 0.1 =
        // 0.93.
        Assert.InRange(s.Transform.Position.Y, 0.9f, 0.95f);
        host.StepSeconds(0.45f);
        Assert.Equal(1.2f, s.Transform.Position.Y, 5);
        Assert.Equal(0.2f, s.Transform.Position.X, 5);
    }

    [Fact]
    public void A_local_slide_starts_relative_to_its_parent_and_ends_where_it_was_placed()
    {
        var parent = GameObject.Create("group");
        parent.Transform.Position = new Vector3(0.3f, 0, 0);
        var s = Slide(new Vector3(0.6f, 0.5f, 1), x => { x.AnimateLocal = true; x.StartPosition = -0.5f; x.TravelDuration = 0.2f; }, parent.Transform);
        host.Step();
        // The start of -0.5 is local, so it lies at -0.2 in the world with the parent at 0.3; one
        // frame of ten then adds 0.08, giving -0.12.
        Assert.InRange(s.Transform.Position.X, -0.2f, -0.1f);
        host.StepSeconds(0.3f);
        Assert.Equal(0.6f, s.Transform.Position.X, 5);
    }
}
