/*
 * Tests when sounds are allowed while a scene transition covers the screen. LoaderRun drives the
 * real loader and records how covered the screen is and which load progress was reported. The
 * tests start a switch, step until Obscured is 1, and then watch what happens to running sounds
 * and to new requests. A refused request returns PlayingSound.Empty, yet its stop listeners and
 * any coroutine waiting on it are still released later.
 */
using System.Collections;
using KYV;

namespace PlumboStory.Tests.Framework.Audio;

/// <summary>The play gate across a real scene switch of the loader fixture.</summary>
public sealed class AudioGateTests : IDisposable
{
    private readonly LoaderRun run = new();
    /// <summary>
    /// 20000 samples at 1000 a second make 20 s, so a sound that falls silent when the screen is
    /// covered was stopped and did not run out.
    /// </summary>
    private readonly AudioClip Long = AudioClip.Create("long", 20000, 1, 1000, false);

    public AudioGateTests()
    {
        var storage = new TestClipStorage();
        LocalizationManager.Initialize(storage, Languages.Language.English);
        storage.AddSound(Long, storage.language_sounds);
        // Touched before the switch, as the game's first sounds do, so the gate listens to the loader.
        _ = AudioControllerBase.GetGroups();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Yields the sound itself, so the routine goes on when the sound lets its waiters go. The
    /// callback lets the test note that moment.
    /// </summary>
    private static IEnumerator WaitOn(PlayingSound sound, Action resumed)
    {
        yield return sound;
        resumed();
    }

    [Fact]
    public void A_covered_screen_stops_sounds_but_music_and_refuses_new_ones_until_the_next_scene_is_past_half()
    {
        var fx = AudioController.PlaySound(Long, StreamGroup.FX);
        var voice = AudioController.PlaySound(Long, StreamGroup.VOICE);
        var music = AudioController.PlaySound(Long, StreamGroup.MUSIC);
        SceneLoaderBase.SwitchToScene("GameMap");
        Assert.True(run.H.StepUntil(() => run.Obscured == 1, 3f));

        Assert.False(fx.IsPlaying());
        Assert.False(voice.IsPlaying());
        Assert.True(music.IsPlaying());
        Assert.False(AudioControllerBase.IsValidPlay());

        var events = new List<string>();
        double refusedAt = run.H.Clock.Now;
        // -1 stands for "has not happened", so a callback that does not run fails the comparisons
        // below.
        double stoppedAt = -1, resumedAt = -1;
        float progressAtResume = -1;
        var refused = AudioControllerBase.Play([Long])
            .OnComplete(() => events.Add("complete"))
            .OnStop(() => { events.Add("stop"); stoppedAt = run.H.Clock.Now; })
            .Start();
        Assert.Same(PlayingSound.Empty, refused);
        // The waiter is held until the gate opens, not just until the stop listeners run. The
        // highest progress reported so far is taken at that moment and must be past 0.5.
        CoroutineHandler.Start(WaitOn(refused, () =>
        {
            resumedAt = run.H.Clock.Now;
            progressAtResume = run.Progress.Count > 0 ? run.Progress.Max() : 0f;
        }));

        run.Settle();
        run.H.StepSeconds(2f);

        Assert.Equal("GameMap", run.Active);
        Assert.True(resumedAt > refusedAt, "the waiting routine never resumed");
        Assert.True(progressAtResume > 0.5f, $"resumed at load progress {progressAtResume}");
        // A refused sound counts as stopped and not as completed, and its stop listeners run about
        // one second after the refusal.
        Assert.Equal(["stop"], events);
        Assert.InRange(stoppedAt - refusedAt, 0.95, 1.1);
        Assert.True(music.IsPlaying());
        Assert.True(AudioControllerBase.IsValidPlay());
    }

    [Fact]
    public void A_refused_sound_releases_its_stop_listeners_in_real_time_whatever_the_time_scale()
    {
        SceneLoaderBase.SwitchToScene("GameMap");
        Assert.True(run.H.StepUntil(() => run.Obscured == 1, 3f));
        int stops = 0;
        AudioControllerBase.Play([Long]).OnStop(() => stops++).Start();

        // With scaled time frozen, 1.1 s of steps still covers the one-second delay, so the delay
        // must run on unscaled time. Settling the loader afterwards must not release the listeners
        // again.
        Time.timeScale = 0f;
        run.H.StepSeconds(1.1f);
        Assert.Equal(1, stops);

        Time.timeScale = 1f;
        run.Settle();
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Without_progress_reports_the_gate_opens_at_the_first_ask_once_the_loader_is_idle()
    {
        // A transition without a scene load, held while an advert shows: no progress is ever reported.
        SceneLoaderBase.SimulateTransition(null, () => { });
        Assert.True(run.H.StepUntil(() => run.Obscured == 1, 3f));
        run.H.StepSeconds(1f);
        Assert.False(AudioControllerBase.IsValidPlay());

        // Closing the advert lets the held transition finish. With no progress ever reported, the
        // half-way mark cannot open the gate, so IsValidPlay itself has to answer true once the
        // loader is idle.
        AdsInterop.InterstitialClosed();
        run.Settle();

        Assert.Empty(run.Progress);
        Assert.True(AudioControllerBase.IsValidPlay());
        Assert.True(AudioController.PlaySound(Long).IsPlaying());
    }
}
