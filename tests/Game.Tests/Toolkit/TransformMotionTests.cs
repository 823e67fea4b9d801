/*
 * Runs routines that move, shift, shake and turn a transform under a headless host with a fixed
 * frame time, and compares where the transform ends up with the expected placement. Each test
 * builds its own TimedFixture, starts a routine with Run, advances Host and reads Mover. Run takes
 * the routine's first step at once: a timed move has then only written its start, while a move at
 * a speed has already gone one step. Unless a test changes them, the mover starts at (0, 0, 2) and
 * the target at x 3, y 4, which the expected numbers build on.
 */
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>Moves that read a moving target, moves at a speed, shifts, shakes, turns and planar placement.</summary>
public class TransformMotionTests
{
    [Fact]
    public void A_move_to_a_moving_object_ends_on_the_x_and_y_read_in_its_final_step()
    {
        using var f = new TimedFixture(0.25f);
        var walker = f.Target.AddComponent<Walker>();
        walker.velocity = new Vector3(1f, 0f, 0f);
        f.Host.Step();
        var routine = f.Run(f.Mover.MoveOverSeconds(f.Target, 1f));
        f.Host.StepFrames(4);
        Assert.True(routine.IsDone);
        var t = f.Target.transform.position;
        // The expectation is read from the target after the run, so a destination cached at the
        // start would fail. The walker also moves in the last frame, so the final read must come
        // after its Update.
        Assert.Equal(new Vector3(t.x, t.y, 2f), f.Mover.position);
    }

    [Fact]
    public void A_destination_carried_by_another_object_ends_shifted_by_how_far_that_object_went()
    {
        using var f = new TimedFixture(0.25f);
        var carrier = new GameObject("carrier");
        f.Host.Step();
        // The carrier stands at x 0 when the move starts and at x 1 when it ends, so the
        // destination's x becomes 3 + 1 = 4. Here z comes from the destination too, unlike in the
        // planar moves.
        f.Run(f.Mover.MoveWithAccelerationAndScaleOverTime(carrier, new Vector3(3f, 4f, -5f), Vector3.one, 1f));
        carrier.transform.position = new Vector3(0.5f, 0f, 0f);
        f.Host.Step();
        carrier.transform.position = new Vector3(1f, 0f, 0f);
        f.Host.StepFrames(4);
        Assert.Equal(new Vector3(4f, 4f, -5f), f.Mover.position);
    }

    [Fact]
    public void One_move_sent_toward_another_object_after_it_ended_starts_over_from_where_the_mover_stands()
    {
        using var f = new TimedFixture(0.25f);
        var other = new GameObject("other");
        other.transform.position = new Vector3(-2f, 1f, 7f);
        f.Host.Step();
        // One instance serves both rounds, so elapsed time or a start point left over from the
        // first would spoil the second. That one starts at (3, 4), and its quarter point is (1.75,
        // 3.25).
        var move = new MoveTowardObject(f.Mover, 1f);
        foreach (var (target, to) in new[] { (f.Target, new Vector2(3f, 4f)), (other, new Vector2(-2f, 1f)) })
        {
            var from = f.Mover.position;
            var routine = f.Run(move.Toward(target));
            Assert.True(move.Running);
            f.Host.Step(); // a quarter of the way (the first step wrote the start)
            var quarter = Vector3.Lerp(from, new Vector3(to.x, to.y, 2f), 0.25f);
            Assert.Equal(quarter.x, f.Mover.position.x, 4);
            Assert.Equal(quarter.y, f.Mover.position.y, 4);
            f.Host.StepFrames(4);
            Assert.True(routine.IsDone);
            Assert.False(move.Running);
            Assert.Equal(new Vector3(to.x, to.y, 2f), f.Mover.position); // the mover's depth stays
        }
    }

    [Fact]
    public void A_move_whose_target_is_destroyed_ends_where_it_was()
    {
        using var f = new TimedFixture(0.25f);
        f.Host.Step();
        var routine = f.Run(f.Mover.MoveOverSeconds(f.Target, 1f));
        f.Host.Step();
        var before = f.Mover.position;
        // The target vanishes a quarter of the way along. The routine has to notice this before
        // reading the position again, end without logging an error and leave the mover where it
        // is.
        Object.DestroyImmediate(f.Target);
        f.Host.StepFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal(before, f.Mover.position);
        Assert.Empty(f.Host.Logs.Errors);
    }

