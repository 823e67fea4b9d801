/*
 * Drives CASBridge, the Android back end, with an SDK object that records what it is asked to do.
 * Outgoing calls are read back from _sdk by method name, and the SDK's answers are played by
 * RecordingSdk.CallBack on the proxy that the bridge had passed out. The constructor sets the
 * platform, the next-frame agent, the SDK object and the settings, all of which must be in place
 * before Start initializes AdsManager. What the SDK reports is queued for the main thread, so a
 * test sees the result only after Host.Step.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

/// <summary>The Android back end against a recording stand-in of the SDK.</summary>
public class AndroidBridgeTests : AdsFixture
{
    private readonly RecordingSdk _sdk = new();
    private readonly List<string> _order = new();

    public AndroidBridgeTests()
    {
        UseMobilePlatform();
        NextFrameCall.CreateAgentAtStartup(); // as start-up does, before any other thread can queue
        NativeBridge.current = _sdk;
        // These values reappear in the settings text that the first test compares letter by
        // letter.
        AdsSettings.settings.debugMode = false;
        AdsSettings.settings.children_tagged = 1;
        AdsSettings.settings.ccpa_state = 1;
        // With 1 the back end is made within ForceInitialize; a value of 2 would hold it back
        // until consent is answered, and Start would find no bridge.
        AdsSettings.settings.ask_consent = 1;
    }

    /// <summary>
    /// IsType accepts only this exact class, so a start that chose another back end stops the test
    /// here and not at some later assertion.
    /// </summary>
    private CASBridge Start()
    {
        AdsManager.ForceInitialize();
        return Assert.IsType<CASBridge>(AdsInterop.manager);
    }

    [Fact]
    public void The_start_hands_the_sdk_the_exact_settings_and_start_records()
    {
        Start();
        var apply = Assert.Single(_sdk.Of("applySettings"));
        Assert.Equal(CASSettings.settings_class, apply.Target);
        // Comparing the raw text fixes the names, the order and the form of the fields:
        // childrenTagged goes out as a number, muted as true or false.
        Assert.Equal("""{"analytics":true,"debugMode":false,"loadingMode":2,"childrenTagged":1,"ccpa":1,"muted":false,"bannerRefresh":30}""", apply.Args[0]);
        var made = Assert.Single(_sdk.Of("new"));
        Assert.Same(_sdk.Activity, made.Args[0]);
        // The version is read from the assembly, so the expected text follows it when it changes.
        string version = typeof(EngineRuntime).Assembly.GetName().Version!.ToString();
        int providers = AdsSettings.settings.providers?.Length ?? 0;
        Assert.Equal("{\"appID\":\"\",\"adTypes\":15,\"pluginName\":\"Plumbo.Engine\",\"pluginVersion\":\"" + version
                     + "\",\"demoMode\":" + providers + ",\"bPosition\":3,\"bSizeW\":320,\"bSizeH\":50}", made.Args[1]);
        Host.StepSeconds(2.2f);
        // Single also demands that consent was sent no more than once during the stepped time.
        Assert.Equal(true, Assert.Single(_sdk.Of("setConsent")).Args[0]);
    }

    [Fact]
    public void Show_hide_and_readiness_go_to_the_bridge_object_and_types_it_cannot_show_make_no_call()
    {
        var bridge = Start();
        Assert.False(bridge.ShowAd(AdType.Native, ""));
        Assert.False(bridge.ShowAd(AdType.None, ""));
        Assert.False(bridge.HideAd(AdType.Interstitial));
        Assert.False(bridge.IsAdLoaded(AdType.None));
        // Returning false is only half of the rule: the SDK must not have been called for these
        // types either.
        Assert.Empty(_sdk.Of("show"));
        Assert.Empty(_sdk.Of("isAdReady"));
        bridge.SetEnabled(AdType.None, true);
        // None crosses the bridge as 255. The filter is needed because other enableAd calls may be
        // in the record, and the cast also demands that the number was passed as an int.
        Assert.Equal([255, true], Assert.Single(_sdk.Of("enableAd"), c => (int)c.Args[0]! == 255).Args);
        Assert.True(bridge.ShowAd(AdType.Interstitial, "ignored"));
        Assert.IsType<CASBridge.InterstitialAdCallback>(_sdk.Of("show").Last().Args[1]);
    }

    [Fact]
    public void A_banner_refresh_without_size_only_moves_it_and_with_a_size_refreshes_the_view()
    {
        Start();
        AdsInterop.RefreshBannerAd(AdPosition.Top_Left, new AdSize(0, 0));
        AdsInterop.RefreshBannerAd(AdPosition.Undefined, new AdSize(320, 50));
        // Single on both lines proves that the requests stay apart: the empty size caused no
        // refresh of the view, and the refresh with a size sent no separate position.
        Assert.Equal([(int)AdPosition.Top_Left], Assert.Single(_sdk.Of("setBannerPositionId")).Args);
        Assert.Equal([9, 320, 50], Assert.Single(_sdk.Of("refreshBannerView")).Args);
    }

    [Fact]
    public void A_rewarded_advert_that_completes_and_closes_on_the_sdks_thread_reaches_the_main_thread_in_order()
    {
        Start();
        // Taken on the test's own thread, so each handler can note whether it runs there; the
        // expected entries end in True.
        int main = Environment.CurrentManagedThreadId;
        AdsInterop.OnRewardedCompleted += () => _order.Add("completed event@" + (Environment.CurrentManagedThreadId == main));
        AdsInterop.OnRewardedClosed += () => _order.Add("closed event@" + (Environment.CurrentManagedThreadId == main));
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _order.Add("success"), () => _order.Add("fail")));
        var callback = _sdk.Proxy("show");

        // Both reports arrive before a frame is stepped. They must wait, as the empty list shows,
        // and then run in the order in which they came.
        RecordingSdk.CallBack(callback, "onComplete");
        RecordingSdk.CallBack(callback, "onClosed");
        Assert.Empty(_order);
        Host.Step();
        Assert.Equal(["success", "completed event@True", "closed event@True"], _order);
        Assert.False(AdsInterop.rewarded_shown);
        Assert.False(AdsManager.IsInterDelayPassed());
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_on_the_sdks_thread_still_ends_in_the_closed_event_next_frame()
    {
        Start();
        bool closed = false;
        AdsInterop.OnInterstitialClosed += () => closed = true;
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial());
        // The request has already answered true, so the closed event is the way left to tell the
        // game that the advert is over.
        RecordingSdk.CallBack(_sdk.Proxy("show"), "onShowFailed", "no fill");
        Assert.False(closed);
        Host.Step();
        Assert.True(closed);
        Assert.False(AdsInterop.interstitial_shown);
        Assert.True(Logged(LogType.Error, "Interstitial show failed: no fill"));
    }

    [Fact]
    public void Status_reports_are_turned_on_once_read_on_the_main_thread_and_missing_fields_keep_their_start_values()
    {
        Start();
        var seen = new List<IAdStatus>();
        Action<IAdStatus> handler = seen.Add;
        AdsManager.OnStatusChanged += handler;
        // The second handler must not register with the SDK again: one registration serves both.
        AdsManager.OnStatusChanged += s => { };
        Assert.Single(_sdk.Of("addStatusChangedListener"));
        // Only name and type are given, so the status stays at Pending and the texts stay empty,
        // not null.
        RecordingSdk.CallBack(_sdk.Proxy("addStatusChangedListener"), "onAdStatusChanged", """{"name":"AdMob","type":1}""");
        // Text that cannot be parsed is dropped: it neither throws into the SDK nor raises an
        // event, so one status arrives from two reports.
        RecordingSdk.CallBack(_sdk.Proxy("addStatusChangedListener"), "onAdStatusChanged", "{broken");
        Assert.Empty(seen);
        Host.Step();
        var status = Assert.Single(seen);
        Assert.Equal(AdStatus.Pending, status.status);
        Assert.Equal(AdType.Interstitial, status.GetAdType());
        Assert.False(status.IsReady());
        Assert.Equal(string.Empty, status.GetError());
        Assert.Equal(string.Empty, status.GetMediationInfo());
        status.ToggleIgnoreMode();
        // The type and name that came in with the report are sent back to say which advert is
        // meant.
        Assert.Equal([1, "AdMob"], Assert.Single(_sdk.Of("toggleIgnoreModeFor")).Args);
    }

    /// <summary>
    /// Each change made after the start goes out as a call of its own. Single holds because the
    /// start sends its values together through applySettings and not through these setters.
    /// </summary>
    [Fact]
    public void Option_changes_reach_the_sdks_settings_class()
    {
        Start();
        AdsSettings.Content.SetTaggedForChildren(false);
        AdsSettings.SetNativeDebug(true);
        AdsSettings.loadingMode = LoadingManagerMode.FastRequests;
        AdsSettings.BannerRefreshDelay = 45;
        Assert.Equal([false], Assert.Single(_sdk.Of("setTaggedForChildren")).Args);
        Assert.Equal([true], Assert.Single(_sdk.Of("setNativeDebug")).Args);
        Assert.Equal([1], Assert.Single(_sdk.Of("setLoadingMode")).Args);
        Assert.Equal([45], Assert.Single(_sdk.Of("setRefreshBannerDelay")).Args);
    }
}
