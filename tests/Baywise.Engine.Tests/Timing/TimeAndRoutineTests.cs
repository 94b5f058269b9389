/*
 * Checks the clock and the routines that wait on it: fixed steps, time scale, stalls, and each
 * kind of wait. The constructor creates an owner component and runs one frame, so every test
 * begins with a started owner and a clock already moved on. Tests then start routines on that
 * owner, or add a recorder, step the host by frames or seconds, and compare counters or lists.
 * Local iterator functions serve as the routines.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Tests.Timing;

public class TimeAndRoutineTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.01f };
    private readonly Recorder owner;
    /// <summary>
    /// Journal for the recorders that tests add themselves. The owner writes to a separate list, so
    /// its callbacks do not inflate the counts.
    /// </summary>
    private readonly List<string> j = new();

    public TimeAndRoutineTests()
    {
        owner = GameObject.Create("owner").AddComponent<Recorder>(r => r.Journal = new List<string>());
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private Clock Clock => host.Runtime.Clock;

    [Theory]
    [InlineData(1f / 60f, 0.02f, 50)]
    [InlineData(0.01f, 0.02f, 50)]
    [InlineData(0.05f, 0.02f, 50)]
    [InlineData(0.02f, 0.02f, 50)]
    [InlineData(1f / 144f, 0.01f, 100)]
    public void Fixed_steps_follow_game_time(float frame, float step, int stepsPerSecond)
    {
        Clock.FixedDeltaTime = step;
        var rec = GameObject.Create("fixed").AddComponent<Recorder>(r => r.Journal = j);
        host.FrameTime = frame;
        host.StepSeconds(1f);
        int steps = rec.Journal.Count(x => x == "FixedUpdate");
        // Time left over has to carry into the next frame: frames of 0.05 s hold 2.5 steps of 0.02
        // s each, and 20 of them must still give about 50.
        Assert.InRange(steps, stepsPerSecond - 1, stepsPerSecond + 1); // the set-up frame may leave part of a step over
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        var rec = GameObject.Create("fixed").AddComponent<Recorder>(r => r.Journal = j);
        host.Step();
        // Read before the scale changes, as the baseline for the frozen and the running clocks.
        double game = Clock.GameTime, scene = Clock.SceneTime, real = Clock.RealTime;
        Clock.TimeScale = 0;
        j.Clear();
        host.Step(10);
        Assert.Equal(game, Clock.GameTime);
        Assert.Equal(scene, Clock.SceneTime);
        Assert.Equal(0f, Clock.DeltaTime);
        // Ten frames of 0.01 s pass in real time, although the scaled delta is zero.
        Assert.Equal(real + 0.1, Clock.RealTime, 6);
        Assert.DoesNotContain("FixedUpdate", j);
        Assert.Contains("Update", j); // frames still run
    }

    [Fact]
    public void A_long_stall_is_clamped_and_scene_time_restarts_with_a_load()
    {
        host.Runtime.Scenes.Register("next", _ => { });
        host.FrameTime = 5f;
        host.Step();
        // The 5 s frame counts only as the maximum delta, so one stall cannot throw the simulation
        // far ahead.
        Assert.Equal(Clock.MaximumDeltaTime, Clock.UnscaledDeltaTime, 6);
        host.FrameTime = 0.01f;
        host.Runtime.Scenes.LoadScene("next");
        host.Step();
        // The load takes effect at the end of the frame, so scene time reads zero here and not one
        // frame's 0.01 s.
        Assert.Equal(0, Clock.SceneTime, 6);
        host.Step(10);
        Assert.Equal(0.1, Clock.SceneTime, 4);
    }

    [Fact]
    public void Seconds_count_game_time_and_real_seconds_do_not()
    {
        var done = new List<string>();
        IEnumerator<Wait> After(Wait w, string name) { yield return w; done.Add(name); }
        owner.StartRoutine(After(Wait.Seconds(0.5f), "game"));
        owner.StartRoutine(After(Wait.RealSeconds(0.5f), "real"));
        // At half speed, 0.49 s stepped is 0.49 real and 0.245 game seconds. The next 0.02 s takes
        // real time past 0.5, and the last 0.5 s brings game time to about 0.505.
        Clock.TimeScale = 0.5f;
        host.StepSeconds(0.49f);
        Assert.True(done.Count == 0, string.Join(",", done) + " at real " + Clock.RealTime + " game " + Clock.GameTime);
        host.StepSeconds(0.02f);
        Assert.Equal(["real"], done);
        host.StepSeconds(0.5f);
        Assert.Equal(["real", "game"], done);
    }

    [Fact]
    public void Next_frame_never_resumes_in_the_frame_that_asked()
    {
        int frames = 0;
        IEnumerator<Wait> Count() { while (true) { yield return Wait.NextFrame; frames++; } }
        // Started from inside Update, ahead of the point in the same frame where waiting routines
        // resume, which is when a premature resume would show.
        owner.OnUpdate = () => { owner.OnUpdate = null; owner.StartRoutine(Count()); };
        host.Step();
        Assert.Equal(0, frames);
        host.Step(3);
        Assert.Equal(3, frames);
    }

    [Fact]
    public void Until_nested_and_for_waits()
    {
        bool flag = false;
        var order = new List<string>();
        IEnumerator<Wait> Inner() { order.Add("inner-start"); yield return Wait.NextFrame; order.Add("inner-end"); }
        IEnumerator<Wait> Outer()
        {
            order.Add("outer-start");
            yield return Wait.Routine(Inner());
            order.Add("after-inner");
            yield return Wait.Until(() => flag);
            order.Add("after-until");
        }
        var outer = owner.StartRoutine(Outer());
        Assert.Equal(["outer-start", "inner-start"], order); // the nested routine runs at once
        // Waits on another routine's handle, so it can only continue once the outer routine has
        // ended.
        IEnumerator<Wait> Watcher() { yield return Wait.For(outer); order.Add("watcher"); }
        owner.StartRoutine(Watcher());
        host.Step(5);
        // Five frames pass with the flag still false, so the outer routine is parked at its Until
        // wait and the watcher behind it.
        Assert.Equal(["outer-start", "inner-start", "inner-end", "after-inner"], order);
        flag = true;
        host.Step();
        Assert.Equal("after-until", order[4]);
        // Gives the watcher a further frame in which to notice that the outer routine has
        // finished.
        host.Step();
        Assert.Equal("watcher", order[^1]);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Routines_stop_on_request_and_die_with_their_owner()
    {
        int ticks = 0;
        IEnumerator<Wait> Tick() { while (true) { yield return null!; ticks++; } }
        var stopped = owner.StartRoutine(Tick());
        host.Step(2);
        owner.StopRoutine(stopped);
        // The count at the moment of stopping; the two frames after it must add nothing.
        int at = ticks;
        host.Step(2);
        Assert.Equal(at, ticks);

        var r = owner.StartRoutine(Tick());
        // The routine is not stopped by hand this time; the owner's destruction at the end of the
        // frame has to end it.
        EngineObject.Destroy(owner.GameObject);
        host.Step(3);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_stops_with_an_error_line()
    {
        // Yields once before throwing, so the exception arises while the host resumes the routine
        // in a later frame and not inside StartRoutine.
        IEnumerator<Wait> Bad() { yield return Wait.NextFrame; throw new InvalidOperationException("routine broke"); }
        using var log = Baywise.Engine.Logging.Log.Capture();
        var r = owner.StartRoutine(Bad());
        host.Step(2);
        Assert.False(r.IsRunning);
        Assert.True(log.Contains("routine broke"));
    }
}