    public static TheoryData<float, float> ShiftDurations => new()
    {
        // seconds, frame time: many steps, exactly one frame, shorter than a frame
        { 0.5f, 0.125f },
        { 0.125f, 0.125f },
        { 0.05f, 0.125f },
    };

    /// <summary>
    /// The last case needs progress capped at 1: a 0.125 s frame over 0.05 s would otherwise give
    /// 2.5 times the shift. The z of 9 is ignored, and the surplus frames would reveal any motion
    /// after the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShiftDurations))]
    public void A_shift_moves_by_exactly_the_whole_shift_and_never_changes_the_depth(float seconds, float frame)
    {
        using var f = new TimedFixture(frame);
        f.Host.Step();
        var routine = f.Run(f.Mover.ShiftInDirectionOverSeconds(new Vector3(1f, -2f, 9f), seconds));
        f.Host.StepFrames(10);
        Assert.True(routine.IsDone);
        Assert.Equal(new Vector3(1f, -2f, 2f), f.Mover.position);
    }

    [Fact]
    public void A_shift_adds_to_what_others_do_to_the_position_at_the_same_time()
    {
        using var f = new TimedFixture(0.25f);
        var walker = f.Mover.gameObject.AddComponent<Walker>();
        walker.velocity = new Vector3(0f, 1f, 0f);
        f.Host.Step();
        // Read after the first step, so that only the four frames of the shift count. The shift
        // must add its share per frame; writing positions interpolated from a stored start would
        // wipe out the walker's 4 × 0.25 = 1 in y.
        var start = f.Mover.position;
        f.Run(f.Mover.ShiftInDirectionOverSeconds(new Vector3(2f, 0f, 0f), 1f));
        f.Host.StepFrames(4);
        Assert.Equal(start.x + 2f, f.Mover.position.x, 5);
        Assert.Equal(start.y + 1f, f.Mover.position.y, 5); // four frames of the walker's own motion survive
    }

