/*
 * Checks clip playback and blob shadows by the poses, opacities and matrices they produce. The
 * animation tests use frames of 0.1 s, so a clip's time is a count of frames after Play. The
 * shadow test takes no step at all, since its values are read straight from the component.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Rendering;

public class AnimationAndShadowTests
{
    /// <summary>
    /// Lifts an object from 0 to 10 in one second, so its height is ten times the clip's time and
    /// can be checked by eye.
    /// </summary>
    private static AnimationClip Rise(string name, AnimationWrap wrap) =>
        new(name, 1f, (go, t) => go.Transform.LocalPosition = new Vector3(0, new AnimationCurve((0f, 0f), (1f, 10f)).Evaluate(t), 0), wrap);

    [Fact]
    public void A_clip_played_by_name_runs_on_game_time_and_stops_at_its_last_pose()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var go = new GameObject("notice");
        var anim = go.AddComponent<Animation>(a => { a.Clip = Rise("pop", AnimationWrap.Once); a.Clips.Add(Rise("loop", AnimationWrap.Loop)); });
        host.Step();
        Assert.True(anim.Play());
        Assert.Equal(0f, go.Transform.LocalPosition.Y);
        host.Step(5);
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 3);
        // Fifteen frames pass the one-second end, so the height must stay at the last pose of 10
        // and not run on to 15 or fall back to 0.
        host.Step(10);
        Assert.False(anim.IsPlaying);
        Assert.Equal(10f, go.Transform.LocalPosition.Y, 3);

        Assert.True(anim.Play("loop"));
        // Thirteen frames are 1.3 s; the loop wraps that to 0.3 s, which is a height of 3.
        host.Step(13);
        Assert.True(anim.IsPlayingClip("loop"));
        Assert.Equal(3f, go.Transform.LocalPosition.Y, 2);

        using var log = Baywise.Engine.Logging.Log.Capture();
        Assert.False(anim.Play("missing"));
        Assert.True(log.Contains("no clip named 'missing'"));
        // A failed Play leaves the clip that is already running alone.
        Assert.True(anim.IsPlayingClip("loop"));
    }

    [Fact]
    public void Game_time_stopped_holds_a_clip_unless_it_runs_on_real_time()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var a = new GameObject("a").AddComponent<Animation>(x => x.Clip = Rise("pop", AnimationWrap.Once));
        var b = new GameObject("b").AddComponent<Animation>(x => { x.Clip = Rise("pop", AnimationWrap.Once); x.UseRealTime = true; });
        host.Step();
        a.Play(); b.Play();
        Baywise.Engine.Timing.Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(0f, a.Time);
        Assert.Equal(0.3f, b.Time, 3);
    }

    /// <summary>
    /// Opacity falls in a straight line over the fade height of 3: at 1.5 it is 0.5 x (1 - 1.5 / 3)
    /// = 0.25, and at 4 it stops at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1.5f, 0.25f)]
    [InlineData(4f, 0f)]
    public void A_blob_shadow_lies_on_the_ground_turned_with_the_object_and_fades_with_height(float height, float opacity)
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car");
        car.Transform.SetPositionAndRotation(new Vector3(3, height, 4), Mathx.Euler(10f, 90f, 0f));
        var s = car.AddComponent<BlobShadow>(x => { x.Size = new Vector2(2, 4); x.Opacity = 0.5f; x.FadeHeight = 3f; });
        Assert.Equal(opacity, s.CurrentOpacity, 4);
        var m = s.DrawMatrix;
        Assert.Equal(0.02f, m.Translation.Y, 4);
        Assert.Equal(3f, m.Translation.X, 4);
        // The patch's length follows the car's heading: a quarter turn right points it along world -X.
        var along = Vector3.TransformNormal(new Vector3(0, 0, 0.5f), m);
        // The patch is one unit long before scaling, so half of it becomes 2 at a length of 4. A
        // zero Y shows that the car's pitch of 10 degrees is left out and the patch stays flat.
        Assert.True(Vector3.Distance(along, new Vector3(-2, 0, 0)) < 1e-3f);
        Assert.Equal(opacity > 0.001f, s.IsDrawn);
        // A fully faded shadow stays registered; only IsDrawn turns false.
        Assert.Contains(s, RenderWorld.Current.BlobShadows);
    }
}
