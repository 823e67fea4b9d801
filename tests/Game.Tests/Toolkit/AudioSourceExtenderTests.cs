/*
 * Checks the coroutine extensions that play clips and playlists on an AudioSource, by stepping a
 * host by hand and looking at the source between frames. xUnit builds a new instance of the class
 * for each test, so the constructor gives each one a fresh fixture and speaker, and Dispose ends
 * them. A test starts a routine with _f.Run, which already runs it up to its first wait, so the
 * state right after Run can be asserted before a frame has passed. Tests then step the host
 * directly, or through Record, which turns a whole run into a list of sounds per frame.
 */
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>Audio-source routines on the silent device, whose voices run on the host's clock (0.25 s a frame).</summary>
public class AudioSourceExtenderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor body, so the fixture
    /// exists before the clips and the speaker are made. The clip lengths are whole multiples of
    /// the frame length, which lets the tests count frames exactly: A lasts 4 frames, C lasts 8.
    /// </summary>
    private readonly TimedFixture _f = new(0.25f);
    private readonly AudioSource _source;
    private readonly AudioClip _a = Clip("A", 1f), _b = Clip("B", 12f), _c = Clip("C", 2f), _d = Clip("D", 1f);

    public AudioSourceExtenderTests()
    {
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _source.playOnAwake = false;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// At 100 samples a second the sample count is a hundred times the length, so 12 s gives 1200
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 100), 1, 100, false);

    /// <summary>
    /// The clip is read only while the source plays, because a finished routine may have left it
    /// null.
    /// </summary>
    private string Playing => _source.isPlaying ? _source.clip!.name : "-";

    // the clip playing after each frame, and where in it, until the routine ends
    private List<string> Record(Coroutine routine, float maxSeconds = 60f)
    {
        // The loop steps first and records afterwards, so the list also holds the frame in which
        // the routine ended. The limit of 60 s is 240 frames; a routine that never ends therefore
        // returns a long list instead of hanging, and the IsDone check after it fails.
        var seen = new List<string>();
        for (int i = 0; i < maxSeconds / 0.25f && routine.IsRunning; i++)
        {
            _f.Host.Step();
            seen.Add(_source.isPlaying ? FormattableString.Invariant($"{_source.clip!.name}@{_source.time:0.##}") : "-");
        }
        return seen;
    }

    [Fact]
    public void A_full_play_stops_what_the_source_played_plays_once_from_zero_and_clears_the_source()
    {
        // Clip, loop flag and position are all set to something other than what the routine needs,
        // so a setting it forgot to reset would show in the assertions below.
        _source.clip = _b;
        _source.loop = true;
        _source.time = 5f;
        _source.Play();
        var routine = _f.Run(_source.PlayClipFull(_a));
        Assert.Equal("A", Playing);
        Assert.Equal(0f, _source.time);
        Assert.False(_source.loop);
        var seen = Record(routine);
        Assert.True(routine.IsDone);
        // The position 0 was seen before the first step, so the record starts at 0.25. The fourth
        // frame reaches the clip's full second, and the routine ends in that same frame.
        Assert.Equal(new[] { "A@0.25", "A@0.5", "A@0.75", "-" }, seen);
        Assert.Null(_source.clip);
    }

    [Fact]
    public void A_playlist_resumed_at_B_from_ten_seconds_plays_the_rest_of_B_then_C_and_ends()
    {
        var routine = _f.Run(_source.PlayListFromClipTimeTillEnd(new[] { _a, _b, _c }, _b, 10f));
        Assert.Equal("B", Playing);
        Assert.Equal(10f, _source.time, 3);
        var seen = Record(routine);
        Assert.True(routine.IsDone);
        Assert.DoesNotContain(seen, s => s.StartsWith("A"));
        int firstC = seen.FindIndex(s => s.StartsWith("C"));
        // B is 12 s long and starts at 10 s, which leaves 2 s or 8 frames. The range allows a
        // frame or two of slack for the change of clip.
        Assert.InRange(firstC, 6, 9); // about 2 s of B first
        Assert.True(seen.Take(firstC).All(s => s.StartsWith("B") || s == "-"));
        // From firstC to firstC + 7 are 8 entries, which at 0.25 s each make up the 2 s of C.
        Assert.Equal(firstC + 7, seen.FindLastIndex(s => s.StartsWith("C"))); // the whole 2 s of C
    }

    [Fact]
    public void A_playlist_resumed_at_its_last_clip_plays_it_and_waits_one_frame_end()
    {
        var routine = _f.Run(_source.PlayListFromClipTimeTillEnd(new[] { _a, _b, _c }, _c, 1.5f));
        var seen = Record(routine);
        Assert.True(routine.IsDone);
        Assert.Equal("C@1.75", seen[0]);
        Assert.Null(_source.clip);
    }

    [Fact]
    public void A_resume_at_a_clip_not_in_the_list_warns_and_the_looping_form_then_loops_from_the_first_clip()
    {
        // The form without a loop warns and is done inside Run, without taking a frame. The
        // looping form below gets the same unknown clip but falls back to the start of the list.
        var once = _f.Run(_source.PlayListFromClipTimeTillEnd(new[] { _a, _b }, _d, 0f));
        Assert.True(once.IsDone);
        Assert.Equal(1, _f.Host.Logs.Count("This list doesn't contain such clip."));

        var looping = _f.Run(_source.PlayListFromClipTimeTillEndAndNextLoop(new[] { _a, _c }, _d, 0f));
        Assert.Equal("A", Playing);
        // One round is 1 s of A and 2 s of C. After 1.25 s the source is inside C, and after 2.25
        // s more, 3.5 s in all, it is in A of the second round.
        _f.Host.StepSeconds(1.25f);
        Assert.Equal("C", Playing);
        _f.Host.StepSeconds(2.25f);
        Assert.Equal("A", Playing);
        Assert.True(looping.IsRunning);
    }

    [Fact]
    public void A_start_past_the_end_plays_nothing_and_only_the_looping_forms_say_so()
    {
        _source.clip = _d;
        _source.Play();
        // A lasts 1 s, so 1.5 s lies past its end. The start time has to be checked before the
        // source is touched, or D would be cut off. This call stays silent, while the two after
        // it, the looping clip form and the playlist form, bring the message count to two.
        Assert.True(_f.Run(_source.PlayClipFromTimeTillEnd(_a, 1.5f)).IsDone);
        Assert.Equal("D", Playing);
        Assert.Empty(_f.Host.Logs.Warnings);
        Assert.True(_f.Run(_source.PlayClipFromTimeTillEndAndNextLoop(_a, 1.5f)).IsDone);
        Assert.True(_f.Run(_source.PlayListFromClipTimeTillEnd(new[] { _a }, _a, 1.5f)).IsDone);
        Assert.Equal(2, _f.Host.Logs.Count("Start time of playing clip is more than full clip time."));
        Assert.Equal("D", Playing);
    }

    [Fact]
    public void A_from_time_start_is_clamped_into_the_clip()
    {
        var routine = _f.Run(_source.PlayClipFromTimeTillEnd(_c, -3f));
        Assert.Equal("C", Playing);
        Assert.Equal(0f, _source.time);
        // Record sees C from 0.25 to 1.75, which is 7 entries. The start at 0 was asserted before
        // the first step and is the one added, giving 8 quarters for 2 s.
        Assert.Equal(8, Record(routine).Count(s => s.StartsWith("C")) + 1); // the whole clip, from its start
    }

    [Fact]
    public void A_from_time_play_then_loop_plays_the_rest_and_goes_round_again_from_zero()
    {
        var routine = _f.Run(_source.PlayClipFromTimeTillEndAndNextLoop(_c, 1.5f));
        // Starting at 1.5 s in a clip of 2 s, the frames show 1.75, then the wrap to 0, then 0.25.
        _f.Host.StepFrames(3);
        Assert.Equal("C", Playing);
        Assert.Equal(0.25f, _source.time, 3);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void Several_plays_pause_after_each_one_the_last_included()
    {
        var routine = _f.Run(_source.PlayClipSeveralTimes(_a, 3, 1f));
        var seen = Record(routine);
        Assert.True(routine.IsDone);
        // A position of 0.25 comes up once per play, so counting it counts the plays.
        Assert.Equal(3, seen.Count(s => s == "A@0.25"));
        Assert.Equal("-", seen[^1]);
        Assert.InRange(seen.Count, 23, 26); // three plays of 1 s, each with a 1 s pause after it
    }

    [Fact]
    public void Zero_plays_end_at_once()
    {
        Assert.True(_f.Run(_source.PlayClipSeveralTimes(_a, 0, 1f)).IsDone);
        Assert.Equal("-", Playing);
    }

    [Fact]
    public void A_play_while_a_condition_that_is_already_false_starts_and_stops_with_both_lines()
    {
        // The condition is asked before the first wait, so the start, the stop and the clearing of
        // the clip all happen inside Run.
        var routine = _f.Run(_source.PlayClipWhile(_a, () => false));
        Assert.True(routine.IsDone);
        Assert.Equal(1, _f.Host.Logs.Count("<color=blue>start sound</color>"));
        Assert.Equal(1, _f.Host.Logs.Count("<color=blue>stop sound</color>"));
        Assert.Equal("-", Playing);
        Assert.Null(_source.clip);
    }

    [Fact]
    public void A_loop_while_a_condition_holds_keeps_looping_then_stops()
    {
        bool on = true;
        var routine = _f.Run(_source.PlayClipWhile(_a, () => on));
        // Three seconds are three lengths of A, so the sound can only still be there because it
        // loops.
        _f.Host.StepSeconds(3f);
        Assert.Equal("A", Playing);
        on = false;
        _f.Host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal("-", Playing);
        Assert.False(_source.loop);
    }

    /// <summary>
    /// The names only label the cases. "while" is picked by the default arm of the switch below, so
    /// a name added here without its own arm would test PlayClipWhile again.
    /// </summary>
    public static TheoryData<string> Routines => new() { "full", "loop", "from time", "from time and loop", "while" };

    [Theory]
    [MemberData(nameof(Routines))]
    public void A_routine_whose_source_was_taken_over_leaves_the_new_sound_alone(string kind)
    {
        var routine = _f.Run(kind switch
        {
            "full" => _source.PlayClipFull(_b),
            "loop" => _source.PlayClipLoop(_b),
            "from time" => _source.PlayClipFromTimeTillEnd(_b, 1f),
            "from time and loop" => _source.PlayClipFromTimeTillEndAndNextLoop(_b, 1f),
            _ => _source.PlayClipWhile(_b, () => _source.clip == _b),
        });
        // B lasts 12 s, so none of the routines can finish by itself in the few frames of this
        // test; they end because the clip on the source is no longer theirs.
        _f.Host.Step();
        _source.clip = _c; // another player takes the source over
        _source.loop = true;
        _source.Play();
        _f.Host.StepFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal("C", Playing);
        Assert.True(_source.loop);
        // This matters for the "while" case, whose condition also turns false at the takeover: the
        // routine must notice the new clip and leave without its usual stop and its message.
        Assert.Equal(0, _f.Host.Logs.Count("<color=blue>stop sound</color>"));
    }

    [Fact]
    public void A_looping_playlist_on_a_source_that_cannot_play_still_gives_the_frame_back()
    {
        _source.enabled = false; // every play ends at once
        var routine = _f.Run(_source.PlayListLoop(new[] { _a, _c }));
        // If the loop waited only for a clip to finish, it would spin here without yielding and
        // StepFrames would not return.
        _f.Host.StepFrames(3);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void An_empty_playlist_ends_after_one_frame_end()
    {
        var full = _f.Run(_source.PlayListFull(Array.Empty<AudioClip>()));
        var loop = _f.Run(_source.PlayListLoop(Array.Empty<AudioClip>()));
        // Both wait one frame before ending, and even the looping form gives up when there is
        // nothing to play.
        Assert.True(full.IsRunning && loop.IsRunning);
        _f.Host.Step();
        Assert.True(full.IsDone && loop.IsDone);
    }

    [Fact]
    public void Playlist_routines_on_a_destroyed_source_end_without_error()
    {
        var loop = _f.Run(_source.PlayListLoop(new[] { _a, _c }));
        // The fade needs 5 s, so being done after three frames can only come from the loss of its
        // source.
        var fade = _f.Run(_source.VolumeOverSeconds(0f, 5f));
        _f.Host.Step();
        Object.Destroy(_source.gameObject);
        _f.Host.StepFrames(2);
        Assert.True(loop.IsDone && fade.IsDone);
        Assert.Empty(_f.Host.Logs.Errors);
    }
}
