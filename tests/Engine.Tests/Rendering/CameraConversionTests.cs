/*
 * Checks the camera's screen, viewport and world conversions against points worked out by hand, on
 * a headless device that a test can resize. The expected numbers rest on one rule: the screen
 * height spans twice the orthographic size, so pixels per unit is height / (2 x size), and the
 * width shows whatever the aspect gives. xUnit builds a new instance of the class for each test,
 * so each one starts with a fresh host at the default screen size and with no camera, which the
 * main camera test counts on.
 */
using Plumbo.Engine.Backends;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

public class CameraConversionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast to the concrete type gives the tests Resize; it needs the host to have a headless
    /// device registered.
    /// </summary>
    private HeadlessGraphicsDevice Device => (HeadlessGraphicsDevice)_host.Runtime.GetService<IGraphicsDevice>()!;

    private static Camera MakeCamera(Vector3 position, float size)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    // screen size, camera position, size, screen point (pixels, y down) -> world point
    public static TheoryData<int, int, Vector3, float, Vector3, Vector3> ScreenToWorldCases => new()
    {
        // 1280x720, size 5: 72 pixels per unit, the centre is the camera.
        { 1280, 720, new Vector3(0, 0, -10), 5f, new Vector3(640, 360, 0), new Vector3(0, 0, -10) },
        { 1280, 720, new Vector3(0, 0, -10), 5f, new Vector3(0, 0, 0), new Vector3(-640 / 72f, 5, -10) },
        { 1280, 720, new Vector3(0, 0, -10), 5f, new Vector3(1280, 720, 0), new Vector3(640 / 72f, -5, -10) },
        // Pixel y grows downwards, world y upwards.
        { 1280, 720, new Vector3(0, 0, -10), 5f, new Vector3(640, 288, 0), new Vector3(0, 1, -10) },
        // A moved camera shifts the world point; the screen point's z is added to the camera's.
        { 1280, 720, new Vector3(3, -2, -10), 5f, new Vector3(712, 360, 10), new Vector3(4, -2, 0) },
        // Zoomed in: size 2.5 gives 144 pixels per unit.
        { 1280, 720, new Vector3(0, 0, -10), 2.5f, new Vector3(784, 216, 0), new Vector3(1, 1, -10) },
        // After a resize to a narrow, tall window the height still spans 2 x size.
        { 720, 1280, new Vector3(0, 0, -10), 5f, new Vector3(360, 0, 0), new Vector3(0, 5, -10) },
        { 720, 1280, new Vector3(0, 0, -10), 5f, new Vector3(0, 640, 0), new Vector3(-360 / 128f, 0, -10) },
        // A wide 20:9 screen shows more on the sides, not more height.
        { 2400, 1080, new Vector3(0, 0, -10), 5f, new Vector3(0, 1080, 0), new Vector3(-1200 / 108f, -5, -10) },
    };

    [Theory]
    [MemberData(nameof(ScreenToWorldCases))]
    public void Screen_points_convert_to_world_points_and_back(int width, int height, Vector3 cameraPosition, float size, Vector3 screen, Vector3 world)
    {
        Device.Resize(width, height);
        var camera = MakeCamera(cameraPosition, size);

        var toWorld = camera.ScreenToWorldPoint(screen);
        AssertClose(world, toWorld);

        var back = camera.WorldToScreenPoint(world);
        // WorldToScreenPoint gives the distance from the camera as z. With the moved camera that
        // is 0 - (-10) = 10, the z that went in.
        AssertClose(new Vector3(screen.x, screen.y, world.z - cameraPosition.z), back);
    }

    [Fact]
    public void A_resize_changes_pixel_size_and_aspect_at_once()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), 5f);
        // Nothing has been resized yet, so this pins the headless default of 1280x720, which the
        // 72 pixels per unit below depend on.
        Assert.Equal((1280, 720), (camera.pixelWidth, camera.pixelHeight));
        AssertClose(new Vector3(640 / 72f, 5, -10), camera.ScreenToWorldPoint(new Vector3(1280, 0, 0)));

        Device.Resize(1000, 1000);

        Assert.Equal((1000, 1000), (Screen.width, Screen.height));
        Assert.Equal(1f, camera.aspect, 5);
        // The same camera, not a new one, has to see the new size: 1000 / (2 x 5) = 100 pixels per
        // unit, so the right edge is 500 / 100 = 5 units from the centre.
        AssertClose(new Vector3(5, 5, -10), camera.ScreenToWorldPoint(new Vector3(1000, 0, 0)));
    }

    [Fact]
    public void Viewport_points_run_from_the_bottom_left_corner()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), 5f);
        AssertClose(new Vector3(-640 / 72f, -5, -10), camera.ViewportToWorldPoint(new Vector3(0, 0, 0)));
        // Screen y runs down and viewport y runs up, so pixel row 180 of 720 becomes 1 - 0.25 =
        // 0.75, while x is simply 320 / 1280 = 0.25.
        AssertClose(new Vector3(0.25f, 0.75f, 0), camera.ScreenToViewportPoint(new Vector3(320, 180, 0)));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        Assert.Null(Camera.main);
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.main);
        var main = MakeCamera(Vector3.zero, 5f);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        // Enabled again before it is destroyed, so that the last null can only come from the
        // destruction.
        main.enabled = true;
        Object.DestroyImmediate(main.gameObject);
        Assert.Null(Camera.main);
        // The object's conversion to bool tells whether it is alive: the untagged camera still
        // exists, yet it does not stand in as the main one.
        Assert.True(other);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");
    }
}
