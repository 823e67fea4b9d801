/*
 * Tests what a settings screen uses: AudioToggle, ButtonClickSound, the GameSettings facade and
 * Vibration. Actions go in through a toggle, a click or the facade, and their effect is read from
 * the audio groups, the stored preference keys and the listeners that were told. The platform
 * matters for vibration, so tests that need Android switch the headless services over first. The
 * restart test ends its own run and opens a second fixture on the same preference file.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Audio;

/// <summary>The settings screen's pieces: audio toggles, the button click, the settings facade and vibration.</summary>
public sealed class AudioSettingsTests : AudioFixture
{
    /// <summary>
    /// A second run on an existing preference file. It does not own the file, so disposing it
    /// leaves the deletion to the outer test's fixture.
    /// </summary>
    private sealed class Restarted(string prefsFile) : AudioFixture(prefsFile, false)
    {
        public AudioToggle Toggle(AudioToggle.Toggles type) => MakeToggle(type);
    }

    private static AudioToggle MakeToggle(AudioToggle.Toggles type)
    {
        var go = new GameObject("Toggle " + type);
        // The object stays inactive while the component is added, so Awake waits until ToggleType
        // is set. On an active object it would run at once with the default type.
        go.SetActive(false);
        var toggle = go.AddComponent<AudioToggle>();
        toggle.ToggleType = type;
        go.SetActive(true);
        return toggle;
    }

    [Fact]
    public void A_voice_toggle_mutes_the_voice_group_for_the_run_only_and_a_restart_takes_the_stored_flag()
    {
        // Stores an explicit "not muted" so that the restart has a known flag to go back to.
        PlayerPrefs.SetInt("kyvgroupmutedVOICE", 0);
        PlayerPrefs.Save();
        var toggle = MakeToggle(AudioToggle.Toggles.Voice);
        Assert.False(toggle.toggle!.isOn);

        toggle.toggle.isOn = true;
        Host.Step();

        Assert.True(AudioController.GetGroup(StreamGroup.VOICE).IsMuted());
        Assert.False(AudioController.GetGroup(StreamGroup.FX).IsMuted());
        // The group is muted but the stored flag is still 0. Saving now and restarting therefore
        // brings back the unmuted state.
        Assert.Equal(0, PlayerPrefs.GetInt("kyvgroupmutedVOICE", 0));
        PlayerPrefs.Save();
        // The first run has to end before the next fixture is built, because both install their
        // host, preference store and settings into the same static services. Ending it keeps the
        // file, and the later Dispose does not end the run twice.
        EndRun();

        using var next = new Restarted(PrefsFile);
        Assert.False(AudioController.GetGroup(StreamGroup.VOICE).IsMuted());
        Assert.False(next.Toggle(AudioToggle.Toggles.Voice).toggle!.isOn);
    }

    [Fact]
    public void A_toggle_shows_the_current_state_without_acting_on_it()
    {
        // The state is set before the toggles exist, so they have to read it when they wake up.
        // For both toggles, on means muted.
        AudioController.MuteStreams(StreamGroup.MUSIC, true, true);
        AudioControllerBase.SetVolume(0f, false);
        Host.Step();

        var music = MakeToggle(AudioToggle.Toggles.Music);
        var sounds = MakeToggle(AudioToggle.Toggles.Sounds);

        Assert.True(music.toggle!.isOn);
        Assert.True(sounds.toggle!.isOn);
        // Setting the toggles from the state stored nothing new: the master volume was set without saving.
        Assert.False(PlayerPrefs.HasKey(AudioControllerBase.MainVolumeKey));
    }

    [Fact]
    public void The_sounds_toggle_stores_the_master_volume()
    {
        var sounds = MakeToggle(AudioToggle.Toggles.Sounds);
        // Switching on stores a master volume of 0, and switching off brings the listener back to
        // 1.
        sounds.toggle!.isOn = true;
        Assert.True(AudioControllerBase.IsMuted());
        Assert.Equal(0f, PlayerPrefs.GetFloat(AudioControllerBase.MainVolumeKey, 1f));
        sounds.toggle.isOn = false;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Theory]
    [InlineData(AudioToggle.Toggles.MusicDeprecated, false)]
    [InlineData(AudioToggle.Toggles.Vibro, false)]
    [InlineData(AudioToggle.Toggles.Vibro, true)]
    [InlineData(AudioToggle.Toggles.FX, false)]
    public void Toggles_that_cannot_work_here_hide_themselves(AudioToggle.Toggles type, bool android)
    {
        // Has to happen before the toggle is made, since visibility is settled when it wakes up.
        // Vibro shows on Android alone, MusicDeprecated hides, and the FX row is the contrast that
        // stays visible.
        if (android) ((HeadlessApplicationServices)Application.services).platform = RuntimePlatform.Android;
        var toggle = MakeToggle(type);
        bool expectedVisible = type == AudioToggle.Toggles.FX || (type == AudioToggle.Toggles.Vibro && android);
        Assert.Equal(expectedVisible, toggle.gameObject.activeSelf);
    }

    [Fact]
    public void A_button_click_sounds_while_the_game_is_paused()
    {
        var go = new GameObject("Button");
        go.AddComponent<ButtonClickSound>();
        PauseManager.SetPause(true);

        // The test adds no Button itself, so this lookup relies on ButtonClickSound bringing one
        // along.
        go.GetComponent<Button>()!.onClick.Invoke();
        var stream = AudioController.GetGroup(StreamGroup.FX).Streams.Single(s => s.playing);
        // 0.06 s is three frames and lies inside the 0.1 s clip, so the click is still playing
        // when its position is read.
        Host.StepSeconds(0.06f);

        Assert.Equal("Button - Click", stream.src.clip!.name);
        Assert.True(stream.src.ignoreListenerPause);
        Assert.True(stream.src.time > 0f, "the click was held by the pause");
    }

    [Fact]
    public void The_button_sound_is_the_one_the_settings_name()
    {
        var custom = AddClip("Pop", 0.2f);
        Settings.click_btn_sound = "Pop";
        ButtonClickSound.Play();
        Assert.Same(custom, AudioController.GetGroup(StreamGroup.FX).Streams.Single(s => s.playing).src.clip);
    }

    [Fact]
    public void Music_switches_of_the_settings_facade_act_on_the_music_group_and_sound_switches_leave_it_alone()
    {
        var told = new List<string>();
        GameSettings.OnMusicEnabled += b => told.Add("music " + b);
        GameSettings.OnSoundsEnabled += b => told.Add("sounds " + b);

        GameSettings.EnableMusic(false);
        Assert.False(GameSettings.IsMusicEnabled());
        Assert.True(GameSettings.IsSoundsEnabled());
        Assert.Equal(1, PlayerPrefs.GetInt("kyvgroupmutedMUSIC", 0));

        // Switching the sounds off mutes FX and VOICE but leaves MUSIC alone. Each call tells its
        // own listeners once, in call order.
        GameSettings.EnableSounds(false);
        GameSettings.EnableMusic(true);
        Assert.True(GameSettings.IsMusicEnabled());
        Assert.False(GameSettings.IsSoundsEnabled());
        Assert.True(AudioController.GetGroup(StreamGroup.VOICE).IsMuted());
        Assert.Equal(["music False", "sounds False", "music True"], told);
        Assert.Equal(0, PlayerPrefs.GetInt("kyvgroupmutedMUSIC", 1)); // unmuting is stored too
        Assert.Equal(1, PlayerPrefs.GetInt("kyvgroupmutedFX", 0));

        // With the music on, switching the sounds off (again) leaves it playing.
        GameSettings.EnableSounds(false);
        Assert.True(GameSettings.IsMusicEnabled());
        Assert.False(AudioController.GetGroup(StreamGroup.MUSIC).IsMuted());
        GameSettings.EnableSounds(true);
        // The fallback is 1, so a 0 can come only from a stored value and not from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("kyvgroupmutedFX", 1));

        GameSettings.SetMusicVol(0.3f);
        GameSettings.SetSoundsVol(0.6f);
        Assert.Equal(0.3f, GameSettings.GetMusicVol());
        Assert.Equal(0.6f, GameSettings.GetSoundsVol());
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("kyvgroupvolumeMUSIC", 1f));

        var heard = new List<float>();
        GameSettings.OnMusicVolumeChanged += heard.Add;
        GameSettings.SetMusicVol(0.5f);
        GameSettings.SetSoundsVol(0.5f);
        // Both volumes were changed, but there is a single entry, so the sounds volume does not
        // reach the music listeners.
        Assert.Equal([0.3f * 0.5f], heard);
    }

    [Fact]
    public void The_language_switches_of_the_settings_facade_reach_the_localization()
    {
        GameSettings.SetCurrentLang(Languages.Language.Russian);
        Assert.Equal(Languages.Language.Russian, GameSettings.GetCurrentLang());
    }

    [Fact]
    public void Switching_vibration_off_stores_it_tells_the_listeners_and_silences_it()
    {
        UseAndroid();
        var bridge = new PlumboStory.Tests.Framework.Platform.RecordingNativeBridge("com.zorivadure.nativevibration.Vibration");
        NativeBridge.current = bridge;
        // Counts the Vibrate calls alone, so other calls on the bridge do not disturb the result.
        int Calls() => bridge.Calls.Count(c => c.Member == "Vibrate");
        var told = new List<bool>();
        GameSettings.OnVibroEnabled += told.Add;

        GameSettings.EnableVibro(false);
        Vibration.Vibrate(20);

        Assert.Equal(0, PlayerPrefs.GetInt(Vibration.EnabledKey, 1));
        Assert.Equal([false], told);
        Assert.False(GameSettings.IsVibroEnabled());
        Assert.Equal(0, Calls());
        Vibration.SetEnabled(true);
        ButtonClickSound.Play();
        // Exactly one call: the Vibrate made while switched off was dropped and not kept for
        // later, switching on does not vibrate by itself, and the button click does.
        Assert.Equal(1, Calls());
    }

    [Fact]
    public void A_missing_plugin_is_logged_once_and_leaves_vibration_unavailable_for_the_run()
    {
        UseAndroid();
        var told = new List<bool>();
        Vibration.OnVibroEnabled += told.Add;

        // No bridge is installed here, so the first call finds no plugin and logs it. The second
        // call must not log again. Switching on afterwards still tells the listeners, yet
        // IsEnabled stays false.
        Vibration.Vibrate(20);
        Vibration.Vibrate(20);
        Vibration.SetEnabled(true);

        Assert.Equal(1, Count(LogType.Exception, "com.zorivadure.nativevibration.Vibration"));
        Assert.False(Vibration.IsEnabled());
        Assert.Equal([true], told);
    }

    [Fact]
    public void Off_android_vibration_never_reaches_the_plugin()
    {
        var bridge = new PlumboStory.Tests.Framework.Platform.RecordingNativeBridge("com.zorivadure.nativevibration.Vibration");
        NativeBridge.current = bridge;
        Vibration.Vibrate(20);
        // The platform is left as the fixture set it, so the bridge sees nothing. Vibration still
        // reports enabled, unlike after a failed plugin lookup.
        Assert.Empty(bridge.Calls);
        Assert.True(Vibration.IsEnabled());
    }

    /// <summary>
    /// The cast holds because AudioFixture installs HeadlessApplicationServices. Call it before
    /// anything touches vibration.
    /// </summary>
    private static void UseAndroid() => ((HeadlessApplicationServices)Application.services).platform = RuntimePlatform.Android;
}
