/*
 * Checks how the background music player follows scene changes, using clips of known length on a
 * silent device. Each test registers rules for scenes, calls ChangeSceneSound, steps the host's
 * time and then reads which clip plays and at what position. Continue rules resume where they
 * stopped, restart rules begin at their first clip, nothing rules silence the player, and a scene
 * without a rule leaves the music running. Further tests cover one-off clips, stored options,
 * volume fades and incomplete rules.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Tests.Framework.Audio;

namespace PlumboStory.Tests.Play;

/// <summary>The scene music player and its rules on the silent device (50 frames a second).</summary>
public sealed class BackgroundMusicPlayerTests : AudioFixture
{
    private readonly BackgroundMusicPlayer _player;
    private readonly ForestScene _forest;
    private readonly BallsScene _balls;
    private readonly MapScene _map;
    /// <summary>
    /// The second argument is the length in seconds. The waits and positions in the tests are
    /// worked out from these lengths, so changing one moves the expected results.
    /// </summary>
    private readonly AudioClip _m1 = Clip("m1", 2f), _m2 = Clip("m2", 15f), _m3 = Clip("m3", 1f);
    private readonly AudioClip _b1 = Clip("b1", 5f), _b2 = Clip("b2", 1f), _jingle = Clip("jingle", 1f);

    public BackgroundMusicPlayerTests()
    {
        _player = BackgroundMusicPlayer.Instance;
        // The scene controllers share one object, so rules have to be told apart by controller and
        // not by GameObject.
        var scenes = new GameObject("Scenes");
        _forest = scenes.AddComponent<ForestScene>();
        _balls = scenes.AddComponent<BallsScene>();
        _map = scenes.AddComponent<MapScene>();
    }

    private AudioSource Source => _player.Source;

    /// <summary>
    /// The clip name is read only while the source plays, so a stopped source that still holds a
    /// clip counts as silence.
    /// </summary>
    private string Playing => Source.isPlaying ? Source.clip!.name : "-";

    [Fact]
    public void A_continue_rule_paused_at_twelve_and_a_half_seconds_into_its_second_clip_resumes_there_then_goes_round()
    {
        _player.AddContinuePlayingRule(_forest, [_m1, _m2, _m3]);
        _player.AddNothingPlayingRule(_balls);
        _player.ChangeSceneSound(_forest);
        // m1 fills the first 2 seconds, which leaves m2 at 12.5 of its 15 seconds.
        Host.StepSeconds(2f + 12.5f);
        Assert.Equal("m2", Playing);
        Assert.Equal(12.5f, Source.time, 1);

        _player.ChangeSceneSound(_balls);
        Host.StepSeconds(3f);
        Assert.Equal("-", Playing);

        _player.ChangeSceneSound(_forest);
        // No frame is stepped after the scene change, so the clip and its position must be
        // restored inside the call itself.
        Assert.Equal("m2", Playing);
        Assert.Equal(12.5f, Source.time, 1);
        Assert.True(Logged(LogType.Log, "<color=green>Continue playing.</color>"));
        // Each limit is a little longer than what is left to play: 2.5 seconds of m2, then 1 of
        // m3, then 2 of m1. Playing m2 from its start would overrun the first limit.
        SecondsUntil(() => Playing == "m3", 3f);
        SecondsUntil(() => Playing == "m1", 2f);
        SecondsUntil(() => Playing == "m2", 3f);
        Assert.False(Logged(LogType.Warning, "This list doesn't contain such clip."));
    }

    [Fact]
    public void A_one_off_loop_then_a_scene_change_keeps_the_new_scenes_first_clip_and_the_old_scenes_place()
    {
        _player.AddContinuePlayingRule(_forest, [_m2, _m3]);
        _player.AddRestartPlayingRule(_balls, [_b1, _b2]);
        _player.ChangeSceneSound(_forest);
        Host.StepSeconds(4f);

        _player.PlayClipLoopWithoutRule(_jingle);
        // The jingle lasts 1 second, so after 2.5 seconds only a loop can still be heard.
        Host.StepSeconds(2.5f);
        Assert.Equal("jingle", Playing); // looping

        _player.ChangeSceneSound(_balls);
        Host.StepSeconds(3f);
        Assert.Equal("b1", Playing);
        Assert.Equal(3f, Source.time, 1);

        _player.ChangeSceneSound(_forest);
        Assert.Equal("m2", Playing);
        Assert.Equal(4f, Source.time, 1); // where the forest music was when the jingle came, not lost to it
        Assert.False(Logged(LogType.Warning, "This list doesn't contain such clip."));
    }

    [Fact]
    public void A_clip_played_once_before_a_rule_change_does_not_restart_the_new_rule_when_it_ends()
    {
        _player.AddRestartPlayingRule(_forest, [_m1]);
        _player.AddRestartPlayingRule(_balls, [_b1]);
        _player.ChangeSceneSound(_forest);
        _player.PlayClipAndContinueWithRule(_jingle);
        // Two frames let the jingle get under way, so its return to the forest rule is still
        // pending when the rule changes.
        Host.StepFrames(2);

        _player.ChangeSceneSound(_balls);
        // The jingle would have ended about a second into this wait. If its end still acted, b1
        // would start over and stand near 1 second, not 2.
        Host.StepSeconds(2f);

        Assert.Equal("b1", Playing);
        Assert.Equal(2f, Source.time, 1);
        // Two messages are expected in all, one for each scene change to a restart rule; a third
        // would mean the finished jingle had started the list again.
        Assert.Equal(1, Count(LogType.Log, "<color=green>Play from scratch.</color>") - 1);
    }

    [Fact]
    public void A_clip_played_once_hands_back_to_a_continue_rule_where_it_stopped()
    {
        _player.AddContinuePlayingRule(_forest, [_m2, _m3]);
        _player.ChangeSceneSound(_forest);
        Host.StepSeconds(3f);
        _player.PlayClipAndContinueWithRule(_jingle);
        Assert.Equal("jingle", Playing);
        // The jingle takes 1 second, so m2 must be back within 1.5 and stand at the 3 seconds it
        // had reached.
        SecondsUntil(() => Playing == "m2", 1.5f);
        Assert.Equal(3f, Source.time, 1);
    }

    [Fact]
    public void Restart_nothing_and_missing_rules_and_a_second_visit_each_do_what_they_say()
    {
        _player.AddRestartPlayingRule(_forest, [_m1, _m3]);
        _player.AddNothingPlayingRule(_balls);

        _player.ChangeSceneSound(_forest);
        Host.StepSeconds(1f);
        _player.ChangeSceneSound(_forest); // the same scene again: no restart
        Assert.Equal(1f, Source.time, 1);

        _player.ChangeSceneSound(_map); // no rule: the music goes on
        // The forest list has now run 2.5 seconds, past the 2 of m1. Hearing m3 shows that the
        // list itself moves on, not just that the current clip plays out.
        Host.StepSeconds(1.5f);
        Assert.Equal("m3", Playing);

        _player.ChangeSceneSound(_balls); // nothing: the music before stops
        Assert.Equal("-", Playing);
        Host.StepSeconds(1f);
        Assert.Equal("-", Playing);

        _player.ChangeSceneSound(_forest); // a restart rule begins again at its first clip
        Assert.Equal("m1", Playing);
        Assert.Equal(0f, Source.time, 1);
    }

    [Fact]
    public void The_stored_switch_mutes_at_once_while_the_playlist_goes_on_and_a_new_volume_applies_at_once()
    {
        _player.AddRestartPlayingRule(_forest, [_m2]);
        _player.ChangeSceneSound(_forest);
        Assert.Equal(0.3f, Source.volume);
        Assert.False(Source.mute);

        GameOptions.IsMusic.Value = false;
        Assert.True(Source.mute);
        // Muting must not stop or pause the source, so m2 still counts as playing after a silent
        // second.
        Host.StepSeconds(1f);
        Assert.Equal("m2", Playing);
        // Writing true to IsSpeachSound, without writing IsMusic again, has to lift the mute.
        GameOptions.IsSpeachSound.Value = true;
        Assert.False(Source.mute);

        GameOptions.MusicVol.Value = 0.8f;
        Assert.Equal(0.8f, Source.volume);
    }

    [Fact]
    public void The_fade_ends_at_exactly_zero_and_the_rise_at_exactly_the_stored_volume_each_after_a_second()
    {
        _player.AddRestartPlayingRule(_forest, [_m2]);
        _player.ChangeSceneSound(_forest);
        var host = new GameObject("SceneController").AddComponent<PlumboStory.Tests.Toolkit.RoutineHost>();

        var fade = host.StartCoroutine(_player.FadeVolumeCor(1f));
        // The end can only be seen on a frame boundary, so the check allows one frame early and
        // two late. The volume is then compared exactly, so the routine must land on its end value
        // and not just come near it.
        Assert.InRange(SecondsUntil(() => fade.IsDone, 2f), 1f - Frame, 1f + 2 * Frame);
        Assert.Equal(0f, Source.volume);

        GameOptions.MusicVol.Value = 0.45f; // heard at once, as a setting change always is
        Source.volume = 0f;                 // still dark: the scene change has not finished
        var rise = host.StartCoroutine(_player.RiseVolumeCor(1f));
        Host.StepSeconds(0.5f);
        // Half of an even rise to 0.45 is 0.225; the range leaves room for frame steps on both
        // sides.
        Assert.InRange(Source.volume, 0.15f, 0.3f);
        Assert.InRange(SecondsUntil(() => rise.IsDone, 2f), 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.Equal(0.45f, Source.volume);
    }

    [Fact]
    public void A_loop_without_any_rule_plays_and_a_second_rule_for_one_scene_is_refused()
    {
        _player.PlayClipLoopWithoutRule(_jingle);
        Host.StepSeconds(2.5f);
        Assert.Equal("jingle", Playing);

        _player.AddContinuePlayingRule(_forest, [_m1]);
        Assert.Throws<ArgumentException>(() => _player.AddRestartPlayingRule(_forest, [_m2]));
        // The refused call must also leave the first rule in place, not replace it before
        // throwing.
        Assert.IsType<ContinuePlayingOnSceneLoading>(_player.RuleOf(_forest));
    }

    /// <summary>
    /// Each row sets one more field than the row before, and the message must name the first one
    /// still unset: the scene, then the playlist, then the source.
    /// </summary>
    public static TheoryData<bool, bool, string> SetUpCases => new()
    {
        { false, false, "Scene" },
        { true, false, "Playlist" },
        { true, true, "Source" },
    };

    [Theory]
    [MemberData(nameof(SetUpCases))]
    public void A_rule_left_unset_names_what_is_missing_in_its_first_frame(bool scene, bool playlist, string missing)
    {
        var rule = new GameObject("rule").AddComponent<RestartPlaylistOnSceneLoaded>();
        if (scene) rule.SceneController = _forest;
        if (playlist) rule.Playlist = [_m1];
        Host.StepFrames(2);
        Assert.Contains(Logs.Entries, e => e.Type == LogType.Exception && e.Message.Contains("NullReferenceException")
            && e.Message.Contains(missing));
    }

    [Fact]
    public void The_player_is_one_child_of_the_game_manager_for_the_run()
    {
        // The constructor already fetched Instance once; a second read must give the same player,
        // or rules added through one reference would be unknown to the other.
        Assert.Same(_player, BackgroundMusicPlayer.Instance);
        Assert.Equal("BackgroundMusicPlayer", _player.gameObject.name);
        Assert.Equal("GameManager", _player.transform.parent!.gameObject.name);
    }
}
