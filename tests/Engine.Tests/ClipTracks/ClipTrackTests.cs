/*
 * Checks how queued, looping and replaced clips follow one another on a track, and how a player
 * component applies them to child objects. Most tests make a ClipTrackState over the shared parsed
 * clips and push it forward by hand through Run, without stepping the host. NewState also records
 * start, complete and end events in one list, so their order can be compared. The last test goes
 * through ClipTrackPlayer instead, where the host's frames drive the time.
 */
namespace Plumbo.Engine.Tests.ClipTracks;

public class ClipTrackTests : IDisposable
{
    /// <summary>
    /// The lengths 0.3, 0.5 and 1.25 s set the frame counts below. At 0.02 s a frame, Tap_Down ends
    /// at frame 15, and the tests look a little before and after such a moment, not right on it,
    /// where summed floats could fall on either side.
    /// </summary>
    private const string FingerClips = """
    { "clips": [
        { "name": "Tap_Down", "length": 0.3,
          "tracks": [ { "path": "Tip", "property": "localScale", "keys": [[0, [1, 1, 1]], [0.3, [0.8, 0.8, 1]]] } ] },
        { "name": "Tap_Down_Idle", "length": 0.5, "loop": true,
          "tracks": [ { "path": "Tip", "property": "localScale", "keys": [[0, [0.8, 0.8, 1]], [0.5, [0.8, 0.8, 1]]] } ] },
        { "name": "Swipe_Up", "length": 1.25, "loop": true,
          "tracks": [ { "path": "Tip", "property": "localPosition.y", "keys": [[0, 0], [1.25, 2]] } ] }
    ] }
    """;

    private readonly HeadlessHost _host = new(frameTime: 0.02f);
    private readonly ClipTrackData _data = ClipTrackData.FromJson(FingerClips, "FingerPrefab.clips.json");
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The handlers write to one list for all events, so the list shows the order between kinds of
    /// event as well as within one.
    /// </summary>
    private ClipTrackState NewState()
    {
        var state = new ClipTrackState(_data);
        state.Start += e => _events.Add("start " + e.Animation.Name);
        state.Complete += e => _events.Add("complete " + e.Animation.Name);
        state.End += e => _events.Add("end " + e.Animation.Name);
        return state;
    }

