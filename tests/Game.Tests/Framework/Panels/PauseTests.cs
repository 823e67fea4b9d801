/*
 * Exercises the global pause through direct calls, adverts, the background and Escape, and checks
 * together the pause state, the time scale, the raised events and the panel's visibility. The
 * constructor subscribes a list to OnPause and installs an advert manager that opens nothing, so a
 * test reports an advert's close itself. Tests that need a pause panel get it from OpenPausePanel,
 * which steps one frame before any pause is set. The later tests cover the quit question and key
 * polling, and a second class uses a scene loader run to check that Escape is dropped during a
 * scene switch.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

/// <summary>The global pause against adverts and the background, the pause panel that follows it, and Escape.</summary>
public class PauseTests : PanelFixture
{
    /// <summary>
    /// Holds the argument of each OnPause event in order. Comparing the whole list shows a missing
    /// event as well as one raised twice.
    /// </summary>
    private readonly List<bool> _pauses = new();
    private readonly FakeAds _ads = new();

    public PauseTests()
    {
        // Runs before the subscription below, so nothing it might raise itself ends up in the
        // recorded list.
        PauseManager.StaticAwake();
        PauseManager.OnPause += _pauses.Add;
        AdsInterop.manager = _ads;
    }

    /// <summary>
    /// The step matters: a pause panel closes itself in its first frame, as the test of a panel
    /// enabled during a pause shows. Without it, a pause set right after building would open the
    /// panel and the next frame would hide it again.
    /// </summary>
    private PausePanel OpenPausePanel()
    {
        var panel = BuildPanel<PausePanel>();
        Host.Step();
        return panel;
    }

    [Fact]
    public void Asking_twice_for_a_pause_raises_it_once_and_the_time_scale_follows()
    {
        PauseManager.SetPause(true);
        PauseManager.SetPause(true);
        Assert.Equal([true], _pauses);
        Assert.Equal(0f, Time.timeScale);
        PauseManager.TogglePause();
        Assert.Equal([true, false], _pauses);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Other_code_that_changes_the_time_scale_during_a_pause_is_undone_at_the_next_physics_step()
    {
        PauseManager.SetPause(true);
        // Written past PauseManager, as other game code could do. The manager still counts as
        // paused, so within the three frames it puts 0 back.
        Time.timeScale = 1f;
        Host.StepFrames(3);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void An_advert_while_the_game_runs_pauses_it_without_a_panel_and_its_close_resumes_it()
    {
        var panel = OpenPausePanel();
        Assert.True(AdsInterop.ShowInterstitialAd());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([true], _pauses);
        Assert.False(panel.isVisible);
        // IsGamePaused is false although time stands still and OnPause has reported true, so it
        // does not answer whether time is stopped. IsPaused does, and is true during an advert's
        // pause.
        Assert.False(PauseManager.IsGamePaused());

        AdsInterop.InterstitialClosed();
        Assert.Equal([true, false], _pauses);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.isVisible);
    }

    [Fact]
    public void A_player_pause_followed_by_an_advert_stays_paused_with_the_panel_open()
    {
        var panel = OpenPausePanel();
        PauseManager.SetPause(true);
        Assert.True(panel.isVisible);
        // The advert starts inside the player's pause, and its close must not lift that pause. The
        // event list still holds one entry at the end, so neither the opening nor the close raised
        // another event.
        AdsInterop.ShowRewarded();
        AdsInterop.RewardedClosed();
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.isVisible);
        Assert.Equal([true], _pauses);
    }

    [Fact]
    public void Disabling_the_pause_panel_ends_the_players_pause_but_not_an_adverts()
    {
        var panel = OpenPausePanel();
        AdsInterop.ShowInterstitialAd();
        // Here the advert alone holds the pause, so hiding the panel leaves it in place until
        // InterstitialClosed arrives.
        panel.gameObject.SetActive(false);
        Assert.True(PauseManager.IsPaused());
        AdsInterop.InterstitialClosed();
        Assert.False(PauseManager.IsPaused());

        panel.gameObject.SetActive(true);
        PauseManager.SetPause(true);
        // This time the pause is the player's own and ends with the panel; otherwise time would
        // stay stopped with no panel on screen to resume from.
        panel.gameObject.SetActive(false);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void Going_to_the_background_pauses_and_coming_back_resumes_unless_the_player_paused()
    {
        var panel = OpenPausePanel();
        // Unlike an advert, going to the background opens the panel too, so the player sees it on
        // return unless the pause is lifted.
        Application.NotifyPause(true);
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.isVisible);
        Application.NotifyPause(false);
        Assert.False(PauseManager.IsPaused());
        Assert.False(panel.isVisible);

        // The player's pause comes first this time. The return from the background undoes just
        // what leaving caused, so the pause holds.
        PauseManager.SetPause(true);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        Assert.True(PauseManager.IsPaused());
    }

    [Fact]
    public void Escape_toggles_the_pause_while_a_pause_panel_is_enabled_and_the_blocker_ends_it()
    {
        var panel = OpenPausePanel();
        Input.KeyPress(KeyCode.Escape);
        // The key is picked up by polling in a frame and not inside KeyPress, so the result is
        // read after frames have passed.
        Host.StepFrames(2);
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.isVisible);
        Host.StepSeconds(0.3f);
        PressBlocker(panel);
        Assert.False(PauseManager.IsPaused());
        Assert.False(panel.isVisible);
    }

    [Fact]
    public void A_pause_panel_enabled_during_a_pause_is_closed_again_by_its_first_frame()
    {
        // The order is the reverse of OpenPausePanel: the pause exists before the panel does. The
        // panel therefore shows as soon as it is built, and its own first frame then closes it.
        PauseManager.SetPause(true);
        var panel = BuildPanel<PausePanel>();
        Assert.True(panel.isVisible);
        Host.Step();
        Assert.False(panel.isVisible);
        // Closing also shrinks the inner panel to zero scale, so what is drawn is checked and not
        // just the flag.
        Assert.Equal(Vector3.zero, panel.pannel!.localScale);
    }

    [Fact]
    public void Escape_twice_opens_and_closes_the_quit_question_and_a_third_after_half_a_second_opens_a_new_one()
    {
        var menu = new GameObject("Menu").AddComponent<QuitMenu>();
        Input.KeyPress(KeyCode.Escape);
        Host.StepFrames(2);
        // Kept in a local, because the second Escape disposes this panel and the third makes
        // menu.panel point to another one.
        var first = menu.panel!;
        Assert.False(first.disposed);
        Assert.Equal(QuitMenu.DefaultQuestion, first.warning_text!.text);
        Assert.True(first.accept_button!.gameObject.activeSelf);
        Assert.True(first.cancel_button!.gameObject.activeSelf);

        Input.KeyPress(KeyCode.Escape);
        Host.StepFrames(2);
        Assert.True(first.disposed);

        // 0.6 seconds is past the half second named in the test, so the next Escape counts as a
        // fresh request. NotSame then proves that a new panel was built and the old one was not
        // reused.
        Host.StepSeconds(0.6f);
        Input.KeyPress(KeyCode.Escape);
        Host.StepFrames(2);
        Assert.NotSame(first, menu.panel);
        Assert.False(menu.panel!.disposed);
    }

    [Fact]
    public void The_quit_question_accept_ends_the_application_and_leaves_the_panel_open()
    {
        bool quitting = false;
        // The event stands in for the end of the process: the test keeps running after the quit
        // and can still look at the panel.
        Application.quitting += () => quitting = true;
        var menu = new GameObject("Menu").AddComponent<QuitMenu>();
        menu.ShowQuitDialogue();
        menu.panel!.accept_button!.onClick.Invoke();
        Host.Step();
        Assert.True(quitting);
        Assert.False(menu.panel.disposed);
    }

    [Fact]
    public void A_key_added_twice_is_polled_once_and_every_handler_hears_every_key()
    {
        var heard = new List<KeyCode>();
        KeyListener.AddKey(KeyCode.Space, heard.Add);
        // Names the key again without a handler. The list must still hold Space once, behind
        // Escape, which is there without the test adding it.
        KeyListener.AddKey(KeyCode.Space);
        Assert.Equal([KeyCode.Escape, KeyCode.Space], KeyListener.keys_to_check);
        Input.KeyPress(KeyCode.Space);
        Host.StepFrames(2);
        Input.KeyPress(KeyCode.Escape);
        Host.StepFrames(2);
        // The handler was registered together with Space and hears Escape as well. Handlers are
        // not filtered by key, so each has to check the key it receives.
        Assert.Equal([KeyCode.Space, KeyCode.Escape], heard);

        // This creates a new delegate, but delegates with the same target and method are equal, so
        // the earlier one is removed. With it gone the polling agent switches itself off.
        KeyListener.OnKeyPressed -= heard.Add;
        Assert.False(KeyListener.agent!.enabled);
    }

    /// <summary>
    /// Answers true to each question and ignores the setters, which is why ShowInterstitialAd
    /// reports success without any advert.
    /// </summary>
    private sealed class FakeAds : IAdsManager
    {
        public bool ShowAd(AdType type, string? network) => true;
        public bool HideAd(AdType type) => true;
        public bool IsAdLoaded(AdType type) => true;
        public bool IsEnabled(AdType type) => true;
        public void SetEnabled(AdType type, bool enabled) { }
        public void SetMutedAdSounds(bool muted) { }
    }
}

/// <summary>Escape while the scene loader switches scenes.</summary>
public class KeyListenerLoadingTests
{
    [Fact]
    public void Escape_during_a_scene_load_raises_nothing()
    {
        using var run = new LoaderRun();
        // The key goes into the input source of this run's own runtime, since the class has no
        // panel fixture to provide one.
        var source = (Plumbo.Engine.InputSources.ScriptedInputSource)run.Host.Runtime.GetService<Plumbo.Engine.InputSources.IInputSource>()!;
        var heard = new List<KeyCode>();
        KeyListener.OnKeyPressed += heard.Add;
        run.Host.Step();

        SceneLoaderBase.SwitchToScene("GameMap");
        // Proves that the switch is under way when the key is pressed; without it the empty list
        // below could simply mean that the load had already ended.
        Assert.True(run.Busy);
        source.KeyPress(KeyCode.Escape);
        run.Host.StepFrames(2);
        Assert.Empty(heard);

        run.Settle();
        source.KeyPress(KeyCode.Escape);
        run.Host.StepFrames(2);
        // One entry and not two: the Escape pressed during the load was dropped and not kept for
        // later.
        Assert.Equal([KeyCode.Escape], heard);
    }
}
