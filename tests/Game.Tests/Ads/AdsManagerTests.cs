/*
 * Checks the decisions of AdsManager, which grants or refuses advert requests, against a back end
 * that records its calls and a host whose frames and clock are stepped by hand. A typical test
 * installs the back end with UseBackEnd, asks for an advert, then plays the SDK's part by calling
 * the close and completion methods of AdsInterop. The event handlers added in the constructor and
 * the success and fail callbacks write to one list, _events, so a single comparison proves both
 * what happened and in which order. A refusal raises its closed event on a later frame, so a test
 * steps the host before looking for it.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class AdsManagerTests : AdsFixture
{
    private readonly List<string> _events = new();

    public AdsManagerTests()
    {
        AdsInterop.OnInterstitialClosed += () => _events.Add("inter closed");
        AdsInterop.OnRewardedClosed += () => _events.Add("rewarded closed");
        AdsInterop.OnRewardedCompleted += () => _events.Add("rewarded completed");
    }

    /// <summary>
    /// The two times lie on either side of the point a tenth of a second before 30: at 29.95 only
    /// 0.05 is left and the request passes, at 29.85 there is 0.15 left and it is refused.
    /// </summary>
    [Theory]
    [InlineData(29.95f, true)]
    [InlineData(29.85f, false)]
    public void An_interstitial_asked_for_near_the_end_of_the_interval_passes_when_less_than_a_tenth_is_left(float at, bool passes)
    {
        var backEnd = UseBackEnd();
        Host.FrameTime = 0.05f;
        // Frame times add up with rounding errors, so the stop is set 0.001 early; otherwise a sum
        // just short of the target would run one frame of 0.05 too far and blur the two cases. The
        // range check below rejects a landing more than 0.01 off.
        Host.StepUntil(() => Time.unscaledTime >= at - 0.001f, 60f);
        Assert.InRange(Time.unscaledTime, at - 0.01f, at + 0.01f);
        Assert.Equal(passes, AdsManager.ShowInterstitial());
        // The return value alone is not enough: a refused request must not reach the back end at
        // all.
        Assert.Equal(passes, backEnd.Calls.Contains("show Interstitial"));
    }

    [Fact]
    public void A_refused_interstitial_returns_false_and_raises_closed_on_the_next_frame_not_this_one()
    {
        UseBackEnd();
        // The interval has not been marked as over and false keeps it in force, so this request is
        // refused for time.
        Assert.False(AdsManager.ShowInterstitial(false));
        Assert.Empty(_events);
        Host.Step();
        Assert.Equal(["inter closed"], _events);
        Assert.True(LoggedAny("It not time to show interstitial, wait "));
    }

    [Fact]
    public void A_show_that_fails_inside_the_back_end_clears_the_shown_flag_and_counts_as_a_refusal()
    {
        var backEnd = UseBackEnd();
        // The exception is thrown from within the show call, after SetInterDelayDone has removed
        // the interval as a possible cause of the refusal.
        backEnd.DuringShow = _ => throw new InvalidOperationException("sdk crashed");
        AdsManager.SetInterDelayDone();
        Assert.False(AdsManager.ShowInterstitial());
        Assert.False(AdsInterop.interstitial_shown);
        // A show hides the ordered views, so a show that fails has to bring them back, or the game
        // would stay without them.
        Assert.True(OrderedViewsManager.global_visible);
        Host.Step();
        Assert.Equal(["inter closed"], _events);
    }

    [Fact]
    public void Before_the_back_end_exists_every_request_is_refused_with_its_closed_event()
    {
        // Passing true skips the interval, which leaves the missing back end as the reason for the
        // refusal.
        Assert.False(AdsManager.ShowInterstitial(true));
        Assert.False(AdsManager.ShowRewardedVideoAd(false));
        Assert.False(AdsManager.IsAdReady(AdType.Interstitial));
        Assert.Equal(string.Empty, AdsManager.GetInfoLastActiveAd(AdType.Rewarded));
        Host.Step();
        Assert.Equal(["inter closed", "rewarded closed"], _events);
    }

    [Fact]
    public void A_close_restarts_the_interval_and_the_ignore_path_skips_it()
    {
        UseBackEnd();
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial());
        AdsManager.ResetLastInterstitialTime();
        AdsInterop.InterstitialClosed();
        Assert.False(AdsManager.IsInterDelayPassed());
        // The interval is running again here, yet Show ignores it, with an empty network name as
        // well as with a named one.
        Assert.True(AdsManager.Show(AdType.Interstitial, string.Empty));
        // This close is needed before the next Show: with an interstitial still on screen the
        // answer would be true without a new show, and the assertion would prove nothing.
        AdsInterop.InterstitialClosed();
        Assert.True(AdsManager.Show(AdType.Interstitial, "Dummy"));
    }

    [Fact]
    public void An_interstitial_already_on_screen_answers_true_and_queues_nothing()
    {
        UseBackEnd();
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial(true));
        Assert.True(AdsManager.ShowInterstitial(true));
        // A refusal raises its closed event one frame later, so two empty frames show that the
        // second request queued none.
        Host.StepFrames(2);
        Assert.Empty(_events);
        Assert.True(Logged(LogType.Error, "Interstitial ad already displayed"));
    }

    [Fact]
    public void With_every_type_off_a_reward_that_succeeds_on_disabled_is_granted_next_frame_in_order()
    {
        UseBackEnd();
        AdsInterop.EnableAdTypes(AdTypeFlags.None);
        // The last argument asks for the reward even when the type is switched off. The call
        // answers true at once, but the callback and both events wait for the next frame, callback
        // first.
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _events.Add("success"), () => _events.Add("fail"), true));
        Assert.Empty(_events);
        Host.Step();
        Assert.Equal(["success", "rewarded completed", "rewarded closed"], _events);
    }

    [Fact]
    public void A_refused_rewarded_advert_returns_false_and_never_calls_fail()
    {
        var backEnd = UseBackEnd();
        backEnd.Accept = false;
        // Rewarded adverts are enabled here, so the final true does not apply and the refusal by
        // the back end stands. The caller learns of it from the return value and the closed event,
        // since neither callback runs.
        AdsInterop.EnableAdTypes(AdTypeFlags.Rewarded);
        Assert.False(AdsManager.TryShowRewardedVideoAd(() => _events.Add("success"), () => _events.Add("fail"), true));
        Host.StepFrames(2);
        Assert.Equal(["rewarded closed"], _events);
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "fail")]
    public void A_rewarded_advert_that_completes_calls_success_once_and_one_closed_without_reward_calls_fail(bool complete, string outcome)
    {
        UseBackEnd();
        // Puts the interval into the passed state, so that the false at the end of the test can be
        // put down to the rewarded close.
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.IsInterDelayPassed());
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _events.Add("success"), () => _events.Add("fail")));
        // A second caller while it is on screen joins it.
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _events.Add("joined success"), () => _events.Add("joined fail")));
        if (complete)
        {
            // Completion is reported to both classes, yet the expected list holds each callback
            // once. The closes that follow must not add a fail after a success.
            AdsManager.RewardedComplete();
            AdsInterop.RewardedCompleted();
        }
        AdsManager.RewardedClosed();
        AdsInterop.RewardedClosed();
        string[] expected = complete
            ? ["success", "joined success", "rewarded completed", "rewarded closed"]
            : ["fail", "joined fail", "rewarded closed"];
        Assert.Equal(expected, _events);
        Assert.Contains(outcome, _events);
        Assert.False(AdsManager.IsInterDelayPassed()); // the rewarded close restarted the interstitial interval
    }

    /// <summary>The interval is real time: a slowed or hurried game neither stretches nor shortens it.</summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(4f)]
    public void The_interstitial_interval_counts_real_seconds_whatever_the_game_speed(float scale)
    {
        UseBackEnd();
        Host.FrameTime = 0.05f;
        AdsManager.ResetLastInterstitialTime();
        Time.timeScale = scale;
        float interval = AdsSettings.GetInterstitialInterval();
        Assert.True(interval > 2f, "the fixture's interval is too short to tell");
        // Stops one second short of the end, then goes half a second past it. With an interval of
        // 30 and a scale of 4, game time would already read 116 after 29 real seconds and fail the
        // first check; with 0.25 it would read only about 7.6 after 30.5 and fail the second.
        Host.StepSeconds(interval - 1f);
        Assert.False(AdsManager.IsInterDelayPassed());
        Host.StepSeconds(1.5f);
        Assert.True(AdsManager.IsInterDelayPassed());
    }

    [Fact]
    public void The_interstitial_substitute_grants_the_reward_when_it_really_showed_and_fails_at_once_when_refused()
    {
        var backEnd = UseBackEnd();
        // The rewarded show is refused, the interstitial accepted.
        AdsInterop.manager = new RefusingRewarded(backEnd);
        // The interstitial goes out although its interval has not been marked as over, so as a
        // substitute it does not wait for it.
        Assert.True(AdsManager.ShowRewardedElseInterAd(() => _events.Add("success"), () => _events.Add("fail")));
        Assert.True(AdsInterop.interstitial_shown);
        Assert.True(AdsManager.ShowRewardedElseInterAd(() => _events.Add("second success"), () => _events.Add("second fail")));
        AdsInterop.InterstitialClosed();
        // Both callers are rewarded by the one close, without a frame in between, and here the
        // closed event comes before the callbacks.
        Assert.Equal(["inter closed", "success", "second success"], _events);

        _events.Clear();
        // From here the interstitial is refused as well, so no advert is left. The fail callback
        // runs inside the call, while the closed events of the two refused requests follow on the
        // next frame.
        backEnd.Accept = false;
        Assert.False(AdsManager.ShowRewardedElseInterAd(() => _events.Add("success"), () => _events.Add("fail")));
        Assert.Equal(["fail"], _events);
        Host.Step();
        Assert.Equal(["fail", "rewarded closed", "inter closed"], _events);
    }

    [Fact]
    public void A_refusal_while_the_other_advert_is_on_screen_waits_for_it_so_it_neither_releases_its_hold_nor_restores_views()
    {
        UseBackEnd();
        AdsManager.SetInterDelayDone();
        var view = new RecordingView();
        OrderedViewsManager.AddView(view, 5);
        Assert.True(AdsManager.ShowInterstitial());
        Assert.False(OrderedViewsManager.global_visible);

        Assert.False(AdsManager.ShowRewardedVideoAd(false));
        // One frame is normally enough for a refusal to raise its closed event. Three pass without
        // it, because it is held back while the interstitial is on screen.
        Host.StepFrames(3);
        Assert.Empty(_events);
        Assert.False(OrderedViewsManager.global_visible);
        Assert.True(AdsInterop.interstitial_shown);

        AdsInterop.InterstitialClosed();
        // The real close is raised at once and the waiting one only on a later frame, so listeners
        // hear them in that order.
        Assert.Equal(["inter closed"], _events);
        Host.StepFrames(2);
        Assert.Equal(["inter closed", "rewarded closed"], _events);
        Assert.True(OrderedViewsManager.global_visible);
    }

    [Fact]
    public void A_full_screen_advert_that_never_reports_its_close_is_ended_by_the_watchdog()
    {
        UseBackEnd();
        Host.FrameTime = 0.5f;
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial());
        // Checks two seconds before the limit and then two seconds after it, which leaves room for
        // several frames of half a second on either side.
        Host.StepSeconds(AdsManager.full_screen_watchdog_seconds - 2f);
        Assert.Empty(_events);
        Host.StepSeconds(4f);
        Assert.Equal(["inter closed"], _events);
        Assert.False(AdsInterop.interstitial_shown);
        Assert.True(Logged(LogType.Error, "closed by the watchdog"));
    }

    [Fact]
    public void A_watchdog_of_an_advert_that_closed_in_time_does_nothing_to_a_later_one()
    {
        UseBackEnd();
        Host.FrameTime = 0.5f;
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial(true));
        Host.StepSeconds(60f);
        AdsInterop.InterstitialClosed();
        Assert.True(AdsManager.ShowInterstitial(true));
        // The first show starts at 0 and the second at 60, so this ends 30 seconds past the first
        // watchdog's deadline and 30 seconds short of the second one's. If the first were still
        // armed, it would end the second advert here.
        Host.StepSeconds(AdsManager.full_screen_watchdog_seconds - 30f);
        Assert.True(AdsInterop.interstitial_shown);
        Assert.Equal(["inter closed"], _events);
    }

    [Theory]
    [InlineData(true, NetworkReachability.ReachableViaLocalAreaNetwork, "True")]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork, "False")]
    [InlineData(true, NetworkReachability.NotReachable, "noNet")]
    public void The_request_event_is_sent_when_the_remote_configuration_asks_and_says_whether_the_request_was_allowed(bool ignore, NetworkReachability net, string valid)
    {
        UseBackEnd();
        Services.platform = RuntimePlatform.IPhonePlayer; // analytics are sent from phones only
        Services.internetReachability = net;
        var sink = new List<(string, IReadOnlyDictionary<string, object?>?)>();
        AnalyticsManager.OnLogEvent += (n, f) => sink.Add((n, f));
        AdsManager.ShowInterstitial(ignore);
        Assert.DoesNotContain(sink, e => e.Item1 == "KYV_AdShows");

        // The close restarts the count of seconds, which is why the two seconds stepped below come
        // back as lastTime 2.
        AdsInterop.InterstitialClosed();
        Remote.Set(AdsSettings.Remote.remote_key_collect_ad_allowed_info, true);
        Host.StepSeconds(2f);
        AdsManager.ShowInterstitial(ignore);
        var (_, fields) = Assert.Single(sink, e => e.Item1 == "KYV_AdShows");
        // A missing network outweighs the ignore flag: the third case passes true and still
        // reports noNet.
        Assert.Equal(valid, fields!["valid"]);
        Assert.Equal("Interstitial", fields["ad"]);
        Assert.Equal("Recorded", fields["lastNet"]);
        Assert.Equal(2, fields["lastTime"]);
    }

    [Fact]
    public void The_start_puts_the_facade_behind_the_loaders_simulated_advert_and_the_rate_me_dialogs_interval_reset()
    {
        AdsManager.ForceInitialize();
        AdsManager.SetInterDelayDone();
        // This hook has a target only after ForceInitialize. Calling it restarts the interval, and
        // that in turn makes the loader's request below end in a refusal logged by AdsManager.
        RateMeModule.reset_interstitial_interval!();
        Assert.False(AdsManager.IsInterDelayPassed());
        SceneLoader.show_interstitial();
        Assert.True(LoggedAny("It not time to show interstitial"));
    }

    [Fact]
    public void The_mask_operations_go_through_the_ad_hub()
    {
        UseBackEnd();
        // Switching adverts off keeps the rewarded type, so the mask falls to Rewarded and not to
        // None.
        AdsManager.SetAdsEnabled(false);
        Assert.Equal(AdTypeFlags.Rewarded, AdsInterop.GetEnabledAdTypes());
        Assert.False(ManagerGoogle.IsAdmobEnabled());
        AdsManager.EnableAdTypes(AdTypeFlags.Small);
        Assert.True(AdsManager.IsAdsEnabled(AdTypeFlags.Small | AdTypeFlags.Rewarded));
        AdsManager.DisableAdTypes(AdTypeFlags.Rewarded);
        Assert.Equal(AdTypeFlags.Small, AdsInterop.GetEnabledAdTypes());
        Assert.True(AdsManager.IsAdsEnabled());
        // The mask is also stored in the preferences; the default of -1 tells a missing entry from
        // a stored one.
        Assert.Equal((int)AdTypeFlags.Small, PlayerPrefs.GetInt(AdsInterop.MaskKey, -1));
    }

    /// <summary>
    /// Keeps nothing about visibility changes; it only gives the manager a registered view, and the
    /// test reads global_visible instead.
    /// </summary>
    private sealed class RecordingView : IOrderedView
    {
        public void OnVisibilityChanged(bool visible)
        {
        }
    }

    // Refuses rewarded shows, otherwise the recording back end.
    private sealed class RefusingRewarded(RecordingBackEnd inner) : IAdsManager
    {
        /// <summary>
        /// The type is tested first, so a rewarded show never reaches the recording back end, while
        /// an interstitial follows its Accept value.
        /// </summary>
        public bool ShowAd(AdType type, string? network) => type != AdType.Rewarded && inner.ShowAd(type, network);
        public bool HideAd(AdType type) => inner.HideAd(type);
        public bool IsAdLoaded(AdType type) => inner.IsAdLoaded(type);
        public bool IsEnabled(AdType type) => inner.IsEnabled(type);
        public void SetEnabled(AdType type, bool enabled) => inner.SetEnabled(type, enabled);
        public void SetMutedAdSounds(bool muted) => inner.SetMutedAdSounds(muted);
    }
}
