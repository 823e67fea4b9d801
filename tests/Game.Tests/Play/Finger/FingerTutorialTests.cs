/*
 * Checks finger tutorials: sequences of steps that a pooled finger acts out, with looping,
 * pausing, hiding and reuse of fingers. The fixture normally runs FingerManager.Init first, and
 * the clip lengths measured there set the time limits used below. A tutorial takes its finger when
 * it is constructed, holds it while hidden, and gives it back on completion or Stop. Steps made by
 * Step write to _played when they start, so that list shows order and restarts. A second class
 * covers the case where no finger template can be loaded.
 */
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Finger;

public sealed class FingerTutorialTests : FingerFixture
{
    /// <summary>
    /// A step that is restarted is added again, so the list counts starts and not distinct steps.
    /// </summary>
    private readonly List<string> _played = new();

    // A tap that notes its name each time it starts.
    private Tap Step(string name, float x) => new Tap(new Vector3(x, 0f, 0f)).OnStart(() => _played.Add(name));

    [Fact]
    public void The_finger_template_carries_every_clip_of_the_finger_and_the_lengths_are_measured_from_it()
    {
        var data = FingerManager.fingerPrefab!.GetComponent<PlumboStory.Play.Finger>()!.skeleton!.clipData!;
        // Clips are looked up by the enum member's name, so renaming a member or a clip breaks the
        // match. None stands for no clip and is skipped.
        foreach (var anim in Enum.GetValues<FingerAnimations>().Where(a => a != FingerAnimations.None))
            Assert.NotNull(data.FindAnimation(anim.ToString()));
        Assert.Equal(data.FindAnimation("Tap")!.Duration, FingerUtils.TAP_ANIM_LENGTH);
        Assert.Equal(data.FindAnimation("Swipe_Up")!.Duration, FingerUtils.SWIPE_ANIM_LEENGTH);
        Assert.Equal(data.FindAnimation("Twist_ClockWise")!.Duration, FingerUtils.TWIST_ANIM_LENGTH);
        Assert.All(new[] { FingerUtils.TAP_DOWN_ANIM_LENGTH, FingerUtils.TAP_UP_ANIM_LENGTH, FingerUtils.SHAKE_ANIM_LENGTH,
            FingerUtils.ZOOM_ANIM_LENGTH, FingerUtils.DOUBLE_TAP_ANIM_LENGTH, FingerUtils.POINT_ANIM_LENGTH, FingerUtils.WIPE_ANIM_LENGTH },
            l => Assert.True(l > 0f));
    }

    [Fact]
    public void Init_run_twice_gives_the_same_template_an_empty_tutorial_list_and_the_same_lengths()
    {
        var template = FingerManager.fingerPrefab;
        FingerManager.Add(new FingerTutorial());
        float tap = FingerUtils.TAP_ANIM_LENGTH;
        FingerManager.Init();
        Assert.Same(template, FingerManager.fingerPrefab);
        Assert.Empty(FingerManager.allTutorials);
        Assert.Equal(tap, FingerUtils.TAP_ANIM_LENGTH);
        // One message comes from the fixture's constructor and one from the call above.
        Assert.Equal(2, Logs.Count("FingerManager Init"));
    }

