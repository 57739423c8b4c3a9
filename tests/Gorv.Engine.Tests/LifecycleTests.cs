/*
 * Checks the engine's object model through a headless host: hook order, deferred destruction,
 * activation, messages, cloning and transform maths. xUnit makes a new instance of the class for
 * each test, so each test has its own HeadlessHost, disposed when it ends. Objects are made
 * through static calls that don't name the host, and frames pass only when a test steps it.
 * Recorder turns hooks into a list of names to compare; Holder carries the references that cloning
 * must redirect.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    sealed class Recorder : Behaviour
    {
        public readonly List<string> log = new();
        protected override void Awake() => log.Add("Awake");
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start() => log.Add("Start");
        protected override void Update() => log.Add("Update");
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");
        /// <summary>
        /// Private, and reached by its name through SendMessage, so renaming it breaks the message
        /// test. A true argument is logged as "OnPress:True".
        /// </summary>
        void OnPress(bool pressed) => log.Add("OnPress:" + pressed);
        void LongPress() => log.Add("LongPress");
    }

    [Fact]
    public void Hooks_run_in_order_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.log);
        h.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.log);
        EngineObject.Destroy(go);
        // The local keeps its reference throughout, yet the same comparison turns true after the
        // next step: == on these objects also tells whether the object is still alive.
        Assert.True(go != null, "still alive until the frame ends");
        h.Step();
        Assert.True(go == null);
        // The second Update comes from the frame that ends with the destruction: the object still
        // gets its update before OnDisable and OnDestroy.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy" }, r.log);
    }

    [Fact]
    public void Destroyed_objects_leave_the_world_at_the_end_of_their_frame_only()
    {
        var keep = new GameObject("keep").AddComponent<Recorder>();
        var gone = new GameObject("gone").AddComponent<Recorder>();
        h.Step();
        int objects = h.Host.World.ObjectCount, behaviours = h.Host.World.BehaviourCount;
        h.StepFrames(3);
        Assert.Equal((objects, behaviours), (h.Host.World.ObjectCount, h.Host.World.BehaviourCount));

        EngineObject.Destroy(gone.gameObject);
        h.Step();
        Assert.Equal((objects - 1, behaviours - 1), (h.Host.World.ObjectCount, h.Host.World.BehaviourCount));
        Assert.Null(GameObject.Find("gone"));
        Assert.True(keep.isActiveAndEnabled);
    }

    [Fact]
    public void SetActive_true_runs_enable_at_once_and_inactive_objects_get_no_updates()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.log);
        h.Step();
        Assert.Empty(r.log);
        // Under an inactive parent even Awake was held back; switching the parent on runs Awake
        // and OnEnable inside the call, without a step.
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.log);
        Assert.True(child.activeInHierarchy);
        r.enabled = false;
        Assert.Equal("OnDisable", r.log[^1]);
        h.Step();
        Assert.DoesNotContain("Update", r.log);
    }

    [Fact]
    public void Messages_reach_every_behaviour_and_need_no_receiver()
    {
        var go = new GameObject("m");
        var a = go.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        var b = child.AddComponent<Recorder>();
        go.SendMessage("OnPress", true);
        go.SendMessage("NoSuchMessage");
        // Unlike SendMessage, which left the child's log alone, this goes down to the children as
        // well.
        go.BroadcastMessage("LongPress");
        Assert.Contains("OnPress:True", a.log);
        Assert.DoesNotContain("OnPress:True", b.log);
        Assert.Contains("LongPress", a.log);
        Assert.Contains("LongPress", b.log);
    }

    sealed class Holder : Behaviour
    {
        public GameObject? part;
        public Holder? self;
        public List<int> numbers = new();
    }

    [Fact]
    public void Clones_are_named_and_their_references_point_into_the_copy()
    {
        GameObject template = GameObject.CreateTemplate("Row");
        var part = GameObject.CreateTemplate("Part");
        part.transform.SetParent(template.transform);
        var holder = template.AddComponent<Holder>();
        holder.part = part;
        holder.self = holder;
        holder.numbers.Add(1);

        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("Row(Clone)", copy.name);
        Assert.NotSame(part, ch.part);
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.part);
        Assert.Same(ch, ch.self);
        // Adding to the copy's list must leave the template's at one entry, so a clone gets a list
        // of its own.
        ch.numbers.Add(2);
        Assert.Single(holder.numbers);
        Assert.True(copy.activeInHierarchy);
        Assert.Null(template.scene);
    }

    [Fact]
    public void Transform_world_values_and_reparenting_keep_the_world_pose()
    {
        var a = new GameObject("a");
        a.transform.position = new System.Numerics.Vector3(10, 0, 0);
        a.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        a.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var b = new GameObject("b");
        b.transform.position = new System.Numerics.Vector3(10, 4, 0);
        b.transform.SetParent(a.transform, true);
        AssertNear(new System.Numerics.Vector3(10, 4, 0), b.transform.position);
        // The world offset from a is (0, 4, 0). Undoing a's 90 degree turn gives (4, 0, 0), and
        // dividing by its scale of 2 gives (2, 0, 0).
        AssertNear(new System.Numerics.Vector3(2, 0, 0), b.transform.localPosition);
        // A positive z rotation carries +x towards +y.
        AssertNear(new System.Numerics.Vector3(0, 1, 0), a.transform.right);
        // The y angle put in is already 0.001 short of the expected 90, which uses up the default
        // tolerance, hence the wider 0.1.
        AssertNear(new System.Numerics.Vector3(10, 90, 30), Rotation.ToEuler(Rotation.Euler(10, 90 - 1e-3f, 30)), 0.1f);
    }

    /// <summary>
    /// Compares by the length of the difference, not per component. Angles are not wrapped, so
    /// 359.9 and 0 count as far apart.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 e, System.Numerics.Vector3 a, float tol = 1e-3f)
        => Assert.True(System.Numerics.Vector3.Distance(e, a) < tol, $"expected {e}, got {a}");
}
