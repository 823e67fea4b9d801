/*
 * Checks that the box collider of a banner panel follows the small advert banner in world units.
 * The constructor fixes the screen and camera so that pixels convert to units by dividing by 100,
 * then builds the life cycle and the panel. Each test drives the banner through AdsManager and
 * reads size, offset and position straight from the box, with no frame stepped in between.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class BannerColliderTests : AdsFixture
{
    private readonly SmallBannerLifecycle _banner;
    private readonly BoxCollider2D _box;

    public BannerColliderTests()
    {
        UiModule.Current.ScreenSizeOverride = new Vector2(1280, 720);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographicSize = 3.6f; // 100 pixels per unit on a 1280 x 720 screen
        UseBackEnd();
        _banner = new SmallBannerLifecycle();
        var panel = new GameObject("BannerPanel");
        _box = panel.AddComponent<BoxCollider2D>();
        panel.AddComponent<BannerPannelCollider>();
    }

    [Fact]
    public void The_collider_covers_the_shown_banner_with_its_margin_from_the_anchor_into_the_screen()
    {
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
        // 704 x 110 pixels give w = 7.04 and h = 1.1, so the box is 7.26 x 1.32: the margin is a
        // fifth of the height on both axes.
        var px = AdsManager.GetBannerSizeInPX(); // 704 x 110 on this screen
        float w = px.x / 100f, h = px.y / 100f;
        Assert.Equal(w + 0.2f * h, _box.size.x, 3);
        Assert.Equal(h + 0.2f * h, _box.size.y, 3);
        Assert.Equal(0f, _box.offset.x, 3);
        Assert.Equal(h / 2, _box.offset.y, 3);
        Assert.Equal(new Vector3(0, -3.6f, 0), _box.transform.position);

        AdsManager.ShowSmallBanner(AdPosition.Top_Right);
        // The offset points from the anchor into the screen, so at the top right corner (6.4, 3.6)
        // both parts turn negative: -3.52 and -0.55.
        Assert.Equal(-w / 2, _box.offset.x, 3);
        Assert.Equal(-h / 2, _box.offset.y, 3);
        Assert.Equal(6.4f, _box.transform.position.x, 3);
        Assert.Equal(3.6f, _box.transform.position.y, 3);
    }

    [Fact]
    public void A_hidden_banner_shrinks_the_collider_to_nothing_and_a_disabled_component_stops_following()
    {
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
        AdsManager.HideSmallBanner();
        Assert.Equal(Vector2.zero, _box.size);
        _box.GetComponent<BannerPannelCollider>()!.enabled = false;
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
        Assert.Equal(Vector2.zero, _box.size);
        _box.GetComponent<BannerPannelCollider>()!.enabled = true;
        // Enabling the component must catch up with the banner by itself, as no further show call
        // is made.
        Assert.True(_box.size.x > 0);
    }
}
