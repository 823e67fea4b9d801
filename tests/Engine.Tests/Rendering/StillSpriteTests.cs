using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// A sprite that stands still is drawn again from what it drew last frame; these are the changes that must still show
/// in the very next frame (each after a frame that drew the sprite at rest), and the visibility that follows.
/// </summary>
public class StillSpriteTests : IDisposable
{
    private static readonly Color32 Background = new(10, 20, 30, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public StillSpriteTests()
    {
        _camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _camera.transform.position = new Vector3(0, 0, -10);
        _camera.backgroundColor = Background;
    }

    public void Dispose() => _host.Dispose();

    // A square picture, red on its left half and blue on its right (so a flip shows), one world unit wide: 72 pixels
    // under the default camera.
    private static Sprite Picture(string left = "#ff0000", string right = "#0000ff") => Sprite.Create("square", SkiaSvgRasterSource.TryParse(
        "square.svg", System.Text.Encoding.UTF8.GetBytes(
            $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect width='50' height='100' fill='{left}'/>" +
            $"<rect x='50' width='50' height='100' fill='{right}'/></svg>"), out _)!, new Vector2(0.5f, 0.5f));

    private PixelBuffer Shot()
    {
        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        _host.Step();
        return shot!;
    }

    // Screen pixels of the world point (x, y) under the default camera (72 pixels a unit, the origin at the centre).
    private static Color32 At(PixelBuffer shot, float x, float y) => shot.GetPixel((int)(640 + x * 72), (int)(360 - y * 72));

    public sealed record Change(string Name, Action<StillSpriteTests, SpriteRenderer> Apply, Func<PixelBuffer, bool> Shows)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Change> Changes() =>
    [
        new("its own move", (_, r) => r.transform.position = new Vector3(2, 0, 0),
            s => At(s, 1.8f, 0).Equals(Red) && At(s, 0, 0).Equals(Background)),
        new("its parent's move", (_, r) => r.transform.parent!.position = new Vector3(0, 2, 0),
            s => At(s, -0.2f, 2).Equals(Red) && At(s, -0.2f, 0).Equals(Background)),
        new("a turn", (_, r) => r.transform.rotation = Quaternion.Euler(0, 0, 180),
            s => At(s, -0.2f, 0).Equals(Blue) && At(s, 0.2f, 0).Equals(Red)),
        new("a flip", (_, r) => r.flipX = true, s => At(s, -0.2f, 0).Equals(Blue) && At(s, 0.2f, 0).Equals(Red)),
        new("a clear tint", (_, r) => r.color = new Color(1, 1, 1, 0), s => At(s, -0.2f, 0).Equals(Background)),
        new("another picture", (_, r) => r.sprite = Picture("#00ff00", "#00ff00"), s => At(s, -0.2f, 0).Equals(new Color32(0, 255, 0, 255))),
        new("its material's alpha", (_, r) => r.material.SetFloat(Material.AlphaProperty, 0f), s => At(s, -0.2f, 0).Equals(Background)),
        new("its material's colour", (_, r) => r.material.color = new Color(0, 0, 0, 1),
            s => At(s, -0.2f, 0).Equals(new Color32(0, 0, 0, 255))),
        new("the camera's move", (t, _) => t._camera.transform.position = new Vector3(-2, 0, -10),
            s => At(s, 1.8f, 0).Equals(Red) && At(s, 0, 0).Equals(Background)),
        new("the camera's zoom", (t, _) => t._camera.orthographicSize = 2.5f,
            s => At(s, -0.4f, 0).Equals(Red) && At(s, 0.4f, 0).Equals(Blue)),
        new("its parent turned into a rect transform, then moved", (_, r) =>
        {
            var parent = r.transform.parent!.gameObject;
            parent.AddComponent<RectTransform>();
            parent.transform.position = new Vector3(0, 2, 0);
        }, s => At(s, -0.2f, 2).Equals(Red) && At(s, -0.2f, 0).Equals(Background)),
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_still_sprite_shows_in_the_next_frame(Change change)
    {
        var parent = new GameObject("parent");
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.transform.SetParent(parent.transform, false);
        r.sprite = Picture();
        Shot();
        var still = Shot();
        Assert.Equal(Red, At(still, -0.2f, 0));
        Assert.Equal(Blue, At(still, 0.2f, 0));

        change.Apply(this, r);
        var shot = Shot();
        Assert.True(change.Shows(shot), $"after {change.Name}: {At(shot, -0.2f, 0)} left of the centre, {At(shot, 0.2f, 0)} right of it");
    }

    [Fact]
    public void A_still_sprite_is_visible_while_a_camera_draws_it_and_not_once_out_of_view_or_disabled()
    {
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.sprite = Picture();
        Shot();
        Shot();
        Assert.True(r.isVisible);

        r.transform.position = new Vector3(40, 0, 0);
        Shot();
        Assert.False(r.isVisible);
        Shot();
        Assert.False(r.isVisible);

        r.transform.position = Vector3.zero;
        Shot();
        Assert.True(r.isVisible);
        r.enabled = false;
        Shot();
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Two_cameras_each_draw_a_still_sprite_where_their_own_view_puts_it()
    {
        // The second camera draws into the right half of the screen, centred two units to the left of the first.
        var second = new GameObject("Second Camera").AddComponent<Camera>();
        second.transform.position = new Vector3(-2, 0, -10);
        second.depth = 1;
        second.clearFlags = CameraClearFlags.Nothing;
        second.rect = new Rect(0.5f, 0, 0.5f, 1);
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.sprite = Picture();
        Shot();
        for (int frame = 0; frame < 3; frame++)
        {
            var shot = Shot();
            Assert.Equal(Red, At(shot, -0.2f, 0));
            // Half the screen wide, the second view keeps the height: 72 pixels a unit, its centre at x = 960.
            Assert.Equal(Red, shot.GetPixel((int)(960 + 1.8f * 72), 360));
        }
    }
}
