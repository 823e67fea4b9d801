/*
 * Steps a headless host by hand and checks what a frame does: the order of its phases, and how the
 * clock is capped, scaled and cut into fixed steps. The remaining tests cover engine services that
 * need no frame at all: object and component lookups, copying, rotation, random numbers and
 * logging. For the phase order, a module and a behaviour write to one shared list, so engine
 * phases and script hooks can be compared in a single sequence. The host is made anew for each
 * test and disposed after it.
 */
namespace Plumbo.Engine.Tests.Core;

public class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class PhaseModule : IEngineModule
    {
        /// <summary>
        /// Handed to the Phases behaviour as well, so that both write to the same list and their
        /// relative order shows.
        /// </summary>
        public readonly List<string> Order = new();
        public void BeginFrame() => Order.Add("BeginFrame");
        public void FixedStep(float dt) => Order.Add("FixedStep");
        public void AfterUpdate() => Order.Add("AfterUpdate");
        public void Draw() => Order.Add("Draw");
        public void EndFrame() => Order.Add("EndFrame");
    }

    private sealed class Phases : MonoBehaviour
    {
        public List<string> Order = null!;
        protected override void Start() => Order.Add("Start");
        protected override void FixedUpdate() => Order.Add("FixedUpdate");
        protected override void Update() => Order.Add("Update");
        protected override void LateUpdate()
        {
            Order.Add("LateUpdate");
            Destroy(gameObject); // taken by this frame's destroy pass
        }
        protected override void OnDestroy() => Order.Add("OnDestroy");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        // One frame equals one fixed step, so FixedUpdate and FixedStep appear exactly once. A
        // longer frame would repeat them and break the expected list.
        _host.FrameTime = 0.02f;
        var module = new PhaseModule();
        _host.Runtime.AddModule(module);
        var go = new GameObject("p");
        var phases = go.AddComponent<Phases>();
        // Can be set after AddComponent because the first hook that writes to the list is Start,
        // which waits for the next frame.
        phases.Order = module.Order;
        _host.Step();
        Assert.Equal(new[] { "BeginFrame", "Start", "FixedUpdate", "FixedStep", "Update", "AfterUpdate", "LateUpdate", "OnDestroy", "Draw", "EndFrame" }, module.Order);
    }

    [Fact]
    public void Frame_time_is_capped_scaled_and_fixed_steps_stop_at_time_scale_zero()
    {
        var module = new PhaseModule();
        _host.Runtime.AddModule(module);
        // A whole second is far above the cap. Only about 0.333 s is simulated, and 0.333 / 0.02
        // is about 16.7, so sixteen whole steps fit and the rest is too short for another.
        _host.FrameTime = 1f;
        _host.Step();
        Assert.Equal(TimeState.DefaultMaximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(16, module.Order.Count(s => s == "FixedStep")); // 0.333 s of catch-up in 0.02 s steps
        Assert.Equal(1f, Time.realtimeSinceStartup, 5);
        // Only the scaled time is capped: unscaled time keeps to the clock after the hitch.
        Assert.Equal(1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(1f, Time.unscaledTime, 5);
        Assert.Equal(TimeState.DefaultMaximumDeltaTime, Time.time, 5);

        module.Order.Clear();
        // A scale of zero stops the scaled clock and with it the fixed steps, while unscaled time
        // still advances by the full 0.1 s a frame.
        Time.timeScale = 0f;
        _host.FrameTime = 0.1f;
        _host.StepFrames(3);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.DoesNotContain("FixedStep", module.Order);

        Time.timeScale = 0.5f;
        module.Order.Clear();
        var probe = new GameObject("fixed").AddComponent<FixedProbe>();
        // Two frames of 0.1 s at half scale add 0.1 s of scaled time, about five fixed steps. The
        // range below leaves room for time carried over from earlier frames and for rounding.
        _host.StepFrames(2); // the probe starts in the first
        Assert.Equal(0.05f, Time.deltaTime, 5);
        // 0.05 s of scaled time a frame: two or three steps, each the full fixed step.
        Assert.InRange(module.Order.Count(s => s == "FixedStep"), 4, 6);
        Assert.All(probe.Seen, dt => Assert.Equal(TimeState.DefaultFixedDeltaTime, dt, 6));
    }

    /// <summary>A hitch is capped first and then scaled, so a slowed or hurried game still moves by its scale.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0.25f)]
    public void A_long_frame_is_capped_before_the_time_scale_applies(float scale)
    {
        Time.timeScale = scale;
        _host.FrameTime = 1f;
        _host.Step();
        // With a scale of 0.5 the result is about 0.167 s. Scaling first would give 0.5 s and then
        // cap it to 0.333 s. With a scale of 2 the result is about 0.667 s, so the scaled value
        // may exceed the cap.
        Assert.Equal(TimeState.DefaultMaximumDeltaTime * scale, Time.deltaTime, 5);
        Assert.Equal(1f, Time.unscaledDeltaTime, 5);
    }

    private sealed class FixedProbe : MonoBehaviour
    {
        public readonly List<float> Seen = new();
        /// <summary>
        /// Inside FixedUpdate, Time.deltaTime reads as the fixed step and not as the frame's own
        /// delta, which is 0.05 s in the test that uses this probe.
        /// </summary>
        protected override void FixedUpdate() => Seen.Add(Time.deltaTime);
    }

    [Fact]
    public void Lookups_find_by_name_path_and_tag_and_never_see_inactive_objects_unless_asked()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child") { tag = "Friend" };
        child.transform.SetParent(root.transform);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(child.transform);
        hidden.SetActive(false);

        Assert.Same(child, GameObject.Find("Child"));
        Assert.Same(child, GameObject.Find("Root/Child"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(hidden, GameObject.FindIncludingInactive("Hidden"));
        // A path search from a transform walks its children whether or not they are active, unlike
        // GameObject.Find, which has just returned null for the same object.
        Assert.Same(hidden, root.transform.Find("Child/Hidden")!.gameObject);
        Assert.Same(child, GameObject.FindWithTag("Friend"));
        Assert.Null(GameObject.FindWithTag("Nobody"));
    }

    [Fact]
    public void Components_are_found_by_type_or_interface_on_the_object_its_children_and_parents()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        var marked = child.AddComponent<Marked>();
        // With the child inactive, the plain search from the root skips it and only the search
        // that includes inactive objects finds the component. The same plain search succeeds once
        // the child is active again.
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.Same(marked, root.GetComponentInChildren<IMarker>(includeInactive: true));
        // The search upwards begins at the object itself, so the child's own component is the
        // answer even though the root has none.
        Assert.Same(marked, child.GetComponentInParent<Marked>(includeInactive: true));
        child.SetActive(true);
        Assert.Same(marked, root.GetComponentInChildren<Marked>());
        Assert.Same(marked, Object.FindObjectOfType<Marked>());
    }

    private interface IMarker { }
    private sealed class Marked : MonoBehaviour, IMarker { }

    [Fact]
    public void Copies_carry_saved_fields_and_point_internal_references_at_the_copies()
    {
        var root = new GameObject("Holder");
        var child = new GameObject("Part");
        child.transform.SetParent(root.transform);
        var holder = root.AddComponent<Holder>();
        holder.count = 7;
        holder.part = child.transform;
        // The list holds one reference to the child and one to the root, so the copy needs a new
        // list whose elements are remapped too, not just the single fields.
        holder.parts = new List<Transform> { child.transform, root.transform };
        // Lies outside the copied tree, so there is no counterpart to point at and the copy keeps
        // the same reference.
        holder.outside = new GameObject("Elsewhere");
        holder.SetSecret(3);
        holder.notSaved = 9;

        // Copying a component copies its whole object with the children, and returns the matching
        // component on the copy. That is why "Part" can be found below it.
        var copy = Object.Instantiate(holder);
        Assert.Equal(7, copy.count);
        Assert.Same(copy.transform.Find("Part"), copy.part);
        Assert.Same(copy.transform, copy.parts[1]);
        Assert.NotSame(holder.parts, copy.parts);
        Assert.Same(holder.outside, copy.outside);
        Assert.Equal(3, copy.Secret);
        Assert.Equal(0, copy.notSaved);
    }

    private sealed class Holder : MonoBehaviour
    {
        public int count;
        public Transform? part;
        public List<Transform> parts = new();
        public GameObject? outside;
        /// <summary>
        /// What is copied follows the attributes and not the visibility: this private field is
        /// carried over, while the public one marked NonSerialized starts at 0 in the copy.
        /// </summary>
        [SerializeField] private int secret;
        [NonSerialized] public int notSaved;
        public int Secret => secret;
        public void SetSecret(int v) => secret = v;
    }

    [Fact]
    public void A_half_turn_about_the_vertical_axis_mirrors_children_horizontally()
    {
        var parent = new GameObject("Hero");
        var hand = new GameObject("Hand");
        hand.transform.SetParent(parent.transform);
        hand.transform.localPosition = new Vector3(2, 1, 0);
        // Turning (2, 1, 0) by 180 degrees about y negates x and z and leaves y alone, which puts
        // the hand at x = -2, y = 1.
        parent.transform.localEulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(new Vector3(0, 180, 0), parent.transform.localEulerAngles);
        var p = hand.transform.position;
        Assert.Equal(-2f, p.x, 4);
        Assert.Equal(1f, p.y, 4);
    }

    [Fact]
    public void Random_is_seedable_with_exclusive_integer_and_inclusive_float_ranges()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 3)).ToArray();
        // Seeding again with the same number must restart the sequence, so the second twenty draws
        // equal the first.
        Random.InitState(42);
        var second = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 3)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        // Equal bounds leave no integer below the upper one, and the call then returns the bound
        // itself instead of failing.
        Assert.Equal(5, Random.Range(5, 5));
        for (int i = 0; i < 100; i++) Assert.InRange(Random.Range(1f, 2f), 1f, 2f);
    }

    [Fact]
    public void Log_lines_keep_rich_text_and_reach_listeners()
    {
        var seen = new List<(string, LogType)>();
        Debug.logMessageReceived += (m, _, t) => seen.Add((m, t));
        Debug.LogFormat("<color=green>Run Scenario: {0}</color>", "Scene1");
        Debug.LogWarning("careful");
        Assert.Equal(("<color=green>Run Scenario: Scene1</color>", LogType.Log), seen[0]);
        Assert.Equal(LogType.Warning, seen[1].Item2);
        Assert.True(_host.Logs.Contains("<color=green>Run Scenario: Scene1</color>"));
        // The tags are removed only when a line is rendered without colour. Listeners and the
        // captured log receive the text with its tags intact.
        Assert.Equal("Run Scenario: Scene1", ConsoleLogSink.Render("<color=green>Run Scenario: Scene1</color>", ansi: false));
    }
}
