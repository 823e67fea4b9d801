/*
 * Checks the static layer between the game and an advert back end: the stored mask of enabled
 * types, the shown flags, and the events around adverts. FakeAds plays the back end; a test
 * assigns it to AdsInterop.manager and sets whether it accepts, refuses or throws. Calls go in
 * through AdsInterop, and the test then compares what reached the back end, what the events
 * reported and what was written to the player preferences.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class AdsInteropTests : FrameworkFixture
{
    private readonly FakeAds _ads = new();

    /// <summary>
    /// The mask holds one bit per advert type: 15 is all four and 4 is rewarded alone. A legacy
    /// value of 1 turns a missing or full mask into 4 and removes the old key. A mask already
    /// narrowed, such as 6, wins and leaves the key, and a legacy value of 0 changes nothing and is
    /// left too.
    /// </summary>
    public static TheoryData<int?, int?, int, bool> LegacyCases => new()
    {
        // stored mask, stored "AdmobDisabled", mask after start, legacy key still there
        { null, 1, 4, false },
        { 6, 1, 6, true },
        { null, 0, 15, true },
        { null, null, 15, false },
        { 15, 1, 4, false },
    };

    [Theory]
    [MemberData(nameof(LegacyCases))]
    public void The_legacy_switch_is_folded_into_the_mask_once_at_the_first_use(int? mask, int? legacy, int expected, bool legacyKept)
    {
        // A null case writes no key at all, which is different from storing zero.
        if (mask is { } m) PlayerPrefs.SetInt(AdsInterop.MaskKey, m);
        if (legacy is { } l) PlayerPrefs.SetInt(AdsInterop.LegacyDisabledKey, l);

        Assert.Equal((AdTypeFlags)expected, AdsInterop.GetEnabledAdTypes());
        Assert.Equal(legacyKept, PlayerPrefs.HasKey(AdsInterop.LegacyDisabledKey));
        // Applies to the first case only: with no mask stored beforehand, the 4 must have been
        // written by the folding itself.
        if (expected == 4 && mask is null) Assert.Equal(4, PlayerPrefs.GetInt(AdsInterop.MaskKey));
    }

    [Fact]
    public void EnableAdTypes_stores_only_a_change_but_always_pushes_the_mask_and_reports_changed_types()
    {
        AdsInterop.manager = _ads;
        // Enabled in the back end beforehand, so this type is pushed again like the others but
        // isn't reported as changed.
        _ads.Enabled[AdType.Interstitial] = true;
        var reported = new List<(AdType, bool)>();
        AdsInterop.OnAdsEnabled += (t, on) => reported.Add((t, on));

        // With nothing stored the mask already counts as everything, so this is no change and no
        // key is written, yet all four types are still pushed.
        AdsInterop.EnableAdTypes(AdTypeFlags.Everything);
        Assert.False(PlayerPrefs.HasKey(AdsInterop.MaskKey));
        Assert.Equal([AdType.Small, AdType.Interstitial, AdType.Rewarded, AdType.Native], _ads.SetCalls.Where(c => c.Item2).Select(c => c.Item1));
        Assert.Equal([(AdType.Small, true), (AdType.Rewarded, true), (AdType.Native, true)], reported);

        // The old key is planted again to show that storing a changed mask removes it.
        PlayerPrefs.SetInt(AdsInterop.LegacyDisabledKey, 1);
        AdsInterop.EnableAdTypes(AdTypeFlags.Rewarded);
        Assert.Equal(4, PlayerPrefs.GetInt(AdsInterop.MaskKey));
        Assert.False(PlayerPrefs.HasKey(AdsInterop.LegacyDisabledKey));
        // After both calls a single call is waiting for the next frame.
        Assert.Equal(1, NextFrameCall.QueuedCount);
    }

    [Fact]
    public void Without_a_back_end_shows_and_hides_answer_false_and_a_refresh_says_so()
    {
        // No back end is assigned in this test, so the answers come from AdsInterop alone.
        Assert.False(AdsInterop.ShowInterstitialAd());
        Assert.False(AdsInterop.interstitial_shown);
        Assert.False(AdsInterop.HideAd(AdType.Small));
        AdsInterop.RefreshAdTypesStatus();
        Assert.True(Logs.Contains("Manager is null", LogType.Error));
    }

    [Fact]
    public void A_native_advert_is_refused_without_asking_the_back_end()
    {
        AdsInterop.manager = _ads;
        // The fake would accept any type, so a false answer together with an empty Shown list
        // shows that the request was stopped before it.
        Assert.False(AdsInterop.ShowAd(AdType.Native, null));
        Assert.False(AdsInterop.ShowAd(AdType.None, null));
        Assert.Empty(_ads.Shown);
    }

    [Fact]
    public void An_interstitial_hides_the_ordered_views_until_it_closes_and_close_handlers_still_see_it_shown()
    {
        AdsInterop.manager = _ads;
        var view = new Flag();
        OrderedViewsManager.AddView(view);
        bool seenShown = false;
        int shownEvents = 0;
        AdsInterop.OnInterstitialShown += () => shownEvents++;
        // Reads the flag while the close event is running. It is still true here and false once
        // InterstitialClosed returns, so the flag is cleared after the handlers.
        AdsInterop.OnInterstitialClosed += () => seenShown = AdsInterop.interstitial_shown;

        Assert.True(AdsInterop.ShowAd(AdType.Interstitial, "net"));
        Assert.True(AdsInterop.interstitial_shown);
        Assert.False(view.Visible);
        Assert.Equal(1, shownEvents);

        AdsInterop.InterstitialClosed();
        Assert.True(seenShown);
        Assert.False(AdsInterop.interstitial_shown);
        Assert.True(view.Visible);
    }

    [Fact]
    public void A_refusal_or_a_throwing_back_end_leaves_the_shown_flags_as_they_were()
    {
        AdsInterop.manager = _ads;
        _ads.Answer = false;
        Assert.False(AdsInterop.ShowRewarded());
        Assert.False(AdsInterop.rewarded_shown);

        _ads.Answer = true;
        Assert.True(AdsInterop.ShowRewarded());
        _ads.Throw = true;
        // The back end throws this time, and the caller gets false instead of the exception. The
        // flag stays true because the first rewarded advert hasn't been closed.
        Assert.False(AdsInterop.ShowRewarded()); // a second request while one is on screen
        Assert.True(AdsInterop.rewarded_shown);
        Assert.False(AdsInterop.ShowInterstitialAd());
        Assert.False(AdsInterop.interstitial_shown);
        Assert.Contains(ExceptionLines, l => l.Contains("AdsInterop InvalidOperationException - sdk"));
    }

    [Fact]
    public void Failing_handlers_of_plain_events_are_logged_and_a_handler_added_twice_runs_twice()
    {
        AdsInterop.manager = _ads;
        int calls = 0;
        Action count = () => calls++;
        // Added ahead of the counting handlers, so a count of 2 shows that the exception doesn't
        // stop those behind it.
        AdsInterop.OnRewardedCompleted += () => throw new InvalidOperationException("handler");
        AdsInterop.OnRewardedCompleted += count;
        AdsInterop.OnRewardedCompleted += count;
        AdsInterop.RewardedCompleted();
        Assert.Equal(2, calls);
        Assert.Contains(ExceptionLines, l => l.Contains("AdsInterop InvalidOperationException - handler"));

        bool? bannerArg = null;
        int hidden = 0;
        AdsInterop.OnShowBannerAd += b => bannerArg = b;
        AdsInterop.OnHideBannerAd += () => hidden++;
        Assert.True(AdsInterop.ShowBannerAd());
        Assert.False(bannerArg);
        Assert.True(AdsInterop.HideAd(AdType.Small));
        // Also answers true but doesn't raise the banner's hide event, so the count stays at one
        // from the call before.
        Assert.True(AdsInterop.HideAd(AdType.Interstitial));
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_ad_sound_flag_reaches_the_back_end_only_on_a_change_and_banner_refreshes_reach_subscribers()
    {
        AdsInterop.manager = _ads;
        // Sound starts unmuted, so this call is no change and isn't passed on. Of the three calls
        // only the first true reaches the back end.
        AdsInterop.SetMutedAdSounds(false);
        AdsInterop.SetMutedAdSounds(true);
        AdsInterop.SetMutedAdSounds(true);
        Assert.Equal([true], _ads.Muted);
        Assert.True(AdsInterop.IsMutedAdSounds());

        var refreshed = new List<(AdPosition, AdSize)>();
        // Nobody has subscribed yet. The call must do no harm, and it isn't replayed to the
        // handler added afterwards.
        AdsInterop.RefreshBannerAd(AdPosition.Top_Left, AdSize.Smart_banner);
        AdsInterop.OnRefreshBannerAd += (p, s) => refreshed.Add((p, s));
        AdsInterop.RefreshBannerAd(AdPosition.Bottom_Centered, AdSize.Standard_banner_320x50);
        Assert.Equal([(AdPosition.Bottom_Centered, new AdSize(320, 50))], refreshed);
    }

    /// <summary>
    /// The pairs 1, 1 and -1, -1 are markers rather than measures, so they print as names; an
    /// ordinary size prints its two numbers.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "(Smart size)")]
    [InlineData(-1, -1, "(Adaptive size)")]
    [InlineData(320, 50, "(320 : 50)")]
    public void Ad_sizes_name_themselves(int w, int h, string text) => Assert.Equal(text, new AdSize(w, h).ToString());

    [Fact]
    public void Ad_sizes_compare_by_both_fields_and_no_size_converts_to_zero()
    {
        Assert.Equal(new AdSize(320, 50), AdSize.Standard_banner_320x50);
        // Differs by one in the height alone, so equality has to look at the second field too.
        Assert.NotEqual(new AdSize(320, 51), AdSize.Standard_banner_320x50);
        Assert.Equal(Vector2.zero, AdSize.ConvertToPixels(new AdSize(0, 0)));
        Assert.Equal(new Vector2(320, 50), AdSize.Standard_banner_320x50.ToVector2());
        Assert.Equal(AdTypeFlags.Rewarded, AdsInterop.FlagOf(AdType.Rewarded));
    }

    private sealed class Flag : IOrderedView
    {
        public bool Visible;
        public void OnVisibilityChanged(bool visible) => Visible = visible;
    }

    /// <summary>
    /// A back end that records what reaches it. Answer decides the result of a show request, and
    /// Throw makes it fail instead.
    /// </summary>
    private sealed class FakeAds : IAdsManager
    {
        public bool Answer = true;
        public bool Throw;
        public readonly Dictionary<AdType, bool> Enabled = new();
        public readonly List<(AdType, bool)> SetCalls = new();
        public readonly List<AdType> Shown = new();
        public readonly List<bool> Muted = new();

        public bool ShowAd(AdType type, string? network)
        {
            // Thrown before the type is recorded, so a failed request doesn't appear in Shown.
            if (Throw) throw new InvalidOperationException("sdk");
            Shown.Add(type);
            return Answer;
        }

        public bool HideAd(AdType type) => true;
        public bool IsAdLoaded(AdType type) => true;
        /// <summary>
        /// A type that was never set counts as disabled.
        /// </summary>
        public bool IsEnabled(AdType type) => Enabled.GetValueOrDefault(type);

        public void SetEnabled(AdType type, bool enabled)
        {
            SetCalls.Add((type, enabled));
            Enabled[type] = enabled;
        }

        public void SetMutedAdSounds(bool muted) => Muted.Add(muted);
    }
}