    [Fact]
    public void A_shake_down_and_up_comes_back_exactly_to_where_it_began()
    {
        using var f = new TimedFixture(1f / 60f);
        f.Host.Step();
        // The two legs cancel out, -0.2 + 0.2 = 0, and take 0.8 s together. The first check falls
        // at 0.3 s, still within the downward leg; the last allows no tolerance, so rounding
        // gathered over many small steps must not remain.
        var routine = f.Run(f.Mover.ShakePos((new Vector3(0f, -0.2f, 0f), 0.4f), (new Vector3(0f, 0.2f, 0f), 0.4f)));
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Mover.position.y < -0.1f);
        f.Host.StepSeconds(1f);
        Assert.True(routine.IsDone);
        Assert.Equal(new Vector3(0f, 0f, 2f), f.Mover.position);
    }

    [Fact]
    public void An_empty_shake_ends_at_its_first_step_and_moves_nothing()
    {
        using var f = new TimedFixture();
        var routine = f.Run(f.Mover.ShakePos());
        // No frame is stepped, so the routine has to finish inside Run itself.
        Assert.True(routine.IsDone);
        Assert.Equal(new Vector3(0f, 0f, 2f), f.Mover.position);
    }

    [Fact]
    public void A_copy_of_placement_turns_per_angle_without_wrapping_and_ends_on_the_exact_rotation()
    {
        using var f = new TimedFixture(0.25f);
        f.Mover.eulerAngles = new Vector3(0f, 0f, 350f);
        f.Target.transform.eulerAngles = new Vector3(0f, 0f, 10f);
        f.Host.Step();
        f.Run(f.Mover.SetToTransformOverSeconds(f.Target.transform, 1f));
        f.Host.StepFrames(2);
        // Two of four frames give 350 - 340 / 2 = 180; the short way round would pass through 0.
        Assert.Equal(180f, f.Mover.eulerAngles.z, 3); // half way from 350 down to 10, not the short way round
        f.Host.StepFrames(2);
        var q = f.Mover.rotation;
        var want = f.Target.transform.rotation;
        // A turn about z leaves x and y at zero, so z and w describe the whole rotation. Comparing
        // them one by one also fixes the sign, which differs between 10 and 370 degrees.
        Assert.Equal(want.z, q.z, 5);
        Assert.Equal(want.w, q.w, 5);
    }

    [Fact]
    public void A_move_at_a_speed_steps_by_speed_times_frame_time_and_stops_exactly_on_the_target()
    {
        using var f = new TimedFixture(0.1f);
        f.Target.transform.position = new Vector3(0.5f, 0f, -5f);
        f.Host.Step();
        var routine = f.Run(f.Mover.MoveWithSpeed(f.Target, 2f));
        // Each step covers 2 × 0.1 = 0.2, and the first is taken within Run. The third would reach
        // 0.6 and is cut to 0.5; the routine ends one step later, when it finds itself at the
        // target.
        Assert.Equal(0.2f, f.Mover.position.x, 5);
        f.Host.Step();
        Assert.Equal(0.4f, f.Mover.position.x, 5);
        f.Host.Step();
        Assert.Equal(new Vector3(0.5f, 0f, 2f), f.Mover.position);
        f.Host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(new Vector3(0.5f, 0f, 2f), f.Mover.position);
    }

    [Fact]
    public void A_move_at_a_speed_that_is_already_there_ends_at_its_first_step()
    {
        using var f = new TimedFixture(0.1f);
        // Only x and y decide arrival, for the object overload and the point overload alike.
        f.Mover.position = new Vector3(3f, 4f, 2f);
        Assert.True(f.Run(f.Mover.MoveWithSpeed(f.Target, 2f)).IsDone);
        Assert.True(f.Run(f.Mover.MoveWithSpeed(new Vector2(3f, 4f), 2f)).IsDone);
    }

    [Fact]
    public void A_move_at_a_speed_to_a_point_keeps_the_depth_and_ends_when_the_mover_is_destroyed()
    {
        using var f = new TimedFixture(0.1f);
        f.Host.Step();
        var routine = f.Run(f.Mover.MoveWithSpeed(new Vector2(0f, -1f), 1f));
        f.Host.StepFrames(3);
        // One step in Run and three frames make four steps of 0.1.
        Assert.Equal(new Vector3(0f, -0.4f, 2f), f.Mover.position);
        Object.DestroyImmediate(f.Mover.gameObject);
        f.Host.Step();
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Planar_placement_takes_x_and_y_and_keeps_the_own_depth()
    {
        using var f = new TimedFixture();
        f.Mover.SetOn2DPosition(new Vector3(1f, 2f, 30f));
        Assert.Equal(new Vector3(1f, 2f, 2f), f.Mover.position);
        f.Mover.SetOn2DPosition(f.Target);
        Assert.Equal(new Vector3(3f, 4f, 2f), f.Mover.position);
        // Moved before the lookup by name, so the result can't be left over from the call above.
        f.Target.transform.position = new Vector3(-1f, -1f, 0f);
        f.Mover.SetOn2DPosition("target");
        Assert.Equal(new Vector3(-1f, -1f, 2f), f.Mover.position);
        Assert.Equal(new Vector2(-1f, -1f), f.Mover.Get2DPosition());
    }

    [Fact]
    public void Planar_placement_on_a_missing_name_warns_and_stays_put()
    {
        using var f = new TimedFixture();
        // An unknown name must leave the position untouched, and the warning has to contain the
        // name that was looked for.
        f.Mover.SetOn2DPosition("nobody here");
        Assert.Equal(new Vector3(0f, 0f, 2f), f.Mover.position);
        Assert.True(f.Host.Logs.Contains("nobody here", LogType.Warning));
    }
}

/// <summary>Moves its object by a steady velocity every update (scaled time).</summary>
public sealed class Walker : MonoBehaviour
{
    /// <summary>
    /// Units per second; it stays zero, and the object stands still, until a test sets it after
    /// adding the component.
    /// </summary>
    public Vector3 velocity;

    /// <summary>
    /// Adds to the current position instead of setting it, so it can share a transform with a
    /// running shift.
    /// </summary>
    protected override void Update() => transform.position += velocity * Time.deltaTime;
}
