/*
 * Checks how pointer input is routed through canvases: which object is hit, who gets the click or
 * drag, and when the pointer counts as over the UI. Each test builds its scene on a UiFixture and
 * feeds it screen pixels with y running down. Tap plays a whole press and release, while Press,
 * MoveTo and Release only change the input, so a Host.Step must follow before their effect can be
 * read. The small nested components play the scene's side by recording or counting what reaches
 * them.
 */
namespace Plumbo.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Click_on_a_canvas_scaled_for_another_resolution_fires_once_where_the_button_is_drawn()
    {
        // Laid out for 1280×720, shown on 1920×1080: everything is 1.5 times larger on screen.
        using var ui = new UiFixture(1920, 1080);
        var canvas = ui.Canvas("Canvas");
        // Anchored to the bottom-right corner. At scale 1.5 the centre is (1920 − 150, 1080 − 150)
        // = (1770, 930) and the size 240×120, which gives the box asserted below.
        var button = ui.Button("Corner", canvas.transform, new Vector2(1, 0), new Vector2(-100, 100), new Vector2(160, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        Assert.Equal(1.5f, canvas.scaleFactor, 3);
        var box = UiScreenRect.Bounds(button.rectTransform);
        Assert.Equal(new Rect(1650, 870, 240, 120), box);

        // Where the button would be without scaling, but outside where it is drawn.
        ui.Tap(new Vector2(1895, 1010));
        // Unscaled, the button would span x 1740 to 1900 and y 940 to 1020, which holds (1895,
        // 1010). As drawn it ends at x 1890 and y 990, so a hit test that forgot the scale would
        // click here.
        Assert.Equal(0, clicks);

        ui.Tap(new Vector2(1770, 930));
        Assert.Equal(1, clicks);
        // Idle frames after the tap show that the click is not repeated while nothing new happens.
        ui.Host.StepFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Release_away_from_the_button_does_not_click_and_a_non_interactable_button_stays_silent()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var button = ui.Button("B", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Input.Press(new Vector2(640, 360));
        ui.Host.Step();
        // The button spans x 590 to 690 and y 310 to 410. Move and release fall in the same step,
        // so the pointer is already off the button when the release is handled.
        ui.Input.MoveTo(new Vector2(100, 620));
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(0, clicks);

        button.interactable = false;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);

        // The button is switched on again before its group is switched off, so the next tap is
        // stopped by the group alone. The last tap, with both on, shows that neither state sticks.
        button.interactable = true;
        var group = button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);

        group.interactable = true;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    /// <summary>A scene component that acts on presses the UI did not take, as the game's input does.</summary>
    private sealed class ScenePressCounter : MonoBehaviour
    {
        public int presses;

        /// <summary>
        /// EventSystem.current is read only on a frame with a press, because the &amp;&amp; stops
        /// early otherwise. On such a frame an enabled event system must exist, or the call throws.
        /// </summary>
        protected override void Update()
        {
            var input = EngineRuntime.Current.GetService<IUiInput>()!;
            if (input.pointerWentDown && !EventSystem.current!.IsPointerOverGameObject()) presses++;
        }
    }

    [Fact]
    public void A_press_on_an_empty_part_of_the_canvas_reaches_the_scene_and_one_on_a_button_does_not()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        ui.Button("B", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        // A full-screen picture that does not take presses must not hide the scene either.
        var backdrop = UiFixture.Stretch("Backdrop", canvas.transform, typeof(Image)).GetComponent<Image>()!;
        // Moving the backdrop behind the button leaves the button as the front graphic at the
        // centre. With raycastTarget off as well, the backdrop covers (100, 620) without being
        // hit, so the scene still gets that press.
        backdrop.transform.SetAsFirstSibling();
        backdrop.raycastTarget = false;
        var counter = new GameObject("Scene").AddComponent<ScenePressCounter>();
        ui.Host.Step();

        ui.Tap(new Vector2(100, 620));
        Assert.Equal(1, counter.presses);

        // The button covers this point, so the count must stay at 1 from the first tap.
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, counter.presses);
    }

    /// <summary>
    /// What the world may take: the interface takes a press only where its frontmost graphic (or a parent) reacts to
    /// presses. A button does; a see-through blocker in front of a button keeps the button from reacting but takes no
    /// press of its own, so the world gets it; "over UI" stays true on both.
    /// </summary>
    [Theory]
    [InlineData(640, 360, false, true)]   // the button
    [InlineData(640, 360, true, false)]   // the button, under a clear blocker
    [InlineData(100, 620, true, false)]   // the blocker alone
    [InlineData(100, 620, false, false)]  // nothing
    public void The_interface_takes_a_press_only_where_a_control_in_front_reacts_to_it(float x, float y, bool blocked, bool taken)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        ui.Button("B", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        // The blocker fills a canvas of order 10, in front of the button's canvas. A clear colour
        // hides it from the eye but not from the raycast.
        if (blocked) UiFixture.Stretch("Blocker", ui.Canvas("Darkener", 10).transform, typeof(Image)).GetComponent<Image>()!.color = Color.clear;
        // The press is held and never released, so both questions below are asked while the
        // pointer is down.
        ui.Input.Press(new Vector2(x, y));
        ui.Host.Step();
        var events = EventSystem.current!;
        Assert.Equal(taken, events.IsPointerTakenByUi());
        // Over UI needs only some graphic under the pointer: true for the first three rows, false
        // for the last, where neither the blocker nor the button is at (100, 620).
        Assert.Equal(blocked || (x == 640 && y == 360), events.IsPointerOverGameObject());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_overlay_canvas_at_a_higher_order_blocks_a_lower_one_whichever_was_made_first(bool overlayFirst)
    {
        using var ui = new UiFixture();
        Canvas overlay = null!, lower = null!;
        // The overlay is made either before or after the lower canvas, with the same orders both
        // times, so a result that depended on creation order would fail one of the two rows.
        if (overlayFirst) overlay = ui.Canvas("Overlay", 32766);
        lower = ui.Canvas("Scene canvas", 0);
        if (!overlayFirst) overlay = ui.Canvas("Overlay", 32766);
        var button = ui.Button("B", lower.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        var blocker = UiFixture.Stretch("Blocker", overlay.transform, typeof(Image));
        blocker.GetComponent<Image>()!.color = Color.clear;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        // The recorded hit names the blocker, which shows that the tap was stopped by the overlay
        // and did not simply miss the button.
        Assert.Same(blocker.gameObject, ui.EventSystemObject.GetComponent<EventSystem>()!.pointerEventData!.pointerCurrentRaycast.gameObject);

        // A canvas group that stops blocking lets the press through to the lower canvas.
        blocker.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // The group sits on the blocker itself and the button is untouched, so the one click can
        // only come from the ray passing through the overlay.
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Later_siblings_are_in_front_and_a_switched_off_event_system_delivers_nothing()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var back = ui.Button("Back", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        // Both buttons have the same rectangle, so sibling order alone decides which one is hit.
        var front = ui.Button("Front", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        var log = new List<string>();
        back.onClick.AddListener(() => log.Add("back"));
        front.onClick.AddListener(() => log.Add("front"));
        ui.Host.Step();

        ui.Tap(new Vector2(640, 360));
        // As first sibling this button is now behind the other, so the second tap must log "back".
        front.transform.SetAsFirstSibling();
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "front", "back" }, log);

        var es = ui.EventSystemObject.GetComponent<EventSystem>()!;
        // Disabling the component also clears EventSystem.current. The tap that follows must leave
        // the log at its two entries.
        es.enabled = false;
        Assert.Null(EventSystem.current);
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(2, log.Count);

        // Enabling is enough to restore delivery: the next tap adds the third entry without
        // anything in the scene being rebuilt.
        es.enabled = true;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// Writes all its callbacks to one list, so a test can compare their order across the different
    /// handler interfaces and not just their number.
    /// </summary>
    private sealed class DragRecorder : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> log = new();
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
    }

    [Fact]
    public void Handlers_are_found_on_a_parent_of_the_hit_graphic_and_drags_start_past_the_threshold()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        // The holder has the handlers but no graphic, and the picture inside it has the graphic
        // but no handlers. An event arrives only if the search climbs from the hit object to its
        // parent.
        var holder = UiFixture.Rect("Holder", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 200));
        var recorder = holder.gameObject.AddComponent<DragRecorder>();
        UiFixture.Stretch("Picture", holder, typeof(Image));
        ui.Host.Step();

        ui.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "down", "up", "click" }, recorder.log);
        recorder.log.Clear();

        ui.Input.Press(new Vector2(640, 360));
        ui.Host.Step();
        ui.Input.MoveTo(new Vector2(645, 360));   // under the 10-pixel threshold
        ui.Host.Step();
        // Now 30 pixels from the press point, so the drag begins. The expected log has a single
        // begin, and one drag for each of the two moves past the threshold; the 5-pixel move
        // leaves no entry.
        ui.Input.MoveTo(new Vector2(670, 360));
        ui.Host.Step();
        ui.Input.MoveTo(new Vector2(690, 370));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        // The object that took the press also takes the drag, so its click still comes: a finger that wobbles while
        // tapping still clicks.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, recorder.log);
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_button_inside_it_cancels_the_button_click()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var view = UiFixture.Rect("View", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 300), typeof(Image), typeof(ScrollRect));
        var content = UiFixture.Rect("Content", view, new Vector2(0.5f, 1), Vector2.zero, new Vector2(300, 900));
        // With pivot and anchor at the top, the content hangs from the view's top edge at y 210.
        // It is 900 high in a 300 high view, which leaves 600 units to scroll.
        content.pivot = new Vector2(0.5f, 1);
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.horizontal = false;
        // The row spans y 210 to 310 on screen, so the press at y 270 lands on it.
        var button = ui.Button("Row", content, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(300, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Input.Press(new Vector2(640, 270));
        ui.Host.Step();
        // 30 pixels up passes the drag threshold. Here the drag belongs to the scroll view and the
        // press to the button, two different objects, and that is why the click is lost, unlike
        // when one object takes both.
        ui.Input.MoveTo(new Vector2(640, 240));
        ui.Host.Step();
        ui.Input.MoveTo(new Vector2(640, 220));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(0, clicks);
        // The position is 1 at the top, so a smaller value proves that the drag moved the content
        // and did not merely suppress the click.
        Assert.True(scroll.verticalNormalizedPosition < 1f);
    }

    [Theory]
    [InlineData(690f, 360f, true)]   // the right edge
    [InlineData(640f, 310f, true)]   // the top edge (screen y runs down)
    [InlineData(590f, 410f, true)]   // the bottom-left corner
    [InlineData(690.5f, 360f, false)]
    [InlineData(640f, 309.5f, false)]
    public void A_press_on_an_edge_of_a_rectangle_counts_and_just_past_it_does_not(float x, float y, bool clicks)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        // The square spans x 590 to 690 and y 310 to 410. Presses at exactly 690 or 310 count, and
        // half a pixel further out they do not, so both limits are inclusive.
        var button = ui.Button("Square", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        int count = 0;
        button.onClick.AddListener(() => count++);
        ui.Host.Step();
        ui.Tap(new Vector2(x, y));
        Assert.Equal(clicks ? 1 : 0, count);
    }

    /// <summary>Stands in for the physics layer's raycaster: one world object under the left half of the screen.</summary>
    private sealed class LeftHalfRaycaster : BaseRaycaster
    {
        public GameObject? target;

        /// <summary>
        /// Adds to the list it is given and leaves earlier entries alone. Only x is tested, so the
        /// whole height left of 640 is a hit; with no target set it adds nothing.
        /// </summary>
        public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
        {
            if (target is not null && eventData.position.x < 640) resultAppendList.Add(new RaycastResult { gameObject = target });
        }
    }

    private sealed class ClickCounter : MonoBehaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }

    [Fact]
    public void World_objects_found_by_another_raycaster_take_clicks_behind_the_canvases_without_counting_as_ui()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        // The button spans x 50 to 150 and y 310 to 410, inside the half of the screen that the
        // world object also covers.
        var button = ui.Button("B", canvas.transform, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(100, 100));
        int buttonClicks = 0;
        button.onClick.AddListener(() => buttonClicks++);
        var world = new GameObject("Hidden info").AddComponent<ClickCounter>();
        ui.EventSystemObject.AddComponent<LeftHalfRaycaster>().target = world.gameObject;
        ui.Host.Step();

        // Left of 640 but off the button, so only the world object is hit. The press is stepped
        // before the release so that the over-UI question can be asked in between.
        ui.Input.Press(new Vector2(300, 100));
        ui.Host.Step();
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(1, world.clicks);

        // Both the button and the world object are under this point. The canvas wins: the button
        // gets its first click and the world object stays at 1.
        ui.Tap(new Vector2(100, 360));
        Assert.Equal((1, 1), (world.clicks, buttonClicks));
    }
}
