/*
 * Runs the real mediation manager with dummy networks and steps game time to see which banner is
 * on screen. The constructor installs the manager and a banner life cycle, and each test then
 * builds its providers from a record, shows a banner through AdsManager and polls the visible
 * agent. Timing is measured on the game clock, so the order of stepping and reading matters.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

/// <summary>The banner waterfall with the test network: which banner shows, for how long, and after a move.</summary>
public class BannerManagerTests : AdsFixture
{
    public BannerManagerTests()
    {
        AdsInterop.manager = new MediationManager();
        // The object is not kept here because its constructor registers it as the banner life
        // cycle.
        _ = new SmallBannerLifecycle();
    }

    /// <summary>
    /// The network must be in the record that was last built, otherwise the lookup gives null and
    /// this throws.
    /// </summary>
    private static DummyProvider Provider(string net) => (DummyProvider)MediationManager.FindProvider(net)!.provider!;

    /// <summary>
    /// Gives the network of the visible banner, or null when none shows. SingleOrDefault throws if
    /// two banners are visible at once, so every call also checks that they never overlap.
    /// </summary>
    private static string? Shown() =>
        MediationManager.banner_manager!.status.OfType<DummyProvider.BannerAgent>().SingleOrDefault(b => b.visible)?.net;

    [Fact]
    public void A_better_banner_that_loads_two_seconds_after_a_show_replaces_it_at_five_seconds()
    {
        MediationManager.CreateOrUpdateProviders(Record(new MediationInfo("Dummy1"), new MediationInfo("Dummy2")));
        Provider("Dummy1").request_delay = 1000f; // the better one answers late
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
        Assert.True(Host.StepUntil(() => Shown() == "Dummy2", 1f));
        float shownAt = Time.time;
        Host.StepSeconds(2f);
        var better = (DummyProvider.BannerAgent)MediationManager.banner_manager!.status[0]!;
        // The delay of 1000 seconds keeps the better banner silent, so the test reports its load
        // by hand, 2 seconds into the show.
        better.OnAdLoaded();
        Host.StepSeconds(2.5f);
        // 2 + 2.5 = 4.5 seconds have passed: the better banner is loaded, but the shown one keeps
        // its place until 5 seconds.
        Assert.Equal("Dummy2", Shown());
        Assert.True(Host.StepUntil(() => Shown() == "Dummy1", 1f));
        Assert.InRange(Time.time - shownAt, 5f, 5.2f);
    }

    [Fact]
    public void A_move_hides_the_banner_and_every_banner_asks_again_for_the_new_place_while_no_change_asks_nothing()
    {
        MediationManager.CreateOrUpdateProviders(Record(new MediationInfo("Dummy1")));
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
        Assert.True(Host.StepUntil(() => Shown() == "Dummy1", 3f));
        var agent = (DummyProvider.BannerAgent)MediationManager.banner_manager!.status[0]!;
        float requested = agent.last_request_time_stamp;

        // Undefined and a zero size ask for no change, so the banner must stay on screen.
        AdsInterop.RefreshBannerAd(AdPosition.Undefined, new AdSize(0, 0));
        Assert.Equal("Dummy1", Shown());

        AdsManager.ShowSmallBanner(AdPosition.Top_Left);
        // The old banner goes at once, before any frame is stepped, and comes back only after a
        // load for the new place.
        Assert.Null(Shown());
        Assert.True(Host.StepUntil(() => Shown() == "Dummy1", 3f));
        Assert.Equal(AdPosition.Top_Left, agent.loadedPosition);
        // A changed time stamp proves that the agent sent a new request instead of moving the
        // advert it had.
        Assert.NotEqual(requested, agent.last_request_time_stamp);
    }

    [Fact]
    public void The_editor_waterfall_of_thirty_entries_makes_one_test_provider_per_network()
    {
        var record = AdsSettings.CreateForEditor(1);
        Assert.Equal(30, record.providers!.Length);
        MediationManager.CreateOrUpdateProviders(record);
        var objects = Object.FindObjectsOfType<DummyProvider>();
        // The 30 entries name only three networks, and entries of the same network share one
        // provider object.
        Assert.Equal(3, objects.Length);
        Assert.Equal(2, MediationManager.interstitial_manager!.target_level);
    }
}
