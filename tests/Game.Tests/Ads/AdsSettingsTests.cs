/*
 * Checks how advert settings come together from local values, the remote configuration and the
 * records for each platform, and which of them wins when they differ. A test of remote values
 * stores one with Remote.Set, has it read through Refresh or through Publish and a frame, and then
 * looks at the result in AdsSettings. AdsSettings holds static state, so a value such as
 * ask_consent must be written before the call that acts on it. The remaining tests cover
 * blacklists, the merging of privacy choices, the start after consent and the notification of
 * option listeners.
 */
using System.Globalization;
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class AdsSettingsTests : AdsFixture
{
    /// <summary>
    /// The identifier joins network and label, as in AdMob_DEMO. An item ending in a star blocks
    /// whatever starts with the text before it, so AdMob* covers both forms; without the star the
    /// whole identifier must match, so plain AdMob leaves AdMob_DEMO alone. Spaces around an item
    /// do not count.
    /// </summary>
    [Theory]
    [InlineData("AdMob*", "", true)]
    [InlineData("AdMob*", "DEMO", true)]
    [InlineData("AdMob", "", true)]
    [InlineData("AdMob", "DEMO", false)]
    [InlineData(" AdMob_DEMO ", "DEMO", true)]
    [InlineData("Yandex*", "", false)]
    public void The_provider_blacklist_blocks_by_identifier_and_by_prefix(string item, string label, bool blocked)
    {
        var entry = new MediationInfo("AdMob", label, string.Empty);
        // A version of -1 means that none is known, which keeps the system version list out of the
        // result.
        Assert.Equal(blocked, entry.IsBlocked([item], -1f));
    }

    [Theory]
    [InlineData(23f, true)]
    [InlineData(28f, true)]
    [InlineData(26f, false)]
    [InlineData(24f, false)]
    [InlineData(-1f, false)] // no system version known: never blocked
    public void The_system_version_list_blocks_below_a_bound_and_at_a_named_version_in_any_device_language(float api, bool blocked)
    {
        // Under this list 23 is blocked for being below 24 and 28 for being named, while 24 itself
        // and 26 pass.
        var entry = new MediationInfo("AdMob") { blacklist_os = "<24, 28" };
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Russian and German write decimals with a comma, so parsing or formatting that
            // followed the device language could change the outcome.
            foreach (var culture in new[] { "en-US", "ru-RU", "de-DE" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(blocked, entry.IsBlocked(null, api));
            }
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could affect whatever runs
            // there next.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_blacklist_from_the_remote_configuration_is_split_at_commas()
    {
        // The empty item between the two commas is dropped and does not become an entry of the
        // list.
        Remote.Set(AdsSettings.Remote.remote_key_blacklist_providers, "AdMob*,,Yandex");
        AdsSettings.Remote.Refresh();
        Assert.Equal(["AdMob*", "Yandex"], AdsSettings.Remote.networksBlacklist);
        // Called without arguments, IsBlocked takes the remote list, where AdMob* covers the
        // identifier AdMob_DEMO.
        Assert.True(new MediationInfo("AdMob", "DEMO", "").IsBlocked());
    }

    [Fact]
    public void A_remote_banner_refresh_of_5_gives_10_and_locks_local_writes_while_0_leaves_them_free()
    {
        Remote.Set(AdsSettings.Remote.remote_key_refresh_banner, 5);
        AdsSettings.Remote.Refresh();
        Assert.Equal(10, AdsSettings.GetBannerRefreshDelay());
        // The write is turned down with a warning and does not throw, so the reading stays at the
        // raised remote value of 10.
        AdsSettings.BannerRefreshDelay = 60;
        Assert.Equal(10, AdsSettings.BannerRefreshDelay);
        Assert.True(Logged(LogType.Warning, "Banner Refresh failed to change as defined by RemoteSettings."));

        // For the banner refresh a remote 0 counts as no value, so the lock is lifted and the
        // local 60 is kept.
        Remote.Set(AdsSettings.Remote.remote_key_refresh_banner, 0);
        AdsSettings.Remote.Refresh();
        AdsSettings.BannerRefreshDelay = 60;
        Assert.Equal(60, AdsSettings.BannerRefreshDelay);
    }

    [Fact]
    public void A_remote_interval_of_0_lets_every_interstitial_through_and_refuses_local_changes()
    {
        AdsSettings.settings.interstitial_delay = 30.5f;
        _ = AdsSettings.Remote.networksBlacklist; // first use
        Assert.Equal(30f, AdsSettings.GetInterstitialInterval()); // cut to whole seconds even without a remote value

        Remote.Set(AdsSettings.Remote.remote_key_interstitial_delay, 0);
        // Nothing calls Refresh here: the published change reaches the settings by itself once a
        // frame has passed.
        Remote.Publish();
        Host.Step();
        // Unlike the banner refresh, 0 is a real value for this setting: it removes the wait and
        // still locks out the local 45.
        Assert.Equal(0f, AdsSettings.GetInterstitialInterval());
        Assert.Equal(0f, AdsManager.GetInterDelayLeft());
        AdsSettings.SetInterstitialInterval(45f);
        Assert.Equal(0f, AdsSettings.GetInterstitialInterval());
        Assert.True(Logged(LogType.Warning, "Interstitial Interval failed to change as defined by RemoteSettings."));
    }

    [Fact]
    public void A_start_that_waits_for_consent_begins_on_the_frame_after_the_first_answer_only()
    {
        // With this value the start is put off until the player has answered, so ForceInitialize
        // leaves the manager null.
        AdsSettings.settings.ask_consent = 2;
        AdsManager.ForceInitialize();
        Assert.Null(AdsInterop.manager);

        AdsSettings.SetConsent(true);
        Assert.True(LoggedAny("Initialize on set first consent state"));
        // The answer is logged at once, but the manager is made only on the next frame.
        Assert.Null(AdsInterop.manager);
        Host.Step();
        var started = Assert.IsType<MediationManager>(AdsInterop.manager);

        AdsSettings.SetConsent(false);
        Host.Step();
        // The second answer is stored, as GetConsent shows below, but it must not build a second
        // manager.
        Assert.Same(started, AdsInterop.manager);
        Assert.Equal(1, Logs.Entries.Count(e => e.Message.Contains("Initialize on set first consent state")));
        Assert.False(AdsSettings.GetConsent());
    }

    [Fact]
    public void Without_a_built_in_record_Android_gets_the_demo_waterfall_and_a_desktop_an_empty_one()
    {
        using var content = new Framework.ContentFolder();
        content.Use();
        var android = AdsSettingsData.GetForPlatform(RuntimePlatform.Android);
        var entry = Assert.Single(android.providers!);
        Assert.Equal("AdMob_DEMO", entry.identifier);
        Assert.True(entry.IsDemo());
        Assert.Equal([0], android.Banner!);
        Assert.Equal([0], android.Interstitial!);
        Assert.Equal([0], android.Rewarded!);
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", android.admob_app_id);

        // The same lookup for a desktop gives empty lists and not null, so callers can loop over
        // them.
        var linux = AdsSettingsData.GetForPlatform(RuntimePlatform.LinuxPlayer);
        Assert.Empty(linux.providers!);
        Assert.Empty(linux.Interstitial!);
    }

    [Fact]
    public void A_development_run_starts_from_the_build_target_s_record_and_gets_the_test_waterfall_for_its_ad_types()
    {
        using var content = new Framework.ContentFolder();
        content.Use();
        ((HeadlessApplicationServices)Application.services).isDevelopment = true;
        // The build target (Android) has no record built in: the demo waterfall, whose three types the test one keeps.
        var start = AdsSettingsData.GetForPlatform(AdsSettings.editor_build_target);
        Assert.Equal("AdMob_DEMO", Assert.Single(start.providers!).identifier);
        // Load works from the record already in place, so this must come first: the test waterfall
        // takes its ad types from it.
        AdsSettings.settings = start;
        AdsSettingsData? loaded = null;
        AdsSettings.Load(r => loaded = r);
        // No frame is stepped after Load, so the callback has to run before Load returns.
        Assert.NotNull(loaded);
        Assert.Equal(AdNetwork.Dummy, Assert.Single(loaded!.providers!).net);
        Assert.Equal([0], loaded.Banner!);
        Assert.Equal([0], loaded.Interstitial!);
        Assert.Equal([0], loaded.Rewarded!);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The result is 1 as soon as either side is 1, whichever side that is.
    /// </summary>
    [Theory]
    // remote, local -> kept
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 0)]
    public void A_remote_record_never_loosens_children_tagging(byte remote, byte local, byte kept)
    {
        var r = AdsSettingsData.Create();
        r.children_tagged = remote;
        var l = AdsSettingsData.Create();
        l.children_tagged = local;
        // The record it is called on is changed in place and the local one is only the argument,
        // so the results are read from r.
        r.KeepStricterPrivacy(l);
        Assert.Equal(kept, r.children_tagged);
    }

    /// <summary>
    /// None means that no filter is set, so a named rating beats it from either side. Between two
    /// named ones the stricter wins: MA against G gives G, T against PG gives PG.
    /// </summary>
    [Theory]
    [InlineData(ContentRating.None, ContentRating.PG, ContentRating.PG)]
    [InlineData(ContentRating.MA, ContentRating.G, ContentRating.G)]
    [InlineData(ContentRating.G, ContentRating.None, ContentRating.G)]
    [InlineData(ContentRating.T, ContentRating.PG, ContentRating.PG)]
    public void A_remote_record_keeps_the_stricter_rating_filter_do_not_sell_and_analytics_choice(ContentRating remote, ContentRating local, ContentRating kept)
    {
        var r = AdsSettingsData.Create();
        r.ratingFilter = remote;
        // Stricter does not mean larger: in the pairs below, 1 wins for ccpa_state, false for
        // analyticsCollection and 0 for ask_consent.
        r.ccpa_state = 0;
        r.analyticsCollection = true;
        r.ask_consent = 1;
        var l = AdsSettingsData.Create();
        l.ratingFilter = local;
        l.ccpa_state = 1;
        l.analyticsCollection = false;
        l.ask_consent = 0;
        r.KeepStricterPrivacy(l);
        Assert.Equal(kept, r.ratingFilter);
        Assert.Equal(1, r.ccpa_state);
        Assert.False(r.analyticsCollection);
        Assert.Equal(0, r.ask_consent);
    }

    [Fact]
    public void App_ids_are_found_by_network_and_other_names_give_nothing()
    {
        AdsSettings.SetAppIdForNetwork("AdMob", "a");
        AdsSettings.SetAppIdForNetwork("KYVTarget", "root");
        // A null name stores nothing, so the later lookup with null gives an empty string and not
        // x.
        AdsSettings.SetAppIdForNetwork(null, "x");
        Assert.Equal("a", AdsSettings.FindAppIDForNetwork("AdMob"));
        Assert.Equal("root", AdsSettings.FindAppIDForNetwork("KYVTarget"));
        Assert.Equal(string.Empty, AdsSettings.FindAppIDForNetwork(null));
        Assert.Equal(string.Empty, AdsSettings.FindAppIDForNetwork("Vungle"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others_and_one_may_remove_itself()
    {
        var heard = new List<string>();
        var failing = new Listener(heard, "bad", throws: true);
        var leaving = new Listener(heard, "leaving", throws: false) { RemoveSelf = true };
        var last = new Listener(heard, "last", throws: false);
        AdsSettings.AddOptionsListener(failing);
        AdsSettings.AddOptionsListener(leaving);
        // Adding the same listener again must not count: it is heard once in the first round and,
        // having removed itself, not at all in the second.
        AdsSettings.AddOptionsListener(leaving);
        AdsSettings.AddOptionsListener(last);
        AdsSettings.SetConsent(true);
        AdsSettings.SetConsent(false);
        // The failing listener comes first, so hearing the others proves that its exception was
        // contained. Hearing last in the first round proves that the removal during the loop
        // skipped nobody.
        Assert.Equal(["bad", "leaving", "last", "bad", "last"], heard);
    }

    private sealed class Listener(List<string> heard, string name, bool throws) : AdsSettings.IOptionsListener
    {
        public bool RemoveSelf;

        public void OnConsentChanged(bool consent)
        {
            // The name is written down before the removal and the throw, so a listener that fails
            // still shows up in the list.
            heard.Add(name);
            if (RemoveSelf) AdsSettings.RemoveOptionsListener(this);
            if (throws) throw new InvalidOperationException("listener failed");
        }

        public void OnNativeDebugChanged(bool debug)
        {
        }

        public void OnMuteAdSoundsChanged(bool muted)
        {
        }
    }
}
