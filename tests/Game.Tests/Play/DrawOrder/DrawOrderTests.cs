/*
 * Checks how sprites are given draw orders from their height on screen, mostly through
 * LayerSorter, and how those orders are undone. Sorters are ranked by priority, then from highest
 * to lowest, and each rank adds a block of 100 to the sprites' own orders. Changes are noticed by
 * a periodic check and not at once, so tests step the host past that period before reading orders.
 * The binder, the text setter and the older controller are tested separately at the end.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.DrawOrder;

/// <summary>Height-ranked draw order: blocks per rank, ties, shields, re-ranking on moves, binders and the older sorter.</summary>
public class DrawOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive until its position, sprite, children and priority are in place, so
    /// the sorter first wakes with its final setup. The build callback runs before the sorter is
    /// added, letting a test attach parts that the sorter should find.
    /// </summary>
    private static LayerSorter Sorter(string name, float y, int priority = 1, int ownOrder = 0, Action<GameObject>? build = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = new Vector3(0f, y, 0f);
        go.AddComponent<SpriteRenderer>().sortingOrder = ownOrder;
        build?.Invoke(go);
        var s = go.AddComponent<LayerSorter>();
        s.Priority = priority;
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Parenting without keeping the world position puts the part at its parent's own spot.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, int ownOrder)
    {
        var part = new GameObject(name);
        part.transform.SetParent(parent.transform, false);
        part.AddComponent<SpriteRenderer>().sortingOrder = ownOrder;
        return part;
    }

    private static int Order(Component c) => c.GetComponent<SpriteRenderer>()!.sortingOrder;

    [Fact]
    public void Heights_2_0_and_minus_1_at_priority_1_get_blocks_0_100_200_over_their_own_orders()
    {
        var high = Sorter("high", 2f);
        var middle = Sorter("middle", 0f);
        var low = Sorter("low", -1f, ownOrder: 5);
        _host.Step();
        // The calculated order is the block alone; the sprite's own 5 is added only on the
        // renderer, which gives 205.
        Assert.Equal([0, 100, 200], new[] { high, middle, low }.Select(s => s.CalculatedOreder));
        Assert.Equal([0, 100, 205], new[] { high, middle, low }.Select(Order));
    }

    [Fact]
    public void A_higher_priority_is_in_front_of_every_lower_one_and_ties_each_get_their_own_block()
    {
        // By height alone this one would rank first and get 0. Its priority of 2 puts it after the
        // three others, at block 300.
        var top = Sorter("top", 10f, priority: 2);
        var a = Sorter("a", 1f);
        var b = Sorter("b", 1f);
        var c = Sorter("c", 1f);
        _host.Step();
        Assert.Equal([0, 100, 200], new[] { a, b, c }.Select(s => s.CalculatedOreder)); // creation order breaks the tie
        Assert.Equal(300, top.CalculatedOreder);
    }

    [Fact]
    public void The_extra_order_and_a_changed_priority_are_picked_up_within_the_check_period()
    {
        var a = Sorter("a", 0f);
        var b = Sorter("b", -1f);
        _host.Step();
        a.AdditionalOrder = 7;
        a.Priority = 3;
        // Half a second covers the 0.4 s check. With priority 3, a moves up to block 100 and gains
        // its extra 7, while b drops to 0.
        _host.StepSeconds(0.5f);
        Assert.Equal(107, a.CalculatedOreder);
        Assert.Equal(0, b.CalculatedOreder);
        Assert.Equal(107, Order(a));
    }

    [Fact]
    public void Objects_with_another_draw_order_worker_keep_their_orders_and_below_them_too()
    {
        GameObject shield = null!, below = null!, hand = null!;
        // The shield and its child keep 3 and 4 because of the LayerException, while the hand
        // beside them is lifted to 100 + 2.
        var low = Sorter("low", -1f, build: go =>
        {
            shield = Part(go, "shield", 3);
            shield.AddComponent<LayerException>();
            below = Part(shield, "below", 4);
            hand = Part(go, "hand", 2);
        });
        // This higher object pushes "low" into block 100. In block 0 a shielded sprite and a
        // ranked one would both show their own order and could not be told apart.
        Sorter("high", 3f);
        _host.Step();
        Assert.Equal([100, 3, 4, 102], new Component[] { low, shield.transform, below.transform, hand.transform }.Select(Order));
    }

    [Fact]
    public void Moving_past_two_others_re_ranks_within_the_check_period_and_destroying_restores_own_orders()
    {
        var mover = Sorter("mover", 3f, ownOrder: 1);
        var a = Sorter("a", 1f);
        var b = Sorter("b", -1f);
        var bystander = Sorter("bystander", -5f);
        _host.StepSeconds(1f); // settled: heights are checked every 0.4 s from now on
        Assert.Equal([1, 100, 200, 300], new[] { mover, a, b, bystander }.Select(Order));
        // At -3 the mover falls between b at -1 and the bystander at -5: a and b each move up a
        // block, the mover gets 200 + 1 and the bystander stays at 300.
        mover.transform.position = new Vector3(0f, -3f, 0f);
        _host.StepSeconds(0.4f);
        Assert.Equal([201, 0, 100, 300], new[] { mover, a, b, bystander }.Select(Order));

        var sprite = mover.GetComponent<SpriteRenderer>()!;
        // Only the sorter component is destroyed, so the object and its sprite remain and can be
        // checked for their own order of 1.
        Object.Destroy(mover);
        _host.Step();
        Assert.Equal(1, sprite.sortingOrder);
        _host.StepSeconds(0.8f); // the others close the gap
        Assert.Equal([0, 100, 200], new[] { a, b, bystander }.Select(Order));
    }

    [Fact]
    public void A_destroyed_sorter_gives_back_own_orders_also_under_inactive_children()
    {
        var s = Sorter("s", 0f, ownOrder: 2, build: go => Part(go, "hidden", 6));
        var hidden = s.transform.GetChild(0).gameObject;
        var hiddenSprite = hidden.GetComponent<SpriteRenderer>()!;
        Sorter("above", 5f);
        _host.Step();
        Assert.Equal(106, hiddenSprite.sortingOrder);
        // The child is hidden after it was given 106, so restoring its 6 depends on reaching
        // inactive children too.
        hidden.SetActive(false);
        var sprite = s.GetComponent<SpriteRenderer>()!;
        Object.Destroy(s);
        _host.Step();
        Assert.Equal((2, 6), (sprite.sortingOrder, hiddenSprite.sortingOrder));
    }

    /// <summary>
    /// The value is added for "more" and subtracted for "low", 10 + 2 and 10 - 2. The equal option
    /// ignores it and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ControllOptions.AlwaysMoreThenCheckedSubject, 2, 12)]
    [InlineData(ControllOptions.AlwaysLowThenCheckedSubject, 2, 8)]
    [InlineData(ControllOptions.AlwayeEqualToCheckedSubject, 2, 10)]
    public void A_binder_keeps_its_sprites_at_the_followed_order_and_restores_them_when_destroyed(ControllOptions option, int value, int expected)
    {
        var subject = new GameObject("basket").AddComponent<SpriteRenderer>();
        subject.sortingOrder = 10;
        var hand = new GameObject("hand");
        var handSprite = hand.AddComponent<SpriteRenderer>();
        handSprite.sortingOrder = 1;
        var binder = hand.AddComponent<LayerBinder>();
        binder.CheckedSubject = subject;
        binder.Value = value;
        binder.ControllOption = option;
        _host.Step();
        Assert.Equal(expected, handSprite.sortingOrder);
        subject.sortingOrder = 20;
        _host.StepSeconds(0.4f);
        // The subject rose by 10, so the hand rises by the same amount and the offset between them
        // is kept.
        Assert.Equal(expected + 10, handSprite.sortingOrder);
        Object.Destroy(binder);
        _host.Step();
        Assert.Equal(1, handSprite.sortingOrder);
    }

    [Fact]
    public void A_binder_whose_subject_is_gone_says_so_and_stops()
    {
        var subject = new GameObject("basket").AddComponent<SpriteRenderer>();
        var hand = new GameObject("hand").AddComponent<SpriteRenderer>();
        hand.gameObject.AddComponent<LayerBinder>().CheckedSubject = subject;
        _host.Step();
        Object.Destroy(subject.gameObject);
        _host.StepSeconds(0.5f);
        // Five frames pass after the subject is destroyed, so a count of exactly one shows that
        // the message is not repeated.
        Assert.Equal(1, _host.Logs.Count("CheckedSubject destroyed."));
    }

    [Fact]
    public void A_text_order_setter_sets_its_order_at_start_unless_it_is_minus_one()
    {
        var text = new GameObject("label").AddComponent<TextMesh>();
        text.sortingOrder = 4;
        text.gameObject.AddComponent<TextMeshOrderSetter>().InspectorsSortingOrder = 40;
        var untouched = new GameObject("other").AddComponent<TextMesh>();
        untouched.sortingOrder = 4;
        // No order is set on this component, so it holds its default, which leaves the text's 4
        // alone.
        untouched.gameObject.AddComponent<TextMeshOrderSetter>();
        _host.Step();
        Assert.Equal((40, 4), (text.sortingOrder, untouched.sortingOrder));
    }

    [Fact]
    public void The_older_controller_steps_its_listed_workers_by_twenty_highest_first()
    {
        // The list is built at once with ToList; a lazy query would create new objects every time
        // it was enumerated.
        var workers = new[] { 0f, 4f, -2f }.Select((y, i) =>
        {
            var go = new GameObject($"w{i}");
            go.transform.position = new Vector3(0f, y, 0f);
            go.AddComponent<SpriteRenderer>().sortingOrder = 1;
            return go.AddComponent<LayerWorker>();
        }).ToList();
        var controller = new GameObject("layers").AddComponent<LayerController>();
        controller.list_LayerElements.AddRange(workers);
        _host.StepSeconds(0.6f);
        // Results are in creation order: height 4 ranks first and keeps 1, height 0 gets 20 + 1
        // and height -2 gets 40 + 1.
        Assert.Equal([21, 1, 41], workers.Select(Order));
        workers[1].ReturnDefault__OrderInLayer();
        Assert.Equal(1, Order(workers[1]));
    }
}
