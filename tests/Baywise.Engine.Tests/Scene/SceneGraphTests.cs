/*
 * Checks the object tree: cloning, lookups by name, tag and type, transform composition, and scene
 * changes. Most tests build a small tree under a fresh headless host and query it directly,
 * without running a frame. The scene tests do step the host, because a requested load only takes
 * effect at the end of a frame. Linker components serve as the payload whose references are
 * followed or searched for.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Scene;

public class SceneGraphTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>A component whose public fields point at other parts of its tree, and outside it.</summary>
    private sealed class Linker : Behaviour
    {
        public Transform? Target;
        public Linker? Peer;
        public GameObject? Outside;
        /// <summary>
        /// A clone must get its own array with equal contents, so that editing one object's numbers
        /// leaves the other's alone.
        /// </summary>
        public int[] Numbers = [1, 2];
        public float Speed = 3f;
        /// <summary>
        /// Private, so cloning leaves it behind and the copy counts from zero.
        /// </summary>
        private int runtimeState;
        public void Touch() => runtimeState++;
        public int RuntimeState => runtimeState;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_copy_and_keeps_outside_ones()
    {
        var outside = GameObject.Create("outside");
        var root = GameObject.Create("car");
        var wheel = GameObject.Create("wheel", root.Transform, new Vector3(1, 0, 2));
        var a = root.AddComponent<Linker>();
        var b = wheel.AddComponent<Linker>();
        // Covers the three kinds of reference: to a transform in the tree, to a component in the
        // tree, and to an object outside it. Touch raises the private counter to 1, so a copied
        // value would show up as 1 and not 0.
        a.Target = wheel.Transform; a.Peer = b; a.Outside = outside; a.Touch();
        b.Peer = a;

        var copy = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.Equal("car(Clone)", copy.Name);
        var ca = copy.GetComponent<Linker>()!;
        var cWheel = copy.Transform.Find("wheel")!;
        Assert.Same(cWheel, ca.Target);
        Assert.Same(cWheel.GetComponent<Linker>(), ca.Peer);
        // The two linkers point at each other, so the copy has to close the same loop among its
        // own parts and not lead back to the source.
        Assert.Same(ca, cWheel.GetComponent<Linker>()!.Peer);
        Assert.Same(outside, ca.Outside);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Equal(a.Numbers, ca.Numbers);
        Assert.Equal(0, ca.RuntimeState); // private working state starts fresh
        // The wheel keeps its local offset (1, 0, 2) under the copied root at (10, 0, 0).
        Assert.Equal(new Vector3(11, 0, 2), cWheel.Position);
    }

    [Fact]
    public void Find_sees_active_objects_only_and_tags_and_types_are_found()
    {
        var parent = GameObject.Create("parent");
        var hidden = GameObject.Create("hidden", parent.Transform);
        hidden.Tag = "Finish";
        hidden.AddComponent<Linker>();
        // Found while active, so the null results further down come from switching off the parent
        // and not from a wrong name or tag.
        Assert.Same(hidden, GameObject.Find("hidden"));
        Assert.Same(hidden, GameObject.FindWithTag("Finish"));
        Assert.NotNull(EngineObject.FindObjectOfType<Linker>());
        parent.SetActive(false);
        Assert.Null(GameObject.Find("hidden"));
        Assert.Null(GameObject.FindWithTag("Finish"));
        Assert.Null(EngineObject.FindObjectOfType<Linker>());
        Assert.NotNull(parent.GetComponentInChildren<Linker>(includeInactive: true));
    }

    [Fact]
    public void Finding_by_type_goes_parents_first_through_the_scene_then_the_kept_objects_and_skips_the_switched_off()
    {
        var kept = GameObject.Create("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var a = GameObject.Create("a");
        var a1 = GameObject.Create("a1", a.Transform);
        var a2 = GameObject.Create("a2", a.Transform);
        var off = GameObject.Create("off", a2.Transform);
        var b = GameObject.Create("b");
        // Each linker stores its own object in Outside, so results can be read as names. The kept
        // object gets its component first yet is expected last, which rules out plain creation
        // order.
        foreach (var g in new[] { kept, a, a1, a2, off, b }) g.AddComponent<Linker>(l => l.Outside = g);
        // A second, disabled linker on an active object: if it were counted, "a1" would be listed
        // twice.
        a1.AddComponent<Linker>(l => l.Outside = a1).Enabled = false;
        off.SetActive(false);

        Assert.Equal(["a", "a1", "a2", "b", "kept"], EngineObject.FindObjectsOfType<Linker>().Select(l => l.Outside!.Name));
        Assert.Equal("a", EngineObject.FindObjectOfType<Linker>()!.Outside!.Name);
        // Takes the children a1 and a2 along with it, which leaves one scene object and the kept
        // one.
        EngineObject.DestroyImmediate(a);
        Assert.Equal(["b", "kept"], EngineObject.FindObjectsOfType<Linker>().Select(l => l.Outside!.Name));
    }

    [Fact]
    public void Transforms_compose_through_parents()
    {
        var parent = GameObject.Create("p");
        parent.Transform.Position = new Vector3(0, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0); // positive yaw turns right: forward becomes -X
        var child = GameObject.Create("c", parent.Transform, new Vector3(0, 0, 1));
        // The local offset of one unit forward turns to -X, giving (0, 0, 5) + (-1, 0, 0).
        // Compared by distance because the rotation leaves small rounding errors.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 5), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), child.Transform.Forward) < 1e-4f);
        // Without a parent, local and world are the same, so keeping the world position means
        // rewriting the local one from (0, 0, 1) to (-1, 0, 5).
        child.Transform.SetParent(null, keepWorld: true);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 5), child.Transform.Position) < 1e-4f);
        child.Transform.LookAt(Vector3.Zero);
        // From (-1, 0, 5) to the origin the direction is (1, 0, -5), normalised.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, -5)), child.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_kept_objects_survive_it()
    {
        var scenes = host.Runtime.Scenes;
        scenes.Register("one", _ => GameObject.Create("in-one"));
        scenes.Register("two", _ => GameObject.Create("in-two"));
        scenes.LoadSceneNow("one");
        var kept = GameObject.Create("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // The reference is held from before the load, since the object can no longer be looked up
        // once it is destroyed.
        var old = GameObject.Find("in-one")!;
        Assert.True(scenes.LoadScene("two"));
        Assert.Equal("one", scenes.ActiveScene.Name); // not until the frame ends
        host.Step();
        Assert.Equal("two", scenes.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(GameObject.Find("kept"));
        using var log = Baywise.Engine.Logging.Log.Capture();
        // An unregistered name is refused through the return value and a log line naming it, not
        // through an exception.
        Assert.False(scenes.LoadScene("nowhere"));
        Assert.True(log.Contains("nowhere"));
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var scenes = host.Runtime.Scenes;
        // Holds the worker inside the preparation until the test lets it go. The ten-second limits
        // here and in the spin below turn a hang into a failure.
        var gate = new ManualResetEventSlim();
        scenes.Register("big", _ => GameObject.Create("big-root"), report =>
        {
            report(0.5f);
            gate.Wait(TimeSpan.FromSeconds(10));
            return "prepared";
        });
        var op = scenes.LoadSceneAsync("big")!;
        // Set before the gate opens, so the preparation cannot finish before the hold is in place.
        op.AllowSceneActivation = false;
        gate.Set();
        // The preparation runs on a worker thread: wait for it in real time, not in stepped frames.
        Assert.True(SpinWait.SpinUntil(() => op.Progress >= 0.9f - 1e-6f, TimeSpan.FromSeconds(10)));
        // Any of these frames could activate the prepared scene, so staying at 0.9 shows that the
        // flag holds it back.
        host.Step(5);
        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        Assert.NotEqual("big", scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("big", scenes.ActiveScene.Name);
        // What the preparation delegate returned on the worker is handed over here once the scene
        // is active.
        Assert.Equal("prepared", scenes.PreparedData);
        Assert.NotNull(GameObject.Find("big-root"));
    }
}
