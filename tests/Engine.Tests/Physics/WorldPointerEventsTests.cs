/*
 * Drives a scripted pointer over sprites with box colliders and checks which object hears about
 * it. The constructor sets up a main camera, Box places the targets, and Screen turns world points
 * into the pixel positions that the input takes. MouseJournal records the mouse messages in order,
 * while WorldClicks counts clicks that arrive through the event system and its 2D raycaster. Input
 * is scripted first and takes effect as the host steps frames.
 */
using Plumbo.Engine.Tests.UI;

namespace Plumbo.Engine.Tests.Physics;

/// <summary>Writes the mouse messages its object gets.</summary>
public sealed class MouseJournal : MonoBehaviour
{
    /// <summary>
    /// Entries stay in arrival order, so a test can compare the whole sequence; clear the list
    /// between gestures.
    /// </summary>
    public readonly List<string> Heard = new();

    private void OnMouseEnter() => Heard.Add("enter");
    private void OnMouseExit() => Heard.Add("exit");
    private void OnMouseDown() => Heard.Add("down");
    private void OnMouseDrag() => Heard.Add("drag");
    private void OnMouseUpAsButton() => Heard.Add("button");
    private void OnMouseUp() => Heard.Add("up");
}

/// <summary>Counts the clicks the event system gives it.</summary>
public sealed class WorldClicks : MonoBehaviour, IPointerClickHandler
{
    public int clicks;

    public void OnPointerClick(PointerEventData eventData) => clicks++;
}

/// <summary>Pointer events on world objects with 2D colliders: the mouse messages and the event system's 2D raycaster.</summary>
public class WorldPointerEventsTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the host exists before the
    /// camera object is made.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly Camera _camera;

    public WorldPointerEventsTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
        // Half the view's height: y from -5 to 5 is visible, which keeps the release point (4, 4)
        // on screen.
        _camera.orthographicSize = 5;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The sprite and the collider cover the same 2 by 2 units, so what is drawn and what can be
    /// hit agree, and the sorting order alone decides which of two overlapping boxes is in front.
    /// </summary>
    private static GameObject Box(string name, Vector2 at, int order, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at.x, at.y, 0);
        var drawing = go.AddComponent<SpriteRenderer>();
        drawing.sprite = TestSprites.Solid(2f);
        drawing.sortingOrder = order;
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        return go;
    }

    private Vector2 Screen(Vector2 world) => (Vector2)_camera.WorldToScreenPoint(new Vector3(world.x, world.y, 0));

    [Fact]
    public void The_frontmost_collider_gets_down_drag_up_as_button_and_up_and_a_release_elsewhere_only_up()
    {
        var back = Box("Back", Vector2.zero, order: 0).AddComponent<MouseJournal>();
        var front = Box("Front", new Vector2(0.5f, 0), order: 5).AddComponent<MouseJournal>();
        Box("Shield", new Vector2(0.5f, 0), order: 9, layer: 2); // "Ignore Raycast": never hit
        var input = _ui.Host.ScriptedInput();
        _ui.Host.Step();

        // World x = 0.2 lies in both boxes: Back spans -1 to 1 and Front -0.5 to 1.5. The gesture
        // takes four frames: press, hold, release, wait.
        input.Press(Screen(new Vector2(0.2f, 0))).Hold(1).Release().Wait(1);
        _ui.Host.StepFrames(4);
        Assert.Equal(new[] { "enter", "down", "drag", "button", "up" }, front.Heard);
        Assert.Empty(back.Heard);

        // The pointer never left Front, so the second press brings no new "enter". After the move
        // to (4, 4) the drag and the up still go to the pressed object, but "button" is missing
        // because the release is not over it.
        front.Heard.Clear();
        input.Press(Screen(new Vector2(0.2f, 0))).MoveTo(Screen(new Vector2(4, 4))).Release();
        _ui.Host.StepFrames(3);
        Assert.Equal(new[] { "down", "exit", "drag", "up" }, front.Heard);
    }

    /// <summary>One press has one receiver: a button over a collider takes the press, and the collider gets no down.</summary>
    [Fact]
    public void A_press_a_canvas_button_takes_sends_no_mouse_down_to_the_collider_behind_it()
    {
        var ball = Box("Ball", Vector2.zero, order: 5).AddComponent<MouseJournal>();
        var canvas = _ui.Canvas("Buttons");
        var button = UiFixture.Rect("Button", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(40, 40),
            typeof(Image), typeof(Button));
        int clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var world = _ui.Host.ScriptedInput();
        _ui.Host.Step();

        // The same press for the canvases and for the world's own reading of the pointer.
        void Tap(Vector2 at)
        {
            world.Press(at).Release();
            _ui.Tap(at);
            _ui.Host.Step();
        }

        Tap(Screen(Vector2.zero));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("down", ball.Heard);

        // Still inside the ball's collider, whose edges are 1 unit from its centre, so the missing
        // "down" above was due to the button.
        Tap(Screen(new Vector2(0.8f, 0.8f))); // on the ball, beside the button
        Assert.Equal(1, clicks);
        Assert.Contains("down", ball.Heard);
    }

    [Fact]
    public void The_2d_raycaster_sorts_world_hits_with_the_canvases_by_layer_and_order()
    {
        _camera.gameObject.AddComponent<Physics2DRaycaster>();
        var box = Box("Balloon", Vector2.zero, order: 5);
        var clicks = box.AddComponent<WorldClicks>();
        var centre = Screen(Vector2.zero);
        _ui.Host.Step();

        _ui.Tap(centre);
        Assert.Equal(1, clicks.clicks);
        // A hit on a world collider gives a click but does not count as the pointer being over the
        // interface.
        Assert.False(_ui.EventSystemObject.GetComponent<EventSystem>()!.IsPointerOverGameObject());

        // Order 4 is below the balloon's 5, so the full-screen image loses the tap although it
        // covers the same point.
        var behind = _ui.Canvas("Behind the balloon", order: 4);
        behind.renderMode = RenderMode.ScreenSpaceCamera;
        behind.worldCamera = _camera;
        UiFixture.Stretch("Sky", behind.transform, typeof(Image));
        _ui.Tap(centre);
        Assert.Equal(2, clicks.clicks);

        behind.sortingOrder = 6; // now drawn over the balloon, so it takes the tap
        _ui.Tap(centre);
        Assert.Equal(2, clicks.clicks);

        // Sky is behind the balloon again, so only Veil can stop this tap. Its canvas was not
        // switched to camera space, and it wins even at order -50.
        behind.sortingOrder = -1;
        UiFixture.Stretch("Veil", _ui.Canvas("Overlay", order: -50).transform, typeof(Image));
        _ui.Tap(centre);
        Assert.Equal(2, clicks.clicks);
    }
}
