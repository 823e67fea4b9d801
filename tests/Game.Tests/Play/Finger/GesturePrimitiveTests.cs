/*
 * Plays single finger gestures on a finger taken from FingerManager and checks when they end,
 * which callbacks they run, which clip the finger shows and where it stands. The constructor takes
 * the finger, and Given hands it to a step before the test calls Play. The tests then advance
 * simulated time by stepping Host and compare the outcome with the lengths in FingerUtils. The
 * closing theory sends a table of gestures down the same path: EveryGesture pairs a name with a
 * clip, and Make turns the name into a step.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Finger;

public sealed class GesturePrimitiveTests : FingerFixture
{
    private readonly PlumboStory.Play.Finger _finger;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case asks for its own
    /// finger. The null-forgiving mark only quiets the compiler.
    /// </summary>
    public GesturePrimitiveTests() => _finger = FingerManager.GetAvaliableFinger()!;

    /// <summary>
    /// Hands back the same step under its own type, so a test can still read members such as
    /// swipeAnimation or tween without a cast.
    /// </summary>
    private T Given<T>(T step) where T : TutorialPrimitiveBase
    {
        step.SetFinger(_finger);
        return step;
    }

    [Fact]
    public void A_tap_of_three_loops_completes_after_three_tap_lengths_with_three_step_ends_and_one_completion()
    {
        int steps = 0, completions = 0;
        var tap = Given(new Tap(Vector3.zero).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completions++));
        tap.Play();
        float took = SecondsUntil(() => completions > 0, 5f);
        // The end is noticed only when a frame is stepped, so up to three frames beyond the three
        // tap lengths are accepted, but nothing shorter.
        Assert.InRange(took, 3 * FingerUtils.TAP_ANIM_LENGTH, 3 * FingerUtils.TAP_ANIM_LENGTH + 3 * Frame);
        // Two more seconds leave room for a fourth loop or a second completion to show up; the
        // exact pair (3, 1) rules out both.
        Host.StepSeconds(2f);
        Assert.Equal((3, 1), (steps, completions));
    }

    [Fact]
    public void An_endless_tap_never_completes_Kill_runs_nothing_and_Complete_runs_the_completion_once()
    {
        int completions = 0;
        var tap = Given(new Tap(Vector3.zero).SetLoops(-1).OnComplete(() => completions++));
        tap.Play();
        Host.StepSeconds(5f);
        Assert.Equal(0, completions);
        tap.Kill();
        Host.Step();
        Assert.Equal(0, completions);
        // The killed step is played again, so Kill must leave it reusable. Complete then has to
        // end even an endless loop, and the two seconds after it show that the callback does not
        // run again.
        tap.Play();
        tap.Complete();
        Host.StepSeconds(2f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_drag_and_drop_is_silent_when_killed_and_completes_once()
    {
        int completions = 0;
        var drag = Given(new DragNDrop([new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)], 1f).OnComplete(() => completions++));
        drag.Play();
        Host.StepSeconds(0.5f);
        drag.Kill();
        // No frame is stepped between Kill and this check, so it covers a callback run directly by
        // Kill.
        Assert.Equal(0, completions);
        drag.Play();
        drag.Complete();
        Assert.Equal(1, completions);
        // The third run is left to end by itself and raises the count from 1 to 2. The extra
        // frames let the lift finish, and the finger must rest on the last point of the path, x =
        // 1.
        drag.Play();
        SecondsUntil(() => completions == 2, 3f);
        Host.StepFrames(5);
        Assert.Equal("Idle", Clip(_finger)); // lifted after the drop, and no fresh press follows
        Assert.Equal(1f, _finger.transform.position.x, 3);
    }

    /// <summary>
    /// The component with the larger absolute value decides: (1, -3) gives down because 3 is more
    /// than 1. On a tie, as in (2, 2), the horizontal direction wins.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, FingerAnimations.Swipe_Right_Stationary)]
    [InlineData(1f, -3f, FingerAnimations.Swipe_Down_Stationary)]
    [InlineData(2f, 2f, FingerAnimations.Swipe_Right_Stationary)]
    [InlineData(-3f, 1f, FingerAnimations.Swipe_Left_Stationary)]
    [InlineData(0.5f, 2f, FingerAnimations.Swipe_Up_Stationary)]
    public void A_swipe_between_two_points_picks_its_stationary_animation_by_the_main_direction(float x, float y, FingerAnimations expected)
    {
        var swipe = Given(new Swipe(Vector3.zero, new Vector3(x, y, 0f)));
        swipe.Play();
        Host.Step();
        Assert.Equal(expected, swipe.swipeAnimation);
        Assert.Equal(expected.ToString(), Clip(_finger));
    }

    [Fact]
    public void A_hold_of_minus_one_lasts_a_thousand_seconds_per_loop()
    {
        var hold = Given(new TapNHold(Vector3.zero, -1f));
        hold.Play();
        // Asks for the length of one loop, so the loop count cannot hide what a duration of -1 was
        // turned into.
        Assert.Equal(FingerUtils.INFINITY, hold.tween.Duration(includeLoops: false));
        Host.Step();
        Assert.Equal("Tap_Down", Clip(_finger));
    }

    [Fact]
    public void Pausing_a_swipe_between_points_stops_its_motion_too()
    {
        var swipe = Given(new Swipe(Vector3.zero, new Vector3(4f, 0f, 0f)));
        swipe.Play();
        Host.StepSeconds(0.3f);
        swipe.Pause();
        float x = _finger.transform.position.x;
        Host.StepSeconds(1f);
        // Shows that the swipe had left its start before the pause; a finger that never moved
        // would pass the next check too.
        Assert.True(x > 0f);
        Assert.Equal(x, _finger.transform.position.x);
    }

    [Fact]
    public void A_tap_stays_where_its_object_was_unless_it_was_told_to_follow_it()
    {
        var ball = Spot("Ball", 1f, 1f);
        var stay = Given(new Tap(ball));
        stay.Play();
        ball.transform.position = new Vector3(3f, 1f, 0f);
        Host.StepFrames(3);
        Assert.Equal(1f, _finger.transform.position.x);

        // With SetParent the finger follows: the ball goes from x = 3 to x = -2 after Play and the
        // finger is found at -2. The tap above kept x = 1 while the ball moved to 3.
        var follow = Given(new Tap(ball)).SetParent(ball);
        follow.Play();
        ball.transform.position = new Vector3(-2f, 1f, 0f);
        Host.StepFrames(3);
        Assert.Equal(-2f, _finger.transform.position.x);
    }

    public static TheoryData<string, string> EveryGesture() => new()
    {
        { "tap", "Tap" }, { "scaling tap", "Tap_Scaling" }, { "double tap", "Double_Tap" }, { "point left", "Point_Left" },
        { "shake", "Shake" }, { "wipe", "Wipe" }, { "zoom out", "Zoom_Out" }, { "twist back", "Twist_AntiClockWise" },
        { "hold", "Tap_Down" }, { "swipe up", "Swipe_Up" }, { "drag", "Tap_Down_Idle" }, { "drag and drop", "Tap_Down" },
    };

    /// <summary>
    /// The default arm builds the drag and drop, so a new name in EveryGesture needs its own arm
    /// here, or it would be tested as a DragNDrop.
    /// </summary>
    private static TutorialPrimitiveBase Make(string gesture) => gesture switch
    {
        "tap" => new Tap(Vector3.zero),
        "scaling tap" => new Tap(Vector3.zero, true),
        "double tap" => new DoubleTap(Vector3.zero),
        "point left" => new Point(Vector3.zero, Directions.Left),
        "shake" => new Shake(Vector3.zero),
        "wipe" => new Wipe(Vector3.zero),
        "zoom out" => new Zoom(Vector3.zero, ZoomType.Out),
        "twist back" => new Twist(Vector3.zero, RotationType.CounterClockWise),
        "hold" => new TapNHold(Vector3.zero, 2f),
        "swipe up" => new Swipe(Vector3.zero, Directions.Up),
        "drag" => new Drag(Vector3.zero, Vector3.one, 1f),
        _ => new DragNDrop(Vector3.zero, Vector3.one, 1f),
    };

    [Theory]
    [MemberData(nameof(EveryGesture))]
    public void Every_gesture_plays_a_clip_the_finger_has_for_a_while_without_a_warning(string gesture, string clip)
    {
        var step = Given(Make(gesture));
        int completions = 0;
        step.onCompleteCallbacks.Add(() => completions++);
        step.Play();
        Host.Step();
        // Read after a single frame, so the table must name the clip a gesture opens with, not one
        // it reaches later.
        Assert.Equal(clip, Clip(_finger));
        Assert.True(step.CurrentTween.IsActive());
        Host.StepSeconds(3f);
        Assert.Empty(Problems);
        Assert.True(completions > 0 || step is TapNHold or Drag); // looping steps of one pass end within 3 s
    }
}
