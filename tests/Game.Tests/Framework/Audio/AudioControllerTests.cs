/*
 * Pins down the audio controller's static entry points: how names become clips and pauses, how
 * master and group volumes reach the preference store, how sources are pooled, and how pausing and
 * logging behave. AudioFixture prepares a headless host, a scratch store and the named clips for
 * each test. A test then sets up state through PlayerPrefs or Settings, makes its calls, and reads
 * groups, sources, log lines or the store. Playback moves on when the host is stepped, so the
 * seconds stepped have to fit the clip lengths.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Audio;

public sealed class AudioControllerTests : AudioFixture
{
    /// <summary>
    /// In the first row "missing" gives no clip, so the pauses on both sides of it add up to 0.5 +
    /// 1 = 1.5 before "b". The last pause follows the final clip and is kept as a third interval,
    /// which makes the list one longer than the clips.
    /// </summary>
    public static TheoryData<string[], string[], float[]?, string?> NameCases => new()
    {
        // names, clips found, intervals, error line expected
        { ["a", "||0.5", "missing", "||1", "b", "||2"], ["a", "b"], [0f, 1.5f, 2f], null },
        { ["||1", "a", "b"], ["a", "b"], [1f, 0f], null },
        // A trailing pause of 0 is not kept; a pause that does not read as a number adds nothing.
        { ["a", "||x", "b", "||0"], ["a", "b"], [0f, 0f], null },
        // One name is always a clip name, even one that looks like a pause.
        { ["||1"], [], null, null },
        { ["||1", "missing"], [], null, "No sound was found for a queue! Sound Names: Length = 2" },
        { ["missing"], [], null, null },
        { [], [], null, "ArgumentNull - Audio clip names can not be empty!" },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void Clip_names_with_pause_markers_give_clips_and_the_pauses_before_them(string[] names, string[] clips, float[]? intervals, string? error)
    {
        var request = AudioControllerBase.Play(names);

        Assert.Equal(clips, request.Clips.Select(c => c!.name));
        Assert.Equal(intervals, request.IntervalList?.ToArray());
        // Rows without an error rule out just the controller's own error lines, so an error logged
        // by something else does not fail them.
        if (error is null) Assert.DoesNotContain(Lines(LogType.Error), l => l.Contains("Audio ►", StringComparison.Ordinal));
        else Assert.True(Logged(LogType.Error, "Audio ► " + error));
    }

    /// <summary>
    /// 0.005 counts as muted for the ads although the listener still gets that exact volume. The
    /// null row stores nothing, and the listener is then expected at 1.
    /// </summary>
    public static TheoryData<float?, bool> StoredVolumeCases => new()
    {
        { 0.005f, true },
        { 0.5f, false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(StoredVolumeCases))]
    public void The_stored_master_volume_is_the_listeners_at_start_and_tells_the_ads_whether_to_mute(float? stored, bool adsMuted)
    {
        if (stored is { } v) PlayerPrefs.SetFloat(AudioControllerBase.MainVolumeKey, v);

        // Finds the controller's startup method and runs it by hand, after the volume has been
        // stored. Single fails the test if the class has no such hook in this phase, or more than
        // one.
        var hook = GameStartup.Hooks(LoadTimePhase.AfterSceneLoad).Single(m => m.DeclaringType == typeof(AudioControllerBase));
        hook.Invoke(null, null);

        Assert.Equal(adsMuted, AdsInterop.IsMutedAdSounds());
        Assert.Equal(stored ?? 1f, AudioListener.volume, 4);
    }

    [Fact]
    public void Only_a_stored_master_volume_change_reaches_the_store_and_the_ad_sounds()
    {
        // The same 0.005 mutes the ads when it is stored at start, so unmuted ads here show that
        // the unsaved change stayed with the listener.
        AudioControllerBase.SetVolume(0.005f, false);
        Assert.Equal(0.005f, AudioListener.volume, 4);
        Assert.False(PlayerPrefs.HasKey(AudioControllerBase.MainVolumeKey));
        Assert.False(AdsInterop.IsMutedAdSounds());

        AudioControllerBase.Mute(true, true);
        Assert.True(AudioControllerBase.IsMuted());
        Assert.Equal(0f, PlayerPrefs.GetFloat(AudioControllerBase.MainVolumeKey, 1f));
        Assert.True(AdsInterop.IsMutedAdSounds());
    }

    [Fact]
    public void Groups_come_from_the_settings_with_their_stored_volume_and_mute_and_save_them_next_frame()
    {
        // Written before the groups are first asked for, so the values are there when the groups
        // take up their stored state. A mute flag of 1 reads as muted, while the 7 given to FX
        // does not.
        PlayerPrefs.SetFloat("kyvgroupvolumeVOICE", 0.25f);
        PlayerPrefs.SetInt("kyvgroupmutedMUSIC", 1);
        PlayerPrefs.SetInt("kyvgroupmutedFX", 7);

        var names = AudioControllerBase.GetGroups().Select(g => g.stream_type_name);
        Assert.Equal(["FX", "VOICE", "MUSIC"], names);
        Assert.Equal(0.25f, AudioController.GetGroup(StreamGroup.VOICE).Volume);
        Assert.True(AudioController.GetGroup(StreamGroup.MUSIC).IsMuted());
        Assert.False(AudioController.GetGroup(StreamGroup.FX).IsMuted());
        Assert.NotNull(GameObject.Find("[FX] AudioSources"));

        var fx = AudioController.GetGroup(StreamGroup.FX);
        fx.SetVolume(0.5f, true);
        fx.Mute(true, true);
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("kyvgroupvolumeFX", 1f));
        Assert.Equal(1, PlayerPrefs.GetInt("kyvgroupmutedFX", 0));
        // PlayerPrefs already answers with the new values, but the file must not hold them until a
        // frame has passed. It may not exist yet, hence the check before reading.
        Assert.False(File.Exists(PrefsFile) && File.ReadAllText(PrefsFile).Contains("kyvgroupvolumeFX", StringComparison.Ordinal));
        Host.Step();
        Assert.Contains("kyvgroupvolumeFX", File.ReadAllText(PrefsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Group_volume_listeners_see_the_old_volume_and_a_failing_one_stops_nothing()
    {
        var fx = AudioController.GetGroup(StreamGroup.FX);
        var seen = new List<(float Told, float Volume)>();
        // Added first, so the entry recorded by the second listener proves that the exception was
        // contained.
        fx.OnGroupVolumeChanged += _ => throw new InvalidOperationException("broken listener");
        fx.OnGroupVolumeChanged += v => seen.Add((v, fx.Volume));
        var sound = AudioControllerBase.Play([Long]).Volume(0.5f).Start();
        var src = fx.Streams.Single(s => s.playing).src;

        fx.SetVolume(0.5f, false);

        // The listener is told 0.8 * 0.5 = 0.4 while fx.Volume still reads the old 1. The source
        // ends at 0.2, because the sound's own 0.5 is multiplied in as well.
        Assert.Equal([(0.8f * 0.5f, 1f)], seen);
        Assert.Equal(0.5f, fx.Volume);
        Assert.Equal(0.8f * 0.5f * 0.5f, src.volume, 4);
        Assert.True(Logged(LogType.Exception, "Audio group FX"));
        sound.Stop();
    }

    [Fact]
    public void An_unknown_group_index_is_logged_and_answered_with_none()
    {
        // The settings give three groups, so index 7 is out of range. The lookups differ: by
        // number it logs and returns null, Container returns null, and AudioController.GetGroup
        // throws. A request for such a group gets the empty sound.
        Assert.Null(AudioControllerBase.GetGroup(7));
        Assert.True(Logged(LogType.Exception, "Audio Groups are not initialized!"));
        Assert.Null(((StreamGroup)7).Container());
        Assert.Throws<IndexOutOfRangeException>(() => AudioController.GetGroup((StreamGroup)7));
        Assert.Same(PlayingSound.Empty, AudioControllerBase.Play([A]).Group(7).Start());
    }

    [Fact]
    public void The_pool_grows_only_when_every_source_is_busy_and_survives_a_scene_load()
    {
        // The line counted below is an info line, which is dropped unless this switch is on.
        Settings.audio_controller_debug = true;
        var fx = AudioController.GetGroup(StreamGroup.FX);
        // The two sounds overlap, so each needs a source of its own. Once both have ended, the
        // third sound must find a free one, and the stream count and the log count both stay at 2.
        var first = AudioControllerBase.Play([A]).Start();
        var second = AudioControllerBase.Play([B]).Start();
        Assert.Equal(2, fx.Streams.Count);
        Assert.Equal(2, Count(LogType.Log, "Creating new stream on group FX"));

        SecondsUntil(() => !first.IsPlaying() && !second.IsPlaying(), 2f);
        var old = Host.Runtime.ActiveScene;
        // The new scene becomes active before the old one is unloaded, and the step gives the
        // unload a frame to take effect before the pool is used again.
        Host.Runtime.SetActiveScene(Host.Runtime.CreateScene("Next"));
        Host.Runtime.UnloadScene(old);
        Host.Step();

        AudioControllerBase.Play([A]).Start();
        Assert.Equal(2, fx.Streams.Count);
        Assert.Equal(2, Count(LogType.Log, "Creating new stream on group FX"));
        Assert.Equal(2, fx.src_parent.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void The_game_pause_holds_sounds_but_not_those_that_ignore_it()
    {
        var held = AudioControllerBase.Play([One]).Start();
        var free = AudioControllerBase.Play([One]).IgnorePause(true).Start();
        PauseManager.SetPause(true);
        // 1.5 s outlasts the 1 s clips, so the free sound has played out while the held one has
        // not moved. After the pause it still has its whole second to play, which the 1.2 s limit
        // below covers.
        Host.StepSeconds(1.5f);
        Assert.True(AudioListener.pause);
        Assert.True(held.IsPlaying());
        Assert.False(free.IsPlaying());

        PauseManager.SetPause(false);
        Assert.False(AudioListener.pause);
        SecondsUntil(() => !held.IsPlaying(), 1.2f);

        AudioControllerBase.Pause(true);
        Assert.True(AudioListener.pause);
    }

    [Fact]
    public void Info_lines_need_the_audio_debug_switch_and_errors_do_not()
    {
        AudioControllerBase.LogMessage("quiet", false);
        AudioControllerBase.LogMessage("loud", true);
        Settings.audio_controller_debug = true;
        AudioControllerBase.LogMessage("now heard", false);

        Assert.False(Logged(LogType.Log, "quiet"));
        Assert.True(Logged(LogType.Error, "Audio ► loud"));
        Assert.True(Logged(LogType.Log, "Audio ► now heard"));
    }
}
