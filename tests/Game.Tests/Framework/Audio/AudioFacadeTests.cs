/*
 * Exercises the shortcuts that sit on top of the audio controller: the AudioController.PlaySound
 * overloads, group operations addressed by StreamGroup, the Common helpers, clip lookup and the
 * fluent request extensions. The usual path is a shortcut call followed by a look at the group's
 * streams, where the playing stream shows the source, volume and pitch the call led to. Clips and
 * the silent host come from AudioFixture, whose clip lengths explain the expected times.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Audio;

public sealed class AudioFacadeTests : AudioFixture
{
    [Fact]
    public void An_even_interval_on_names_delays_the_first_clip_and_separates_the_next()
    {
        // The interval goes before each clip: "a" starts after 0.5 s, and "b" follows after the
        // 0.5 s of "a" plus another 0.5 s. The second wait is measured from the moment "a" was
        // seen playing, and the ranges allow one frame early and two late.
        var sound = AudioController.PlaySound(["a", "b"], StreamGroup.FX, 0.5f);
        var src = AudioController.GetGroup(StreamGroup.FX).Streams.Single(s => s.playing).src;

        float untilA = SecondsUntil(() => src.isPlaying && src.clip == A, 2f);
        float untilB = SecondsUntil(() => src.isPlaying && src.clip == B, 2f);

        Assert.InRange(untilA, 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.InRange(untilB, 0.5f + 0.5f - Frame, 0.5f + 0.5f + 2 * Frame);
        Assert.True(sound.IsSequence());
    }

    [Fact]
    public void Play_shortcuts_never_fail_for_missing_clips()
    {
        Assert.Same(PlayingSound.Empty, AudioController.PlaySound("missing"));
        // The cast picks the AudioClip overload, since a bare null would not say which one is
        // meant.
        Assert.True(AudioController.PlaySound((AudioClip?)null) == PlayingSound.Empty);
        // The extra null selects the overloads that answer with a time. With nothing to play they
        // give 0.1 and not zero.
        Assert.Equal(0.1f, AudioController.PlaySound("missing", null));
        Assert.Equal(0.1f, AudioController.PlaySound(["missing", "gone"], null));
    }

    /// <summary>
    /// For "one,a" the sum is 0.1 + 1 + 0.5 = 1.6 s, and the test adds one frame's time for each of
    /// the two clips. A single name gets no such addition.
    /// </summary>
    public static TheoryData<string, float> TimeCases => new()
    {
        // one name on a pooled source: what is left of the clip; two names: the whole sequence
        { "one", 1f },
        { "one,a", 0.1f + 1f + 0.5f },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void The_float_shortcuts_answer_the_time_the_sound_takes(string names, float expectedWithoutFrames)
    {
        var parts = names.Split(',');
        float took = parts.Length == 1 ? AudioController.PlaySound(parts[0], null) : AudioController.PlaySound(parts, null);
        int frames = parts.Length == 1 ? 0 : parts.Length;
        Assert.Equal(expectedWithoutFrames + frames * Time.deltaTime, took, 3);
    }

    [Fact]
    public void A_float_shortcut_plays_on_the_callers_source_with_its_pitch_and_completion()
    {
        bool completed = false;
        var src = new GameObject("Hero").AddComponent<AudioSource>();
        // At pitch 2 the 1 s clip takes 0.5 s. The stream is looked up by reference, to prove that
        // the caller's own source joined the VOICE group and no pooled one was used instead.
        float left = AudioController.PlaySound(One, src, StreamGroup.VOICE, 1f, false, 2f, () => completed = true);

        Assert.Equal(0.5f, left, 3);
        Assert.True(src.isPlaying);
        Assert.Contains(AudioController.GetGroup(StreamGroup.VOICE).Streams, s => ReferenceEquals(s.src, src));
        SecondsUntil(() => completed, 1f);
    }

    [Fact]
    public void Group_operations_by_name_reach_the_named_group_only()
    {
        // The volume and the group may come in either order. With a bool in place of the group,
        // true reaches MUSIC alone and false reaches FX and VOICE, as the lists in the order FX,
        // VOICE, MUSIC show. None of these calls stores the FX volume.
        AudioController.SetStreamsVolume(StreamGroup.VOICE, 0.4f);
        AudioController.SetStreamsVolume(0.3f, StreamGroup.FX);
        AudioController.SetStreamsVolume(0.2f, true);
        Assert.Equal([0.3f, 0.4f, 0.2f], AudioControllerBase.GetGroups().Select(g => g.Volume));
        AudioController.SetStreamsVolume(0.6f, false);
        Assert.Equal([0.6f, 0.6f, 0.2f], AudioControllerBase.GetGroups().Select(g => g.Volume));
        Assert.False(PlayerPrefs.HasKey("kyvgroupvolumeFX"));

        AudioController.EnableMusic(false);
        Assert.True(AudioController.GetGroup(StreamGroup.MUSIC).IsMuted());
        Assert.Equal(1, PlayerPrefs.GetInt("kyvgroupmutedMUSIC", 0));

        var voice = AudioController.PlaySound("long", StreamGroup.VOICE);
        var fx = AudioController.PlaySound("long", StreamGroup.FX);
        Assert.True(AudioController.IsSoundPlaying("long", StreamGroup.VOICE));
        // The same clip is playing in both groups, so a count of 1 shows that the FX copy was not
        // touched. That copy is ended by Release.
        Assert.Equal(1, AudioController.StopSound("long", StreamGroup.VOICE));
        Assert.False(voice.IsPlaying());
        AudioController.Release(StreamGroup.FX);
        Assert.False(fx.IsPlaying());
    }

    [Fact]
    public void The_settings_mute_of_a_group_is_the_musics_for_music_like_groups_and_the_fxs_for_the_rest()
    {
        // FX alone is muted, yet VOICE reports muted too, because it is not a music-like group and
        // so takes its answer from FX.
        AudioController.MuteStreams(StreamGroup.FX, true);
        Assert.True(Common.IsGroupSettingsMuted(StreamGroup.VOICE));
        Assert.False(Common.IsGroupSettingsMuted(StreamGroup.MUSIC));
        Assert.True(Common.IsMusicLikeGroup(StreamGroup.MUSIC));
        Assert.True(Common.IsSoloGroup(StreamGroup.MUSIC));
        Assert.False(Common.IsSoloGroup(StreamGroup.FX));
        Assert.Equal(1f, Common.GetGroupVolume(StreamGroup.VOICE));
    }

    [Fact]
    public void Speech_plays_its_key_once_in_the_fx_group_at_full_volume()
    {
        var phrase = AudioController.PlaySound("a");
        // No group was named in the call, so finding the stream here shows that FX is the default.
        // Single also rules out a second stream for the same key.
        var stream = AudioController.GetGroup(StreamGroup.FX).Streams.Single(s => s.playing);

        Assert.Equal(1f, stream.volume_self);
        Assert.False(stream.src.loop);
        Assert.Same(A, stream.src.clip);
        SecondsUntil(() => !phrase.IsPlaying(), 1f);
    }

    [Fact]
    public void Clips_are_looked_up_through_the_localization_in_any_case()
    {
        // The clip was registered as "a", so the capital letter tests the case rule, and Same asks
        // for that very clip.
        Assert.Same(A, LanguageAudio.GetSoundByName("A"));
        Assert.Same(B, AudioControllerBase.GetSound("b"));
        Assert.Null(LanguageAudio.GetSoundByName("missing", false));
    }

    [Fact]
    public void The_fluent_extensions_set_the_request_by_group_name()
    {
        // Each extension hands back the request, so the calls chain, and null intervals are
        // accepted. Nothing plays until Start, which is why the settings are checked on the stream
        // afterwards.
        var request = AudioControllerBase.Play([Long]).SetGroup(StreamGroup.VOICE).SetVolume(0.5f).SetPitch(1.5f)
            .SetIgnorePause(true).SetLoop(true).SetIntervals(null);
        var sound = request.Start();
        var stream = StreamGroup.VOICE.Container()!.Streams.Single(s => s.playing);

        Assert.Equal(0.5f, stream.volume_self);
        Assert.Equal(1.5f, stream.pitch_self);
        Assert.True(stream.src.ignoreListenerPause);
        Assert.True(stream.src.loop);
        sound.Stop();
    }
}
