/*
 * Checks when behaviours receive their callbacks as objects are created, switched, paused and
 * destroyed. Recorder components write each callback's name into a journal list, the headless host
 * steps whole frames, and the tests compare the journal with the expected order. Many tests clear
 * the journal after a first step, so that only the callbacks under test remain. The host is
 * created anew for each test, because xUnit builds a new instance of the class every time, and
 * Dispose shuts it down.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Tests.Scene;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The journal is assigned in the AddComponent callback, which runs before Awake; set
    /// afterwards, it would miss Awake and OnEnable. The tag prefixes the entries, so several
    /// recorders can share one list.
    /// </summary>
    private static Recorder Make(List<string> journal, string tag = "")
    {
        var go = GameObject.Create("r" + tag);
        return go.AddComponent<Recorder>(r => { r.Journal = journal; r.Prefix = tag; });
    }

    [Fact]
    public void Creation_and_first_frame_follow_the_frame_order()
    {
        var j = new List<string>();
        var r = Make(j);
        Assert.Equal(["Awake", "OnEnable"], j); // at once on creation
        r.StartRoutine(r.Every(Wait.NextFrame, "routine", 1));
        r.StartRoutine(r.Every(Wait.EndOfFrame, "endOfFrame", 1));
        host.Step();
        // One fixed step per frame at 0.02 s; Start comes before it, the end-of-frame routine after the GUI pass.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "routine", "LateUpdate", "OnGUI", "endOfFrame"], j);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_one()
    {
        var j = new List<string>();
        var first = Make(j, "a.");
        host.Step();
        j.Clear();
        // The hook clears itself first, so just one "b." recorder is made however many frames
        // follow.
        first.OnUpdate = () => { first.OnUpdate = null; Make(j, "b."); };
        host.Step();
        Assert.Contains("b.Awake", j);
        Assert.DoesNotContain("b.Start", j);
        Assert.DoesNotContain("b.Update", j);
        j.Clear();
        host.Step();
        Assert.True(j.IndexOf("b.Start") < j.IndexOf("b.FixedUpdate"));
        Assert.Contains("b.Update", j);
    }

    [Fact]
    public void Deactivating_a_tree_disables_its_behaviours_and_stops_their_routines()
    {
        var j = new List<string>();
        var parent = GameObject.Create("parent");
        var child = GameObject.Create("child", parent.Transform);
        var r = child.AddComponent<Recorder>(x => x.Journal = j);
        var routine = r.StartRoutine(r.Every(Wait.NextFrame, "tick"));
        host.Step();
        parent.SetActive(false);
        // Only the parent was switched off; the child counts as inactive through it.
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("OnDisable", j[^1]);
        Assert.False(routine.IsRunning);
        j.Clear();
        host.Step(3);
        Assert.Empty(j);
        parent.SetActive(true);
        host.Step();
        // Awake and Start are not repeated on reactivation, and "tick" is absent because a stopped
        // routine does not come back by itself.
        Assert.Equal(["OnEnable", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], j);
    }

    [Fact]
    public void Start_waits_for_an_inactive_object_to_become_active()
    {
        var j = new List<string>();
        var go = GameObject.Create("late");
        // Switched off before the component is added, so Awake is held back too and not just
        // Start.
        go.SetActive(false);
        go.AddComponent<Recorder>(x => x.Journal = j);
        host.Step();
        Assert.Empty(j); // nothing wakes on an inactive object
        go.SetActive(true);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start"], j.Take(3));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not()
    {
        var j = new List<string>();
        var r = Make(j);
        host.Step();
        j.Clear();
        // Asked for in the middle of Update, so the rest of the frame shows whether the object
        // lives on until its end.
        r.OnUpdate = () => EngineObject.Destroy(r.GameObject);
        host.Step();
        // Still drawn this frame, gone after it.
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy"], j);
        Assert.True(r.IsDestroyed);
        Assert.Null(GameObject.Find("r"));

        var k = new List<string>();
        var s = Make(k, "s.");
        EngineObject.DestroyImmediate(s.GameObject);
        // No frame runs between creation and destruction, so Start never appears.
        Assert.Equal(["s.Awake", "s.OnEnable", "s.OnDisable", "s.OnDestroy"], k);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var r = Make(new List<string>());
        EngineObject.Destroy(r.GameObject, 0.5f);
        // 0.4 s is short of the delay and 0.4 + 0.15 = 0.55 s is past it, so neither check depends
        // on the exact frame that crosses 0.5 s.
        host.StepSeconds(0.4f);
        Assert.False(r.IsDestroyed);
        host.StepSeconds(0.15f);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Pause_and_resume_reach_active_behaviours_and_release_held_keys()
    {
        var j = new List<string>();
        Make(j);
        host.Step();
        host.KeyDown(Baywise.Engine.Input.Key.W);
        host.Step();
        Assert.True(host.Runtime.Input.GetKey(Baywise.Engine.Input.Key.W));
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(true); // told once
        host.Runtime.SetPaused(false);
        host.Step();
        Assert.Equal(1, j.Count(x => x == "Pause"));
        Assert.Equal(1, j.Count(x => x == "Resume"));
        // No key-up was ever sent and the key read as held before the pause, so only the pause can
        // have released it.
        Assert.False(host.Runtime.Input.GetKey(Baywise.Engine.Input.Key.W));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var j = new List<string>();
        var bad = Make(j, "bad.");
        var good = Make(j, "good.");
        host.Step();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        using var log = Baywise.Engine.Logging.Log.Capture();
        j.Clear();
        host.Step();
        // LateUpdate comes after the Update that threw, so this entry shows the frame carried on
        // past the exception.
        Assert.Contains("good.LateUpdate", j);
        Assert.True(log.Contains("boom"));
    }
}
