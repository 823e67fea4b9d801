/*
 * Checks the animator routines by running them against a real state machine, one frame at a time.
 * Each test starts a routine through the fixture, steps the host, and compares the current state,
 * the speed or the routine's progress. Starting a routine runs it at once up to its first wait, so
 * some are done before any frame is stepped. Frames last a quarter second, and the expected frame
 * counts follow from that and from the clip lengths in the controller.
 */
using System.Collections;
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>
/// Animator routines on a small machine: "Idle" loops (1 s) and is the default; "Talk" (0.5 s) leaves for Idle by
/// its exit time; "Wave" (1 s) leaves for Idle when "Stop" is set, through a 0.5 s cross-fade.
/// </summary>
public class AnimatorExtenderTests : IDisposable
{
    /// <summary>
    /// An exitTime of 1 means one whole pass of the clip, so Talk leaves after 0.5 s, two frames at
    /// normal speed. Wave loops and has no exit time: only Stop makes the machine leave it.
    /// Changing a length here shifts the frame counts in the tests.
    /// </summary>
    private const string Controller = """
    {
      "name": "Probe",
      "parameters": [ { "name": "Stop", "type": "bool" } ],
      "layers": [ {
        "defaultState": "Idle",
        "states": [
          { "name": "Idle", "clip": "idle", "loop": true },
          { "name": "Talk", "clip": "talk", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
          { "name": "Wave", "clip": "wave", "loop": true,
            "transitions": [ { "to": "Idle", "when": [["Stop", "if"]], "duration": 0.5 } ] }
        ]
      } ],
      "clips": [
        { "name": "idle", "length": 1, "loop": true },
        { "name": "talk", "length": 0.5 },
        { "name": "wave", "length": 1, "loop": true }
      ]
    }
    """;

    private readonly TimedFixture _f = new(0.25f);
    private readonly Animator _animator;

    public AnimatorExtenderTests()
    {
        _animator = new GameObject("hero").AddComponent<Animator>();
        _animator.runtimeAnimatorController = RuntimeAnimatorController.FromJson(Controller, "Probe.json");
        _f.Host.StepFrames(2); // Idle has run for a quarter second
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Names the state the extension method reports as playing; "?" means none of the three.
    /// </summary>
    private string Current => _animator.IsPlayingAnimation("Talk") ? "Talk"
        : _animator.IsPlayingAnimation("Wave") ? "Wave"
        : _animator.IsPlayingAnimation("Idle") ? "Idle" : "?";

    [Fact]
    public void Play_waits_one_frame_end_and_then_until_the_state_is_current()
    {
        var routine = _f.Run(_animator.PlayAnimation("Wave", false, 1f, 0));
        // Asking for a state doesn't switch to it at once: Idle stays current until the next frame
        // is stepped.
        Assert.Equal("Idle", Current);
        _f.Host.Step();
        Assert.Equal("Wave", Current);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Play_with_restart_replays_a_current_state_from_its_start_and_without_goes_on()
    {
        _f.Run(_animator.PlayAnimation("Wave", false, 1f, 0));
        _f.Host.StepFrames(3);
        // normalizedTime counts passes of the clip, so each quarter-second frame adds 0.25 to the
        // one-second Wave.
        float before = _animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        _f.Run(_animator.PlayAnimation("Wave", false, 1f, 0));
        _f.Host.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).normalizedTime > before);
        _f.Run(_animator.PlayAnimation("Wave", true, 1f, 0));
        _f.Host.Step();
        // The frame that restarts the state shows it at its very beginning, before any time is
        // added.
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void A_full_play_at_double_speed_ends_when_the_state_is_left_and_leaves_speed_one()
    {
        var routine = _f.Run(_animator.PlayFullAnimation("Talk", false, false, 2f, 0));
        _f.Host.Step();
        Assert.Equal(2f, _animator.speed);
        // At double speed the 0.5 s clip needs only a quarter second; the 3 s are just a limit
        // against waiting for ever.
        Assert.True(_f.Host.StepUntil(() => routine.IsDone, 3f));
        Assert.Equal("Idle", Current);
        Assert.Equal(1f, _animator.speed);
    }

    [Fact]
    public void One_play_object_armed_again_plays_each_time_as_a_fresh_full_play_does()
    {
        // Per frame: the state shown, the speed and whether the routine still runs; a fresh play, then the same
        // object armed twice more (once at another speed), each against a fresh play of the same state.
        var reused = new FullAnimationPlay();
        // Notes each line before stepping, so the first shows what starting the routine did by
        // itself. Twelve frames are 3 s, enough for Talk to end and Idle to return at either
        // speed, so the next play starts from a finished one.
        List<string> Trace(IEnumerator play)
        {
            var routine = _f.Run(play);
            var steps = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                steps.Add($"{Current} {_animator.speed} {routine.IsRunning}");
                _f.Host.Step();
            }
            return steps;
        }
        // The second 2 arms the object again with the same values, and the 1 with another speed;
        // anything left over from the former play would make the traces differ.
        foreach (float speed in new[] { 2f, 2f, 1f })
        {
            var fresh = Trace(_animator.PlayFullAnimation("Talk", false, true, speed, 0));
            Assert.Equal(fresh, Trace(reused.Of(_animator, "Talk", false, true, speed, 0)));
        }
    }