    private static void Run(ClipTrackState state, int frames, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) state.Update(dt);
    }

    [Fact]
    public void Animations_are_found_by_name_with_their_durations()
    {
        Assert.Equal(1.25f, _data.FindAnimation("Swipe_Up")!.Duration);
        Assert.Null(_data.FindAnimation("Wipe"));
        Assert.Equal(new[] { "Tap_Down", "Tap_Down_Idle", "Swipe_Up" }, _data.Animations.Select(a => a.Name));
    }

    /// <summary>
    /// After 16 frames 0.32 s have passed. Tap_Down used 0.3 of them, so the idle must already
    /// stand at 0.02 s; starting it at zero would make chained clips drift behind. The old entry
    /// completes and ends before the new one starts.
    /// </summary>
    [Fact]
    public void A_queued_clip_starts_when_the_current_one_ends_and_keeps_the_time_left_over()
    {
        var state = NewState();
        state.SetAnimation(0, "Tap_Down", false);
        state.AddAnimation(0, "Tap_Down_Idle", true, 0f);
        Run(state, 14); // 0.28 s
        Assert.Equal("Tap_Down", state.GetCurrent(0)!.Animation.Name);
        Run(state, 2); // 0.32 s
        var current = state.GetCurrent(0)!;
        Assert.Equal("Tap_Down_Idle", current.Animation.Name);
        Assert.Equal(0.02f, current.TrackTime, 4);
        Assert.Equal(new[] { "start Tap_Down", "complete Tap_Down", "end Tap_Down", "start Tap_Down_Idle" }, _events);

        // The looping idle completes a pass every half second and goes on.
        Run(state, 25);
        // The idle is now at 0.52 s, just past its first pass of 0.5 s. Completing a pass does not
        // replace the entry, so the same object stays current.
        Assert.Equal("complete Tap_Down_Idle", _events[^1]);
        Assert.Same(current, state.GetCurrent(0));
    }

    /// <summary>
    /// With a delay of 0 after a loop, the switch comes at the next multiple of the loop's length.
    /// Queued at 0.7 s, the clip starts at 1.0 s, not at once and not after another full pass.
    /// </summary>
    [Fact]
    public void A_clip_queued_after_a_loop_waits_for_the_end_of_its_current_pass()
    {
        var state = NewState();
        state.SetAnimation(0, "Tap_Down_Idle", true);
        Run(state, 35); // 0.7 s: in the second pass
        state.AddAnimation(0, "Tap_Down", false, 0f);
        Run(state, 14); // 0.98 s
        Assert.Equal("Tap_Down_Idle", state.GetCurrent(0)!.Animation.Name);
        Run(state, 2); // 1.02 s
        Assert.Equal("Tap_Down", state.GetCurrent(0)!.Animation.Name);
    }

    /// <summary>
    /// The switch falls between 0.48 s and 0.52 s, inside the first pass of the 1.25 s loop, so a
    /// positive delay does not wait for a pass to end.
    /// </summary>
    [Fact]
    public void A_positive_delay_counts_from_the_start_of_the_entry_before()
    {
        var state = NewState();
        state.SetAnimation(0, "Swipe_Up", true);
        state.AddAnimation(0, "Tap_Down", false, 0.5f);
        Run(state, 24);
        Assert.Equal("Swipe_Up", state.GetCurrent(0)!.Animation.Name);
        Run(state, 2);
        Assert.Equal("Tap_Down", state.GetCurrent(0)!.Animation.Name);
    }

    /// <summary>
    /// The queued idle would have started 0.3 s in. The replacement comes at 0.1 s and then runs
    /// for 1 s, long enough for a leftover queue entry to show up in the events.
    /// </summary>
    [Fact]
    public void Setting_an_animation_replaces_the_current_one_and_its_queue()
    {
        var state = NewState();
        state.SetAnimation(0, "Tap_Down", false);
        state.AddAnimation(0, "Tap_Down_Idle", true, 0f);
        Run(state, 5);
        state.SetAnimation(0, "Swipe_Up", true);
        Run(state, 50);
        Assert.Equal("Swipe_Up", state.GetCurrent(0)!.Animation.Name);
        Assert.DoesNotContain("start Tap_Down_Idle", _events);
        // An unknown name gives null and a single log entry instead of an exception.
        Assert.Null(state.SetAnimation(0, "Missing", true));
        Assert.Equal(1, _host.Logs.Count("no animation is named \"Missing\""));
    }

    /// <summary>
    /// The track's path Tip is looked up among the player's children. Swipe_Up moves y from 0 to 2
    /// in 1.25 s, so after 0.5 s it is 2 * 0.5 / 1.25 = 0.8.
    /// </summary>
    [Fact]
    public void A_player_shows_its_clips_on_its_children_and_time_scale_zero_holds_them()
    {
        var finger = new GameObject("Finger");
        var tip = new GameObject("Tip");
        tip.transform.SetParent(finger.transform, false);
        var player = finger.AddComponent<ClipTrackPlayer>();
        player.SetData(_data);
        player.AnimationState!.SetAnimation(0, "Swipe_Up", true);

        _host.StepSeconds(0.5f);
        Assert.Equal(0.8f, tip.transform.localPosition.y, 1);

        player.timeScale = 0f;
        float y = tip.transform.localPosition.y;
        _host.StepSeconds(0.5f);
        Assert.Equal(y, tip.transform.localPosition.y);

        // The time scale is back at 1 here, so only the inactive object can be what holds the
        // clip. No frame is stepped after it is switched on again, and y must be unchanged.
        player.timeScale = 1f;
        finger.SetActive(false);
        _host.StepSeconds(0.5f);
        finger.SetActive(true);
        Assert.Equal(y, tip.transform.localPosition.y);
    }
}
