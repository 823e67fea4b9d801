/*
 * Checks when a scene change shows an interstitial and that the loader finishes however the advert
 * ends. A test opens a scene with LoaderRun, sets up the ad module, asks SceneLoaderBase for
 * another scene and lets the run settle. Most use a back end that only records calls; the last
 * goes through the ad module's own dummy network. The ad settings, remote configuration and back
 * end are static, so each test assigns them anew before switching scenes.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Ads;

/// <summary>Interstitials between scenes, through the real scene loader and its offers.</summary>
public class AdTransitionTests
{
    /// <summary>
    /// Marks the interval between interstitials as already over, so a test that wants a refusal for
    /// being too early must restart it afterwards.
    /// </summary>
    private static RecordingBackEnd StartAds(LoaderRun run)
    {
        RemoteConfig.current = new InProcessRemoteConfig();
        AdsSettings.settings = AdsSettingsData.Create();
        var backEnd = new RecordingBackEnd();
        AdsInterop.manager = backEnd;
        AdsManager.SetInterDelayDone();
        return backEnd;
    }

    [Fact]
    public void Leaving_the_main_menu_asks_for_no_advert()
    {
        using var run = new LoaderRun("MainMenu");
        var backEnd = StartAds(run);
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        // The interval has passed and the back end accepts by default, so the missing call comes
        // from the scene being left, not from a refusal.
        Assert.DoesNotContain("show Interstitial", backEnd.Calls);
    }

    [Fact]
    public void Leaving_a_scene_inside_the_interval_goes_on_one_frame_after_the_refusal()
    {
        using var run = new LoaderRun("GameMap");
        var backEnd = StartAds(run);
        // Has to follow StartAds, which ends the interval; this starts it again.
        AdsManager.ResetLastInterstitialTime();
        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
        Assert.DoesNotContain("show Interstitial", backEnd.Calls);
        Assert.True(run.Logged(LogType.Log, "Scene Offer Shown with Ads"));
    }

    [Fact]
    public void A_back_end_that_reports_the_close_inside_the_show_call_still_lets_the_screen_come_back()
    {
        using var run = new LoaderRun("GameMap");
        var backEnd = StartAds(run);
        // The recorder runs this before ShowAd returns, so the close arrives while the loader's
        // request is still in progress. The shown flag must not stay set afterwards.
        backEnd.DuringShow = type =>
        {
            if (type == AdType.Interstitial) AdsInterop.InterstitialClosed();
        };
        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
        Assert.Contains("show Interstitial", backEnd.Calls);
        Assert.False(AdsInterop.interstitial_shown);
    }

    [Fact]
    public void A_back_end_that_never_reports_the_close_is_ended_by_the_watchdog_and_the_screen_comes_back()
    {
        using var run = new LoaderRun("GameMap");
        var backEnd = StartAds(run);
        SceneLoaderBase.SwitchToScene("MainMenu");
        Assert.True(run.H.StepUntil(() => backEnd.Calls.Contains("show Interstitial"), 3f));
        run.H.StepSeconds(5f);
        // Five seconds after the show call the loader is still waiting behind a fully faded
        // screen, as nothing has reported the close.
        Assert.True(run.Busy);
        Assert.Equal(1f, run.FadeAlpha);
        // Longer frames get through the watchdog's wait in fewer steps: ten seconds take 40
        // frames. The extra ten seconds below leave room for the rest of the scene change.
        run.H.FrameTime = 0.25f;
        run.Settle(AdsManager.full_screen_watchdog_seconds + 10f);
        Assert.Equal("MainMenu", run.Active);
        Assert.True(run.Logged(LogType.Error, "closed by the watchdog"));
    }

    [Fact]
    public void After_the_interval_leaving_a_scene_shows_the_test_interstitial_and_the_next_scene_loads_only_after_close()
    {
        using var run = new LoaderRun("GameMap");
        Application.UseServices(new HeadlessApplicationServices { internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork });
        RemoteConfig.current = new InProcessRemoteConfig();
        var record = AdsSettingsData.Create();
        record.providers = [new MediationInfo(AdNetwork.Dummy)];
        // Each order lists indexes into the providers, and index 0 is the only one here.
        record.Banner = record.Interstitial = record.Rewarded = [0];
        record.interstitial_delay = 30f;
        AdsSettings.settings = record;
        UiModule.Current.ScreenSizeOverride = new Vector2(1280, 720);
        var input = ScriptedUiInput.Install(run.H.Runtime);
        // Comes after the settings are in place. StartAds is not used, because it would put the
        // recorder in as back end.
        AdsManager.ForceInitialize();
        // Just past the 30-second delay set above, so the interstitial is allowed.
        run.H.StepSeconds(30.5f);
        Assert.True(AdsManager.IsInterstitialReady());

        SceneLoaderBase.SwitchToScene("MainMenu");
        Assert.True(run.H.StepUntil(() => AdsInterop.interstitial_shown, 3f));
        run.H.StepSeconds(10f);
        // Ten seconds with the advert open and untouched must not let the next scene load.
        Assert.Equal("GameMap", run.Active);
        Assert.True(run.Busy);

        // A press and release in the middle of the screen closes the dummy advert.
        input.Press(new Vector2(640, 360));
        run.H.Step();
        input.Release();
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
        Assert.False(AdsManager.IsInterDelayPassed()); // the close started a new interval
    }
}
