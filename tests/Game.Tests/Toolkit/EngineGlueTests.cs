/*
 * Runs toolkit helpers on the engine's components instead of on plain values: sprite bounds and
 * fades, a 2D trigger with a body, and UI rectangles. Each test builds its own small scene on a
 * fresh headless host and steps it where components or routines need time to act. The rectangle
 * test needs no frames, as its results can be read right after the calls.
 */
namespace PlumboStory.Tests.Toolkit;

/// <summary>The toolkit over the engine's own renderers, physics and UI rectangles.</summary>
public class EngineGlueTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Sprite Square(float pixels)
    {
        var texture = new Texture2D((int)pixels, (int)pixels);
        // At 100 pixels per unit a square of 100 pixels is 1 unit wide, and the pivot in its
        // middle centres it on its object.
        return Sprite.Create(texture, new Rect(0, 0, pixels, pixels), new Vector2(0.5f, 0.5f), 100f);
    }

    [Fact]
    public void Size_centre_and_fades_see_the_engine_sprite_renderers()
    {
        var root = new GameObject("Pair");
        var a = new GameObject("A");
        a.transform.SetParent(root.transform);
        a.AddComponent<SpriteRenderer>().sprite = Square(100); // 1 x 1 units at the origin
        var b = new GameObject("B");
        b.transform.SetParent(root.transform);
        b.transform.position = new Vector3(3, 0, 0);
        b.AddComponent<SpriteRenderer>().sprite = Square(100);

        // The root has no renderer, so its size comes from the children: A covers x from -0.5 to
        // 0.5 and B from 2.5 to 3.5, together 4 wide with the middle at 1.5.
        Assert.Equal(new Vector3(4f, 1f, 0f), root.GetSize());
        Assert.Equal(new Vector3(1.5f, 0f, 0f), root.GetGeometricalCenter());

        var runner = root.AddComponent<RoutineHost>();
        runner.StartCoroutine(root.TransparentOverSeconds(0f, 0.5f));
        // The extra 0.1 s lets the fade of 0.5 s write its last step whatever the frame length.
        _host.StepSeconds(0.6f);
        Assert.Equal(0f, a.GetComponent<SpriteRenderer>()!.material.color.a, 3);
        Assert.Equal(0f, b.GetComponent<SpriteRenderer>()!.material.color.a, 3);
    }

    /// <summary>
    /// Adds nothing of its own; it is there because a coroutine needs a MonoBehaviour to start it.
    /// </summary>
    private sealed class RoutineHost : MonoBehaviour { }

    [Fact]
    public void A_trigger_relay_makes_its_collider_a_trigger_and_freezes_its_body()
    {
        var go = new GameObject("Door");
        var collider = go.AddComponent<BoxCollider2D>();
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<Trigger2D>();
        // The collider and body are already on the object when the relay is added, and the frames
        // give it time to set them up.
        _host.StepFrames(2);
        Assert.True(collider.isTrigger);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, body.constraints);
        var before = go.transform.position;
        _host.StepSeconds(0.5f);
        Assert.Equal(before, go.transform.position); // gravity does not move a frozen body
    }

    [Fact]
    public void A_rectangle_resized_around_its_pivot_keeps_the_pivot_point()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.transform.SetParent(canvas.transform, false);
        var r = (RectTransform)panel.transform;
        r.SetPivotAndAnchors(new Vector2(0.25f, 0.5f));
        r.sizeDelta = new Vector2(100, 40);
        r.SetPositionOfPivot(new Vector2(10, 20));
        var pivotWorld = r.position;

        r.SetSize(new Vector2(200, 80));
        Assert.Equal(new Vector2(200, 80), r.GetSize());
        // The size doubled, but the pivot's world position, saved before, must not move; the edges
        // spread out around it.
        Assert.Equal(pivotWorld, r.position);

        r.SetLeftBottomPosition(new Vector2(0, 0));
        // With the pivot at (0.25, 0.5) of 200 by 80, it lies 50 right of and 40 above the bottom
        // left corner.
        Assert.Equal(new Vector3(50, 40, 0), r.localPosition);
        r.SetRightTopPosition(new Vector2(0, 0));
        // Measured from the top right corner, the pivot is 0.75 * 200 = 150 to the left and 40
        // down.
        Assert.Equal(new Vector3(-150, -40, 0), r.localPosition);
    }
}
