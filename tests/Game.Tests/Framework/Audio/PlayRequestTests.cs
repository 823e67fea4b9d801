/*
 * Checks how an audio request is built, started, steered and ended. A test makes a request through
 * AudioControllerBase.Play or a bare AudioHandler, calls Start to get a PlayingSound handle, then
 * steps Host and reads the handle, the streams of group 0 and the log. Some assertions stand
 * before a step because they show that a callback was put off rather than run inside the call. Log
 * lines add up during a test, so the order of log assertions and the calls around them matters.
 */
using System.Collections;
using KYV;

namespace PlumboStory.Tests.Framework.Audio;

public sealed class PlayRequestTests : AudioFixture
{
    [Fact]
    public void A_request_without_clips_gives_the_empty_handle_and_calls_completion_then_stop_next_frame()
    {
        // Both callbacks write to one list, so the last comparison proves their order and that
        // each ran once.
        var events = new List<string>();
        var sound = new AudioHandler().OnComplete(() => events.Add("complete")).OnStop(() => events.Add("stop")).Start();

        Assert.Same(PlayingSound.Empty, sound);
        Assert.Empty(events);
        Host.Step();
        Assert.Equal(["complete", "stop"], events);
        // This has to stay above the Play call: starting a bare handler logs no error, while Play
        // with an empty array logs it at once, even without Start.
        Assert.False(Logged(LogType.Error, "ArgumentNull - AudioClips can not be empty!"));
        AudioControllerBase.Play(Array.Empty<AudioClip>());
        Assert.True(Logged(LogType.Error, "ArgumentNull - AudioClips can not be empty!"));
    }

    [Fact]
    public void A_negative_volume_means_full_volume_before_and_after_the_start()
    {
        var request = AudioControllerBase.Play([Long]).Volume(-3f);
        var sound = request.Start();
        var stream = AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing);
        Assert.Equal(1f, stream.volume_self);

