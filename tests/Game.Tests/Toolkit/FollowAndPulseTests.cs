/*
 * Checks two things that change a transform over time: followers that keep an object at a set
 * distance from a target, and pulses that run it through a list of sizes. Each test makes its own
 * TimedFixture, picks a frame length that suits its arithmetic, and disposes it on leaving.
 * Followers start with FollowToObject and work until disposed or until their target is gone, while
 * pulses are coroutines started with f.Run. Several tests cover how these end: by disposal, by
 * time, with an empty list or with a destroyed object.
 */
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>Followers that snap to a target after the updates, and the pulses built on timed scales.</summary>
public class FollowAndPulseTests
{
    [Fact]
    public void A_follower_keeps_its_planar_distance_and_its_own_depth_while_the_target_walks()
    {
        using var f = new TimedFixture(0.25f);
        f.Mover.position = new Vector3(5f, 1f, -2f);
        f.Target.transform.position = new Vector3(3f, 4f, 0f);
        f.Target.AddComponent<Walker>().velocity = new Vector3(1f, 0.5f, 0f);
        // Both positions must be set before this call, which takes the distance as it is now: (5,
        // 1) - (3, 4) = (2, -3). Depth is not part of it, so the mover stays at its own -2.
        f.Mover.FollowToObject(f.Target);
        for (int i = 0; i < 6; i++)
        {
            f.Host.Step();
            var t = f.Target.transform.position;
            Assert.Equal(new Vector3(t.x + 2f, t.y - 3f, -2f), f.Mover.position);
        }
    }

    [Fact]
    public void An_offset_depth_is_added_once_and_does_not_drift_frame_after_frame()
    {
        using var f = new TimedFixture();
        f.Mover.FollowToObject(f.Target, new Vector3(1f, 0f, -1f));
        f.Host.StepFrames(10);
        // The depth offset of -1 applies to the depth the follower had at the start. Added anew in
        // each of the ten frames, it would have moved the object by -10 instead.
        Assert.Equal(new Vector3(4f, 4f, 1f), f.Mover.position);
    }

    [Fact]
    public void A_disposed_follower_leaves_its_object_where_it_was_last_placed()
    {
        using var f = new TimedFixture();
        var walker = f.Target.AddComponent<Walker>();
        walker.velocity = Vector3.right;
        var follow = f.Mover.FollowToObject(f.Target, Vector3.zero);
        f.Host.StepFrames(3);
        var last = f.Mover.position;
        follow.Dispose();
        f.Host.StepFrames(3);
        Assert.Equal(last, f.Mover.position);
        // Disposing also removes the component that did the following, so repeated follows do not
        // pile up on the object.
        Assert.Null(f.Mover.GetComponent<SmoothFollow>());
    }

