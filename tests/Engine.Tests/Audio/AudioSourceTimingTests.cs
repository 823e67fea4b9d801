/*
 * Checks that playback on the headless host depends only on stepped frames, so every expected end
 * is a frame count worked out from clip length and frame time. MakeSource builds a source with a
 * blank clip, each test plays and disturbs it, and FramesUntilSilent steps the host until
 * isPlaying turns false. The host is created for each test and disposed after it, and nothing
 * moves unless a test steps it. Where no frame time is set, the counts rest on 60 frames a second.
 */
namespace Plumbo.Engine.Tests.Audio;

/// <summary>Sources on the silent device of the headless host: time is kept exactly on the host's clock.</summary>
public class AudioSourceTimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds the sample count because a float length such as 2.3 may multiply to just under a
    /// whole number, and a plain cast would then lose a sample. For 0.5 s the clip has 22050
    /// samples.
    /// </summary>
    private AudioSource MakeSource(float seconds, out AudioClip clip)
    {
        clip = AudioClip.Create("phrase", (int)Math.Round(seconds * 44100), 1, 44100, false);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>Frames after Play at which the source first reads as not playing.</summary>
    private int FramesUntilSilent(AudioSource source, int limit = 10000)
    {
        // Steps before it looks, so a result of 1 means silent after a single frame. Reaching the
        // limit gives -1, which no expected count matches, so a source that never ends fails the
        // test instead of hanging it.
        for (int frame = 1; frame <= limit; frame++)
        {
            _host.Step();
            if (!source.isPlaying) return frame;
        }
        return -1;
    }

    /// <summary>
    /// The count is the length divided by the frame time, rounded up: 2.3 / 0.1 gives 23, while 1 /
    /// 0.3 is 3.33, so the source still plays after frame 3 (0.9 s) and ends in frame 4.
    /// </summary>
    public static TheoryData<float, float, int> EndCases => new()
    {
        // clip length, frame time, frames until is-playing turns false
        { 0.5f, 1f / 60, 30 },
        { 2.3f, 1f / 60, 138 },
        { 2.3f, 0.1f, 23 },
        { 1f, 0.3f, 4 },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_source_stops_playing_in_the_first_frame_at_its_clips_end(float length, float frameTime, int expectedFrames)
    {
        _host.FrameTime = frameTime;
        var source = MakeSource(length, out _);
        source.Play();
        Assert.True(source.isPlaying);

        Assert.Equal(expectedFrames, FramesUntilSilent(source));
        // A source that ran out reads position 0, not the clip's length.
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// The routine looks at isPlaying once a frame, so its total time shows whether the end is seen
    /// without an extra frame of delay. The times are compared to two decimals, and one late frame
    /// of 1/60 s would already show.
    /// </summary>
    [Fact]
    public void A_phrase_waited_on_by_a_routine_takes_as_long_as_a_wait_of_its_length()
    {
        var source = MakeSource(2.3f, out var clip);
        var waiter = source.gameObject.AddComponent<Waiter>();
        double start = _host.Clock.Now;
        waiter.StartCoroutine(waiter.PlayAndWait(source, clip));

        Assert.True(_host.StepUntil(() => waiter.Done, 5f));

        Assert.Equal(2.3, _host.Clock.Now - start, 2);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public bool Done;

        public System.Collections.IEnumerator PlayAndWait(AudioSource source, AudioClip clip)
        {
            source.clip = clip;
            source.Play();
            while (source.isPlaying) yield return null;
            Done = true;
        }
    }

    /// <summary>
    /// Covers three seeks: while playing, beyond both ends, and while stopped. From 0.75 s of a 1 s
    /// clip 0.25 s remain, which is 15 frames.
    /// </summary>
    [Fact]
    public void Seeking_moves_the_end_and_is_clamped_to_the_clip()
    {
        var source = MakeSource(1f, out _);
        source.Play();
        source.time = 0.75f;
        Assert.Equal(0.75f, source.time, 4);
        Assert.Equal(15, FramesUntilSilent(source));

        source.Play();
        source.time = 5f;
        Assert.Equal(1f, source.time, 4);
        source.time = -1f;
        Assert.Equal(0f, source.time, 4);

        // A position set on a stopped source is kept by the next Play, so 0.5 s, or 30 frames, are
        // left.
        source.Stop();
        source.time = 0.5f;
        source.Play();
        Assert.Equal(0.5f, source.time, 4);
        Assert.Equal(30, FramesUntilSilent(source));
    }

    /// <summary>
    /// Holds the position in three ways, one after the other, from about 0.5 s in. Pause makes
    /// isPlaying false, but pitch zero leaves it true although time stands still.
    /// </summary>
    [Fact]
    public void Pause_pitch_zero_and_the_listener_pause_hold_the_position()
    {
        var source = MakeSource(1f, out _);
        source.Play();
        _host.StepFrames(30);
        float at = source.time;

        source.Pause();
        _host.StepFrames(60);
        Assert.False(source.isPlaying);
        Assert.Equal(at, source.time, 4);
        source.UnPause();

        source.pitch = 0f;
        _host.StepFrames(60);
        Assert.True(source.isPlaying);
        Assert.Equal(at, source.time, 4);
        source.pitch = 1f;

        // This switch is static and reaches all sources that don't ignore it, so it is set back to
        // false before the remaining time is counted.
        AudioListener.pause = true;
        var menuSound = MakeSource(1f, out _);
        menuSound.ignoreListenerPause = true;
        menuSound.Play();
        _host.StepFrames(30);
        Assert.Equal(at, source.time, 4);
        Assert.Equal(0.5f, menuSound.time, 3);
        AudioListener.pause = false;

        // The 150 held frames used up nothing: 30 of the clip's 60 frames are still to come.
        Assert.Equal(30, FramesUntilSilent(source));
    }

    [Fact]
    public void A_looping_source_wraps_and_keeps_playing()
    {
        var source = MakeSource(0.5f, out _);
        source.loop = true;
        source.Play();
        // 45 frames are 0.75 s, one full pass of 0.5 s and 0.25 s of the next.
        _host.StepFrames(45);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
    }

    /// <summary>
    /// In both cases isPlaying is read without stepping a frame, so the answer has to be right at
    /// once.
    /// </summary>
    [Fact]
    public void Disabling_a_source_stops_it_and_a_source_without_clip_never_plays()
    {
        var source = MakeSource(1f, out _);
        source.Play();
        source.enabled = false;
        Assert.False(source.isPlaying);

        var empty = new GameObject("empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.isPlaying);
    }
}
