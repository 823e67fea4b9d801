/*
 * Tests the ambient, effects and speech players on short silent clips whose lengths are known, so
 * that start times can be calculated. The constructor writes the clips, chooses the language,
 * opens the content folder and replaces the random source, and only then creates two scene
 * controllers. The ambient tests attach rules to a controller, call ChangeSceneSound and record
 * the clip starts with AmbientStarts. The remaining tests reach a player through its Instance and
 * read the state of its Source after a call, an option change or a pause.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Tests.Toolkit;

namespace PlumboStory.Tests.Play;

/// <summary>The ambient, effects and speech players over a content folder of real clips (50 frames a second).</summary>
public sealed class SoundPlayersTests : SoundContentFixture
{
    /// <summary>
    /// The controllers serve as keys for the ambient rules; no test gives the balls scene a rule,
    /// which makes it the scene without sound.
    /// </summary>
    private readonly ForestScene _forest;
    private readonly BallsScene _balls;
    /// <summary>
    /// Tests set Fraction to choose the random part of a wait: 1 gives the whole period, 0 the
    /// shortest wait.
    /// </summary>
    private readonly FixedRandom _random = new(0f);

    public SoundPlayersTests()
    {
        WriteWav("Audio/Music/birds.wav", 1f);
        WriteWav("Audio/Music/owl.wav", 1f);
        WriteWav("Audio/Music/Effects/pop.wav", 0.5f);
        // The whistle lasts 2 s so that it is still playing when another effect or a pause arrives
        // after 0.5 s.
        WriteWav("Audio/Music/Effects/whistle.wav", 2f);
        WriteWav("Audio/Speeches/English/hello.wav", 0.5f);
        // The speech clip lies in the folder named after this language, so the two must agree for
        // "hello" to be found.
        GameOptions.CurrentLanguage.Value = Language.English;
        UseContent();
        Host.Runtime.Random = _random;
        var scenes = new GameObject("Scenes");
        _forest = scenes.AddComponent<ForestScene>();
        _balls = scenes.AddComponent<BallsScene>();
    }

    private static AudioClip Track(string name) => ResSoundManager.Tracks[name];

    private static BackgroundSoundsPlayer Ambience => BackgroundSoundsPlayer.Instance;

    // the seconds (from now) at which the ambient source starts each clip, over the given span
    private List<(float At, string Clip)> AmbientStarts(float seconds)
    {
        var starts = new List<(float, string)>();
        var source = Ambience.Source;
        double begin = Host.Clock.Now;
        // A clip already playing at the beginning is remembered here and therefore not counted as
        // a start.
        AudioClip? before = source.isPlaying ? source.clip : null;
        for (int i = 0; i < seconds / Frame; i++)
        {
            Host.StepFrames(1);
            var now = source.isPlaying ? source.clip : null;
            // Starts are found by comparing one frame with the next. The same clip counts again
            // only if a silent frame lies between, and each time is exact to about a frame, which
            // is why callers allow a few frames.
            if (now is not null && !ReferenceEquals(now, before)) starts.Add(((float)(Host.Clock.Now - begin), now.name));
            before = now;
        }
        return starts;
    }

    [Fact]
    public void A_rule_plays_after_a_random_first_wait_and_then_a_period_after_the_end_of_each_list()
    {
        _random.Fraction = 1f; // the first wait is the whole period
        Ambience.AddPlayingSoundRule(_forest, 5f, [Track("birds"), Track("owl")]);
        Ambience.ChangeSceneSound(_forest);

        // With a period of 5 s and two clips of 1 s, birds start at about 5 s and owl at 6 s; the
        // list ends at 7 s, so birds return at 12 s and owl at 13 s. A fifth start falls near 19
        // s, inside the span, so only the first four are compared.
        var starts = AmbientStarts(20f);

        Assert.Equal(["birds", "owl", "birds", "owl"], starts.Select(s => s.Clip).Take(4));
        Assert.InRange(starts[0].At, 5f - Frame, 5f + 2 * Frame);
        Assert.InRange(starts[2].At, 5f + 2f + 5f - Frame, 12f + 4 * Frame); // counted from the end of the list
        Assert.Same(_forest, Ambience.CurrentScene);
    }

    [Fact]
    public void Two_rules_whose_turns_fall_together_the_later_finds_the_source_busy_and_skips_to_its_next_turn()
    {
        int asked = 0;
        // Both rules share this one counter: the first two requests for a period get 0.1 s,
        // whichever rule makes them, and later ones get 5 s.
        Func<float> firstShort() => () => asked++ < 2 ? 0.1f : 5f;
        var period = firstShort();
        Ambience.AddPlayingSoundRule(_forest, period, [Track("birds")]);
        Ambience.AddPlayingSoundRule(_forest, period, [Track("owl")]);
        Ambience.ChangeSceneSound(_forest);

        // The span closes before the birds can return, since their 1 s clip and a 5 s period take
        // at least 6 s.
        var starts = AmbientStarts(5.6f);

        Assert.Equal(1, Count(LogType.Log, "<color=blue>AudioSource is busy.</color>"));
        Assert.Equal(["birds", "owl"], starts.Select(s => s.Clip));
        // the owl's next turn: its busy wait (0.1 s at this randomness) and one period later
        Assert.InRange(starts[1].At, 0.1f + 0.1f + 5f - Frame, 5.2f + 3 * Frame);
    }

    [Fact]
    public void A_scene_without_rules_starts_nothing_and_the_scene_before_takes_its_rules_with_it()
    {
        _random.Fraction = 0f;
        Ambience.AddPlayingSoundRule(_forest, 1f, [Track("birds")]);
        Ambience.ChangeSceneSound(_forest);
        Host.StepSeconds(0.5f);
        Assert.True(Ambience.IsPlaying);

        _forest.ReleaseScene();
        Ambience.ChangeSceneSound(_balls);
        // A scene without rules does not become the current one, so the forest is still reported
        // although it has been released.
        Assert.Same(_forest, Ambience.CurrentScene);
        // Six seconds would hold several turns of the forest's 1 s rule if it were still running.
        // The clip that is playing now is no new start, so the list stays empty.
        Assert.Empty(AmbientStarts(6f));
        Assert.False(Ambience.IsPlaying); // the clip of the forest played out, nothing followed
    }

    [Fact]
    public void The_ambient_fade_and_rise_end_exactly_at_zero_and_at_the_stored_music_volume()
    {
        var host = new GameObject("controller").AddComponent<RoutineHost>();
        Assert.Equal(0.3f, Ambience.Source.volume);
        var fade = host.StartCoroutine(Ambience.FadeVolumeCor(1f));
        // The fade takes its second plus at most three frames, 0.06 s at 50 frames a second.
        Assert.InRange(SecondsUntil(() => fade.IsDone, 2f), 1f, 1f + 3 * Frame);
        // The comparison is exact on purpose: the last step has to land on the target itself and
        // not near it, here and after the rise.
        Assert.Equal(0f, Ambience.Source.volume);
        var rise = host.StartCoroutine(Ambience.RiseVolumeCor(1f));
        SecondsUntil(() => rise.IsDone, 2f);
        Assert.Equal(0.3f, Ambience.Source.volume);
    }

    [Fact]
    public void The_sound_switch_mutes_music_and_ambience_but_not_effects()
    {
        // The sources are fetched first, so the players exist when the option changes and have to
        // react to the change itself.
        var music = BackgroundMusicPlayer.Instance.Source;
        var effects = SoundEffectsPlayer.Instance.Source;
        GameOptions.IsMusic.Value = false;
        Assert.True(music.mute);
        Assert.True(Ambience.Source.mute);
        Assert.False(effects.mute);
    }

    [Fact]
    public void Effects_cut_each_other_ignore_unknown_names_and_take_the_last_changed_volume()
    {
        SoundEffectsPlayer.Play("whistle");
        Host.StepSeconds(0.5f);
        var source = SoundEffectsPlayer.Instance.Source;
        Assert.Equal("whistle", source.clip!.name);

        SoundEffectsPlayer.Play("pop");
        Assert.Equal("pop", source.clip!.name);
        // The new effect starts from its own beginning and does not take over the 0.5 s that the
        // whistle had reached.
        Assert.Equal(0f, source.time, 2);
        Assert.False(source.loop);

        SoundEffectsPlayer.Play("no such effect"); // plays nothing, and leaves the effect that plays alone
        Assert.Equal("pop", source.clip!.name);
        Assert.True(source.isPlaying);

        Assert.Equal(0.3f, source.volume); // the music volume at creation
        // Two options feed one volume and neither has priority: it goes from 0.3 to 0.9 with the
        // speech volume, then to 0.2 with the music volume.
        GameOptions.SpeacheSoundVol.Value = 0.9f;
        Assert.Equal(0.9f, source.volume);
        GameOptions.MusicVol.Value = 0.2f;
        Assert.Equal(0.2f, source.volume);
    }

    [Fact]
    public void The_speech_player_plays_the_current_languages_clips_and_names_a_missing_one()
    {
        var speech = SpeachSoundPlayer.Instance;
        Assert.Equal(1f, speech.Source.volume);
        speech.Play("hello");
        Assert.True(speech.IsPlayingSound("hello"));

        // No frame has passed since "hello" began, so the missing clip is asked for while a sound
        // is playing.
        speech.Play("goodbye");
        Assert.True(Logged(LogType.Error, "No such sound: goodbye"));
        Assert.True(speech.IsPlaying); // nothing replaced what played
        speech.PlayLoop("hello");
        Assert.True(speech.Source.loop);
    }

    [Fact]
    public void The_toolkits_pause_holds_a_players_source_and_the_resume_plays_it_again()
    {
        var effects = SoundEffectsPlayer.Instance;
        SoundEffectsPlayer.Play("whistle");
        Host.StepSeconds(0.5f);
        PauseController.Pause = true;
        // Half a second passes during the pause, yet the position stays near 0.5 s. The 2 s
        // whistle could not have ended by itself, so the silence comes from the pause alone.
        Host.StepSeconds(0.5f);
        Assert.False(effects.IsPlaying);
        Assert.Equal(0.5f, effects.Source.time, 1);
        PauseController.Pause = false;
        Assert.True(effects.IsPlaying);
        Assert.Equal(0.5f, effects.Source.time, 1);
    }

    [Fact]
    public void Each_player_is_one_child_of_the_game_manager()
    {
        Component[] players = [Ambience, SoundEffectsPlayer.Instance, SpeachSoundPlayer.Instance];
        Assert.Equal(["BackgroundSoundsPlayer", "SoundEffectsPlayer", "SpeachSoundPlayer"], players.Select(p => p.gameObject.name));
        Assert.All(players, p => Assert.Equal("GameManager", p.transform.parent!.gameObject.name));
        // Asking for the instance again returns the component already made, so no second child
        // appears.
        Assert.Same(players[1], SoundEffectsPlayer.Instance);
    }
}