        // The request stays tied to the stream it started, so 0.5 reaches the stream directly. The
        // handle then follows the same rule as the request and turns -3 into 1.
        request.Volume(0.5f);
        Assert.Equal(0.5f, stream.volume_self);
        sound.Volume(-3f);
        Assert.Equal(1f, stream.volume_self);
    }

    [Fact]
    public void Looping_two_clips_is_an_endless_sequence_and_one_clip_a_looping_source_without_an_end_watch()
    {
        var two = AudioControllerBase.Play([A, B]).Loop(true).Start();
        var one = AudioControllerBase.Play([A]).Loop(true).Start();
        // Clip A lasts about half a second, so three seconds take the single looping source well
        // past its first pass.
        Host.StepSeconds(3f);

        Assert.True(two.IsSequence());
        Assert.True(two.IsPlaying());
        Assert.False(one.IsSequence());
        Assert.True(one.IsPlaying());
        Assert.Equal(-1, one.Loops());

        one.Loop(false);
        SecondsUntil(() => !one.IsPlaying(), 1f);
    }

    [Fact]
    public void Only_the_setters_that_shape_the_start_are_refused_once_the_sound_plays()
    {
        var request = AudioControllerBase.Play([Long]);
        request.Start();
        // A refused setter logs and lets the chain go on. Intervals and AddIntervals share one
        // message, hence the count of two below, and Pitch is the one call here that reaches the
        // playing stream.
        request.Group(1).IgnorePause(true).Intervals([1f]).AddIntervals([1f]).Pitch(2f);

        Assert.True(Logged(LogType.Error, "Can't be changed Group after start"));
        Assert.True(Logged(LogType.Error, "Can't be changed Ignore Pause after start"));
        Assert.Equal(2, Count(LogType.Error, "Can't be changed Intervals after start"));
        Assert.Equal(0, request.GroupIndex);
        Assert.Null(request.IntervalList);
        Assert.Equal(2f, AudioControllerBase.GetGroup(0)!.Streams.Single(s => s.playing).pitch_self);
    }

    /// <summary>
    /// The list already set decides the length: [0, 2, 3] plus [1, 1] gives 0+1, 2+1 and an
    /// untouched 3, while [1] plus [1, 2] gives only 1+1 and drops the surplus 2. With no list set,
    /// the added one is taken whole.
    /// </summary>
    public static TheoryData<float[]?, float[]?, float[]?> AddIntervalCases => new()
    {
        // intervals set, added, result
        { [0f, 2f, 3f], [1f, 1f], [1f, 3f, 3f] },
        { [1f], [1f, 2f], [2f] },
        { null, [1f, 2f], [1f, 2f] },
        { [0.5f], null, [0.5f] },
        { [0.5f], [], [0.5f] },
    };

    [Theory]
    [MemberData(nameof(AddIntervalCases))]
    public void Added_intervals_sum_position_by_position_over_the_shorter_list(float[]? set, float[]? added, float[]? result)
    {
        var request = AudioControllerBase.Play([A, B]).Intervals(set).AddIntervals(added);
        Assert.Equal(result, request.IntervalList?.ToArray());
    }

    [Fact]
    public void The_full_length_counts_each_present_clip_at_the_size_of_its_pitch_with_the_pauses_before_it_but_not_the_trailing_one()
    {
        // The missing clip adds no length and no frame, but its pause still counts: 0.1 + 0.5 + 2
        // + (0.25 + 0.25) + 3 = 6.1, plus one frame for each of the two real clips. The 9 follows
        // the last clip and is left out, and pitch -1 counts as 1.
        var request = AudioControllerBase.Play([Clip("two", 2f), null, Clip("three", 3f)]).Pitch(-1f).Intervals([0.5f, 0.25f, 0.25f, 9f]);
        float frame = Time.deltaTime;
        Assert.Equal(0.1f + 0.5f + 2f + 0.5f + 3f + 2 * frame, request.CalculateFullLength(), 4);

        // Pitch 0 holds a clip: it counts as it stands, never as endless.
        Assert.Equal(0.1f + 2f + frame, AudioControllerBase.Play([Clip("two", 2f)]).Pitch(0f).CalculateFullLength(), 4);
    }

    [Fact]
    public void A_stopped_handle_lets_go_answers_quietly_and_reports_the_completed_stream_on_each_steering_call()
    {
        Settings.audio_controller_debug = true;
        var sound = AudioControllerBase.Play([A]).Start();
        // A second handle to the same stream, fetched by clip name, to compare with the one Start
        // returned.
        var twin = AudioControllerBase.GetGroup(0)!.GetPlaying("a")!;
        Assert.True(sound == twin);
        Assert.True(sound.Equals(twin));
        Assert.Equal(sound.GetHashCode(), twin.GetHashCode());
        Assert.False(sound == PlayingSound.Empty);

        sound.Stop();

        Assert.False(sound.IsPlaying());
        // IsPlaying may be asked of an ended handle without a log line; TimeLeft logs on each
        // call, so the two calls below make two lines.
        Assert.Equal(0, Count(LogType.Log, "Can not access the stream because it is already completed!"));
        Assert.Equal(0.1f, sound.TimeLeft());
        Assert.Equal(0.1f, sound.TimeLeft());
        Assert.Equal(2, Count(LogType.Log, "Can not access the stream because it is already completed!"));
        // Once the stream is gone, the == operator treats ended handles and Empty as the same, but
        // Equals does not, not even for Empty against itself.
        Assert.True(sound == PlayingSound.Empty && twin == PlayingSound.Empty && sound == twin);
        Assert.False(sound.Equals(twin));
        Assert.False(PlayingSound.Empty.Equals(PlayingSound.Empty));
        PlayingSound.Empty.TimeLeft();
        Assert.Equal(2, Count(LogType.Log, "Can not access the stream because it is already completed!"));
    }

    [Fact]
    public void Listeners_given_to_a_finished_handle_run_next_frame()
    {
        var events = new List<string>();
        var sound = AudioControllerBase.Play([A]).Start();
        sound.Stop();
        sound.OnComplete(() => events.Add("complete")).OnStop(() => events.Add("stop"));
        PlayingSound.Empty.OnStop(() => events.Add("empty stop"));
        Assert.Empty(events);
        Host.Step();
        Assert.Equal(["complete", "stop", "empty stop"], events);
    }

    [Fact]
    public void A_routine_waiting_on_a_handle_resumes_the_frame_the_sound_ends()
    {
        var sound = AudioControllerBase.Play([A]).Start();
        bool ended = false, resumedWhilePlaying = false;
        // The flag is read inside the resumed routine, so it tells whether the sound still counted
        // as playing at that very moment.
        CoroutineHandler.Start(Wait(sound, () => { ended = true; resumedWhilePlaying = sound.IsPlaying(); }));

        float took = SecondsUntil(() => ended, 2f);

        Assert.InRange(took, 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.False(resumedWhilePlaying);
    }

    [Fact]
    public void A_failing_completion_listener_is_logged_after_the_stream_has_stopped()
    {
        bool stoppedFirst = false;
        // The throwing listener must neither keep the stop listener from running nor leave a
        // stream playing in the group.
        var sound = AudioControllerBase.Play([A]).OnComplete(() => throw new InvalidOperationException("listener broke")).Start();
        sound.OnStop(() => stoppedFirst = true);

        SecondsUntil(() => !sound.IsPlaying(), 1f);

        Assert.True(stoppedFirst);
        Assert.True(Logged(LogType.Exception, "Audio On Complete"));
        Assert.DoesNotContain(AudioControllerBase.GetGroup(0)!.Streams, s => s.playing);
    }

    private static IEnumerator Wait(PlayingSound sound, Action then)
    {
        yield return sound;
        then();
    }
}
