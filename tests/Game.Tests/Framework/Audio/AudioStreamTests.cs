/*
 * Follows single sounds from Start to their end on an audio stream: sequences with pauses, fades,
 * time left, sources lent by a caller, solo groups and lookup by clip name. A request is built
 * with AudioControllerBase.Play, and Start returns a handle, while the test finds the stream
 * behind it as the one playing in its group. Most checks turn on how a sound ends: a natural end
 * runs the stop listeners and then the completion listeners, whereas a stop runs the stop
 * listeners alone. Handles of finished sounds must have no power over a stream that has been
 * reused.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Audio;

public sealed class AudioStreamTests : AudioFixture
{
    /// <summary>What the source sounds frame by frame, folded into runs of (clip or "-", seconds).</summary>
    private List<(string What, float Seconds)> Record(AudioSource src, Func<bool> until, float maxSeconds = 20f)
    {
        var runs = new List<(string What, float Seconds)>();
        double start = Host.Clock.Now;
        // Takes one sample before each step, so a run's length is its number of frames times
        // Frame. Neighbouring samples with the same name merge, which is why two pauses in a row
        // show up as a single silence.
        while (!until())
        {
            // Fails after maxSeconds, so a sound that does not end cannot keep the loop going.
            Assert.True(Host.Clock.Now - start < maxSeconds, "the sound never ended");
            string what = src.isPlaying && src.clip is { } c ? c.name : "-";
            if (runs.Count > 0 && runs[^1].What == what) runs[^1] = (what, runs[^1].Seconds + Frame);
            else runs.Add((what, Frame));
            Host.Step();
        }
        return runs;
    }

    [Fact]
    public void A_sequence_waits_each_interval_before_its_clip_on_every_pass_then_completes_once_after_its_stop_listeners()
    {
        var events = new List<string>();
        // Two clips take three intervals: 1 s before "a", none before "b" and 2 s after the last
        // clip.
        var sound = AudioControllerBase.Play([A, B]).Intervals([1f, 0f, 2f]).Repeats(2)
            .OnStop(() => events.Add("stop")).OnComplete(() => events.Add("complete")).Start();
        // Taken while the sound is playing, because afterwards no stream could be picked out by
        // its playing flag.
        var src = AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing).src;
        Assert.True(sound.IsSequence());

        var runs = Record(src, () => !sound.IsPlaying());

        // Pause 1, a, b, pause 2 + pause 1, a, b, pause 2; a frame either way for where each wait is checked.
        Assert.Equal(["-", "a", "b", "-", "a", "b", "-"], runs.Select(r => r.What));
        float[] expected = [1f, 0.5f, 0.3f, 3f, 0.5f, 0.3f, 2f];
        // The limit is 2.5 * 0.02 = 0.05 s for each run, so an error in one pause cannot hide
        // behind another.
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(runs[i].Seconds - expected[i]) <= 2.5f * Frame, $"run {i} ({runs[i].What}) took {runs[i].Seconds}");
        Assert.Equal(["stop", "complete"], events);
        // Steps on past the end, to show that neither list of listeners is run a second time.
        Host.StepSeconds(3f);
        Assert.Equal(["stop", "complete"], events);
    }

    [Fact]
    public void An_endless_sequence_only_ends_by_a_stop_and_only_its_stop_listeners_run()
    {
        var events = new List<string>();
        var sound = AudioControllerBase.Play([A, B]).Loop(true)
            .OnStop(() => events.Add("stop")).OnComplete(() => events.Add("complete")).Start();
        // One pass of "a" and "b" takes about 0.8 s, so 8 s covers many passes. Loops answers -1
        // for a sound without an end.
        Host.StepSeconds(8f);
        Assert.True(sound.IsPlaying());
        Assert.Equal(-1, sound.Loops());
        sound.Stop();
        Host.StepFrames(2);
        Assert.Equal(["stop"], events);
    }

    /// <summary>
    /// The 1 s clip has played 0.6 s when it is stopped. A fade of 3 s is cut to the 0.4 s left, a
    /// looping clip has no end to cut it, and a fade of 0.2 s fits and is kept.
    /// </summary>
    public static TheoryData<bool, float, float> FadeCases => new()
    {
        // looping, stop fade asked, seconds until the stream stops (a 1 s clip stopped with 0.4 s left)
        { false, 3f, 0.4f },
        { true, 3f, 3f },
        { false, 0.2f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(FadeCases))]
    public void A_fade_out_stop_lasts_no_longer_than_a_clip_still_plays(bool looping, float fade, float expected)
    {
        var events = new List<string>();
        var sound = AudioControllerBase.Play([One]).Loop(looping)
            .OnStop(() => events.Add("stop")).OnComplete(() => events.Add("complete")).Start();
        var stream = AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing);
        Host.StepSeconds(0.6f);

        stream.Stop(fade);
        // Read after Stop and before the next frame, to show that the fade lowers the volume from
        // the first step on.
        float before = stream.volume_self;
        Host.Step();
        Assert.True(stream.volume_self < before, "the volume did not fall");
        // Adds the frame already stepped above, so the time counts from the call to Stop.
        float took = Frame + SecondsUntil(() => !sound.IsPlaying());

        Assert.InRange(took, expected - 2 * Frame, expected + 2 * Frame);
        // A fade that runs right to the clip's end still counts as a stop, so no completion is
        // reported.
        Assert.Equal(["stop"], events);
    }

    [Fact]
    public void Two_fading_stops_stop_once_and_leave_a_new_sound_on_the_reused_stream_alone()
    {
        int stops = 0;
        var first = AudioControllerBase.Play([Long]).OnStop(() => stops++).Start();
        var stream = AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing);
        stream.Stop(1f);
        Host.StepSeconds(0.3f);
        // The second stop arrives 0.3 s into the first fade. Both must lead to a single stop
        // notice.
        stream.Stop(1f);
        SecondsUntil(() => !first.IsPlaying(), 2f);
        Assert.Equal(1, stops);

        var second = AudioControllerBase.Play([Long]).Start();
        Assert.Same(stream, AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing));
        // 2 s is longer than either fade, so one left running would have stopped the new sound by
        // now. The stream's own volume must also be back at 1 after having been faded down.
        Host.StepSeconds(2f);
        Assert.True(second.IsPlaying());
        Assert.Equal(1f, stream.volume_self);
    }

    /// <summary>
    /// Time left is what remains of the clip divided by the size of the pitch. At pitch 2 the 1 s
    /// clip starts with 0.5 s, and after 0.2 s of play 0.3 s remain. Pitch -2 starts with the same
    /// 0.5 s.
    /// </summary>
    public static TheoryData<float, float, float, float> TimeLeftCases => new()
    {
        // pitch, seconds played, time left at the start, time left after playing
        { 2f, 0.2f, 0.5f, 0.3f },
        { 2f, 0.1f, 0.5f, 0.4f },
        { -2f, 0f, 0.5f, 0.5f },
        { 1f, 0.4f, 1f, 0.6f },
        // Pitch 0 holds the clip: what is left stands, neither endless nor negative.
        { 0f, 0.5f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(TimeLeftCases))]
    public void Time_left_counts_the_size_of_the_pitch_and_holds_at_pitch_zero(float pitch, float played, float atStart, float after)
    {
        var sound = AudioControllerBase.Play([One]).Pitch(pitch).Start();
        Assert.Equal(atStart, sound.TimeLeft(), 3);
        Host.StepSeconds(played);
        // Converting the handle to float is expected to give the time left as well.
        Assert.Equal(after, (float)sound, 2);
    }

    [Fact]
    public void A_new_sound_on_a_callers_source_takes_it_over_from_the_stream_that_had_it()
    {
        var events = new List<string>();
        var src = new GameObject("Speaker").AddComponent<AudioSource>();
        var old = AudioControllerBase.Play([One]).OnStop(() => events.Add("old stop"))
            .OnComplete(() => events.Add("old complete")).Start(src);
        Host.StepSeconds(0.2f);

        // Starting on the same source stops the old sound at once. Its stop listener runs before
        // Start returns, and its completion listener does not run.
        var next = AudioControllerBase.Play([Long]).OnComplete(() => events.Add("new complete")).Start(src);

        Assert.False(old.IsPlaying());
        Assert.Equal(["old stop"], events);
        var group = AudioControllerBase.GetGroup(0)!;
        Assert.Single(group.Streams, s => ReferenceEquals(s.src, src));
        // The old handle must do nothing now. The 2 s after it go past the end of the old 1 s
        // clip, when a leftover watch on that clip would act on the source.
        old.Stop();
        Host.StepSeconds(2f);
        Assert.True(src.isPlaying, "the old stream's watch or handle stopped the new sound");
        Assert.Equal(Long, src.clip);

        SecondsUntil(() => !next.IsPlaying(), 5f);
        Assert.Equal(["old stop", "new complete"], events);
        // The caller's source leaves the group once its sound has ended.
        Assert.DoesNotContain(group.Streams, s => ReferenceEquals(s.src, src));
    }

    [Fact]
    public void Playing_again_on_a_busy_stream_stops_the_old_sound_first_so_its_handles_let_go()
    {
        var events = new List<string>();
        var old = AudioControllerBase.Play([Long]).OnStop(() => events.Add("old stop")).OnComplete(() => events.Add("old complete")).Start();
        var stream = AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing);

        // Plays straight on the busy stream instead of letting the group choose one, so the stream
        // itself has to end the old sound.
        var next = stream.Play(AudioControllerBase.Play([A]).OnComplete(() => events.Add("new complete")), true);

        Assert.False(old.IsPlaying());
        Assert.True(next.IsPlaying());
        // The old handle refers to a sound that is over, so this must not stop the one now playing
        // on the same stream.
        old.Stop();
        Assert.True(next.IsPlaying());
        SecondsUntil(() => !next.IsPlaying(), 1f);
        Assert.Equal(["old stop", "new complete"], events);
    }

    [Fact]
    public void A_callers_source_is_in_its_group_while_it_plays_so_group_volume_and_mute_reach_it()
    {
        var group = AudioControllerBase.GetGroup(1)!;
        var src = new GameObject("Speaker").AddComponent<AudioSource>();
        var sound = AudioControllerBase.Play([One]).Group(1).Volume(0.5f).Start(src);
        Assert.Contains(group.Streams, s => ReferenceEquals(s.src, src));

        group.Volume = 0.5f;
        group.Mute(true, false);
        // Volume and mute were changed after the start, so they have to be applied to the running
        // source: 0.5 for the sound, 1.0 for the group's factor and 0.5 for its volume give 0.25.
        Assert.Equal(0.5f * 1.0f * 0.5f, src.volume, 4);
        Assert.True(src.mute);

        sound.Stop();
        Assert.DoesNotContain(group.Streams, s => ReferenceEquals(s.src, src));
    }

    /// <summary>
    /// Runs once with a single clip and once with two, so that both the plain and the sequence
    /// playback have to notice the lost source.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_callers_source_destroyed_while_it_plays_ends_the_sound_as_a_stop(bool sequence)
    {
        var events = new List<string>();
        var src = new GameObject("Speaker").AddComponent<AudioSource>();
        AudioClip?[] clips = sequence ? [Long, A] : [Long];
        var sound = AudioControllerBase.Play(clips).OnStop(() => events.Add("stop")).OnComplete(() => events.Add("complete")).Start(src);
        Host.StepSeconds(0.5f);

        Object.Destroy(src.gameObject);
        // Destroy takes effect at the end of a frame, so some frames pass before the sound is
        // expected to be over.
        Host.StepFrames(3);

        Assert.False(sound.IsPlaying());
        Assert.Equal(["stop"], events);
        Assert.DoesNotContain(AudioControllerBase.GetGroup(0)!.Streams, s => s.src == src);
    }

    [Fact]
    public void In_a_group_that_follows_the_time_scale_the_pitch_follows_it_from_the_next_frame()
    {
        var group = AudioControllerBase.GetGroup(0)!;
        group.HandleTimeScale = true;
        var sound = AudioControllerBase.Play([Long]).Pitch(1.5f).Start();
        var src = group.Streams.Single(s => s.playing).src;
        Time.timeScale = 0.5f;
        // 1.5 * 0.5 = 0.75, reached after one frame. Switching HandleTimeScale off below restores
        // 1.5 without a step.
        Host.Step();
        Assert.Equal(0.75f, src.pitch, 4);

        group.HandleTimeScale = false;
        Assert.Equal(1.5f, src.pitch, 4);
        sound.Stop();
    }

    [Fact]
    public void A_solo_group_stops_its_sounds_for_a_new_one_except_those_with_completion_listeners()
    {
        var music = AudioControllerBase.GetGroup(2)!;
        Assert.True(music.Solo);
        // The empty listener is enough to protect this sound. It survives both later starts, and
        // the group logs an error because it could not be stopped.
        var listened = AudioControllerBase.Play([Long]).Group(2).OnComplete(() => { }).Start();
        var plain = AudioControllerBase.Play([One]).Group(2).Start();
        Assert.True(listened.IsPlaying());
        Assert.True(plain.IsPlaying());

        // Being solo, the group stops "plain" for this sound. The result is two sounds at once, as
        // the protected one plays on.
        var next = AudioControllerBase.Play([B]).Group(2).Start();

        Assert.True(listened.IsPlaying());
        Assert.False(plain.IsPlaying());
        Assert.True(next.IsPlaying());
        Assert.True(Logged(LogType.Error, "[MUSIC] Sound long cannot be stopped due to SOLO playback, as it has listeners for OnComplete."));
    }

    [Fact]
    public void Sounds_are_found_by_clip_name_in_any_case_and_stopped_by_name_across_a_sequence()
    {
        var group = AudioControllerBase.GetGroup(0)!;
        // "a" is sounding and "b" is still to come. The flag in the calls below decides whether a
        // clip waiting in the sequence counts as playing.
        var seq = AudioControllerBase.Play([A, B]).Start();
        var single = AudioControllerBase.Play([Long]).Start();

        Assert.True(group.IsSoundPlaying("A", false));
        Assert.False(group.IsSoundPlaying("b", false));
        Assert.True(group.IsSoundPlaying("b", true));
        Assert.True(group.GetPlaying("B") == seq);
        Assert.Null(group.GetPlaying(""));

        // Stopping by the name of a clip not yet reached ends the whole sequence. With a fade of 0
        // that happens at once, the count is 1, and the other sound in the group plays on.
        Assert.Equal(1, group.StopSound("b", 0f));
        Assert.False(seq.IsPlaying());
        Assert.True(single.IsPlaying());
        Assert.Equal(0, group.StopSound("", 0f));
    }
}
