/*
 * Checks how one press is passed on to the selectable objects: the one that was hit raises
 * Selected and the other enabled ones raise NotSelected. The fixture provides the controller and
 * the simulated taps, and stepping frames carries a tap through to the events. Events are recorded
 * by object name in one list, so both their number and their order can be compared. Other tests
 * cover subscribing, the collider added when there is none, and selection without a tap.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Behaviours;

/// <summary>The road of a tap's second half: which selectables raise Selected and NotSelected, and their binding.</summary>
public class SelectableTests : IDisposable
{
    private readonly InputFixture _f = new();
    private readonly List<string> _events = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The recorder is attached here first, so it writes its entry before any handler that a test
    /// adds later.
    /// </summary>
    private SelectableBehaviour Selectable(GameObject go)
    {
        var s = go.AddComponent<SelectableBehaviour>();
        s.Selected += p => _events.Add($"{go.name} selected");
        s.NotSelected += p => _events.Add($"{go.name} not");
        return s;
    }

    [Fact]
    public void Ten_selectables_and_one_press_give_one_Selected_and_nine_NotSelected_in_enabling_order()
    {
        // The boxes stand 1 apart from x = -4.5 and are 0.8 wide, so they do not touch. A tap at
        // 3.5 hits only i = 8, since 8 - 4.5 = 3.5.
        for (int i = 0; i < 10; i++) Selectable(InputFixture.Box($"s{i}", new Vector3(i - 4.5f, 0f, 0f), 0.8f));
        _f.Host.Step();
        _f.Input.TapAtWorld(new Vector3(3.5f, 0f, 0f)); // s8
        _f.Host.StepFrames(2);
        Assert.Equal(10, _events.Count);
        Assert.Equal("s8 selected", Assert.Single(_events, e => e.EndsWith("selected")));
        // The hit object is told in its turn, between s7 and s9, and not ahead of the others.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 8 ? "s8 selected" : $"s{i} not"), _events);
    }

    [Fact]
    public void A_throwing_Selected_handler_is_logged_and_the_later_selectables_still_hear_the_press()
    {
        var first = Selectable(InputFixture.Box("first", Vector3.zero));
        // The handler throws after the recorder has run. The exception must be caught for each
        // selectable, or the second one would never hear of the press.
        first.Selected += _ => throw new InvalidOperationException("story step broke");
        Selectable(InputFixture.Box("second", new Vector3(3f, 0f, 0f)));
        _f.Host.Step();
        _f.Input.TapAtWorld(Vector3.zero);
        _f.Host.StepFrames(2);
        Assert.Equal(["first selected", "second not"], _events);
        Assert.Contains(_f.Logs.Errors, e => e.Message.Contains("story step broke"));
    }

    [Fact]
    public void A_press_on_a_child_collider_is_another_object_and_a_press_on_nothing_is_NotSelected()
    {
        var parent = new GameObject("parent");
        Selectable(parent);
        var child = InputFixture.Box("child", Vector3.zero);
        child.transform.SetParent(parent.transform, true);
        // The circle is added before the first step because an object with no collider by then is
        // given a box, which could catch the tap.
        parent.AddComponent<CircleCollider2D>().radius = 0.1f;
        // Moving the parent carries the child along to x = 3. The tap at 3.4 lies outside the
        // parent's circle, which ends at 3.1, and on the child's box.
        parent.transform.position = new Vector3(3f, 0f, 0f);
        _f.Host.Step();
        _f.Input.TapAtWorld(new Vector3(3.4f, 0f, 0f)).Wait().TapAtWorld(new Vector3(-4f, 4f, 0f));
        _f.Host.StepFrames(5);
        Assert.Equal(["parent not", "parent not"], _events);
    }

    [Fact]
    public void Two_selectables_on_one_object_both_raise_Selected_and_a_disabled_one_hears_nothing()
    {
        var go = InputFixture.Box("twice", Vector3.zero);
        Selectable(go);
        // Each component raises its own event, so one object carrying two is recorded twice for a
        // single tap.
        Selectable(go);
        // This box covers the tapped point too, so its silence comes from being disabled and not
        // from being missed.
        var other = Selectable(InputFixture.Box("off", Vector3.zero, 2f));
        other.enabled = false;
        _f.Host.Step();
        _f.Input.TapAtWorld(Vector3.zero);
        _f.Host.StepFrames(2);
        Assert.Equal(2, _events.Count(e => e == "twice selected"));
        Assert.DoesNotContain(_events, e => e.StartsWith("off"));
    }

    [Fact]
    public void Disabling_and_enabling_again_leaves_exactly_one_subscription()
    {
        // Each enabling subscribes and each disabling must undo it; a leftover subscription would
        // record the single tap more than once.
        var s = Selectable(InputFixture.Box("ball", Vector3.zero));
        s.enabled = false;
        s.enabled = true;
        s.enabled = false;
        s.enabled = true;
        _f.Host.Step();
        _f.Input.TapAtWorld(Vector3.zero);
        _f.Host.StepFrames(2);
        Assert.Equal(["ball selected"], _events);
    }

    [Fact]
    public void An_object_without_a_collider_gets_a_box_before_its_first_frame_and_a_circle_is_kept()
    {
        var bare = new GameObject("bare");
        bare.AddComponent<SelectableBehaviour>();
        var round = new GameObject("round");
        round.AddComponent<CircleCollider2D>();
        round.AddComponent<SelectableBehaviour>();
        _f.Host.Step();
        Assert.NotNull(bare.GetComponent<BoxCollider2D>());
        Assert.Null(round.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void Simulated_selection_raises_Selected_at_the_objects_own_position_and_nothing_elsewhere()
    {
        var ball = InputFixture.Box("ball", new Vector3(1f, 2f, 0f));
        var s = Selectable(ball);
        Selectable(InputFixture.Box("other", Vector3.zero));
        SelectParams? got = null;
        s.Selected += p => got = p;
        // No tap is queued and no frame is stepped, so the event is raised within this call. It
        // skips the controller's round, which is why the other object records not even a
        // NotSelected.
        s.SimulateSelecting();
        Assert.Equal(["ball selected"], _events);
        Assert.Equal(ball, got!.Object);
        Assert.Equal(new Vector3(1f, 2f, 0f), got.Coordinates);
    }

    [Fact]
    public void Without_a_controller_a_behaviour_says_so_and_stays_inert()
    {
        // DestroyImmediate removes the controller at once. A plain Destroy would leave it in place
        // until the end of the frame, where the new behaviour could still find it.
        Object.DestroyImmediate(_f.Controller<TapMouse_SelectorController>());
        new GameObject("lonely").AddComponent<SelectableBehaviour>();
        Assert.True(_f.Logs.Contains("No active controller type of SelectorController to subscribe"));
    }
}
