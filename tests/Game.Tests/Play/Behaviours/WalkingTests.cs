/*
 * Drives the two walking behaviours frame by frame on a fixture whose clock advances a quarter of
 * a second per step, and checks positions, timing and events. The point-walking tests build a
 * walker with Walker, run its coroutines through the fixture and compare the shared _events list,
 * to which the handlers append in the order the events are raised. The direction tests add their
 * component themselves but mostly log to the same list. Expected distances follow from speed times
 * frame length, so changing the fixture's frame time changes nearly all the numbers here.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Behaviours;

/// <summary>Walking to queued points and walking in a direction, on the virtual clock.</summary>
public class WalkingTests : IDisposable
{
    private readonly InputFixture _f = new(0.25f);
    private readonly List<string> _events = new();

    public void Dispose()
    {
        // The pause flag is static, so a test that fails while paused would otherwise leave later
        // tests with walkers that don't move.
        PauseController.Pause = false;
        _f.Dispose();
    }

    /// <summary>
    /// The start event carries the destination and not the direction: going from (1, 0) to (1, 1)
    /// is logged as "started 1 1". Coordinates are rounded to whole numbers, so the log shows order
    /// and target but not exact position.
    /// </summary>
    private PointWalkingBehavior Walker(Vector3 at)
    {
        var go = new GameObject("walker");
        go.transform.position = at;
        var w = go.AddComponent<PointWalkingBehavior>();
        w.StartedWalk += d => _events.Add($"started {d.x:F0} {d.y:F0}");
        w.FinishedWalk += () => _events.Add("finished");
        return w;
    }

    /// <summary>
    /// Depth 7 differs from the depth of every walker here, so a walker that copied a marker's
    /// depth would be noticed.
    /// </summary>
    private static GameObject Marker(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 7f);
        return go;
    }

    [Fact]
    public void Ten_units_at_speed_five_take_two_seconds_with_one_start_and_one_finish()
    {
        var w = Walker(Vector3.zero);
        var walk = _f.Run(w.Walk(new Vector2(10f, 0f), false));
        _f.Host.Step(); // the queue hands the point over at this frame's physics step
        Assert.True(w.IsWalking);
        float began = Time.time;
        Assert.True(_f.Host.StepUntil(() => walk.IsDone, 5f));
        // Ten units at speed 5 take 2 s. The end is only seen on a frame boundary, so the
        // tolerance is just over one 0.25 s frame.
        Assert.Equal(2f, Time.time - began, 0.26f);
        Assert.Equal(["started 10 0", "finished"], _events);
        Assert.Equal(new Vector3(10f, 0f, 0f), w.transform.position);
    }

    [Fact]
    public void An_urgent_walk_mid_walk_stops_at_once_drops_the_queue_and_walks_to_the_new_point()
    {
        var w = Walker(Vector3.zero);
        w.AddPointToWalk(new Vector2(10f, 0f));
        w.AddPointToWalk(new Vector2(10f, 10f));
        // Three frames at speed 5 cover under 4 of the 10 units, so the first walk is still going
        // and the second point is still queued.
        _f.Host.StepFrames(3);
        var stoppedAt = w.transform.position;
        // The new target shares the walker's current x, so this walk goes straight down and its
        // start event can be predicted from stoppedAt.
        var walk = _f.Run(w.Walk(new Vector2(stoppedAt.x, -2f), true));
        // No frame has passed since the urgent call, so the old walk's finish must have been
        // raised inside the call itself.
        Assert.Equal(["started 10 0", "finished"], _events);
        Assert.Equal(0, w.Count - 1); // only the urgent point is left
        Assert.Equal(stoppedAt, w.transform.position);
        Assert.True(_f.Host.StepUntil(() => walk.IsDone, 5f));
        // The urgent walk needs well under a second. Two more seconds give a point left in the
        // queue time to start and show up in the log.
        _f.Host.StepFrames(8);
        Assert.Equal(["started 10 0", "finished", $"started {stoppedAt.x:F0} -2", "finished"], _events);
    }

    [Fact]
    public void A_walk_to_a_missing_marker_warns_and_ends_at_once_without_stopping_the_story()
    {
        var w = Walker(Vector3.zero);
        bool after = false;
        var story = _f.Run(StoryStep());
        System.Collections.IEnumerator StoryStep()
        {
            yield return w.Walk("Mama_pos1", false);
            after = true;
        }
        // The host has not stepped yet, so the inner walk and the story around it both ran to
        // their end inside Run.
        Assert.True(story.IsDone);
        Assert.True(after);
        Assert.Contains(_f.Logs.Warnings, e => e.Message.Contains("Mama_pos1"));
        Assert.Empty(_events);
    }

    [Fact]
    public void Walking_to_names_keeps_the_depth_and_to_a_bare_point_goes_to_depth_zero()
    {
        var w = Walker(new Vector3(0f, 0f, 3f));
        Marker("A", 1f, 0f);
        Marker("B", 1f, 1f);
        Marker("C", 0f, 1f);
        var all = _f.Run(w.WalkAll(["A", "B", "C"], false));
        Assert.True(_f.Host.StepUntil(() => all.IsDone, 5f));
        Assert.Equal(["started 1 0", "finished", "started 1 1", "finished", "started 0 1", "finished"], _events);
        // The z of 3 is the walker's own; the markers' 7 is ignored.
        Assert.Equal(new Vector3(0f, 1f, 3f), w.transform.position);

        var bare = _f.Run(w.Walk(new Vector2(0f, 0f), false));
        Assert.True(_f.Host.StepUntil(() => bare.IsDone, 5f));
        Assert.Equal(new Vector3(0f, 0f, 0f), w.transform.position);
    }

    [Fact]
    public void A_walk_to_where_the_walker_stands_raises_nothing_and_still_ends_and_a_stop_when_idle_only_finishes()
    {
        var w = Walker(new Vector3(2f, 2f, 0f));
        // The target equals the walker's position, so the coroutine must end without a start or
        // finish event, or a story waiting on it would hang.
        var walk = _f.Run(w.Walk(new Vector2(2f, 2f), false));
        Assert.True(_f.Host.StepUntil(() => walk.IsDone, 2f));
        Assert.Empty(_events);
        w.StopWalking();
        Assert.Equal(["finished"], _events);
    }

    [Fact]
    public void A_tap_never_moves_a_walker_and_re_enabling_keeps_one_queue()
    {
        var w = Walker(Vector3.zero);
        // Switching the component off and on exercises its enable path twice. A second queue left
        // behind would disturb the distance or the events checked below.
        w.enabled = false;
        w.enabled = true;
        _f.Input.TapAtWorld(new Vector3(3f, 3f, 0f));
        _f.Host.StepFrames(4);
        Assert.Equal(Vector3.zero, w.transform.position);
        var walk = _f.Run(w.Walk(new Vector2(5f, 0f), false));
        _f.Host.StepFrames(2);
        // the physics step's first move (0.02 s) and two frames' moves (0.25 s each) at speed 5
        Assert.Equal(2.6f, w.transform.position.x, 3);
        Assert.True(_f.Host.StepUntil(() => walk.IsDone, 3f));
        Assert.Equal(["started 5 0", "finished"], _events);
    }

    [Fact]
    public void A_scripted_direction_walk_moves_at_its_speed_adds_up_and_one_stop_ends_all()
    {
        var go = new GameObject("cart");
        var w = go.AddComponent<DirectionalWalkingBehavior>();
        w.StartedWalk += d => _events.Add($"started {d.x:F0} {d.y:F0}");
        w.FinishedWalk += () => _events.Add("finished");
        w.Walk(new Vector3(2f, 0f, 0f));
        _f.Host.StepFrames(4);
        // The length of the passed vector does not set the pace: (2, 0, 0) is reported as
        // direction (1, 0) and moves at 4 units a second, so four frames of 0.25 s give 4.
        Assert.Equal(4f, go.transform.position.x, 3);
        w.Walk(new Vector3(1f, 0f, 0f)); // its first step moves at once, by the last frame's time
        _f.Host.StepFrames(4);
        // The 1 is the new walk's immediate step, 4 × 0.25. The 8 is two walks at 4 units a second
        // each, for one second.
        Assert.Equal(4f + 1f + 8f, go.transform.position.x, 3);
        w.enabled = false;
        _f.Host.StepFrames(4);
        Assert.Equal(13f, go.transform.position.x, 3);
        w.enabled = true;
        _f.Host.Step();
        // Both walks survived the disabled spell: one frame at the combined 8 units a second adds
        // 2, taking 13 to 15.
        Assert.Equal(15f, go.transform.position.x, 3);
        PauseController.Pause = true;
        _f.Host.StepFrames(2);
        Assert.Equal(15f, go.transform.position.x, 3);
        PauseController.Pause = false;
        w.StopWalking();
        _f.Host.StepFrames(2);
        Assert.Equal(15f, go.transform.position.x, 3);
        // Two walks start but a single stop ends both, with one finish event between them.
        Assert.Equal(["started 1 0", "started 1 0", "finished"], _events);
    }

    [Fact]
    public void A_scripted_direction_walk_goes_along_the_walkers_own_axes_and_destroying_it_finishes()
    {
        var go = new GameObject("turned");
        go.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        var w = go.AddComponent<DirectionalWalkingBehavior>();
        w.FinishedWalk += () => _events.Add("finished");
        w.Walk(Vector3.right);
        _f.Host.StepFrames(4);
        // Half a turn about the y axis points the walker's own right along world -x, so one second
        // at speed 4 ends at -4.
        Assert.Equal(-4f, go.transform.position.x, 3);
        Object.Destroy(go);
        _f.Host.Step();
        Assert.Equal(["finished"], _events);
    }

    [Fact]
    public void Held_up_and_right_arrows_walk_diagonally_at_about_1_41_times_the_speed()
    {
        _f.Host.FrameTime = 0.05f;
        var go = new GameObject("steered");
        var w = go.AddComponent<DirectionalWalkingBehavior>();
        Vector3 started = default;
        w.StartedWalk += d => started = d;
        w.FinishedWalk += () => _events.Add("finished");
        // The keys are down for the first frame and the 19 waited ones, 20 × 0.05 s = 1 s, and are
        // released on the 21st.
        _f.Input.Frame(s => { s.Keys.Add(KeyCode.UpArrow); s.Keys.Add(KeyCode.RightArrow); }).Wait(19)
            .Frame(s => s.Keys.Clear());
        _f.Host.StepFrames(21);
        Assert.True(w.IsWalking is false);
        Assert.True((started - new Vector3(0.7071f, 0.7071f, 0f)).magnitude < 1e-3f, started.ToString());
        // Each arrow contributes the full speed of 4 along its axis, so the distance is 4 × √2,
        // about 5.66, although the reported direction has length 1.
        Assert.Equal(4f * 1.41421f, go.transform.position.magnitude, 2);
        Assert.Equal(["finished"], _events);
    }
}
