/*
 * Plays scripted pointer presses against box colliders, an immediate-mode window and a canvas
 * button, and checks which controllers raise events, with what values and in what order. Tests
 * subscribe to a controller of the fixture's manager and enable it, queue presses in world or
 * screen coordinates, and step the host, with one scripted step played per frame. The later tests
 * cover the enabled flag: it follows whether anyone listens and whether the toolkit pause is on.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Input;

/// <summary>The pointer controllers: presses, drags and the follow gesture, switching off without listeners, pauses.</summary>
public class PointerControllerTests : IDisposable
{
    private readonly InputFixture _f = new();

    public void Dispose()
    {
        // The pause is static and outlives this instance, so a test that fails between setting and
        // clearing it would otherwise leave it on for the tests that follow.
        PauseController.Pause = false;
        _f.Dispose();
    }

    private static string Show(DragParams p) => $"{p.DragObject.name} {p.Position.x:F1} {p.Position.y:F1}";

    [Fact]
    public void A_press_over_empty_space_selects_nothing_and_a_press_on_a_collider_names_its_object()
    {
        InputFixture.Box("Ball", new Vector3(2f, 1f, 0f));
        var presses = new List<SelectParams>();
        var selector = _f.Controller<TapMouse_SelectorController>();
        selector.Start += presses.Add;
        selector.enabled = true;
        // Ball covers x 1.5 to 2.5 and y 0.5 to 1.5, so the first tap misses it and the second
        // hits off centre. That lets the coordinate checks tell the pressed point from the
        // object's position.
        _f.Input.TapAtWorld(new Vector3(-3f, -3f, 0f)).Wait().TapAtWorld(new Vector3(2.2f, 0.9f, 0f));
        _f.Host.StepFrames(5);
        Assert.Equal(2, presses.Count);
        Assert.Null(presses[0].Object);
        Assert.Equal("Ball", presses[1].Object!.name);
        Assert.Equal(2.2f, presses[1].Coordinates.x, 3);
        Assert.Equal(0.9f, presses[1].Coordinates.y, 3);
    }

    // A test advert or the diagnostics window: an immediate-mode button over the whole screen.
    private sealed class ScreenWindow : MonoBehaviour
    {
        public int clicks;

        protected override void OnGUI()
        {
            // The rectangle is larger than the screen, so there is no spot where a press could
            // miss the button.
            if (GUI.Button(new Rect(0, 0, 4000, 4000), "Close")) clicks++;
        }
    }

    [Fact]
    public void A_press_an_on_screen_window_takes_never_reaches_the_objects_behind_it()
    {
        InputFixture.Box("Ball", new Vector3(2f, 1f, 0f));
        var presses = new List<SelectParams>();
        var selector = _f.Controller<TapMouse_SelectorController>();
        selector.Start += presses.Add;
        selector.enabled = true;
        var events = new List<bool>();
        var press = _f.Controller<Tap_EventController>();
        press.Start += events.Add;
        press.enabled = true;
        var window = new GameObject("Advert").AddComponent<ScreenWindow>();
        _f.Host.StepFrames(2); // drawn once, so the window is there to take the press
        _f.Input.TapAtWorld(new Vector3(2f, 1f, 0f));
        _f.Host.StepFrames(4);
        Assert.Equal(1, window.clicks);
        Assert.Empty(presses);
        // Even the plain touch event stays silent here, unlike under a canvas button, where it is
        // still raised.
        Assert.Empty(events);

        // Destroy only takes effect at the end of the frame, so one step has to pass before the
        // next tap, or the window would still be there to take it.
        Object.Destroy(window.gameObject);
        _f.Host.Step();
        _f.Input.TapAtWorld(new Vector3(2f, 1f, 0f));
        _f.Host.StepFrames(4);
        Assert.Equal("Ball", Assert.Single(presses).Object!.name);
        Assert.Single(events);
    }

    /// <summary>
    /// One press has one receiver: a canvas button over a tappable, draggable ball takes the press, and none of the
    /// world's controllers (selection, tap, walk, drag, follow gesture) hears it; the press still counts as the child's
    /// touch for the idle reminders. A press beside the button reaches the ball.
    /// </summary>
    [Fact]
    public void A_press_a_canvas_button_takes_never_reaches_the_world_behind_it()
    {
        var ball = InputFixture.Box("Ball", new Vector3(0f, 0f, 0f), size: 4f);
        ball.AddComponent<DragToCollider>().enabled = false; // draggable, but nobody reacts
        // Canvas buttons get their clicks through an event system with an input module, and the
        // canvas needs its raycaster; without either, the button would never take the press.
        new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        var canvasObject = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var buttonObject = new GameObject("Button", typeof(RectTransform), typeof(Image), typeof(Button));
        var rect = (RectTransform)buttonObject.transform;
        rect.SetParent(canvasObject.transform, false);
        // With both anchors at the same point, sizeDelta is the button's full size instead of an
        // offset from its parent's size. On a 720 pixel high screen showing ten world units, 100
        // pixels reach about 0.69 units from the centre, while the ball reaches 2.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(100f, 100f);
        int clicks = 0;
        buttonObject.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        var heard = new List<string>();
        // Subscribes before enabling, because a controller without a Start listener switches
        // itself off again.
        void Hear<T>(InputController<T> controller, string name)
        {
            controller.Start += _ => heard.Add(name);
            controller.enabled = true;
        }
        // The subscriptions are made in a different order from the one expected below, so the
        // final list reflects the order in which the controllers run, not the order of these
        // calls.
        Hear(_f.Controller<TapMouse_SelectorController>(), "select");
        Hear(_f.Controller<TapMouse_TapController>(), "tap");
        Hear(_f.Controller<TapMouse_WalkController>(), "walk");
        Hear(_f.Controller<Mouse_DragController>(), "drag");
        Hear(_f.Controller<TouchFollowingGestureController>(), "gesture");
        Hear(_f.Controller<Tap_EventController>(), "touch");
        // The game's darkener catches the pointer for its second after the start's scene load; let it pass.
        _f.Host.StepSeconds(1.1f);

        _f.Input.TapAtWorld(new Vector3(0.2f, 0.1f, 0f));
        _f.Host.StepFrames(4);
        Assert.Equal(1, clicks);
        Assert.Equal(["touch"], heard);

        heard.Clear();
        _f.Input.TapAtWorld(new Vector3(1.6f, 1.6f, 0f)); // on the ball, beside the button
        _f.Host.StepFrames(4);
        Assert.Equal(1, clicks);
        Assert.Equal(["walk", "select", "tap", "touch", "drag", "gesture"], heard); // in the controllers' order
    }

    [Fact]
    public void Sliding_onto_a_draggable_starts_the_drag_there_and_holding_still_continues_in_place()
    {
        var balloon = InputFixture.Box("Balloon", new Vector3(2f, 0f, 0f));
        balloon.AddComponent<DragToCollider>().enabled = false; // draggable, but nobody reacts
        var log = new ControllerLog<DragParams>(_f.Controller<Mouse_DragController>(), Show);
        // Six frames: the press and the first move are over empty space and raise nothing, the
        // move to x = 2 enters the balloon and starts the drag, the two waits continue it, and the
        // release finishes it at the last position.
        _f.Input.PressAtWorld(new Vector3(-2f, 0f, 0f)).MoveToWorld(new Vector3(0f, 0f, 0f)).MoveToWorld(new Vector3(2f, 0f, 0f))
            .Wait(2).Release();
        _f.Host.StepFrames(6);
        Assert.Equal(
            ["Start Balloon 2.0 0.0", "Continue Balloon 2.0 0.0", "Continue Balloon 2.0 0.0", "Finish Balloon 2.0 0.0"],
            log.Lines);
    }

    [Fact]
    public void The_follow_gesture_reports_screen_pixels_from_press_to_release()
    {
        var log = new ControllerLog<Vector3>(_f.Controller<TouchFollowingGestureController>(), v => v.ToString("F0"));
        // The three scripted frames give Start, Continue and Finish; the fourth step shows that
        // nothing follows the release. The values are the raw pixels, with no conversion to world
        // units.
        _f.Input.Press(new Vector2(100f, 200f)).MoveTo(new Vector2(110f, 200f)).Release();
        _f.Host.StepFrames(4);
        Assert.Equal(["Start (100, 200, 0)", "Continue (110, 200, 0)", "Finish (110, 200, 0)"], log.Lines);
    }

    [Fact]
    public void Press_tap_and_walk_controllers_raise_once_per_press()
    {
        var events = new List<string>();
        var press = _f.Controller<Tap_EventController>();
        press.Start += v => events.Add("press " + v);
        press.enabled = true;
        var tap = _f.Controller<TapMouse_TapController>();
        tap.Start += v => events.Add($"tap {v.x:F0} {v.y:F0}");
        tap.enabled = true;
        var walk = _f.Controller<TapMouse_WalkController>();
        walk.Start += v => events.Add($"walk {v.x:F0} {v.y:F0}");
        walk.enabled = true;
        // The button is held for several frames before its release, so a controller that reacted
        // to the held state would add extra lines.
        _f.Input.PressAtWorld(new Vector3(3f, -2f, 0f)).Wait(3).Release();
        _f.Host.StepFrames(5);
        Assert.Equal(["walk 3 -2", "tap 3 -2", "press True"], events);
    }

    [Fact]
    public void Controllers_without_listeners_switch_off_and_one_that_loses_its_last_listener_polls_once_more()
    {
        // Nobody has subscribed yet; this one step is the frame in which the controllers find that
        // out and switch off.
        _f.Host.Step();
        foreach (var type in InputControllers.Order)
            Assert.False(((Behaviour)_f.Manager.GetComponent(type)!).enabled, type.Name);

        var ball = InputFixture.Box("Ball", Vector3.zero);
        ball.AddComponent<DragToCollider>().enabled = false;
        var drag = _f.Controller<Mouse_DragController>();
        var log = new ControllerLog<DragParams>(drag, Show);
        _f.Input.PressAtWorld(Vector3.zero).Wait();
        _f.Host.StepFrames(2);
        // Only the Start listener is removed, while Continue and Finish stay subscribed. The
        // controller still polls the next frame, which delivers the Finish for the release, and
        // then goes off, so it is Start alone that keeps it enabled.
        drag.Start -= log.Start;
        _f.Input.Release().Wait(); // the release comes in the frame the listener is gone
        _f.Host.Step();
        Assert.False(drag.enabled);
        Assert.Equal(["Start Ball 0.0 0.0", "Continue Ball 0.0 0.0", "Finish Ball 0.0 0.0"], log.Lines);
        // A whole new press while the controller is off must add nothing, so the log stays at its
        // three lines.
        _f.Input.PressAtWorld(Vector3.zero).Release();
        _f.Host.StepFrames(3);
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Clean_up_after_a_scene_load_keeps_every_subscriber()
    {
        var presses = 0;
        var press = _f.Controller<Tap_EventController>();
        press.Start += _ => presses++;
        press.enabled = true;
        // The clean-up runs on all the manager's controllers while the listener's owner is still
        // alive; the tap afterwards has to be counted once, neither lost nor doubled.
        foreach (var controller in InputControllers.On(_f.Manager)) controller.CleanSubscription();
        _f.Input.TapAtWorld(Vector3.one);
        _f.Host.StepFrames(3);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_toolkit_pause_switches_a_controller_off_and_its_end_switches_it_back_on()
    {
        var presses = 0;
        var press = _f.Controller<Tap_EventController>();
        press.Start += _ => presses++;
        press.enabled = true;
        // The setter acts at once: the flag is checked without stepping a frame, both here and
        // when the pause ends.
        PauseController.Pause = true;
        Assert.False(press.enabled);
        // This tap is played out completely during the pause, so it is lost and not delivered
        // later; the single counted press is the second tap.
        _f.Input.TapAtWorld(Vector3.one);
        _f.Host.StepFrames(3);
        PauseController.Pause = false;
        Assert.True(press.enabled);
        _f.Input.TapAtWorld(Vector3.one);
        _f.Host.StepFrames(3);
        Assert.Equal(1, presses);
        // a second pause still reaches it exactly once
        PauseController.Pause = true;
        PauseController.Pause = false;
        Assert.True(press.enabled);
    }
}
