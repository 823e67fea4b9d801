/*
 * Runs the dummy ad network in a headless window and checks what taps do to its interstitial,
 * rewarded and banner adverts. The constructor, which xUnit runs anew for each case, builds a
 * scene with one screen-filling button, starts the ads with the dummy network alone and steps the
 * host so that the first loads can finish. Tests then show an advert through AdsManager, press it
 * through Tap, and read the outcome from the DummyProvider's adverts and from callbacks.
 * _sceneClicks counts the taps that got past the adverts to the scene's button.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

/// <summary>The game's test network in the headless window: drawn adverts that a tap closes and that take every tap.</summary>
public class TestAdvertTests : AdsFixture
{
    private readonly ScriptedUiInput _input;
    private int _sceneClicks;

    public TestAdvertTests()
    {
        UiModule.Current.ScreenSizeOverride = new Vector2(1280, 720);
        _input = ScriptedUiInput.Install(Host.Runtime);
        _ = new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        var canvas = new GameObject("Scene canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var button = new GameObject("Whole screen", typeof(RectTransform), typeof(Image), typeof(Button));
        var rt = (RectTransform)button.transform;
        rt.SetParent(canvas.transform, false);
        // Anchors at opposite corners with no extra size stretch the button over the whole canvas,
        // so a tap that no advert takes is counted wherever it lands.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        button.GetComponent<Button>()!.onClick.AddListener(() => _sceneClicks++);
        AdsSettings.settings = Record(new MediationInfo(AdNetwork.Dummy));
        AdsManager.ForceInitialize();
        // Some tests ask for a ready advert straight away, so the loading time is spent here.
        Host.StepSeconds(1.5f);
    }

    /// <summary>
    /// Press and release each get a step of their own, so that the input module sees the pointer
    /// down in one frame and up in a later one.
    /// </summary>
    private void Tap(float x, float y)
    {
        _input.Press(new Vector2(x, y));
        Host.Step();
        _input.Release();
        Host.Step();
    }

    private static DummyProvider Provider => (DummyProvider)MediationManager.FindProvider(AdNetwork.Dummy)!.provider!;

    [Fact]
    public void On_the_desktop_the_test_network_loads_every_type_and_one_tap_closes_a_test_interstitial_that_the_scene_never_sees()
    {
        Assert.True(AdsManager.IsInterstitialReady());
        Assert.True(AdsManager.IsRewardedReady());
        Assert.Equal("[Editor] Ads Provider", Provider.gameObject.name);
        bool closed = false;
        AdsManager.OnInterstitialClosed += () => closed = true;
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial());
        Host.Step();
        Assert.True(Assert.Single(Provider.interstitials).visible);

        Tap(640, 360);
        Assert.False(Provider.interstitials[0].visible);
        // The advert is already hidden here, but the closed event may come some steps later, so it
        // is waited for.
        Assert.True(Host.StepUntil(() => closed, 1f));
        Assert.Equal(0, _sceneClicks);
        Assert.Equal("Dummy", AdsManager.GetInfoLastActiveAd(AdType.Interstitial));

        // After it the scene's button works again.
        Tap(640, 360);
        // This count gives the zero above its meaning: the same spot does reach the button once no
        // advert covers it.
        Assert.Equal(1, _sceneClicks);
    }

    /// <summary>
    /// Tap heights count from the top of the 720 px screen: 180 is in the upper half and must fail,
    /// 540 is in the lower half and must succeed.
    /// </summary>
    [Theory]
    [InlineData(180f, "fail")]
    [InlineData(540f, "success")]
    public void The_upper_half_of_a_test_rewarded_advert_closes_it_and_the_lower_half_completes_it(float y, string outcome)
    {
        var outcomes = new List<string>();
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => outcomes.Add("success"), () => outcomes.Add("fail")));
        Host.Step();
        Tap(640, y);
        Assert.True(Host.StepUntil(() => !AdsInterop.rewarded_shown, 1f));
        // Comparing the whole list also catches a callback that fires twice or both callbacks
        // firing.
        Assert.Equal([outcome], outcomes);
        Assert.Equal(0, _sceneClicks);
    }

    [Fact]
    public void A_test_banner_shows_where_the_rules_put_it_and_a_tap_on_it_stays_off_the_scene()
    {
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
        Assert.True(Host.StepUntil(() => Provider.banners.Count > 0 && Provider.banners[0].visible, 8f));
        var banner = Provider.banners[0];
        Assert.Equal(AdPosition.Bottom_Centered, banner.loadedPosition);
        // 715 is 5 px above the bottom edge of the screen, where the banner lies over the button.
        Tap(640, 715);
        Assert.Equal(0, _sceneClicks);
        AdsManager.HideSmallBanner();
        Assert.False(banner.visible);
    }

    [Fact]
    public void A_test_network_that_always_fails_answers_no_fill_and_waits_a_request_interval()
    {
        var first = Provider;
        MediationManager.CreateOrUpdateProviders(Record(new MediationInfo("Dummy1")));
        var provider = (DummyProvider)MediationManager.FindProvider("Dummy1")!.provider!;
        Assert.NotSame(first, provider); // one object per network name
        provider.fail_percent = 1f;
        // The slot can be empty until its agent is made, so the pattern tests for null before the
        // error is read.
        Assert.True(Host.StepUntil(() => MediationManager.interstitial_manager!.status[0] is { } a && a.GetError() == "No Fill", 5f));
        var agent = MediationManager.interstitial_manager!.status[0]!;
        Assert.Equal(AdStatus.Error, agent.status);
        // After an error the stamp lies ahead of the clock, so the difference is the wait still
        // left, not the time gone by.
        Assert.InRange(agent.status_time_stamp - Time.time, 20f, 25f);
    }
}
