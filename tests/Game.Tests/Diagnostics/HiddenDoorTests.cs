/*
 * Plays the hidden door from the outside, with simulated taps and typed codes on a running game.
 * Six taps in a row switch from the current scene to the door's own scene, which asks for a code;
 * the right code opens the window, and Cancel or closing the window leads back to the scene that
 * was left. A test starts the game first, then adds the door and steps a frame before it taps.
 * Results are read from the active scene, the open window, the log and the probe scene's counters.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Diagnostics;
using PlumboStory.Play;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Diagnostics;

/// <summary>The hidden door: the taps, the access code from the settings, the lock-out, and the ways back.</summary>
public class HiddenDoorTests : DiagnosticsFixture
{
    private static ProbeSceneController Probe => ScenesFSM.Get<ProbeSceneController>();

    [Fact]
    public void Five_taps_do_nothing_and_the_sixth_asks_for_the_code_in_a_masked_field()
    {
        StartGame();
        var door = AddDoor();
        Host.Step();
        Taps(5, Centre);
        Assert.Equal("MainMenu", Active);
        Assert.Equal(5, door.clicksInRow); // one count per tap, though each tap reaches the door twice
        Assert.False(AccessWindowShown);

        // The sixth tap completes the row; the scene and the code field are checked two frames
        // later.
        Tap(Centre);
        Host.StepFrames(2);
        Assert.Equal(HiddenInformation.sceneName, Active);
        Assert.True(AccessWindowShown);
        Assert.Equal(InputField.InputType.Password, CodeField!.inputType);
        Assert.Single(Logs.Entries, e => e.Message.StartsWith("Diagnostics: asking for the access code, leaving MainMenu"));
    }

    [Fact]
    public void Taps_spread_over_more_than_eight_seconds_count_again_from_one()
    {
        StartGame();
        var door = AddDoor();
        Host.Step();
        Taps(5, Centre);
        // The pause is longer than the eight seconds a row may last, so the five taps before it
        // are dropped. The next tap counts as 1, and only five more after it make the six that
        // open the door.
        Host.StepSeconds(8.5f);
        Assert.Equal(0, door.clicksInRow);
        Tap(Centre);
        Assert.Equal(1, door.clicksInRow);
        Assert.Equal("MainMenu", Active);
        Taps(5, Centre);
        Host.StepFrames(2);
        Assert.Equal(HiddenInformation.sceneName, Active);
    }

    [Fact]
    public void A_wrong_code_does_nothing_and_the_code_of_the_settings_opens_the_window_when_the_field_is_left()
    {
        StartGame();
        AddDoor();
        Host.Step();
        Taps(6, Centre);
        Host.StepFrames(2);
        // Taken once the code field is up, so the check below looks only at lines written from the
        // wrong code onwards.
        int lines = Logs.Entries.Count;

        TypeCode("9073"); // the shipped build's code is not this run's
        Assert.True(AccessWindowShown);
        Assert.Null(HiddenInformation.OpenWindow);
        Assert.DoesNotContain(Logs.Entries.Skip(lines), e => e.Type is LogType.Warning or LogType.Error);

        TypeCode(Code);
        Assert.False(AccessWindowShown);
        Assert.NotNull(HiddenInformation.OpenWindow);
        Assert.Equal(HiddenInformation.sceneName, Active);
    }

    [Fact]
    public void Three_different_wrong_codes_refuse_every_code_for_half_a_minute()
    {
        StartGame();
        AddDoor();
        Host.Step();
        Taps(6, Centre);
        Host.StepFrames(2);
        // The codes differ from one another, as the lock-out is about three different wrong ones.
        // The right code typed straight after them is refused as well.
        foreach (var wrong in new[] { "1111", "2222", "3333" }) TypeCode(wrong);
        TypeCode(Code);
        Assert.True(AccessWindowShown);
        Assert.Null(HiddenInformation.OpenWindow);

        // One second more than the half minute, after which the same code that was just refused
        // opens the window.
        Host.StepSeconds(31f);
        TypeCode(Code);
        Assert.NotNull(HiddenInformation.OpenWindow);
    }

    [Fact]
    public void Opening_releases_the_running_story_and_Cancel_brings_its_scene_back_with_a_fresh_interstitial_interval()
    {
        StartGame();
        Visit(Probe);
        AddDoor();
        Host.Step();
        Taps(6, Centre);
        Host.StepFrames(2);
        Assert.Equal(HiddenInformation.sceneName, Active);
        Assert.Equal(1, Probe.StoriesEnded);
        Assert.False(ScreenDarker.Instance.Source.activeSelf, "the darkener's lift, stopped by the release, covers the window");
        // The probe's count must stand still over the next five frames, which shows that the scene
        // left behind is no longer updated.
        int ticks = Probe.Ticks;
        Host.StepFrames(5);
        Assert.Equal(ticks, Probe.Ticks);

        // Ends the interstitial delay by hand, so a nearly full delay after the return can only
        // come from a restart.
        AdsManager.SetInterDelayDone();
        WaitForClearScreen();
        Tap(ScreenCentre(ButtonLabelled("Cancel")));
        Settle();
        Assert.Equal("NewAdsDemo", Active);
        Assert.Same(Probe, ScenesFSM.CurrentSceneController);
        // The controller is the same object as before, run a second time: once for the visit and
        // once for the return.
        Assert.Equal(2, Probe.Runs);
        Assert.True(AdsManager.GetInterDelayLeft() > AdsSettings.GetInterstitialInterval() - 5f);
        Assert.False(AccessWindowShown);
    }

    [Fact]
    public void Close_of_the_window_goes_back_through_the_scene_state_machine()
    {
        StartGame();
        Visit(Probe);
        var window = OpenWindow();
        window.CloseWindow();
        Settle();
        Assert.Equal("NewAdsDemo", Active);
        Assert.Equal(2, Probe.Runs);
        Assert.Null(HiddenInformation.OpenWindow);
        // One line comes from the visit and the second from the return, so closing the window
        // loads the scene through the state machine again.
        Assert.Equal(2, Lines("Load sceneController: NewAdsDemo"));
    }

    [Fact]
    public void Without_an_access_code_the_door_stays_shut()
    {
        // An empty code is put in place before the game starts. Six taps then leave the main menu
        // active and write a warning.
        DiagnosticsSettings.Current = Settings(string.Empty);
        StartGame();
        AddDoor();
        Host.Step();
        Taps(6, Centre);
        Host.StepFrames(2);
        Assert.Equal("MainMenu", Active);
        Assert.True(Logs.Contains("the build has no access code", LogType.Warning));
    }
}
