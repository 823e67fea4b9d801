/*
 * Checks three ways of bringing an object to a target collider: dragging the object itself,
 * dragging copies from a pile, and sending it with a tap. Simulated presses and drags are queued
 * on the input fixture and take effect as frames are stepped. The raised events are collected as
 * text in one list, which the tests compare whole, so a missing, extra or misplaced event fails. A
 * drop on the target leaves the object there, and a miss makes it glide back to its start.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Behaviours;

/// <summary>Dragging onto a target: the object itself, copies from a pile, and the tap-to-send variant.</summary>
public class DraggingTests : IDisposable
{
    private readonly InputFixture _f = new(0.05f);
    private readonly List<string> _events = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Taking the interface lets one recorder serve all three variants. AfterMovedBack is hooked up
    /// separately by the tests that need it.
    /// </summary>
    private void Listen(IDragableObj drag)
    {
        drag.StartDragging += o => _events.Add("start " + o.name);
        drag.FinishedSuccessfully += o => _events.Add("success " + o.name);
        drag.FinishedUnSuccessfully += o => _events.Add("miss " + o.name);
    }

    private DragToCollider Balloon(Collider2D? target)
    {
        var d = InputFixture.Box("balloon", new Vector3(-3f, 0f, 0f)).AddComponent<DragToCollider>();
        d.TargetCollider2D = target;
        Listen(d);
        d.AfterMovedBack += o => _events.Add("back " + o.name);
        return d;
    }

    private static Collider2D Target(Vector3 at, float size = 2f) => InputFixture.Box("child", at, size).GetComponent<Collider2D>()!;

    [Fact]
    public void A_drop_on_a_target_that_overlaps_other_colliders_succeeds_and_the_object_stays()
    {
        var target = Target(new Vector3(3f, 0f, 0f));
        // The bench covers the same spot as the target and is larger, so the drop must find the
        // target among several colliders, not just test the first one hit.
        InputFixture.Box("bench", new Vector3(3f, 0f, 0f), 3f);
        var balloon = Balloon(target);
        _f.Host.Step();
        // The drop point is inside the target but off its centre at (3, 0), so finding x = 3.2
        // afterwards shows that the object stays where it was let go and does not snap to the
        // middle.
        _f.Input.DragWorld(new Vector3(-3f, 0f, 0f), new Vector3(3.2f, 0.5f, 0f), 5);
        _f.Host.StepFrames(8);
        Assert.Equal(["start balloon", "success balloon"], _events);
        Assert.Equal(3.2f, balloon.transform.position.x, 3);
        Assert.True(balloon.CanBeDragged);
    }

    /// <summary>
    /// The target reaches from x = 2 to 4, so 6 is a plain miss. The second row drops at its very
    /// centre and may fail only because of the flag.
    /// </summary>
    [Theory]
    [InlineData(true, 6f)]   // dropped beside the target
    [InlineData(false, 3f)]  // dropped on it while drops may not succeed
    public void A_miss_is_reported_at_the_drop_and_the_object_glides_back_in_two_seconds(bool canSucceed, float dropX)
    {
        var balloon = Balloon(Target(new Vector3(3f, 0f, 0f)));
        balloon.CanFinishDraggingSuccessful = canSucceed;
        _f.Host.Step();
        _f.Input.DragWorld(new Vector3(-3f, 0f, 0f), new Vector3(dropX, 0f, 0f), 5);
        // Enough frames for the drop but not for the whole glide, so the miss is already reported
        // while the balloon is still locked.
        _f.Host.StepFrames(7);
        Assert.Equal(["start balloon", "miss balloon"], _events);
        Assert.False(balloon.CanBeDragged);

        // a drag of the gliding balloon is ignored
        var p = balloon.transform.position;
        // The drag begins where the balloon is at this moment, so the press really meets it; if it
        // were accepted, a second start would appear in the list.
        _f.Input.DragWorld(new Vector3(p.x, p.y, 0f), new Vector3(p.x, 3f, 0f), 2);
        _f.Host.StepFrames(4);
        Assert.Equal(["start balloon", "miss balloon"], _events);

        // The limit of 3 seconds leaves some room over the two-second glide. The back event must
        // have been raised by the time dragging is allowed again.
        Assert.True(_f.Host.StepUntil(() => balloon.CanBeDragged, 3f));
        Assert.Equal(["start balloon", "miss balloon", "back balloon"], _events);
        Assert.Equal(-3f, balloon.transform.position.x, 3);
        Assert.Equal(0f, balloon.transform.position.y, 3);
    }

    [Fact]
    public void Without_a_target_every_drop_misses_and_a_drag_of_another_object_passes_by()
    {
        var balloon = Balloon(null);
        var other = InputFixture.Box("kite", new Vector3(0f, 3f, 0f)).AddComponent<DragToCollider>();
        _f.Host.Step();
        // The kite is dragged onto the balloon, and only the balloon is recorded. An empty list
        // shows that the object under the press decides who is dragged, not the one under the
        // drop.
        _f.Input.DragWorld(new Vector3(0f, 3f, 0f), new Vector3(-3f, 0f, 0f), 4);
        _f.Host.StepFrames(6);
        Assert.Empty(_events);
        Assert.Equal(-3f, balloon.transform.position.x, 3);
        _f.Input.DragWorld(new Vector3(-3f, 0f, 0f), new Vector3(-3f, -2f, 0f), 4);
        _f.Host.StepFrames(6);
        Assert.Equal(["start balloon", "miss balloon"], _events);
        Assert.NotNull(other);
    }

    [Fact]
    public void A_pile_gives_a_copy_per_drag_and_a_missed_copy_returns_before_the_miss_is_reported()
    {
        var coin = new GameObject("Coin");
        // The template is inactive, so its own collider takes no part in the physics and cannot be
        // hit by a press.
        coin.SetActive(false);
        coin.AddComponent<BoxCollider2D>().size = Vector2.one;
        var pile = InputFixture.Box("pile", new Vector3(-3f, -2f, 0f)).AddComponent<DragInstantiatedPrefabBehaviour>();
        pile.PrafabToInstantiate = coin;
        pile.TargetCollider2D = Target(new Vector3(3f, 0f, 0f));
        Listen(pile);
        pile.AfterMovedBack += o => _events.Add("back " + o.name);
        var copies = new List<GameObject>();
        pile.StartDragging += copies.Add;
        _f.Host.Step();

        _f.Input.DragWorld(new Vector3(-3f, -2f, 0f), new Vector3(3f, 0f, 0f), 4);
        _f.Host.StepFrames(6);
        // The second drag starts from the same point as the first, which works only if the pile
        // stayed in place and the first copy moved instead.
        _f.Input.DragWorld(new Vector3(-3f, -2f, 0f), new Vector3(3f, 0.5f, 0f), 4);
        _f.Host.StepFrames(6);
        _f.Input.DragWorld(new Vector3(-3f, -2f, 0f), new Vector3(0f, 3f, 0f), 4);
        _f.Host.StepFrames(6);
        Assert.True(_f.Host.StepUntil(() => pile.CanBeDragged, 3f));

        Assert.Equal(3, copies.Distinct().Count());
        Assert.Equal(new Vector3(-3f, -2f, 0f), pile.transform.position);
        Assert.Equal(-3f, copies[2].transform.position.x, 3);
        Assert.Equal(-2f, copies[2].transform.position.y, 3);
        // A pile reports back before miss, since the miss waits for the copy's return. A
        // DragToCollider does the reverse and reports the miss at the drop.
        Assert.Equal(
            ["start Coin(Clone)", "success Coin(Clone)", "start Coin(Clone)", "success Coin(Clone)",
             "start Coin(Clone)", "back Coin(Clone)", "miss Coin(Clone)"],
            _events);
    }

    [Fact]
    public void A_tap_sends_the_easy_object_to_its_target_and_taps_during_the_trip_are_ignored()
    {
        var easy = InputFixture.Box("balloon", new Vector3(-4f, 0f, 0f)).AddComponent<EasyDifficultDragToCollider>();
        easy.TargetCollider2D = Target(new Vector3(4f, 2f, 0f));
        Listen(easy);
        _f.Host.Step();
        _f.Input.TapAtWorld(new Vector3(-4f, 0f, 0f)).Wait();
        _f.Host.StepFrames(3);
        var p = easy.transform.position;
        // The position was just read in mid-trip, so this tap lands on the moving object and would
        // start a second trip if it were not ignored.
        _f.Input.TapAtWorld(p);
        _f.Host.StepFrames(2);
        Assert.True(_f.Host.StepUntil(() => _events.Count == 2, 3f));
        // The wait above ends at the second event; these extra frames give a repeated event time
        // to show up.
        _f.Host.StepFrames(3);
        Assert.Equal(["start balloon", "success balloon"], _events);
        Assert.Equal(new Vector2(4f, 2f), (Vector2)easy.transform.position);
        Assert.True(_f.Logs.Contains("<color=blue>Selected: balloon</color>"));
        Assert.True(_f.Logs.Contains("<color=blue>CanFinishDraggingSuccessful: True</color>"));
    }

    [Fact]
    public void An_easy_tap_that_may_not_succeed_or_has_no_target_is_unsuccessful_and_moves_nothing()
    {
        var easy = InputFixture.Box("balloon", Vector3.zero).AddComponent<EasyDifficultDragToCollider>();
        Listen(easy);
        _f.Host.Step();
        _f.Input.TapAtWorld(Vector3.zero);
        _f.Host.StepFrames(2);
        // Only a miss is recorded, without a start, because nothing sets out when there is no
        // target. The second tap below does the same with a target while success is switched off.
        Assert.Equal(["miss balloon"], _events);
        Assert.Contains(_f.Logs.Warnings, e => e.Message.Contains("no target"));

        easy.TargetCollider2D = Target(new Vector3(4f, 0f, 0f));
        easy.CanFinishDraggingSuccessful = false;
        _f.Input.TapAtWorld(Vector3.zero);
        _f.Host.StepFrames(4);
        Assert.Equal(["miss balloon", "miss balloon"], _events);
        Assert.True(_f.Logs.Contains("<color=blue>CanFinishDraggingSuccessful: False</color>"));
        Assert.Equal(Vector3.zero, easy.transform.position);
    }
}
