/*
 * Checks how the camera's orthographic size is fitted to the screen's proportions, and how a
 * separate mover carries the camera to a goal. Pixel sizes are first reduced to a small ratio;
 * CameraHelper then looks that ratio up and scales the view, once when added and again on later
 * steps. CameraController works only after AllowMove and moves once per host step. Screen size is
 * set before the helper is added, because the first fit happens at that moment.
 */
using PlumboStory.Play;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Play;

/// <summary>Fitting the camera to the screen's proportions, and the smooth camera mover.</summary>
public class CameraFittingTests : FrameworkFixture
{
    /// <summary>
    /// Sizes reduce by their common divisor: 2340 × 1080 divided by 180 gives 13 to 6. A zero on
    /// either side gives (0, 0) instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 16, 9)]
    [InlineData(2400, 1080, 20, 9)]
    [InlineData(2340, 1080, 13, 6)]
    [InlineData(2520, 1080, 7, 3)]
    [InlineData(1280, 720, 16, 9)]
    [InlineData(1024, 768, 4, 3)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 1080, 0, 0)]
    [InlineData(1920, 0, 0, 0)]
    public void Pixel_sizes_reduce_to_small_ratios(int x, int y, float b, float a) =>
        Assert.Equal(new Vector2(b, a), AspectRatios.GetAspectRatio(x, y));

    /// <summary>
    /// Neither pair has a common divisor, so there is nothing to reduce exactly. The result may be
    /// approximate, but its second part must stay between 1 and the height and the quotient must
    /// agree to two decimals.
    /// </summary>
    [Theory]
    [InlineData(1283, 719)]
    [InlineData(99991, 99989)]
    public void A_size_with_no_small_ratio_ends_by_its_height(int x, int y)
    {
        var ratio = AspectRatios.GetAspectRatio(x, y);
        Assert.InRange(ratio.y, 1f, y);
        Assert.Equal(x / (float)y, ratio.x / ratio.y, 2);
    }

    private Camera MakeCamera(float size = 5f)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    /// <summary>
    /// Listing goes by exact ratio and not by width: 20:9 scales 5 by 0.925 and 7:3 by 0.88, while
    /// 13:6 is wider than 16:9 yet is unlisted and keeps 5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 5f, false)]
    [InlineData(2400, 1080, 4.625f, true)]
    [InlineData(2520, 1080, 4.4f, true)]
    [InlineData(2340, 1080, 5f, false)]
    public void The_fitter_shrinks_the_view_only_on_the_listed_wide_screens(int width, int height, float size, bool listed)
    {
        Screen.SetSize(width, height);
        var camera = MakeCamera();
        var helper = camera.gameObject.AddComponent<CameraHelper>();

        // No step has run, so the fit must already have been made while the component was being
        // added.
        Assert.Equal(size, camera.orthographicSize, 4);
        Assert.Equal(size, helper.CalculatedSize, 4);
        Assert.Equal(listed, helper.IsAspectInDict);
        Assert.True(Logs.Contains($"(Resolution: {width}x{height})"));
    }

    [Fact]
    public void A_resize_refits_from_the_scene_s_own_size_and_keeps_a_zoom_made_since()
    {
        Screen.SetSize(1920, 1080);
        var camera = MakeCamera();
        var helper = camera.gameObject.AddComponent<CameraHelper>();
        Host.Step();

        Screen.SetSize(2400, 1080);
        Host.Step();
        Assert.Equal(4.625f, camera.orthographicSize, 4);
        Assert.Equal(new Vector2(20, 9), helper.CalculatedAspect);

        Screen.SetSize(2520, 1080);
        Host.Step();
        // 4.4 is 5 × 0.88, worked out from the scene's size. Scaling the already fitted 4.625
        // again would give 4.07.
        Assert.Equal(4.4f, camera.orthographicSize, 4);

        camera.orthographicSize = 8.8f; // a scene zooms out to twice the fitted size
        Screen.SetSize(1920, 1080);
        Host.Step();
        // The zoom is kept as a factor: 8.8 over the fitted 4.4 is 2, and the unlisted 16:9 fits
        // to 5, so the result is 10.
        Assert.Equal(10f, camera.orthographicSize, 4);
        Assert.False(helper.IsAspectInDict);
    }

    [Fact]
    public void A_view_of_no_size_is_left_alone_and_fitted_once_it_has_a_size()
    {
        Screen.SetSize(2400, 1080);
        var camera = MakeCamera();
        camera.rect = new Rect(0f, 0f, 0f, 0f);
        var helper = camera.gameObject.AddComponent<CameraHelper>();
        Assert.Equal(5f, camera.orthographicSize);
        Assert.Equal(1f, helper.AspectMultiplier);

        // The screen size has not changed here; the view gaining an area is enough for the next
        // step to fit it.
        camera.rect = new Rect(0f, 0f, 1f, 1f);
        Host.Step();
        Assert.Equal(4.625f, camera.orthographicSize, 4);
    }

    [Fact]
    public void The_mover_covers_its_share_of_the_way_each_frame_and_stops_reporting_motion_near_the_goal()
    {
        var camera = MakeCamera();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var mover = camera.gameObject.AddComponent<CameraController>();
        mover.SetTarget(6f, 0f);
        Host.Step();
        Assert.Equal(0f, camera.transform.position.x); // idle until allowed

        mover.AllowMove(true);
        Host.Step();
        // One step covers a sixtieth of the 6 units, 0.1. As the share is taken of what remains,
        // the steps keep shrinking, so the end is judged by closeness and not by equality.
        Assert.Equal(6f / 60f, camera.transform.position.x, 4);
        Assert.True(mover.IsCameraInMoveNow());
        Assert.True(Host.StepUntil(() => !mover.IsCameraInMoveNow(), 20f));
        Assert.True(6f - camera.transform.position.x < 0.1f);
    }

    [Fact]
    public void A_fast_mover_lands_on_its_goal_instead_of_overshooting_and_follows_until_told_to_stop()
    {
        var camera = MakeCamera();
        var mover = camera.gameObject.AddComponent<CameraController>();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(3f, 2f, 0f);
        // At this speed one frame's share would be far more than the whole way, so landing exactly
        // on the goal shows the share is capped.
        mover.SetSpeedMove(1000f);
        mover.SetSpeedScale(1000f);
        mover.SetScale(2f);
        mover.SetFollow(target.transform);
        mover.AllowMove(true);
        Host.Step();
        // Neither the camera nor the target was placed at z = -10; the mover supplies that depth.
        Assert.Equal(new Vector3(3f, 2f, -10f), camera.transform.position);
        Assert.Equal(2f, camera.orthographicSize);

        mover.StopFollow();
        target.transform.position = new Vector3(-4f, 0f, 0f);
        Host.Step();
        Assert.Equal(new Vector3(3f, 2f, -10f), camera.transform.position);

        // Motion is still allowed after StopFollow, so a new goal takes effect on the next step.
        // The name is resolved to the object at its present place, x = -4.
        mover.SetTarget("Target");
        Host.Step();
        Assert.Equal(-4f, camera.transform.position.x);
    }
}
