/*
 * Checks the mediation waterfall: which entry is asked for an advert, when it is given up, and how
 * shows and closes reach the game. Scripted adapters take the place of the networks; a test sets
 * how they start or answer, builds the providers from a record, and steps the host so that the
 * managers can work. It then plays the network's part by calling the agents' callbacks by hand.
 * Callbacks take effect over the following frames, so most tests step a few frames before they
 * look at the result.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class MediationTests : AdsFixture
{
    /// <summary>
    /// One adapter for each network name, shared by the registered factory and the test, so that
    /// the test can read and script the same object the mediation uses.
    /// </summary>
    private readonly Dictionary<string, ScriptedAdapter> _adapters = new();
    /// <summary>
    /// Close events in the order they were raised, so a test can check both their number and their
    /// timing.
    /// </summary>
    private readonly List<string> _events = new();

    public MediationTests()
    {
        NextFrameCall.CreateAgentAtStartup();
        AdsInterop.manager = new MediationManager();
        AdsInterop.OnInterstitialClosed += () => _events.Add("inter closed");
        AdsInterop.OnRewardedClosed += () => _events.Add("rewarded closed");
    }

    /// <summary>
    /// Creates and registers the adapter at the first call and returns the same one afterwards. A
    /// test can therefore set StartMode before Build, which is needed because the network is
    /// started while the providers are built.
    /// </summary>
    private ScriptedAdapter Adapter(string network)
    {
        if (!_adapters.TryGetValue(network, out var a))
        {
            a = new ScriptedAdapter();
            _adapters[network] = a;
            AdsSettings.RegisterAdapter(network, () => a);
        }
        return a;
    }

    /// <summary>
    /// Adapters are registered before the record is applied, so that each network named in it can
    /// be found. A repeated network gets no second adapter.
    /// </summary>
    private void Build(params MediationInfo[] providers)
    {
        foreach (var p in providers) Adapter(p.net!);
        MediationManager.CreateOrUpdateProviders(Record(providers));
    }

    /// <summary>
    /// The index is the entry's place in the manager's status list; a type without a manager makes
    /// this throw.
    /// </summary>
    private static AdStatus StatusOf(AdType type, int index) => MediationManager.GetManager(type)!.status[index]!.status;

    [Fact]
    public void On_levels_2_1_0_only_the_top_level_is_asked_until_it_fails_then_the_next_one_a_second_later()
    {
        // The last argument is the level, and the highest level is asked first.
        Build(new MediationInfo("A", "", "", 2), new MediationInfo("B", "", "", 1), new MediationInfo("C", "", "", 0));
        Host.StepFrames(5);
        var inter = MediationManager.interstitial_manager!;
        Assert.True(inter.IsEnabled());
        Assert.Equal(1, Adapter("A").Agent("A").Requests);
        Assert.DoesNotContain(Adapter("B").Agents, a => a.Requests > 0);
        // Waiting alone must not open the next level: A is still loading, so B stays unasked.
        Host.StepSeconds(3f);
        Assert.DoesNotContain(Adapter("B").Agents, a => a.Requests > 0);

        Adapter("A").Agent("A").OnAdFailedToLoad("No Fill", -1f);
        Host.StepFrames(3);
        // Three frames after the failure the level has not moved yet; the step down comes about a
        // second later, within the 1.2 seconds below.
        Assert.DoesNotContain(Adapter("B").Agents, a => a.Requests > 0);
        Host.StepSeconds(1.2f);
        Assert.Equal(1, inter.target_level);
        Assert.Equal(1, Adapter("B").Agent("B").Requests);
        Assert.DoesNotContain(Adapter("C").Agents, a => a.Requests > 0);
    }

    [Fact]
    public void An_unanswered_request_becomes_Timeout_at_the_first_check_after_a_quarter_of_its_interval()
    {
        Build(new MediationInfo("A"));
        Host.StepFrames(3);
        var agent = Adapter("A").Agent("A");
        Assert.Equal(1, agent.Requests);
        float requested = agent.last_request_time_stamp;
        Assert.Equal(AdStatus.Loading, StatusOf(AdType.Interstitial, 0));
        Assert.True(Host.StepUntil(() => StatusOf(AdType.Interstitial, 0) == AdStatus.Timeout, 20f));
        float after = Time.time - requested;
        // The request interval is 25 seconds, so the limit is 25 x 0.25 = 6.25 seconds. The state
        // is checked only now and then, which is why up to 2.1 seconds more are allowed.
        Assert.InRange(after, 25f * 0.25f, 25f * 0.25f + 2.1f);
        Assert.Equal("Request timeout", agent.GetError());
    }

    [Fact]
    public void A_failure_without_a_delay_still_waits_a_second_so_a_failing_adapter_is_not_asked_every_frame()
    {
        Build(new MediationInfo("A"));
        // The adapter fails inside the request itself and asks for no delay, the case that would
        // otherwise lead to a new request on every frame.
        Adapter("A").OnRequest = a => a.OnAdFailedToLoad("No Fill", 0f);
        Host.StepSeconds(3f);
        int requests = Adapter("A").Agent("A").Requests;
        // With at least a second between attempts, 3 seconds leave room for three requests at
        // most.
        Assert.InRange(requests, 1, 3);
    }

    [Fact]
    public void A_network_that_never_reports_its_start_times_out_after_5_seconds_and_its_entries_wait_no_longer()
    {
        // The start mode has to be set before Build, since building starts the network.
        Adapter("A").StartMode = ScriptedAdapter.Start.Never;
        Build(new MediationInfo("A"), new MediationInfo("B"));
        // At 4.5 seconds the start is still pending; one more second passes the 5-second limit.
        Host.StepSeconds(4.5f);
        Assert.Equal(AdStatus.Loading, MediationManager.FindProvider("A")!.state);
        Host.StepSeconds(1f);
        var wrapper = MediationManager.FindProvider("A")!;
        Assert.Equal(AdStatus.Timeout, wrapper.state);
        Assert.Equal("canceld by time out", wrapper.error_message);
        // The healthy network is asked as usual although the other one never started.
        Assert.Equal(1, Adapter("B").Agent("B").Requests);
    }

    [Fact]
    public void A_start_reported_from_a_worker_thread_is_handled_on_the_main_thread()
    {
        Adapter("A").StartMode = ScriptedAdapter.Start.FromWorker;
        Build(new MediationInfo("A"));
        Host.StepFrames(4);
        Assert.Equal(AdStatus.Idle, MediationManager.FindProvider("A")!.state);
        // The host is stepped on the test's own thread, so that thread is the main thread here.
        // Agents must be created on it even though the start was reported from another.
        Assert.Equal(Environment.CurrentManagedThreadId, Adapter("A").AgentThread);
        Assert.Equal(1, Adapter("A").Agent("A").Requests);
    }

    [Fact]
    public void Entries_of_one_network_share_a_wrapper_and_a_second_record_reuses_it_without_starting_again()
    {
        // The first two entries differ only in their label and share network A. The null settings
        // of N make it unusable, and its wrapper keeps the reason.
        Build(new MediationInfo("A", "one", ""), new MediationInfo("A", "two", ""), new MediationInfo("N", "", null));
        // An identifier is the network and the label joined by an underscore. Both entries are
        // prepared, each once.
        Assert.Equal(["A_one", "A_two"], Adapter("A").Prepared);
        Assert.Equal("Not ready and have settings is Null", MediationManager.FindProvider("N")!.error_message);
        Host.StepFrames(3);
        var first = MediationManager.FindProvider("A");
        MediationManager.CreateOrUpdateProviders(Record(new MediationInfo("A", "one", "")));
        Assert.Same(first, MediationManager.FindProvider("A"));
        // A network that is missing from the new record is dropped, while A keeps the very same
        // wrapper.
        Assert.Null(MediationManager.FindProvider("N"));
        Assert.Empty(AdsManager.GetAdStatus(AdType.Native));
    }

    [Fact]
    public void Only_the_shown_agents_close_ends_the_interstitial()
    {
        Build(new MediationInfo("A", "one", ""), new MediationInfo("A", "two", ""));
        // Each request is answered at once, so both entries are loaded and either could be shown.
        Adapter("A").OnRequest = a => a.OnAdLoaded();
        Host.StepFrames(6);
        // Without this the interval between interstitials would refuse the show.
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial());
        var shown = Adapter("A").Of(AdType.Interstitial).Single(a => a.Shows == 1);
        var other = Adapter("A").Of(AdType.Interstitial).Single(a => a.Shows == 0);

        // A close from an agent that is not on screen must not end the advert: no event is raised
        // and the shown flag stays set.
        other.OnAdClosed();
        Host.StepFrames(3);
        Assert.Empty(_events);
        Assert.True(AdsInterop.interstitial_shown);

        shown.OnAdClosed();
        Host.StepFrames(1);
        // The event is held back for a frame: nothing after the first step, the event after the
        // second.
        Assert.Empty(_events);
        Host.StepFrames(1);
        Assert.Equal(["inter closed"], _events);
        // Closing starts the interval again, so the next interstitial has to wait.
        Assert.False(AdsManager.IsInterDelayPassed());
        Assert.Equal(shown.GetIdentifier(), AdsManager.GetInfoLastActiveAd(AdType.Interstitial));
    }

    [Fact]
    public void Rewarded_close_calls_the_fail_callbacks_and_completion_the_success_ones_with_the_longer_interval()
    {
        Build(new MediationInfo("A"));
        Adapter("A").OnRequest = a => a.OnAdLoaded();
        Host.StepFrames(6);
        // Rewarded adverts use one and a half times the 25-second interval: 37.5.
        Assert.Equal(37.5f, MediationManager.rewarded_manager!.GetRequestInterval());
        var outcomes = new List<string>();

        Assert.True(AdsManager.TryShowRewardedVideoAd(() => outcomes.Add("success"), () => outcomes.Add("fail")));
        var agent = (ScriptedAgent)MediationManager.rewarded_manager.status[0]!;
        // A close with no completion before it means that the reward was not earned, so the fail
        // callback runs.
        agent.OnAdClosed();
        Host.StepFrames(3);
        Assert.Equal(["fail"], outcomes);
        // These frames give the agent time to load again; the second show needs a new advert.
        Host.StepFrames(6);

        Assert.True(AdsManager.TryShowRewardedVideoAd(() => outcomes.Add("success"), () => outcomes.Add("fail")));
        // Completion comes before the close, and the close that follows must not call the fail
        // callback as well.
        agent.OnAdCompleted();
        agent.OnAdClosed();
        Host.StepFrames(3);
        Assert.Equal(["fail", "success"], outcomes);
        Assert.Equal(["rewarded closed", "rewarded closed"], _events);
    }

    [Fact]
    public void A_blocked_entry_is_held_by_an_invalid_agent_with_the_reason()
    {
        // The star matches by prefix, so B is blocked whatever its label. The list has to be
        // refreshed before Build, because the entries are checked while the providers are built.
        Remote.Set(AdsSettings.Remote.remote_key_blacklist_providers, "B*");
        AdsSettings.Remote.Refresh();
        Build(new MediationInfo("A"), new MediationInfo("B", "x", ""));
        Assert.Equal("in black list Remote Setting", MediationManager.FindProvider("B")!.error_message);
        Host.StepFrames(4);
        var status = AdsManager.GetAdStatus(AdType.Interstitial);
        // The blocked entry keeps its place in the list, so the indexes still match the record and
        // the reason can be read there.
        Assert.Equal(2, status.Count);
        Assert.Equal("in black list Remote Setting", status[1]!.GetError());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shown_interstitial_reports_its_steps_to_analytics_with_the_response_time_only_when_asked(bool response)
    {
        Services.platform = RuntimePlatform.IPhonePlayer; // analytics are sent from phones only
        Remote.Set(AdsSettings.Remote.remote_key_collect_response_info, response);
        var sent = new List<Dictionary<string, object?>>();
        // Other analytics events are left out, so the counts below cover adverts only.
        AnalyticsManager.OnLogEvent += (name, fields) =>
        {
            if (name == AdBaseManager.ad_event) sent.Add(fields!);
        };
        Build(new MediationInfo("A", "one", ""));
        Adapter("A").OnRequest = a => a.OnAdLoaded();
        Host.StepFrames(6);
        AdsManager.SetInterDelayDone();
        Assert.True(AdsManager.ShowInterstitial());
        var agent = Adapter("A").Agent("A_one");
        Host.Step();
        agent.OnAdClosed();
        Host.StepFrames(3);
        // Three steps are reported for one advert, in this order, and the response time may go
        // with the first only.
        Assert.Equal(["TryShow", "Shown", "Closed"], sent.Select(f => (string)f["action"]!));
        Assert.All(sent, f => Assert.Equal("A_one", f["adapter"]));
        Assert.All(sent, f => Assert.Equal("Interstitial", f["ad"]));
        Assert.Equal(response, sent[0].ContainsKey("response"));
        Assert.False(sent[1].ContainsKey("response"));

        sent.Clear();
        // No entry has this identifier, so the show fails and reports that single step.
        Assert.False(MediationManager.interstitial_manager!.Show("Nobody"));
        Assert.Equal("ShowFailed", Assert.Single(sent)["action"]);
        sent.Clear();
        // A type without a manager fails too, but it reports nothing.
        Assert.False(new MediationManager().ShowAd(AdType.Native, null));
        Assert.Empty(sent);
    }

    [Fact]
    public void Two_entries_of_a_single_request_network_take_turns()
    {
        // SingleRequest allows one open request per network, so the second entry waits and carries
        // the reason as its error.
        Build(new MediationInfo("A", "one", "") { load_mode = LoadingNetMode.SingleRequest }, new MediationInfo("A", "two", "") { load_mode = LoadingNetMode.SingleRequest });
        Host.StepFrames(4);
        var one = Adapter("A").Agent("A_one");
        var two = Adapter("A").Agent("A_two");
        Assert.Equal(1, one.Requests);
        Assert.Equal(0, two.Requests);
        Assert.Equal("Another is already processed", two.GetError());
        // The failure frees the network for the second entry; the first is not asked again in the
        // same frames.
        one.OnAdFailedToLoad("No Fill", -1f);
        Host.StepFrames(3);
        Assert.Equal(1, two.Requests);
        Assert.Equal(1, one.Requests);
    }

    [Fact]
    public void The_diagnostics_toggle_skips_an_entry_and_a_second_toggle_brings_it_back()
    {
        Build(new MediationInfo("A"));
        Adapter("A").OnRequest = a => a.OnAdLoaded();
        Host.StepFrames(5);
        var agent = Adapter("A").Agent("A");
        Assert.Equal(AdStatus.Idle, agent.status);
        // The advert is already loaded. Ignoring the only entry must make the interstitial count
        // as not ready, and the second toggle restores the earlier state and clears the error.
        agent.ToggleIgnoreMode();
        Assert.Equal(AdStatus.Skiped, agent.status);
        Assert.Equal("Ignored", agent.GetError());
        Assert.False(AdsManager.IsInterstitialReady());
        agent.ToggleIgnoreMode();
        Assert.Equal(AdStatus.Idle, agent.status);
        Assert.Equal(string.Empty, agent.GetError());
    }
}
