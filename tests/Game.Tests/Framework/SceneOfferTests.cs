/*
 * Checks how the scene loader consults registered offers during a transition. The screen darkens
 * first, then the loader walks the offers by priority; an offer may pass, redirect to another
 * scene, or show an advert that keeps the screen dark until AdsInterop reports its close. The
 * private offer classes script each of these replies. Tests step a fixed time to look at a
 * transition while it is held and use Settle once it can finish.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class SceneOfferTests
{
    /// <summary>An offer that answers as told and records who asked it.</summary>
    private sealed class ScriptedOffer(int priority, OfferReply reply, List<string> asked, string? scene = null) : ISceneOffer
    {
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public int priority { get; } = priority;
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => scene;

        public OfferReply TryShow(string current_scene, string target_scene)
        {
            // One entry per question, such as "90:GameMap>MainMenu", so the list shows both the
            // order of the walk and where it stopped.
            asked.Add(priority + ":" + current_scene + ">" + target_scene);
            // The reply alone does not name a destination; a redirecting offer has to set the new
            // target itself before it returns.
            if (reply == OfferReply.ShownNoAds && scene is not null) SceneLoaderBase.SetTargetScene(scene);
            return reply;
        }
    }

    /// <summary>The rate-the-app shape: redirects to its own scene when leaving a listed one.</summary>
    private sealed class RedirectOffer : SceneOfferBase
    {
        /// <summary>
        /// TryShow is not overridden, so the redirect, the network check and the interval tested
        /// below come from SceneOfferBase.
        /// </summary>
        public override int priority => 50;
        public override string? OfferScene() => "RateMeScene";
        public override ICollection<string>? ScenesList() => new HashSet<string> { "GameMap" };
    }

    private sealed class ThrowingOffer : ISceneOffer
    {
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public int priority => 60;
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;
        public OfferReply TryShow(string current_scene, string target_scene) => throw new InvalidOperationException("offer broke");
    }

    /// <summary>
    /// The cast works only on the headless application services. Tests with RedirectOffer set the
    /// network state explicitly, because it decides whether that offer redirects.
    /// </summary>
    private static void Reachable(bool reachable = true) =>
        ((HeadlessApplicationServices)Application.services).internetReachability =
            reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    [Fact]
    public void Offers_are_asked_from_the_highest_priority_and_a_redirect_ends_the_walk()
    {
        using var run = new LoaderRun("GameMap");
        var asked = new List<string>();
        // The offers are added in the order -300, 50, 90, so neither insertion order nor its
        // reverse explains the expected result: 90 passes, 50 redirects, and -300 is not asked.
        SceneLoaderBase.AddOffer(new ScriptedOffer(-300, OfferReply.Skipped, asked));
        SceneLoaderBase.AddOffer(new ScriptedOffer(50, OfferReply.ShownNoAds, asked, "RateMeScene"));
        SceneLoaderBase.AddOffer(new ScriptedOffer(90, OfferReply.Skipped, asked));

        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();

        Assert.Equal(["90:GameMap>MainMenu", "50:GameMap>MainMenu"], asked);
        Assert.Equal("RateMeScene", run.Active);
        // The scene first asked for is kept as the suspended one, while the scene that was left
        // becomes the previous one.
        Assert.Equal("MainMenu", SceneLoaderBase.GetSuspendedSceneName());
        Assert.Equal("GameMap", SceneLoaderBase.GetPreviousSceneName());
        Assert.True(run.Logged(LogType.Log, "SceneLoader ► Scene Offer redirect to RateMeScene: ScriptedOffer:RateMeScene"));
    }

    [Fact]
    public void A_redirecting_offer_waits_its_interval_after_its_scene_was_left()
    {
        using var run = new LoaderRun("GameMap");
        Reachable();
        var offer = new RedirectOffer();
        SceneLoaderBase.AddOffer(offer);

        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();
        Assert.Equal("RateMeScene", run.Active);

        // Leaving its own scene starts the interval and is not recorded as the previous scene.
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        Assert.Null(SceneLoaderBase.GetSuspendedSceneName());
        Assert.Equal("GameMap", SceneLoaderBase.GetPreviousSceneName());
        // The tolerance of one second allows for the time that passes between leaving the scene
        // and this check.
        Assert.Equal(Time.time, offer.last_show_time, 1f);

        // This is the same departure that redirected at the start; only the running interval makes
        // it go straight to MainMenu.
        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
    }

    [Fact]
    public void Without_a_network_a_redirecting_offer_never_redirects()
    {
        using var run = new LoaderRun("GameMap");
        Reachable(false);
        SceneLoaderBase.AddOffer(new RedirectOffer());
        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
    }

    [Fact]
    public void A_transition_to_an_offers_own_scene_logs_and_still_goes_there()
    {
        using var run = new LoaderRun("GameMap");
        Reachable();
        SceneLoaderBase.AddOffer(new RedirectOffer());
        SceneLoaderBase.SwitchToScene("RateMeScene");
        run.Settle();
        Assert.Equal("RateMeScene", run.Active);
        Assert.True(run.Logged(LogType.Error, "You can't call transition to RateMeScene! You must configure offer handler in CustomSettings scripts."));
    }

    [Fact]
    public void An_offer_for_a_scene_outside_the_build_is_empty_and_never_registered()
    {
        using var run = new LoaderRun();
        var missing = new MissingSceneOffer();
        SceneLoaderBase.AddOffer(missing);
        Assert.DoesNotContain(missing, SceneLoaderBase.GetOffers());
    }

    private sealed class MissingSceneOffer : SceneOfferBase
    {
        public override int priority => 10;
        /// <summary>
        /// The offer's own scene is what makes it empty; its list of scenes is filled, so that
        /// cannot be the reason it is refused.
        /// </summary>
        public override string? OfferScene() => "HomeADSBox";
        public override ICollection<string>? ScenesList() => new HashSet<string> { "GameMap" };
    }

    [Fact]
    public void A_failing_offer_is_logged_and_the_walk_goes_on()
    {
        using var run = new LoaderRun();
        var asked = new List<string>();
        SceneLoaderBase.AddOffer(new ThrowingOffer());
        SceneLoaderBase.AddOffer(new ScriptedOffer(10, OfferReply.Skipped, asked));
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        // The throwing offer has priority 60 and is asked before the one with 10, so a single
        // entry here proves the walk got past the exception.
        Assert.Single(asked);
        Assert.Equal("GameMap", run.Active);
        Assert.True(run.Logged(LogType.Exception, "SceneLoader ► offer"));
    }

    [Fact]
    public void The_sleepless_offer_with_no_scenes_is_dropped_at_the_first_walk_and_lets_the_screen_sleep()
    {
        using var run = new LoaderRun();
        // Starting from never_sleep gives the last check its meaning: the 60 must have been set
        // during the transition. The offer itself is already registered in a new run, as the next
        // line confirms.
        Screen.sleepTimeout = SleeplessSceneBaseOffer.never_sleep;
        Assert.NotNull(SceneLoaderBase.FindOffer<SleeplessSceneOffer>());
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Null(SceneLoaderBase.FindOffer<SleeplessSceneOffer>());
        Assert.Equal(60, Screen.sleepTimeout);
    }

    [Fact]
    public void An_advert_offer_holds_the_screen_dark_until_the_advert_closes()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.AddOffer(new ScriptedOffer(-300, OfferReply.ShowWithAds, new List<string>()));
        SceneLoaderBase.SwitchToScene("GameMap");

        // Three seconds are enough for the fade to end, yet the old scene is still active and no
        // load progress is reported: the hold comes before the loading starts.
        run.H.StepSeconds(3f);
        Assert.True(run.Busy);
        Assert.Equal("MainMenu", run.Active);
        Assert.Equal(1f, run.FadeAlpha);
        Assert.True(SceneLoaderBase.GetTransitionHandler()!.IsWaitingForAdvert);
        Assert.Empty(run.Progress);

        AdsInterop.InterstitialClosed();
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }

    /// <summary>An advert back end that answers at once: the close is reported while the offer is still asked.</summary>
    private sealed class InstantAdvertOffer : ISceneOffer
    {
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public int priority => -300;
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;

        public OfferReply TryShow(string current_scene, string target_scene)
        {
            // The close comes before the reply that asks the loader to wait. If the loader began
            // waiting only on the reply and forgot this close, no further one would come and the
            // transition would hang.
            AdsInterop.InterstitialClosed();
            return OfferReply.ShowWithAds;
        }
    }

    [Fact]
    public void An_advert_that_closes_while_its_offer_is_asked_lets_the_transition_go_on()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.AddOffer(new InstantAdvertOffer());
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        Assert.False(run.Busy);
    }

    [Fact]
    public void A_rewarded_close_releases_a_held_transition_too()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.AddOffer(new ScriptedOffer(-300, OfferReply.ShowWithAds, new List<string>()));
        SceneLoaderBase.SwitchToScene("GameMap");
        run.H.StepSeconds(1f);
        // Only the rewarded close is reported, so a held transition must not depend on which kind
        // of advert ended.
        AdsInterop.RewardedClosed();
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void An_advert_close_while_the_screen_darkens_is_ignored_and_the_offers_still_hold()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.AddOffer(new ScriptedOffer(-300, OfferReply.ShowWithAds, new List<string>()));
        SceneLoaderBase.SwitchToScene("GameMap");
        run.H.StepSeconds(0.2f);
        // After 0.2 seconds the screen is not yet covered, so the offers have not been asked and
        // the close below belongs to no advert of this transition.
        Assert.Equal(0, run.Obscured);

        AdsInterop.InterstitialClosed(); // a stray close, before anything was shown
        run.H.StepSeconds(2f);
        // The stray close was not saved up: two seconds later the transition is still held, and
        // only the second close releases it.
        Assert.Empty(run.Progress);
        Assert.Equal("MainMenu", run.Active);

        AdsInterop.InterstitialClosed();
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void A_simulated_transition_with_an_advert_stays_dark_until_it_closes_then_calls_back()
    {
        using var run = new LoaderRun();
        int changed = 0, shown = 0;
        // The second callback runs once the screen is dark and stands for showing the advert; the
        // first runs only after the close. No scene is loaded, so MainMenu stays active and
        // Progress stays empty.
        var t = SceneLoaderBase.SimulateTransition(() => changed++, () => shown++)!;
        Assert.Equal(SceneLoaderBase.transition_simulation, t.target_scene);
        run.H.StepSeconds(2f);
        Assert.Equal(1, shown);
        Assert.Equal(0, changed);
        Assert.Equal(1f, run.FadeAlpha);

        AdsInterop.InterstitialClosed();
        run.Settle();
        Assert.Equal(1, changed);
        Assert.Equal("MainMenu", run.Active);
        Assert.Empty(run.Progress);
    }

    [Fact]
    public void The_games_simulated_transition_goes_on_when_no_advert_can_show()
    {
        using var run = new LoaderRun();
        int changed = 0;
        SceneLoader.SimulateTransition(() => changed++);
        run.Settle();
        Assert.Equal(1, changed);

        // Advertising has not set its seam: the fallback says so, once per run.
        SceneLoader.SimulateTransition(() => changed++);
        run.Settle();
        Assert.Equal(2, changed);
        // Two transitions have run by now and there is one warning, so the fallback warns once and
        // still lets each transition finish.
        Assert.Single(run.Lines(LogType.Warning), l => l.Contains("show_interstitial is used before advertising set it"));
        // This advert closes at once, inside the call that shows it, so the third transition needs
        // no separate close.
        SceneLoader.show_interstitial = () => AdsInterop.InterstitialClosed();
        SceneLoader.SimulateTransition(() => changed++);
        run.Settle();
        Assert.Equal(3, changed);
        Assert.Single(run.Lines(LogType.Warning), l => l.Contains("show_interstitial"));
    }

    [Fact]
    public void A_failing_screen_changed_callback_is_logged_after_the_transition_completed()
    {
        using var run = new LoaderRun();
        // With null as the second callback no advert is shown, so nothing has to be closed before
        // the failing callback is reached.
        SceneLoaderBase.SimulateTransition(() => throw new InvalidOperationException("callback broke"), null);
        run.Settle();
        Assert.True(run.Logged(LogType.Exception, "SceneLoader ► On Screen Changed"));
    }

    /// <summary>A back end that always shows and reports nothing by itself.</summary>
    private sealed class ShowingAds : IAdsManager
    {
        /// <summary>
        /// Returning true says an advert is on screen, but no close follows, so a test using this
        /// back end must report the close itself.
        /// </summary>
        public bool ShowAd(AdType type, string? network) => true;
        public bool HideAd(AdType type) => true;
        public bool IsAdLoaded(AdType type) => true;
        public bool IsEnabled(AdType type) => true;
        public void SetEnabled(AdType type, bool enabled) { }
        public void SetMutedAdSounds(bool muted) { }
    }

    [Fact]
    public void An_advert_already_on_screen_when_the_screen_is_covered_holds_the_walk_until_it_closes()
    {
        using var run = new LoaderRun();
        AdsInterop.manager = new ShowingAds();
        var asked = new List<string>();
        SceneLoaderBase.AddOffer(new ScriptedOffer(10, OfferReply.Skipped, asked));
        // The advert is opened before the switch, so it is already showing when the screen turns
        // dark; the hold is due to it and not to an offer's reply.
        Assert.True(AdsInterop.ShowInterstitialAd());

        SceneLoaderBase.SwitchToScene("GameMap");
        run.H.StepSeconds(2f);
        // The offer would have been recorded if the walk had run, so the empty list shows that the
        // loader waits before asking anyone.
        Assert.Empty(asked);
        Assert.True(SceneLoaderBase.GetTransitionHandler()!.IsWaitingForAdvert);

        AdsInterop.InterstitialClosed();
        run.Settle();
        Assert.Empty(asked); // the walk was skipped for this transition, as while any advert is on screen
        Assert.Equal("GameMap", run.Active);
    }
}