    [Fact]
    public void A_follower_whose_target_is_destroyed_lets_go_without_error()
    {
        using var f = new TimedFixture();
        f.Mover.FollowToObject(f.Target, Vector3.zero);
        f.Host.Step();
        var last = f.Mover.position;
        Object.Destroy(f.Target);
        f.Host.StepFrames(3);
        Assert.Equal(last, f.Mover.position);
        // The follower notices the loss itself and removes its component; nobody disposes it here.
        Assert.Null(f.Mover.GetComponent<SmoothFollow>());
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void The_follower_runs_after_the_updates_so_it_sees_the_targets_position_of_this_frame()
    {
        using var f = new TimedFixture(0.25f);
        f.Target.AddComponent<Walker>().velocity = Vector3.right;
        f.Mover.FollowToObject(f.Target, Vector3.zero);
        f.Host.StepFrames(2);
        // At 1 unit a second a follower that ran before the walker would be 0.25 behind, so exact
        // equality proves the order.
        Assert.Equal(f.Target.transform.position.x, f.Mover.position.x);
    }

    [Fact]
    public void Starting_to_follow_does_not_stop_the_routines_running_on_the_follower()
    {
        using var f = new TimedFixture(0.25f);
        // The scaling runs on a component of the mover's own object, the same object that
        // FollowToObject works on. A follow that cleared that object's coroutines would stop the
        // growth short of 2.
        var own = f.Mover.gameObject.AddComponent<TimedRoutineHost>();
        var growing = own.Run(f.Mover.ScaleOverSeconds(new Vector3(2f, 2f, 2f), 1f));
        f.Mover.FollowToObject(f.Target);
        f.Host.StepFrames(6);
        Assert.True(growing.IsDone);
        Assert.Equal(new Vector3(2f, 2f, 2f), f.Mover.localScale);
    }

    [Fact]
    public void An_eternal_pulse_cycles_through_its_sizes_half_a_second_each()
    {
        using var f = new TimedFixture(0.25f);
        f.Mover.localScale = new Vector3(2f, 2f, 1f);
        f.Host.Step();
        // The size is read as the pulse starts, and the entries are 1.1, 1, 0.9 and 1 times that,
        // on all three axes. One cycle is 2 s or 8 frames; seen[i] is the size after (i + 1) *
        // 0.25 s, so seen[9] repeats seen[1].
        var routine = f.Run(TransformInstruments.PulseEternally(f.Mover.gameObject));
        var seen = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            f.Host.Step();
            seen.Add(f.Mover.localScale);
        }
        // each entry: t = 0 (written with the entry's first step), 0.5, then its exact size, which is the next
        // entry's start
        Assert.Equal(new Vector3(2.2f, 2.2f, 1.1f), seen[1]);
        Assert.Equal(new Vector3(2f, 2f, 1f), seen[3]);
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), seen[5]);
        Assert.Equal(new Vector3(2f, 2f, 1f), seen[7]);
        Assert.Equal(new Vector3(2.2f, 2.2f, 1.1f), seen[9]);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void A_pulse_once_ends_after_four_entries_exactly_on_its_start_size()
    {
        using var f = new TimedFixture(0.05f);
        f.Mover.localScale = new Vector3(1.5f, 1.5f, 1f);
        f.Host.Step();
        var routine = f.Run(TransformInstruments.PulseOnce(f.Mover.gameObject));
        // The two steps bracket the length of the pulse: it is still going after 0.6 s and over by
        // 0.9 s.
        f.Host.StepSeconds(0.6f);
        Assert.True(routine.IsRunning);
        f.Host.StepSeconds(0.3f);
        Assert.True(routine.IsDone);
        // The comparison is exact, so the last entry has to write its target size itself and not a
        // value rounded on the way there.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), f.Mover.localScale);
    }

    [Fact]
    public void A_pulse_for_a_time_is_cut_off_and_jumps_back_to_the_size_before_it()
    {
        using var f = new TimedFixture(0.25f);
        f.Host.Step();
        var routine = f.Run(TransformInstruments.PulseForTime(f.Mover.gameObject, 0.75f));
        Assert.Equal(1f, f.Mover.localScale.x, 5);
        f.Host.Step();
        // Growing from 1 to 1.1 takes 0.5 s, so one frame of 0.25 s brings half of it.
        Assert.Equal(1.05f, f.Mover.localScale.x, 5);
        f.Host.Step();
        Assert.Equal(1.1f, f.Mover.localScale.x, 5); // grown in 0.5 s; the shrink begins from here
        Assert.True(routine.IsRunning);
        f.Host.Step();
        Assert.True(routine.IsDone);
        // At 0.75 s the shrink would be half done, near 1.05. The cut-off writes back the size
        // remembered at the start, so no leftover scale stays on the object.
        Assert.Equal(Vector3.one, f.Mover.localScale);
    }

    [Fact]
    public void A_pulse_for_no_time_ends_at_its_first_step_leaving_the_size()
    {
        using var f = new TimedFixture();
        f.Mover.localScale = new Vector3(3f, 3f, 3f);
        // No frame is stepped: with no time to spend, the routine ends inside Run.
        Assert.True(f.Run(TransformInstruments.PulseForTime(f.Mover.gameObject, 0f)).IsDone);
        Assert.Equal(new Vector3(3f, 3f, 3f), f.Mover.localScale);
    }

    [Fact]
    public void Empty_pulse_lists_end_at_once()
    {
        using var f = new TimedFixture();
        Assert.True(f.Run(f.Mover.PulseSize()).IsDone);
        // A cycle without entries has to end as well, for there would be nothing in a pass to wait
        // on.
        Assert.True(f.Run(f.Mover.PulseSizeCycle()).IsDone);
    }

    [Fact]
    public void A_cycle_of_instant_entries_gives_the_frame_back_on_every_pass()
    {
        using var f = new TimedFixture();
        var routine = f.Run(f.Mover.PulseSizeCycle((new Vector3(2f, 2f, 2f), 0f), (Vector3.one, 0f)));
        f.Host.StepFrames(3); // returning at all is the point: a spinning loop would never give the frame back
        Assert.True(routine.IsRunning);
        Assert.Equal(Vector3.one, f.Mover.localScale);
    }

    /// <summary>
    /// These names choose the pulse in the switch below, where "for time" falls to the default arm;
    /// a new name needs its own arm there.
    /// </summary>
    public static TheoryData<string> EndlessPulses => new() { "cycle", "eternal", "once", "for time" };

    [Theory]
    [MemberData(nameof(EndlessPulses))]
    public void A_pulse_on_a_destroyed_object_ends_without_error(string kind)
    {
        using var f = new TimedFixture();
        // The object is fetched while it is alive, since the mover's transform goes away with it.
        var go = f.Mover.gameObject;
        var routine = f.Run(kind switch
        {
            "cycle" => f.Mover.PulseSizeCycle((new Vector3(2f, 2f, 2f), 0.5f), (Vector3.one, 0.5f)),
            "eternal" => TransformInstruments.PulseEternally(go),
            "once" => TransformInstruments.PulseOnce(go),
            _ => TransformInstruments.PulseForTime(go, 5f),
        });
        f.Host.StepFrames(3);
        Object.Destroy(go);
        f.Host.StepFrames(3);
        // The cycle and the eternal pulse have no end of their own, so they must check on each
        // pass that their object still exists.
        Assert.True(routine.IsDone);
        Assert.Empty(f.Host.Logs.Errors);
    }
}
