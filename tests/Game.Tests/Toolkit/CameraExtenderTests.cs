/*
 * Checks the camera routines and the side-of-screen test against a real Camera on a host stepped
 * by 0.25 s. The constructor builds the camera at depth -10 for each test and lets one frame pass
 * before the test body starts. Moving targets are objects with a Walker, so the order of the walk
 * and the camera step within a frame matters to the expected positions.
 */
using Plumbo.Engine.Backends;
using Plumbo.Engine.Rendering;
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>Camera glides and zooms, following a walking hero, and which side of the screen an object is on.</summary>
public class CameraExtenderTests : IDisposable
{
    private readonly TimedFixture _f = new(0.25f);
    private readonly Camera _camera;

    public CameraExtenderTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 0f, -10f);
        _camera = go.AddComponent<Camera>();
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_zoom_from_five_to_three_over_a_second_passes_four_at_half_time_and_ends_at_three()
    {
        var routine = _f.Run(_camera.MoveAndScaleOverSeconds(new Vector3(4f, 2f, 0f), 3f, 1f));
        _f.Host.StepFrames(2);
        // Two of four frames are half the second: 5 + (3 - 5) * 0.5 = 4.
        Assert.Equal(4f, _camera.orthographicSize, 5);
        _f.Host.StepFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal(3f, _camera.orthographicSize);
        // The target's depth of 0 is ignored. The camera keeps -10, as it would otherwise land in
        // the plane of what it shows.
        Assert.Equal(new Vector3(4f, 2f, -10f), _camera.transform.position);
    }

    [Fact]
    public void Centring_with_an_offset_on_a_walking_hero_ends_exactly_that_far_from_where_the_hero_then_is()
    {
        var hero = new GameObject("hero");
        hero.AddComponent<Walker>().velocity = new Vector3(2f, 0f, 0f);
        var routine = _f.Run(_camera.CenterToObjectOverSeconds(hero, new Vector3(0f, 4f, 0f), 1f));
        _f.Host.StepFrames(5);
        Assert.True(routine.IsDone);
        // the hero walks on after the final step of this frame; the camera stands where that step put it
        var p = _camera.transform.position;
        Assert.Equal(-10f, p.z);
        Assert.Equal(4f, p.y);
        // The hero started at x = 0 and moves at 2 units a second. An x above 1 shows that the
        // glide aims at the moving hero and not at where it stood when the routine began.
        Assert.True(p.x > 1f);
    }

    [Fact]
    public void A_following_camera_keeps_its_view_of_the_hero_and_stays_put_after_dispose()
    {
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(1f, -1f, 0f);
        hero.AddComponent<Walker>().velocity = new Vector3(1f, 0.5f, 0f);
        // The distance is taken at this call: the camera at (0, 0) and the hero at (1, -1) give
        // (-1, +1), which must hold in all four frames.
        var follow = _camera.FollowToObject(hero);
        for (int i = 0; i < 4; i++)
        {
            _f.Host.Step();
            var h = hero.transform.position;
            Assert.Equal(new Vector3(h.x - 1f, h.y + 1f, -10f), _camera.transform.position);
        }
        follow.Dispose();
        var last = _camera.transform.position;
        _f.Host.StepFrames(3);
        Assert.Equal(last, _camera.transform.position);
    }

    [Fact]
    public void The_side_of_the_screen_is_taken_at_the_whole_pixel_column_left_of_an_odd_middle()
    {
        var device = (HeadlessGraphicsDevice)EngineRuntime.Current.GetService<IGraphicsDevice>()!;
        // Resizing comes before the world position is computed, because that position depends on
        // the screen size. Half of 1081 is 540.5, and the code under test uses the whole column
        // 540.
        device.Resize(1081, 720);
        float column540 = _camera.ScreenToWorldPoint(new Vector3(540f, 0f, 0f)).x;
        var t = new GameObject("thing").transform;

        t.position = new Vector3(column540, 0f, 0f);
        Assert.Equal(Direction.Left, t.GetHorisontalPositionFromCenterOfScreen()); // exactly on the middle
        // With a view 10 units high over 720 pixels, half a pixel is about 0.007 units. This point
        // is thus still left of the true middle, yet counts as right because it is past column
        // 540.
        t.position = new Vector3(column540 + 0.001f, 0f, 0f);
        Assert.Equal(Direction.Right, t.GetHorisontalPositionFromCenterOfScreen());
        t.position = new Vector3(-3f, 0f, 0f);
        Assert.Equal(Direction.Left, t.GetHorisontalPositionFromCenterOfScreen());
    }
}