    [Fact]
    public void A_full_play_that_aborts_on_a_transition_ends_as_soon_as_the_cross_fade_begins()
    {
        var routine = _f.Run(_animator.PlayFullAnimation("Wave", true, false, 1f, 0));
        _f.Host.StepFrames(3);
        Assert.True(routine.IsRunning);
        _animator.SetBool("Stop", true);
        _f.Host.StepFrames(2);
        // The 0.5 s cross-fade is still running while the routine is already done, so it ended at
        // the fade's beginning and not at its end.
        Assert.True(_animator.IsInTransition(0));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_play_for_a_time_holds_a_state_past_its_own_exit_then_restores_the_former_state_and_time()
    {
        // Taken before the play starts, as the state and time that must come back afterwards.
        var former = _animator.GetCurrentAnimatorStateInfo(0);
        var routine = _f.Run(_animator.PlayAnimationForTime("Talk", 1.5f, 1f, 0));
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _f.Host.Step();
            seen.Add(Current);
        }
        // Talk would have gone back to Idle at 0.5 s; it is played again and still runs at 1.25 s
        Assert.Equal("Talk", seen[^1]);
        // Leaves room for one of the five samples to show another state, around the start or the
        // replay.
        Assert.True(seen.Count(s => s == "Talk") >= 4, string.Join(",", seen));
        Assert.True(_f.Host.StepUntil(() => routine.IsDone, 2f)); // the restore is applied in that same frame
        var now = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Idle", Current);
        Assert.Equal(former.fullPathHash, now.fullPathHash);
        // Idle goes on from the time it had before the play, as if the 1.5 s had not passed for
        // it.
        Assert.Equal(former.normalizedTime, now.normalizedTime, 2);
    }

    [Fact]
    public void A_play_while_a_condition_holds_keeps_the_state_through_transitions_and_hands_back()
    {
        bool talking = true;
        var routine = _f.Run(_animator.PlayAnimationWhile("Wave", () => talking, 1f, 0));
        _f.Host.Step();
        // Without the routine bringing Wave back, this would start the cross-fade to Idle.
        _animator.SetBool("Stop", true); // the machine now tries to leave Wave every frame
        for (int i = 0; i < 6; i++)
        {
            _f.Host.Step();
            Assert.True(_animator.IsPlayingAnimation("Wave"), $"left Wave at frame {i}");
        }
        talking = false;
        // Stop is cleared together with the condition, so Idle can only come from the routine
        // handing back, not from Wave's own transition.
        _animator.SetBool("Stop", false);
        _f.Host.StepFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void A_play_until_a_condition_already_true_restores_in_its_first_step()
    {
        var routine = _f.Run(_animator.PlayAnimationUntil("Talk", () => true, 1f, 0));
        // No frame has been stepped yet: the condition is tested before the first wait. The step
        // below lets the restored state take effect.
        Assert.True(routine.IsDone);
        _f.Host.Step();
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void A_play_for_a_time_or_until_a_condition_ends_on_the_condition()
    {
        bool done = false;
        var routine = _f.Run(_animator.PlayAnimationForTimeOrUntilCondition("Wave", 10f, () => done, 1f, 0));
        _f.Host.StepFrames(3);
        Assert.Equal("Wave", Current);
        done = true;
        _f.Host.StepFrames(2);
        // Only five frames, 1.25 s, have passed of the 10 s allowed, so it was the condition that
        // ended the play.
        Assert.True(routine.IsDone);
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void Waits_on_a_destroyed_animator_end_and_it_reads_as_not_playing()
    {
        // Nothing asks for Wave and the next routine's condition stays true, so these two can end
        // only because the animator is gone.
        var waiting = _f.Run(_animator.WaitUntilAnimationPlaying("Wave"));
        var holding = _f.Run(_animator.PlayAnimationWhile("Talk", () => true, 1f, 0));
        var transition = _f.Run(_animator.WaitWhileInTransition(0));
        _f.Host.Step();
        Object.Destroy(_animator.gameObject);
        // Gives the destruction and the waiting routines frames in which to take effect.
        _f.Host.StepFrames(2);
        Assert.True(waiting.IsDone && holding.IsDone && transition.IsDone);
        Assert.False(_animator.IsPlayingAnimation("Idle"));
        Assert.False(((Animator?)null).IsPlayingAnimation("Idle"));
        Assert.Empty(_f.Host.Logs.Errors);
    }

    [Fact]
    public void A_state_the_machine_lacks_is_reported_instead_of_waited_for_for_ever()
    {
        var routine = _f.Run(_animator.PlayFullAnimation("Dance", false, false, 1f, 0));
        // The missing state is noticed before the first wait; waiting for it to become current
        // would have no end.
        Assert.True(routine.IsDone);
        Assert.True(_f.Host.Logs.Contains("Dance", LogType.Warning));
    }

    [Fact]
    public void Waiting_through_a_transition_ends_when_the_cross_fade_is_over()
    {
        _f.Run(_animator.PlayAnimation("Wave", false, 1f, 0));
        _f.Host.Step();
        var routine = _f.Run(_animator.WaitWhileInTransition(0));
        _f.Host.StepFrames(2);
        // No cross-fade has begun yet and the routine still waits: it first waits for a transition
        // to start, and then for it to end.
        Assert.True(routine.IsRunning);
        _animator.SetBool("Stop", true);
        Assert.True(_f.Host.StepUntil(() => routine.IsDone, 2f));
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void A_play_from_a_random_time_starts_the_state_somewhere_inside_its_first_pass()
    {
        var times = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            _animator.PlayAnimationFromRandomTime("Wave", 0);
            _f.Host.Step();
            Assert.Equal("Wave", Current);
            times.Add(_animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        }
        Assert.All(times, t => Assert.InRange(t, 0f, 1f));
        // Five starts must not all give the same time, which a fixed starting point would do.
        Assert.True(times.Distinct().Count() > 1);
    }
}
