/*
 * Records each lifecycle hook as a line such as "a.Awake" in a journal and compares the whole
 * journal with the expected order. Recorders write through a static sink, which the constructor
 * points at the test's own journal and Dispose clears again. Tests usually clear the journal once
 * their setup is done, so that only the hooks of the step under test remain. The second class
 * checks something a journal cannot show: what a wake hook is able to find while its tree is
 * becoming active.
 */
namespace Plumbo.Engine.Tests.Core;

public class HookOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = new();

    /// <summary>
    /// Has to be set before a recorder is added, because adding one to an active object already
    /// runs hooks that write to the sink.
    /// </summary>
    public HookOrderTests() => Recorder.Sink = _journal;

    public void Dispose()
    {
        Recorder.Sink = null;
        _host.Dispose();
    }

    private static Recorder Add(GameObject go, string label)
    {
        // The label is passed through a static because Awake runs inside AddComponent on an active
        // object. A label set on the returned component would come too late for the "Awake" and
        // "OnEnable" lines.
        LabelledRecorder.NextLabel = label;
        return go.AddComponent<LabelledRecorder>();
    }

    /// <summary>
    /// Each row pairs a scenario name, which selects a case in the switch below, with the complete
    /// journal it must leave. A bar is written just before a frame or an activation, so it shows
    /// whether a hook ran inside a call or in the frame after it. Two bars in a row mean that
    /// nothing ran in between.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "add on active", new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate" } },
        { "add on inactive then activate", new[] { "|", "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate" } },
        { "deactivate and reactivate", new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "|", "a.OnEnable", "|", "a.Update", "a.LateUpdate" } },
        // A destroy asked for between frames takes effect at the next destroy phase: that frame's updates run first.
        { "destroy", new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" } },
        { "destroy inside wake", new[] { "a.Awake", "|", "a.OnDestroy" } },
        { "disabled component wakes but does not enable", new[] { "a.Awake", "|", "|", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_the_documented_order(string scenario, string[] expected)
    {
        var go = new GameObject("obj");
        Recorder r;
        switch (scenario)
        {
            case "add on active":
                r = Add(go, "a");
                Mark(); _host.Step();
                break;
            case "add on inactive then activate":
                // The object must be inactive before the component is added, so that no hook runs
                // yet and the journal begins with a bar.
                go.SetActive(false);
                r = Add(go, "a");
                Mark();
                go.SetActive(true);
                Mark(); _host.Step();
                break;
            case "deactivate and reactivate":
                r = Add(go, "a");
                Mark(); _host.Step();
                // OnDisable runs inside this call, so its line stands before the bar that is
                // written after the idle frame.
                go.SetActive(false);
                _host.Step(); // inactive: nothing
                Mark();
                go.SetActive(true);
                Mark(); _host.Step(); // no second Start
                break;
            case "destroy":
                r = Add(go, "a");
                Mark(); _host.Step();
                Object.Destroy(go);
                Assert.True(go); // still usable until the destroy phase
                _host.Step(); // the frame's updates run, then its destroy phase takes the object
                break;
            case "destroy inside wake":
                go.SetActive(false);
                r = Add(go, "a");
                // The destroy is requested in the middle of the wake: OnEnable is then skipped,
                // and OnDisable with it, and OnDestroy waits for the next frame's destroy phase.
                // The second frame shows that nothing is repeated.
                r.onAwake = self => Object.Destroy(self);
                go.SetActive(true);
                Mark(); _host.Step();
                _host.Step();
                break;
            case "disabled component wakes but does not enable":
                go.SetActive(false);
                r = Add(go, "a");
                // Disabled before the object wakes, so activation runs Awake alone and the
                // following frame runs nothing. Start is held back until the component has been
                // enabled.
                r.enabled = false;
                go.SetActive(true);
                Mark(); _host.Step();
                Mark();
                r.enabled = true;
                Mark(); _host.Step();
                break;
            default:
                // A row without a matching case fails here by name instead of as a puzzling
                // journal mismatch.
                throw new ArgumentException(scenario);
        }
        Assert.Equal(expected, _journal.Lines.ToArray());
    }

    private void Mark() => _journal.Add("|");

    [Fact]
    public void Instantiating_templates_wakes_active_copies_inside_the_call_and_leaves_inactive_ones_asleep()
    {
        var template = new GameObject("Tpl");
        Add(template, "t");
        var child = new GameObject("Child");
        child.transform.SetParent(template.transform);
        Add(child, "c");
        // Drops the hooks of the template itself, so that the lines below belong to the copy. Each
        // object finishes Awake and OnEnable before its child begins.
        _journal.Clear();

        var copy = Object.Instantiate(template);
        Assert.Equal("Tpl(Clone)", copy.name);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "c.Awake", "c.OnEnable" }, _journal.Lines);
        Assert.NotNull(copy.transform.Find("Child"));
        Assert.NotSame(child, copy.transform.Find("Child")!.gameObject);

        _journal.Clear();
        template.SetActive(false);
        // Deactivating the template has written its OnDisable lines, which would make the check
        // for an empty journal fail.
        _journal.Clear();
        var sleeping = Object.Instantiate(template);
        Assert.Empty(_journal.Lines);
        Assert.False(sleeping.activeSelf);
        sleeping.SetActive(true);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "c.Awake", "c.OnEnable" }, _journal.Lines);
    }

    [Fact]
    public void Destroying_a_parent_disables_then_destroys_the_whole_tree_and_everything_reads_as_null()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        var pr = Add(parent, "p");
        var cr = Add(child, "c");
        _host.Step();
        _journal.Clear();

        Object.Destroy(parent);
        _host.Step();

        // Each hook passes through the whole tree before the next one begins: both objects are
        // disabled before either is destroyed, parent first.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, _journal.Lines);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(pr == null);
        Assert.False(cr);
        // The reference itself is still there, so Equals can be called on it. Equality with null
        // and the conversion to bool both report the destroyed state.
        Assert.True(pr!.Equals(null));
        Assert.Null(GameObject.Find("C"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_scaled_seconds()
    {
        var go = new GameObject("Later");
        Object.Destroy(go, 0.5f);
        // The delay counts scaled time: 0.4 s leaves 0.1 s to wait, the 2 s at scale zero add
        // nothing, and the last 0.2 s bring the total to 0.6 s, past the 0.5 s asked for.
        _host.StepSeconds(0.4f);
        Assert.True(go);
        Time.timeScale = 0f;
        _host.StepSeconds(2f);
        Assert.True(go);
        Time.timeScale = 1f;
        _host.StepSeconds(0.2f);
        Assert.False(go);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame()
    {
        var go = new GameObject("host");
        var spawner = go.AddComponent<Spawner>();
        _host.Step(); // spawner starts and updates, adds a recorder in its update
        // The new recorder woke inside AddComponent during the previous frame. Those lines are
        // dropped here, leaving its Start and first updates.
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate" }, _journal.Lines);
        Assert.True(spawner.spawned);
    }

    private sealed class Spawner : MonoBehaviour
    {
        public bool spawned;
        protected override void Update()
        {
            if (spawned) return;
            spawned = true;
            LabelledRecorder.NextLabel = "late";
            gameObject.AddComponent<LabelledRecorder>();
        }
    }

    [Fact]
    public void Execution_order_comes_before_creation_order_within_a_phase()
    {
        var go = new GameObject("o");
        LabelledRecorder.NextLabel = "first";
        go.AddComponent<LabelledRecorder>();
        // Added second but with order -50. Waking happens inside AddComponent and so keeps the
        // order of adding, while Start, Update and LateUpdate put the lower number first.
        go.AddComponent<EarlyRecorder>();
        _host.Step();
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "early.Awake", "early.OnEnable",
            "early.Start", "first.Start", "early.Update", "first.Update", "early.LateUpdate", "first.LateUpdate" }, _journal.Lines);
    }

    [DefaultExecutionOrder(-50)]
    private sealed class EarlyRecorder : Recorder
    {
        public EarlyRecorder() => label = "early";
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_with_the_owner_and_the_frame_goes_on()
    {
        var go = new GameObject("Faulty");
        go.AddComponent<Thrower>();
        // Added after the thrower, so its Update comes later in the same phase and would be lost
        // if the exception ended the phase.
        Add(go, "after");
        _host.Step();
        Assert.Contains("after.Update", _journal.Lines);
        var error = Assert.Single(_host.Logs.Errors, e => e.Message.Contains("Update of Thrower on 'Faulty' failed"));
        Assert.Equal(LogType.Exception, error.Type);
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_keeps_the_world_pose_when_asked()
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.SetActive(false);
        var child = new GameObject("Child");
        child.transform.position = new Vector3(3, 4, 5);
        Add(child, "c");
        _journal.Clear();

        // Keeping the world position means a new local one: 3 - 10 = -7 on x. OnDisable runs
        // inside the call, because the child now has an inactive parent.
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Assert.Equal(new[] { "c.OnDisable" }, _journal.Lines);
        Assert.Equal(new Vector3(3, 4, 5), child.transform.position);
        Assert.Equal(new Vector3(-7, 4, 5), child.transform.localPosition);

        // Here the local position is kept, so (-7, 4, 5) becomes the world position. The child is
        // active again and gets OnEnable, but no second Awake.
        child.transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(-7, 4, 5), child.transform.position);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, _journal.Lines);
    }
}

public class WakeVisibilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class ChildSeeker : MonoBehaviour
    {
        public bool sawChildComponent, sawChildByName;
        protected override void Awake()
        {
            // Both searches skip inactive objects, so they succeed only if the child already
            // counts as active when the parent's Awake runs.
            sawChildComponent = GetComponentInChildren<Marker>() is not null;
            sawChildByName = GameObject.Find("Kid") is not null;
        }
    }

    private sealed class Marker : MonoBehaviour { }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wake_hook_sees_the_children_of_a_tree_that_becomes_active(bool viaCopy)
    {
        var root = new GameObject("Root");
        root.SetActive(false);
        var kid = new GameObject("Kid");
        kid.transform.SetParent(root.transform);
        kid.AddComponent<Marker>();
        var seeker = root.AddComponent<ChildSeeker>();
        if (viaCopy)
        {
            root.SetActive(true);
            // From here the variable refers to the copy's component, whose own Awake has filled in
            // both flags. Destroying the first tree does not affect what is asserted.
            seeker = Object.Instantiate(seeker);
            Object.Destroy(root);
            _host.Step();
        }
        else
        {
            root.SetActive(true);
        }
        Assert.True(seeker.sawChildComponent);
        Assert.True(seeker.sawChildByName);
    }
}
