/*
 * Tests how a dialogue panel opens and closes, how it reacts to a higher ordered view, and how the
 * blocker behind it turns a press into a close. Panels come from BuildPanel and get one step to
 * settle in their hidden state before ShowPannel opens them. Opening and closing move the scale of
 * the body over about 0.2 s, so tests step the host to look during or after the motion. The
 * remaining tests cover the blocker's static events, the click handler and the pivot helper on
 * their own.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

public class DialoguePanelTests : PanelFixture
{
    // The game-side type scenes attach must behave exactly like the framework's.
    public static TheoryData<bool> PanelTypes => new() { false, true };

    /// <summary>
    /// Either type is returned as the framework's DialoguePanel, so one test body serves both.
    /// </summary>
    private static DialoguePanel Build(bool linker) =>
#pragma warning disable CS0618 // the deprecated game-side type is what older scenes carry
        linker ? BuildPanel<Linker.DialoguePanel>() : BuildPanel<DialoguePanel>();
#pragma warning restore CS0618

    [Theory]
    [MemberData(nameof(PanelTypes))]
    public void A_blocker_press_during_the_opening_motion_is_ignored_and_a_later_press_closes_the_panel(bool linker)
    {
        var panel = Build(linker);
        Host.Step();
        Assert.False(panel.isVisible);
        Assert.False(panel.blocker!.activeSelf);

        panel.ShowPannel(true, true);
        Assert.True(panel.blocker.activeSelf);
        // 0.2 s of motion plus the opening frame: still too early.
        Host.StepSeconds(0.2f);
        // The press reaches the handler while the body is still growing, and the panel must not
        // take it as a close.
        PressBlocker(panel);
        Assert.True(panel.isVisible);

        Host.StepFrames(3);
        Assert.Equal(Vector3.one, panel.pannel!.localScale);
        PressBlocker(panel);
        // The flag drops as soon as closing starts, while the objects stay active until the
        // shrinking ends.
        Assert.False(panel.isVisible);
        // It shrinks first, then switches body and blocker off.
        Assert.True(panel.blocker.activeSelf);
        Host.StepSeconds(0.25f);
        Assert.False(panel.blocker.activeSelf);
        Assert.False(panel.pannel.gameObject.activeSelf);
        Assert.Equal(Vector3.zero, panel.pannel.localScale);
    }

    [Fact]
    public void The_motion_runs_in_real_time_so_a_panel_opens_while_the_game_is_paused()
    {
        var panel = BuildPanel<DialoguePanel>();
        Host.Step();
        // A time scale of zero stops scaled time, so a motion that used it would never advance.
        Time.timeScale = 0f;
        panel.ShowPannel(true, true);
        Host.StepSeconds(0.1f);
        // Half of the 0.2 s motion should give a scale near 0.5; the range leaves room for whole
        // frames and the opening frame.
        Assert.InRange(panel.pannel!.localScale.x, 0.35f, 0.65f);
        Host.StepSeconds(0.15f);
        Assert.Equal(Vector3.one, panel.pannel.localScale);
    }

    [Fact]
    public void A_panel_that_only_hides_while_covered_comes_back_when_the_higher_view_leaves()
    {
        var panel = BuildPanel<DialoguePanel>(p =>
        {
            // Set before the panel object is activated. Together the two flags make the panel
            // follow the view stack and only hide, not close, when covered.
            p.contains_external_links = true;
            p.disable_on_overlap_view = false;
        });
        var seen = new List<bool>();
        panel.OnVisibleChanged += seen.Add;
        Host.Step();
        panel.ShowPannel(true, false);
        // Drops the report of the opening, leaving just the cover and the return.
        seen.Clear();

        var higher = new RecordingView();
        OrderedViewsManager.AddView(higher);
        Assert.False(panel.blocker!.activeSelf);
        OrderedViewsManager.RemoveView(higher);
        Assert.True(panel.blocker.activeSelf);
        Assert.Equal([false, true], seen);
        Assert.True(panel.isVisible);
    }

    [Fact]
    public void A_panel_that_closes_when_covered_closes_with_motion()
    {
        // Here disable_on_overlap_view keeps its default, and being covered closes the panel for
        // good.
        var panel = BuildPanel<DialoguePanel>(p => p.contains_external_links = true);
        Host.Step();
        panel.ShowPannel(true, false);
        OrderedViewsManager.AddView(new RecordingView());
        Assert.False(panel.isVisible);
        // 0.3 s outlasts the closing motion, after which the blocker is switched off.
        Host.StepSeconds(0.3f);
        Assert.False(panel.blocker!.activeSelf);
    }

    [Fact]
    public void Every_blocker_reports_its_own_enable_and_disable_once()
    {
        var locks = new List<bool>();
        // The events are static and outlive the test, so the delegates are kept in variables and
        // removed at the end.
        CanvasBlocker.Callback record = locks.Add;
        CanvasBlocker.OnCanvasLocked += record;
        var a = new GameObject("A", typeof(RectTransform), typeof(CanvasBlocker));
        var b = new GameObject("B", typeof(RectTransform), typeof(CanvasBlocker));
        // Switching a off reports false although b is still on: reports are per blocker and not a
        // count of remaining locks.
        a.SetActive(false);
        b.SetActive(false);
        Assert.Equal([true, true, false, false], locks);
        int clicks = 0;
        CanvasBlocker.ActionCallback click = () => clicks++;
        CanvasBlocker.OnClick += click;
        a.GetComponent<CanvasBlocker>()!.OnPointerClick(Press);
        Assert.Equal(1, clicks);
        CanvasBlocker.OnCanvasLocked -= record;
        CanvasBlocker.OnClick -= click;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_click_handler_on_a_button_follows_the_buttons_interactable_state(bool interactable, int expected)
    {
        var go = new GameObject("Button", typeof(RectTransform), typeof(Image));
        go.AddComponent<Button>().interactable = interactable;
        int clicks = 0;
        go.AddComponent<PointerClickHandler>().OnClick(_ => clicks++);
        // Called directly, without the event system, so the handler itself must check whether the
        // button is interactable.
        go.GetComponent<PointerClickHandler>()!.OnPointerClick(Press);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_scripted_tap_on_the_blocker_reaches_the_panel_through_the_event_system()
    {
        ServiceContainer.CheckContainer(); // brings the event system
        var panel = BuildPanel<DialoguePanel>();
        var blockerRect = (RectTransform)panel.blocker!.transform;
        // The blocker and its parent panel are both stretched over the canvas; otherwise the tap
        // near the corner would miss them.
        blockerRect.anchorMin = Vector2.zero;
        blockerRect.anchorMax = Vector2.one;
        blockerRect.sizeDelta = Vector2.zero;
        ((RectTransform)panel.transform).anchorMin = Vector2.zero;
        ((RectTransform)panel.transform).anchorMax = Vector2.one;
        ((RectTransform)panel.transform).sizeDelta = Vector2.zero;
        Host.Step();
        panel.ShowPannel(true, false);
        Host.StepSeconds(0.3f);
        // A corner of the screen: the blocker, not the small body in the middle.
        Input.Tap(new Vector2(20, 20));
        // The scripted tap needs some frames to pass through the input source and the event
        // system.
        Host.StepFrames(4);
        Assert.False(panel.isVisible);
    }

    [Fact]
    public void Centering_the_pivot_keeps_the_rectangle_in_place()
    {
        var rt = new GameObject("R", typeof(RectTransform)).GetComponent<RectTransform>()!;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(100, 50);
        rt.anchoredPosition = new Vector2(10, 10);
        RectTransformUtils.CenterPivot(rt);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.pivot);
        // Moving the pivot by half the size, (50, 25), must be matched by the same shift of the
        // position: (10, 10) becomes (60, 35).
        Assert.Equal(new Vector2(60, 35), rt.anchoredPosition);
    }

    /// <summary>
    /// Ignores what it is told; the tests only need something to stand above the panel.
    /// </summary>
    private sealed class RecordingView : IOrderedView
    {
        public void OnVisibilityChanged(bool visible) { }
    }
}
