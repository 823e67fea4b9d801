/*
 * Drives the diagnostics window through its toggles, buttons and handlers and checks the texts,
 * anchors and advert calls that result. Open starts the game, passes the door and the code by way
 * of the fixture, and then installs a fake waterfall back end. Tests fill that back end with
 * entries before switching a waterfall toggle on, or play the network's part by calling the
 * AdsInterop and AdsManager callbacks themselves. Rows are compared as rich text, so colour,
 * number, state and error are checked together.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Diagnostics;
using PlumboStory.Tests.Framework.Platform;
using Window = PlumboStory.Diagnostics.HiddenInformation.HiddenWindow;

namespace PlumboStory.Tests.Diagnostics;

/// <summary>The diagnostics window, opened through the door and the code, with a waterfall back end of the test.</summary>
public class DiagnosticsWindowTests : DiagnosticsFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so entries and recorded calls
    /// do not carry over.
    /// </summary>
    private readonly FakeWaterfall _backEnd = new();

    /// <summary>
    /// The fake goes in last, once the window is built, so what tests add to it is seen by the
    /// views they open afterwards.
    /// </summary>
    private Window Open()
    {
        StartGame();
        var window = OpenWindow();
        AdsInterop.manager = _backEnd;
        return window;
    }

    /// <summary>
    /// Single makes a missing or doubled label fail here rather than later in the test.
    /// </summary>
    private static Toggle ToggleLabelled(string label) =>
        Object.FindObjectsOfType<Toggle>().Single(t => t.GetComponentInChildren<Text>()?.text == label);

    /// <summary>
    /// Texts of the view named after the type, such as AdsSmall. No view gives an empty array, so
    /// comparing with expected rows fails plainly instead of throwing.
    /// </summary>
    private static string[] Rows(AdType type) =>
        GameObject.Find("Ads" + type) is { } view
            ? view.GetComponentsInChildren<Text>().Select(t => t.text).ToArray()
            : [];

    /// <summary>
    /// The y of all four corners; their order does not matter, as the callers take the smallest or
    /// the largest.
    /// </summary>
    private static float[] ScreenYs(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return corners.Select(c => c.y).ToArray();
    }

    private static float Top(Transform t) => ScreenYs(t).Min();

    private static float Bottom(Transform t) => ScreenYs(t).Max();

    [Theory]
    [InlineData(AdPosition.Bottom_Left, false, AdPosition.Top_Left)]
    [InlineData(AdPosition.Top_Left, true, AdPosition.Bottom_Left)]
    [InlineData(AdPosition.Bottom_Right, false, AdPosition.Top_Right)]
    [InlineData(AdPosition.Top_Right, true, AdPosition.Bottom_Right)]
    [InlineData(AdPosition.Bottom_Centered, false, AdPosition.Top_Centered)]
    [InlineData(AdPosition.Top_Centered, true, AdPosition.Bottom_Centered)]
    [InlineData(AdPosition.Bottom_Left, true, AdPosition.Bottom_Left)] // already on that side: nothing moves
    [InlineData(AdPosition.Top_Right, false, AdPosition.Top_Right)]
    public void Ad_Bot_Top_moves_the_banner_to_the_mirrored_place_and_the_main_view_out_of_its_way(AdPosition start, bool bottom, AdPosition expected)
    {
        var window = Open();
        AdsManager.RefreshSmallBanner(start, new AdSize(0, 0));
        window.MoveBannerTopBot(bottom);
        Assert.Equal(expected, AdsManager.GetAdPos());
        // In the last two cases the banner is already on the requested side, so there is no new
        // layout of the main view to check.
        if (start == expected) return;
        var view = (RectTransform)window.mainScrollRect!.transform;
        // The view gives up 17% of the height on the banner's side: a bottom banner leaves it 0.17
        // to 1, a top one 0 to 0.83.
        Assert.Equal(bottom ? (0.17f, 1f) : (0f, 0.83f), (view.anchorMin.y, view.anchorMax.y));
    }

    [Fact]
    public void The_banner_buttons_follow_the_side_toggle_and_the_placeholder_stands_where_the_hidden_banner_would()
    {
        var window = Open();
        // The placeholder stands in for a hidden banner, so the banner has to be hidden before the
        // move.
        AdsManager.HideSmallBanner();
        ToggleLabelled("Ad Bot|Top").isOn = false;
        window.mainScrollRect!.verticalNormalizedPosition = 0f; // the last row of buttons is further down
        Host.StepFrames(2);
        Tap(ScreenCentre(ButtonLabelled("Ad Right")));
        // The button gives only the right side; Top comes from the toggle switched off above.
        Assert.Equal(AdPosition.Top_Right, AdsManager.GetAdPos());
        var place = (RectTransform)window.bannerPlace!.transform;
        Assert.True(place.gameObject.activeSelf);
        // Both anchors have x = 1, so the width comes from sizeDelta alone, while the height is
        // the top 15% of the parent. The pivot in the top right corner makes it grow inwards.
        Assert.Equal((new Vector2(1f, 0.85f), new Vector2(1f, 1f), new Vector2(1f, 1f)), (place.anchorMin, place.anchorMax, place.pivot));
        Assert.Equal(Window.BannerPlaceWidth, place.sizeDelta.x);
    }

    [Fact]
    public void Waterfall_toggles_show_one_type_at_a_time_and_an_empty_list_shows_Empty_Mediation()
    {
        var window = Open();
        _backEnd.Add(AdType.Small, "Dummy", AdStatus.Idle, ready: true);
        _backEnd.Add(AdType.Small, "Dummy1", AdStatus.Error, ready: false).Error = "No\nFill";
        _backEnd.Add(AdType.Interstitial, "Dummy2", AdStatus.Loading);

        var banner = ToggleLabelled("Waterfall Banner");
        banner.isOn = true;
        // Numbers start at 1. A ready entry is green and an entry in error red, Idle is left
        // unnamed, and the line break in the error is dropped so that the row stays on one line.
        Assert.Equal(["<color=#008000ff>1. Dummy</color>(v1)", "<color=#ff0000ff>2. Dummy1</color>:Error(v1)[NoFill]"], Rows(AdType.Small));
        Assert.Equal("Small Ad", window.adsHeaderType!.text);
        // The rows hang right under the header, inside the scrolled content.
        Host.Step();
        var firstRow = GameObject.Find("AdsSmall")!.GetComponentsInChildren<Image>()[0];
        Assert.Equal(Bottom(GameObject.Find("AdsHeader")!.transform), Top(firstRow.transform), 1);
        Assert.True(window.enabledTypeToggle!.isOn);

        // Switching one waterfall on must switch the other off without help from the test.
        ToggleLabelled("Waterfall Inter").isOn = true;
        Assert.False(banner.isOn);
        Host.Step(); // the old rows go at the end of the frame
        Assert.Null(GameObject.Find("AdsSmall"));
        Assert.Equal(["<color=#ff0000ff>1. Dummy2</color>:Loading(v1)"], Rows(AdType.Interstitial));

        var reward = ToggleLabelled("Waterfall Reward");
        reward.isOn = true; // no rewarded entries at all
        Assert.True(reward.isOn);
        Host.Step();
        Assert.Null(GameObject.Find("AdsInterstitial"));
        Assert.Equal(AdType.None, window.currentAdsType);
        Assert.Equal("Empty Mediation", window.adsHeaderType!.text);
        // Merely looking at the lists must not send the back end any call that begins with enable.
        Assert.DoesNotContain(_backEnd.Calls, c => c.StartsWith("enable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_status_report_rewrites_its_row_and_one_of_an_unknown_entry_rebuilds_the_view()
    {
        var window = Open();
        var first = _backEnd.Add(AdType.Interstitial, "Dummy");
        ToggleLabelled("Waterfall Inter").isOn = true;
        Assert.Equal(["<color=#ff0000ff>1. Dummy</color>(v1)"], Rows(AdType.Interstitial));

        first.status = AdStatus.Cached;
        first.Ready = true;
        // The row's text is checked without a step in between, so the report has to rewrite it at
        // once.
        AdsManager.ChangeAdStatus(first);
        Assert.Equal(["<color=#008000ff>1. Dummy</color>:Cached(v1)"], Rows(AdType.Interstitial));

        var newcomer = _backEnd.Add(AdType.Interstitial, "Dummy3", AdStatus.Pending);
        // This entry was added after the view was built and has no row yet, so the report has to
        // rebuild the list, with the newcomer as number 2.
        AdsManager.ChangeAdStatus(newcomer);
        Host.Step(); // the old rows go at the end of the frame
        Assert.Equal(2, Rows(AdType.Interstitial).Length);
        Assert.Equal("<color=#646464ff>2. Dummy3</color>:Pending(v1)", Rows(AdType.Interstitial)[1]);

        // A report of another type is not this view's.
        AdsManager.ChangeAdStatus(new FakeStatus(AdType.Small, "Other"));
        Host.Step();
        Assert.Equal(2, Rows(AdType.Interstitial).Length);
        Assert.Same(window, HiddenInformation.OpenWindow);
    }

    [Fact]
    public void Tapping_a_row_toggles_the_ignore_mode_of_its_entry()
    {
        var window = Open();
        _backEnd.Add(AdType.Small, "Dummy");
        var second = _backEnd.Add(AdType.Small, "Dummy1");
        ToggleLabelled("Waterfall Banner").isOn = true;
        window.mainScrollRect!.verticalNormalizedPosition = 0f; // the rows are at the bottom of the content
        Host.StepFrames(2);
        // Index 1 is the second row and so belongs to Dummy1. The row is tapped through scripted
        // input, which also proves that it can be reached on screen.
        var row = GameObject.Find("AdsSmall")!.GetComponentsInChildren<HiddenInformation.PointerClickHandler>()[1];
        Tap(ScreenCentre(row));
        // Exactly one: a tap handled twice would switch the mode on and straight off again.
        Assert.Equal(1, second.IgnoreToggles);
    }

    [Fact]
    public void Interstitial_hides_the_window_until_the_advert_closes_and_then_names_the_network()
    {
        var window = Open();
        Assert.Equal("Last Interstitial information not found", window.lastInterstitialInfo!.text);
        AdsManager.ResetLastInterstitialTime(); // within the interval: the window's advert ignores it
        _backEnd.LastNetwork[AdType.Interstitial] = "Dummy";
        window.OnShowInterstitial();
        Assert.Contains("show Interstitial", _backEnd.Calls);
        Assert.False(window.baseObject.activeSelf);

        // Stands for the network's close callback. The window must be back at once, as no frame is
        // stepped before the check.
        AdsInterop.InterstitialClosed();
        Assert.True(window.baseObject.activeSelf);
        Assert.Equal("Last Interstitial: Dummy", window.lastInterstitialInfo.text);
    }

    [Fact]
    public void Rewarded_grants_no_success_without_an_advert_even_with_every_type_switched_off()
    {
        var window = Open();
        AdsInterop.EnableAdTypes(AdTypeFlags.None);
        // The back end refuses the advert, so the result must stay blank and the window must
        // remain visible.
        _backEnd.Accept = false;
        window.OnShowRewarded();
        Host.StepFrames(3);
        Assert.Equal("Last Rewarded: ", window.lastRewardedInfo!.text);
        Assert.True(window.baseObject.activeSelf);

        // The types are still switched off from above, yet the window's own request has to go
        // through once the back end accepts.
        _backEnd.Accept = true;
        _backEnd.LastNetwork[AdType.Rewarded] = "Dummy";
        window.OnShowRewarded();
        Assert.False(window.baseObject.activeSelf);
        // As the in-house rewarded manager reports an earned reward, then the close.
        AdsManager.RewardedComplete();
        AdsInterop.RewardedCompleted();
        AdsManager.RewardedClosed();
        AdsInterop.RewardedClosed();
        Host.StepFrames(3);
        Assert.True(window.baseObject.activeSelf);
        Assert.Equal("Last Rewarded: Success Dummy", window.lastRewardedInfo.text);
    }

    [Fact]
    public void Test_Push_quits_only_when_a_notification_was_really_scheduled()
    {
        var window = Open();
        var services = (HeadlessApplicationServices)Application.services;
        Assert.False(window.CallNotification()); // the desktop has no notification service
        Assert.False(services.QuitRequested);
        Assert.True(Logs.Contains("Test Push scheduled no notification", LogType.Warning));

        // The platform is switched and the recording bridge installed before the second call,
        // which can then schedule a notification.
        services.platform = RuntimePlatform.Android;
        var bridge = new RecordingNativeBridge(NativeNotifications.PluginClass);
        NativeBridge.current = bridge;
        Assert.True(window.CallNotification());
        var call = Assert.Single(bridge.CallsOf("initNotificationToTime"));
        // Title and message are compared; the remaining arguments are left unchecked.
        Assert.Equal(["Test Title", "Test message"], call.Args.Take(2));
        Assert.True(services.QuitRequested);
    }

    /// <summary>
    /// Index 2 is shown as 3. A missing entry reads as grey Pending without a version, and
    /// FirstStart stays grey even when the entry is ready. Idle and ready gives green with no state
    /// name, and Timeout gives red with both \r and \n removed from the error.
    /// </summary>
    [Theory]
    [InlineData(null, AdStatus.Idle, false, "<color=#646464ff>3. id</color>:Pending")]
    [InlineData("", AdStatus.FirstStart, true, "<color=#646464ff>3. id</color>:FirstStart(v1)")]
    [InlineData("", AdStatus.Idle, true, "<color=#008000ff>3. id</color>(v1)")]
    [InlineData("late\r\nline", AdStatus.Timeout, false, "<color=#ff0000ff>3. id</color>:Timeout(v1)[lateline]")]
    public void A_row_names_number_identifier_state_network_and_error(string? error, AdStatus status, bool ready, string expected)
    {
        var entry = error is null ? null : new FakeStatus(AdType.Small, "net") { status = status, Ready = ready, Error = error };
        Assert.Equal(expected, Window.GetStatusInfo(entry, 2, "id"));
    }

    [Fact]
    public void The_information_names_the_project_the_ad_settings_and_the_rate_me_offer()
    {
        var window = Open();
        string info = window.InfoText!.text;
        Assert.Contains(SystemInfo.engineName + ": <b>", info);
        Assert.Contains("Framework: <b>6.4.5</b>\nCore: " + SystemInfo.processorCount + "x", info);
        // The leading line break ties the match to the start of a line, and the whole run of
        // settings must appear in this order with these values.
        Assert.Contains("\nChildren:<b>True</b>|Inter delay:<b>30</b>|Banner refresh:<b>30</b>|LoadMode:<b>Optimal</b>|Consent:<b>False</b>", info);
        Assert.Contains("\nRate Me after: <b>Scene5_home </b>scenes. With interval: <b>120</b> sec", info);
    }
}