    [Fact]
    public void A_chain_of_three_played_twice_plays_1_2_3_1_2_3_then_frees_its_finger_and_completes_once()
    {
        int completed = 0;
        // The loop count is the total number of runs and not the extra ones: 2 gives six starts
        // from three steps.
        var tutorial = new FingerTutorial([Step("1", -2f), Step("2", 0f), Step("3", 2f)]).SetLoops(2).OnComplete(() => completed++);
        var finger = tutorial.FingerTransform!;
        Assert.False(finger.gameObject.activeSelf); // nothing shows before Play
        tutorial.Play();
        Assert.True(tutorial.IsPlaying);
        Assert.True(finger.gameObject.activeSelf);

        // The limit is six tap clips plus one second of slack for the frames lost between steps.
        SecondsUntil(() => tutorial.IsCompleted, 6 * FingerUtils.TAP_ANIM_LENGTH + 1f);
        Assert.Equal(["1", "2", "3", "1", "2", "3"], _played);
        Assert.Equal(1, completed);
        Assert.False(tutorial.IsPlaying);
        Assert.True(finger.isAvaliable);
        Assert.False(finger.gameObject.activeSelf);
        // Three more seconds would reveal a further loop or a second completion call.
        Host.StepSeconds(3f);
        Assert.Equal(6, _played.Count);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tutorial_of_one_step_loops_and_completes_like_a_chain()
    {
        int completed = 0;
        var tutorial = new FingerTutorial(Step("1", 0f)).SetLoops(3).OnComplete(() => completed++);
        tutorial.Play();
        SecondsUntil(() => tutorial.IsCompleted, 3 * FingerUtils.TAP_ANIM_LENGTH + 1f);
        Assert.Equal(["1", "1", "1"], _played);
        Assert.Equal(1, completed);
        Assert.True(tutorial.FingerTransform!.isAvaliable);
    }

    [Fact]
    public void NextStep_moves_on_at_once_Play_starts_again_from_the_first_step_and_Stop_is_silent()
    {
        int completed = 0;
        var steps = new[] { Step("1", -2f), Step("2", 0f), Step("3", 2f) };
        var tutorial = new FingerTutorial(steps).OnComplete(() => completed++);
        tutorial.Play();
        Host.Step();
        tutorial.NextStep();
        Host.Step();
        // The active step is read after a host step, and compared by reference because the
        // tutorial keeps the very objects it was given.
        Assert.Same(steps[1], tutorial.activePrimitive);
        tutorial.NextStep();
        Host.Step();
        Assert.Same(steps[2], tutorial.activePrimitive);
        Assert.Equal(new Vector3(2f, 0f, 0f), tutorial.FingerTransform!.transform.position);

        tutorial.Play();
        Host.Step();
        Assert.Same(steps[0], tutorial.activePrimitive);
        // Playing again in the middle of the chain begins a new run at step 1, hence its second
        // entry.
        Assert.Equal(["1", "2", "3", "1"], _played);

        tutorial.Stop();
        Host.StepSeconds(3f);
        // Stopping frees the finger but does not count as completing, so the callback stays
        // unused.
        Assert.Equal(0, completed);
        Assert.Equal(4, _played.Count);
        Assert.True(tutorial.FingerTransform.isAvaliable);
    }

    [Fact]
    public void Hide_keeps_the_update_callback_running_and_Show_restarts_the_current_step()
    {
        int updates = 0;
        var tutorial = new FingerTutorial([Step("1", 0f), Step("2", 1f)]).OnUpdate(() => updates++);
        tutorial.Play();
        Host.StepFrames(5);
        tutorial.Hide();
        Assert.False(tutorial.IsPlaying);
        var finger = tutorial.FingerTransform!;
        Assert.False(finger.gameObject.activeSelf);
        Assert.False(finger.isAvaliable); // a hidden tutorial keeps its finger
        int before = updates;
        Host.StepSeconds(5f);
        // Five seconds at 0.02 s a frame are about 250 updates; the range leaves room for rounding
        // at the edges.
        Assert.InRange(updates - before, 240, 251);
        Assert.Equal(["1"], _played); // nothing moves on while hidden

        tutorial.Show();
        Host.StepFrames(2);
        Assert.True(tutorial.IsPlaying && finger.gameObject.activeSelf);
        // The second "1" shows that the interrupted step begins again from its start and is not
        // resumed.
        Assert.Equal(["1", "1"], _played);
    }

    [Fact]
    public void Pause_freezes_the_finger_and_a_paused_tap_still_ends_on_time()
    {
        var tutorial = new FingerTutorial([Step("1", 0f), Step("2", 1f)]);
        tutorial.Play();
        Host.StepFrames(3);
        tutorial.Pause();
        var finger = tutorial.FingerTransform!;
        var entry = finger.skeleton!.AnimationState!.GetCurrent(0)!;
        float time = entry.TrackTime;
        Host.StepSeconds(FingerUtils.TAP_ANIM_LENGTH / 2f);
        // The clip's own time must be exactly where it was, even though half a tap's length has
        // passed on the game clock.
        Assert.Equal(time, entry.TrackTime);
        Assert.False(tutorial.IsPlaying);
        float took = SecondsUntil(() => _played.Count == 2, FingerUtils.TAP_ANIM_LENGTH);
        // The step's timer runs on during the pause, so at most half a tap is left. If pausing
        // stretched the step, nearly a whole tap would remain and this range would fail.
        Assert.InRange(took, 0f, FingerUtils.TAP_ANIM_LENGTH / 2f);
    }

    [Fact]
    public void Two_tutorials_take_two_fingers_and_a_third_after_a_stop_takes_the_freed_one()
    {
        var first = new FingerTutorial(Step("1", 0f));
        var second = new FingerTutorial(Step("2", 0f));
        Assert.NotSame(first.FingerTransform, second.FingerTransform);
        first.Stop();
        var third = new FingerTutorial(Step("3", 0f));
        // The freed finger is reused before a new one is made, so three tutorials need only two
        // fingers.
        Assert.Same(first.FingerTransform, third.FingerTransform);
        Assert.Equal(2, FingerManager.fingerList.Count);

        // The first tutorial still refers to the finger now held by the third, so its second Stop
        // must check ownership before freeing anything.
        first.Stop(); // the old tutorial no longer owns that finger: the third keeps it
        Assert.False(third.FingerTransform!.isAvaliable);
    }

    [Fact]
    public void Fingers_die_with_their_scene_and_the_pool_makes_a_new_one()
    {
        // The scene loaded below comes from the toolkit's content. Init has already run against
        // the game's content in the fixture, so the finger template is in place before the switch.
        ContentDatabase.UseRoot(PlumboStory.Tests.Toolkit.ToolkitFixture.ContentRoot);
        var tutorial = new FingerTutorial(Step("1", 0f));
        tutorial.Play();
        SceneManager.LoadScene("Second");
        Host.Step();
        // The transform is tested as a condition and not against null, because a destroyed object
        // converts to false while the reference itself may remain.
        Assert.False(tutorial.FingerTransform);
        tutorial.Hide(); // a tutorial whose finger is gone does nothing
        var next = new FingerTutorial(Step("2", 0f));
        Assert.True(next.FingerTransform);
        // A count of one means the dead finger was dropped from the pool and did not stay beside
        // its replacement.
        Assert.Single(FingerManager.fingerList);
    }
}

/// <summary>
/// Runs the manager against content that has no finger template, where tutorials must still accept
/// calls without a finger to show.
/// </summary>
public sealed class MissingFingerTemplateTests : FingerFixture
{
    /// <summary>
    /// The base constructor selects the game's content, so the switch has to come after it and
    /// before any Init; an earlier Init would already have found the template.
    /// </summary>
    public MissingFingerTemplateTests() : base(init: false)
    {
        ContentDatabase.UseRoot(PlumboStory.Tests.Toolkit.ToolkitFixture.ContentRoot);
    }

    [Fact]
    public void Without_the_template_the_error_is_logged_and_a_tutorial_shows_nothing_without_failing()
    {
        FingerManager.Init();
        Assert.Null(FingerManager.fingerPrefab);
        Assert.Equal(1, Logs.Count("Finger Manager Is Not Initialised. Call  \"FingerManager.Init()\" in the main thread once"));
        // The usual success message must be absent, so a failed Init cannot be mistaken for a
        // completed one in the log.
        Assert.Equal(0, Logs.Count("FingerManager Init"));

        var tutorial = new FingerTutorial(new Tap(Vector3.zero)).SetLoops(3);
        tutorial.Play();
        tutorial.Hide();
        tutorial.Show();
        // One second of frames lets a tutorial without a finger run its updates, where a missing
        // null check would surface.
        Host.StepSeconds(1f);
        Assert.Null(tutorial.FingerTransform);
        Assert.Empty(FingerManager.fingerList);
    }
}
