/*
 * Checks when and where the small banner shows as the game moves between scenes. A test arrives at
 * a scene by loading it and then sending the life cycle the two fade callbacks, after which the
 * scene's rule or a one-shot override decides. Results are read from the life cycle, from the
 * AdsManager facade and from the calls noted by the recording back end. The later tests go round
 * the scene rules: direct refreshes, panels of higher order, full-screen adverts and the facade's
 * own show and hide.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class BannerLifecycleTests : AdsFixture
{
    private readonly RecordingBackEnd _backEnd;
    private readonly SmallBannerLifecycle _banner;

    public BannerLifecycleTests()
    {
        // The back end is put in place before the life cycle is built, and both are kept because
        // the tests compare what one decides with what the other was asked to do.
        _backEnd = UseBackEnd();
        _banner = new SmallBannerLifecycle();
    }

    // The screen clears after a transition into the named scene.
    private void ArriveAt(string scene)
    {
        // The scene has to be current before the fade callbacks run, because the banner rule is
        // chosen by the current scene's name.
        LoadEmptyScene(scene);
        _banner.OnScreenBeganToGetDark();
        _banner.OnScreenBecameFullyVisible();
    }

    [Theory]
    [InlineData("MainMenu", true, AdPosition.Bottom_Left)]
    [InlineData("Scene9_supermarket", true, AdPosition.Bottom_Right)]
    [InlineData("Scene1_forest", true, AdPosition.Bottom_Centered)]
    [InlineData("Scene4_run", true, AdPosition.Bottom_Centered)]
    [InlineData("NewAdsDemo", true, AdPosition.Bottom_Centered)]
    [InlineData("GameMap", false, AdPosition.Bottom_Centered)]
    [InlineData("RateMeScene", false, AdPosition.Bottom_Centered)]
    [InlineData("Scene5_home", false, AdPosition.Bottom_Centered)]
    [InlineData("Scene10_dragon_vs_mama", false, AdPosition.Bottom_Centered)]
    [InlineData("InitScene", false, AdPosition.Bottom_Centered)]
    [InlineData("mainmenu", true, AdPosition.Bottom_Centered)] // names compare exactly
    public void After_a_transition_each_scene_gets_its_banner_rule(string scene, bool shown, AdPosition position)
    {
        ArriveAt(scene);
        Assert.Equal(shown, _banner.IsVisible());
        Assert.Equal(shown, AdsManager.GetBannerVisible());
        // The position is compared only for a shown banner; in the rows with false it has no
        // effect on the result.
        if (shown) Assert.Equal(position, AdsManager.GetAdPos());
        Assert.Equal(shown, _backEnd.Calls.Contains("show Small"));
    }

    [Fact]
    public void The_game_life_cycle_replaces_the_default_one_in_the_facade_and_in_the_fade()
    {
        Assert.Same(_banner, AdsManager.smallBannerLifecycle);
        // Exactly one banner life cycle may listen to the fade. If the default one stayed
        // registered beside the new one, both would react to each transition.
        Assert.Single(ServiceFade.fade_receivers.OfType<BaseBannerLifecycle>());
    }

    [Fact]
    public void A_one_shot_override_shows_the_banner_on_a_hidden_scene_once()
    {
        // The override is set before the transition and used up by it, so the second arrival at
        // the same scene falls back to the scene's own rule and hides the banner.
        SceneLoader.OverrideBannerSettings(true, AdPosition.Bottom_Left, new AdSize(0, 0));
        ArriveAt("Scene5_home");
        Assert.True(_banner.IsVisible());
        Assert.Equal(AdPosition.Bottom_Left, AdsManager.GetAdPos());
        ArriveAt("Scene5_home");
        Assert.False(_banner.IsVisible());
    }

    [Fact]
    public void An_override_with_false_hides_the_banner_on_a_scene_that_shows_it()
    {
        // A false override is also good for one transition only: the second arrival shows the
        // banner again.
        SceneLoader.OverrideBannerSettings(false);
        ArriveAt("Scene1_forest");
        Assert.False(_banner.IsVisible());
        ArriveAt("Scene1_forest");
        Assert.True(_banner.IsVisible());
    }

    [Fact]
    public void With_the_banner_switched_off_in_the_back_end_a_refresh_neither_hides_nor_shows_and_keeps_the_override()
    {
        // With the type switched off, the transition must leave the override unused. Scene5_home
        // hides its banner by rule, so the later appearance at Top_Right can only come from the
        // override that was kept.
        _backEnd.Enabled.Remove(AdType.Small);
        SceneLoader.OverrideBannerSettings(true, AdPosition.Top_Right, new AdSize(0, 0));
        ArriveAt("Scene5_home");
        Assert.False(_banner.IsVisible());
        _backEnd.Enabled.Add(AdType.Small);
        _banner.RefreshForCurrentScene();
        Assert.True(_banner.IsVisible());
        Assert.Equal(AdPosition.Top_Right, _banner.GetPosition());
    }

    [Fact]
    public void A_refresh_raises_the_banner_event_only_for_a_change_with_the_position_as_asked()
    {
        var seen = new List<(AdPosition, AdSize)>();
        AdsInterop.OnRefreshBannerAd += (p, s) => seen.Add((p, s));
        // An undefined position and a zero size both mean no change, so Refresh returns false and
        // raises no event.
        Assert.False(_banner.Refresh(AdPosition.Undefined, new AdSize(0, 0)));
        Assert.False(_banner.Refresh(AdPosition.Undefined, AdSize.Smart_banner)); // smart is the standard size
        Assert.True(_banner.Refresh(AdPosition.Undefined, new AdSize(300, 250)));
        // The listener gets Undefined as it was passed in, not the position the banner really
        // holds, and the two refreshes without a change leave no entry.
        Assert.Equal([(AdPosition.Undefined, new AdSize(300, 250))], seen);
    }

    [Fact]
    public void A_higher_panel_covers_the_banner_until_it_leaves_and_a_full_screen_advert_takes_it_away_and_back()
    {
        var panel = new Panel();
        OrderedViewsManager.AddView(panel, 10);
        ArriveAt("Scene1_forest");
        // ShouldVisible tells what the scene asks for and IsVisible what is on screen. The panel
        // of order 10 makes them differ, and removing it brings the banner back without another
        // refresh.
        Assert.True(_banner.ShouldVisible());
        Assert.False(_banner.IsVisible());
        OrderedViewsManager.RemoveView(panel);
        Assert.True(_banner.IsVisible());

        Assert.True(AdsInterop.ShowInterstitialAd());
        Assert.False(_banner.IsVisible());
        // Closing the advert is what restores the banner; no scene change or show call is needed.
        AdsInterop.InterstitialClosed();
        Assert.True(_banner.IsVisible());
    }

    [Fact]
    public void The_facades_show_ignores_the_scene_rules_and_hide_ignores_its_flag()
    {
        ArriveAt("GameMap");
        // GameMap hides its banner by rule and the flag is false, yet the banner shows: neither
        // has a say in a direct call.
        ManagerGoogle.ShowSmallBanner(false, AdPosition.Bottom_Centered);
        Assert.True(AdsManager.GetBannerVisible());
        ManagerGoogle.HideSmallBanner(true);
        Assert.False(AdsManager.GetBannerVisible());
        // Hiding and showing in one frame leaves it visible where it was last put.
        AdsManager.ShowSmallBanner(AdPosition.Top_Left);
        AdsManager.HideSmallBanner();
        // Undefined keeps the last position, here Top_Left from before the hide.
        AdsManager.ShowSmallBanner(AdPosition.Undefined);
        Assert.True(AdsManager.GetBannerVisible());
        Assert.Equal(AdPosition.Top_Left, AdsManager.GetAdPos());
    }

    [Fact]
    public void The_banner_size_in_pixels_is_zero_while_hidden_or_switched_off_and_never_negative()
    {
        // No scene has been entered yet, so the banner is still hidden and its size is zero.
        Assert.Equal(Vector2.zero, AdsManager.GetBannerSizeInPX());
        ArriveAt("Scene1_forest");
        var px = AdsManager.GetBannerSizeInPX();
        Assert.True(px.x > 0 && px.y > 0, px.ToString());
        // The adaptive size is given as negative numbers, so this checks that they are turned into
        // real pixels: the screen's width and a height above zero.
        AdsManager.RefreshSmallBanner(AdPosition.Undefined, AdSize.Adaptive_banner);
        px = AdsManager.GetBannerSizeInPX();
        Assert.Equal(Screen.width, px.x);
        Assert.True(px.y > 0);
        // Enabling interstitials alone switches the small banner off, and the size must drop to
        // zero although nobody called hide.
        AdsInterop.EnableAdTypes(AdTypeFlags.Interstitial);
        Assert.Equal(Vector2.zero, AdsManager.GetBannerSizeInPX());
    }

    /// <summary>
    /// A view that does nothing when its visibility changes; it only takes a place in the order
    /// above the banner.
    /// </summary>
    private sealed class Panel : IOrderedView
    {
        public void OnVisibilityChanged(bool visible)
        {
        }
    }
}
