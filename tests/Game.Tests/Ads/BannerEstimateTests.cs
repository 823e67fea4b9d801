/*
 * Checks the editor's estimate of a banner's size and place, which works from a table of reference
 * devices picked by screen aspect. The tests call the utility directly with plain numbers, so no
 * back end or banner life cycle is set up.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class BannerEstimateTests : AdsFixture
{
    private readonly EditorBannerUtils _utils = new();

    /// <summary>
    /// A 320 x 50 banner at 1920 x 1080 is scaled by 3.3 to 1056 x 165, and at 2048 x 1536 by 2 to
    /// 640 x 100. Adaptive and smart sizes take the full screen width and scale only their height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 320, 50, 1056, 165)]
    [InlineData(1080, 1920, 320, 50, 1056, 165)] // portrait: long side over short side
    [InlineData(1920, 1080, -1, -1, 1920, 165)] // adaptive spans the screen
    [InlineData(1920, 1080, 1, 1, 1920, 132)] // smart
    [InlineData(2048, 1536, 320, 50, 640, 100)]
    public void The_estimate_follows_the_nearest_reference_device(int w, int h, int bw, int bh, float ew, float eh)
    {
        var size = _utils.GetAdSizeForScreen(new AdSize(bw, bh), w, h);
        Assert.Equal(ew, size.x, 0.5f);
        Assert.Equal(eh, size.y, 0.5f);
    }

    [Theory]
    [InlineData(1.7f, 1)]
    [InlineData(2.5f, 4)]
    [InlineData(1.0f, 0)]
    [InlineData(1.778f, 2)]
    public void The_reference_device_is_the_nearest_aspect_with_a_tie_going_up(float aspect, int entry)
    {
        Assert.Equal(_utils.banner_aspects[entry].aspect, _utils.GetBannerProp(aspect)!.Value.aspect);
    }

    /// <summary>
    /// The numbers fit a 1280 x 720 screen: centred is (1280 - 320) / 2 = 480, right is 1280 - 320
    /// = 960 and bottom is 720 - 50 = 670. An undefined position falls to the top left.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top_Centered, 480, 0)]
    [InlineData(AdPosition.Top_Right, 960, 0)]
    [InlineData(AdPosition.Bottom_Left, 0, 670)]
    [InlineData(AdPosition.Bottom_Centered, 480, 670)]
    [InlineData(AdPosition.Undefined, 0, 0)]
    public void The_corner_is_in_gui_pixels_from_the_top_left(AdPosition position, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), EditorBannerUtils.GetBannerTopLeftCorner(position, new Vector2(320, 50)));
    }
}
