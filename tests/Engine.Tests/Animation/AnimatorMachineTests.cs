/*
 * Drives the animator state machine directly, with a fake rig as the thing animated and a fake
 * host that records its calls and warnings. The tests set parameters or ask for a play or
 * cross-fade, advance the machine in fixed steps, and then compare its state info, the values on
 * the rig and the recorded calls. Most of the numbers follow from the clips in the shared hero
 * controller. Requests take effect at the next update, so each one is followed by at least one
 * update before its result is read.
 */
namespace Plumbo.Engine.Tests.Animation;

public class AnimatorMachineTests
{
    private const float Frame = 0.02f;

    private readonly FakeRig _rig = new("Body", "Eyes");
    private readonly FakeHost _host = new();
    private readonly AnimatorMachine _machine;

    public AnimatorMachineTests()
    {
        var controller = HeroControllerFixture.Load();
        // The host needs the controller to record states by name; without it the calls would hold
        // state indexes and the comparisons with names would fail.
        _host.Controller = controller;
        _machine = new AnimatorMachine(controller, _rig, _host);
    }

    private bool IsCurrent(string state, int layer = 0) => _machine.CurrentInfo(layer).IsName(state);

    /// <summary>
    /// The machine takes parameter values as floats together with their kind, so a bool goes in as
    /// 1 or 0 marked as Bool.
    /// </summary>
    private void SetBool(string name, bool value) =>
        _machine.SetValue(_machine.ParameterIndex(name), value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    /// <summary>
    /// The first update enters the default states at time 0 and does not advance them, so n updates
    /// from the start reach (n - 1) * 0.02 s: 13 updates give 0.24 s and 26 give 0.5 s.
    /// </summary>
    private void Run(int updates)
    {
        for (int i = 0; i < updates; i++) _machine.Update(Frame);
    }

    [Fact]
    public void A_bool_change_starts_the_transition_at_the_next_update_and_it_is_seen_before_it_ends()
    {
        Run(1);
        Assert.True(IsCurrent("Idle0(IdleType==0)"));

        SetBool("Walking", true);
        Assert.False(_machine.IsInTransition(0));
        Run(1);
        Assert.True(_machine.IsInTransition(0));
        Assert.True(IsCurrent("Idle0(IdleType==0)"), "the state being left stays current during the transition");
        Assert.True(_machine.NextInfo(0).IsName("Walk"));

        // The update that started the transition does not count towards its duration. Four more
        // make 0.08 s, still inside the 0.1 s, and the fifth ends it.
        Run(4); // 0.1 s of cross-fade at 0.02 s per update
        Assert.True(_machine.IsInTransition(0));
        Run(1);
        Assert.False(_machine.IsInTransition(0));
        Assert.True(IsCurrent("Walk"));
        // In a transition the new state is entered before the old one is exited. A restart through
        // Play reports them the other way round.
        Assert.Equal(new[] { "enter Idle0(IdleType==0)", "enter Blinking", "enter Walk", "exit Idle0(IdleType==0)" }, _host.Calls);
    }

    [Fact]
    public void A_transition_without_a_duration_still_lasts_one_update()
    {
        Run(1);
        // The any-state transition to Flip needs both conditions, FlyFlipType equal to 4 and
        // MakeFlip set.
        _machine.SetValue(_machine.ParameterIndex("FlyFlipType"), 4, AnimatorControllerParameterType.Int);
        SetBool("MakeFlip", true);
        Run(1);
        Assert.True(_machine.IsInTransition(0));
        Run(1);
        Assert.False(_machine.IsInTransition(0));
        Assert.True(IsCurrent("Flip"));
    }

    /// <summary>
    /// The value 2.25 lies past two whole passes of the looping clip and must come back as it is,
    /// not wrapped to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2.25f)]
    public void Playing_at_a_normalised_time_reports_exactly_that_time_after_the_next_update(float time)
    {
        Run(3);
        var walk = _machine.Controller.Layers[0].FindState(Animator.StringToHash("Walk"));
        _machine.Play(0, walk, time);
        Assert.True(IsCurrent("Idle0(IdleType==0)"), "a play takes effect at the next update");
        Run(1);
        Assert.True(IsCurrent("Walk"));
        Assert.Equal(time, _machine.CurrentInfo(0).normalizedTime, 5);
        Run(1);
        // Walk is 0.5 s long, so one update adds 0.02 / 0.5 = 0.04 to the normalised time: 0.5
        // becomes 0.54.
        Assert.Equal(time + Frame / 0.5f, _machine.CurrentInfo(0).normalizedTime, 5);
    }

    [Fact]
    public void Playing_the_current_state_without_a_time_goes_on_and_with_a_time_restarts_it()
    {
        Run(26); // idle at 0.5 s
        int idle = _machine.Controller.Layers[0].DefaultState;
        // A null time leaves the running state alone, so idle moves on from 0.5 to 0.52 and no
        // exit is reported.
        _machine.Play(0, idle, null);
        Run(1);
        Assert.Equal(0.52f, _machine.CurrentInfo(0).normalizedTime, 4);
        Assert.DoesNotContain("exit Idle0(IdleType==0)", _host.Calls);

        _machine.Play(0, idle, 0f);
        Run(1);
        Assert.Equal(0f, _machine.CurrentInfo(0).normalizedTime);
        // The first two calls are the entries of Idle0 and Blinking from the very first update, so
        // they are skipped.
        Assert.Equal(new[] { "exit Idle0(IdleType==0)", "enter Idle0(IdleType==0)" }, _host.Calls.Skip(2));
    }

    [Fact]
    public void Speed_zero_freezes_time_and_pose_and_speed_one_resumes()
    {
        Run(13); // 0.24 s into idle
        float y = _rig.Get("Body", AnimatedProperty.LocalPosition, 1);
        float t = _machine.CurrentInfo(0).normalizedTime;
        _machine.Speed = 0f;
        // Fifty updates at normal speed would be one whole pass of idle and bring the body back to
        // the same height. The normalised time also counts whole passes, so it would show the
        // difference.
        Run(50);
        Assert.Equal(t, _machine.CurrentInfo(0).normalizedTime);
        Assert.Equal(y, _rig.Get("Body", AnimatedProperty.LocalPosition, 1));

        _machine.Speed = 1f;
        Run(1);
        Assert.True(_machine.CurrentInfo(0).normalizedTime > t);
    }

    [Fact]
    public void Leaving_a_state_writes_its_exit_values_and_its_exit_time_moves_on_at_the_clip_s_end()
    {
        Run(1);
        _machine.SetValue(_machine.ParameterIndex("FlyFlipType"), 4, AnimatorControllerParameterType.Int);
        SetBool("MakeFlip", true);
        Run(2);
        Assert.True(IsCurrent("Flip"));
        Assert.Equal(1f, _machine.GetValue(_machine.ParameterIndex("MakeFlip")));

        // The any-state transition does not start the flip again while it plays; it ends by its exit time,
        // the end of its half-second clip.
        int updates = 0;
        // The limit of 100 updates ends the loop if the exit transition never starts; the range
        // check below then fails.
        while (!_machine.IsInTransition(0) && updates < 100)
        {
            Run(1);
            updates++;
        }

        // Flip has already begun to play when the counting starts, so the count comes out at 24 or
        // 25 updates, which is 0.48 or 0.5 s.
        Assert.InRange(updates * Frame, 0.47f, 0.5f);
        Run(1);
        Assert.True(IsCurrent("top\\peak(FlyState==2)"));
        // MakeFlip was still 1 while Flip played; the state's exitWrites entry sets it back to
        // false on leaving. Without that the any-state transition could start the flip again.
        Assert.Equal(0f, _machine.GetValue(_machine.ParameterIndex("MakeFlip")));
        Assert.Single(_rig.Events, "FlipStarted");
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_starts()
    {
        Run(1);
        int hide = _machine.ParameterIndex("Hide");
        _machine.SetValue(hide, 1f, AnimatorControllerParameterType.Trigger);
        Run(1);
        Assert.True(_machine.NextInfo(0).IsName("Hidden"));
        // The trigger is cleared in the same update that starts the transition, while Hidden is
        // still the next state and not yet the current one.
        Assert.Equal(0f, _machine.GetValue(hide));
    }

    [Fact]
    public void Clip_events_fire_once_per_pass_at_their_time_with_their_parameter()
    {
        // Walk goes back to idle as soon as Walking is false, so it has to be set for walk to keep
        // playing.
        SetBool("Walking", true);
        var walk = _machine.Controller.Layers[0].FindState(Animator.StringToHash("Walk"));
        _machine.Play(0, walk, 0f);
        Run(12); // 0.22 s
        Assert.Empty(_rig.Events);
        Run(2); // 0.26 s
        Assert.Equal(new[] { "Step(left)" }, _rig.Events);
        // This reaches 0.76 s. The event sits at 0.25 s in a 0.5 s loop, so it is met a second
        // time at 0.75 s.
        Run(25); // one more pass of 0.5 s
        Assert.Equal(2, _rig.Events.Count);

        // A step longer than a pass still meets the event once per pass it covers.
        _machine.Update(1.5f);
        Assert.Equal(5, _rig.Events.Count);
    }

    [Fact]
    public void The_speed_parameter_multiplies_the_state_s_speed()
    {
        SetBool("Walking", true);
        var walk = _machine.Controller.Layers[0].FindState(Animator.StringToHash("Walk"));
        _machine.Play(0, walk, 0f);
        _machine.SetValue(_machine.ParameterIndex("Pace"), 2f, AnimatorControllerParameterType.Float);
        Run(6);
        // The first of the six updates applies the play and the other five advance it: 5 * 0.02 *
        // 2 / 0.5 = 0.4. The reported length is shortened by the speed as well, from 0.5 to 0.25
        // s.
        Assert.Equal(5 * Frame * 2f / 0.5f, _machine.CurrentInfo(0).normalizedTime, 4);
        Assert.Equal(0.25f, _machine.CurrentInfo(0).length, 4);
    }

    [Fact]
    public void The_second_layer_plays_its_own_state_beside_the_first()
    {
        Run(100); // 1.98 s
        Assert.True(IsCurrent("Blinking", 1));
        Assert.Equal(0.1f, _rig.Get("Eyes", AnimatedProperty.LocalScale, 1), 4);
        Assert.Equal("eyes/shut", _rig.Sprite("Eyes"));
        // The blink clip drives the y channel alone, so x keeps the rig's scale of 1.
        Assert.Equal(1f, _rig.Get("Eyes", AnimatedProperty.LocalScale, 0));
        Run(3); // 2.04 s: the blink loops
        Assert.Equal(1f, _rig.Get("Eyes", AnimatedProperty.LocalScale, 1));
        Assert.Equal("eyes/open", _rig.Sprite("Eyes"));
        Assert.True(IsCurrent("Idle0(IdleType==0)"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_undriven_properties_return_to_their_defaults()
    {
        _rig.Set("Body", AnimatedProperty.LocalEulerAngles, 0f, 0f, 0f);
        var walk = _machine.Controller.Layers[0].FindState(Animator.StringToHash("Walk"));
        _machine.Play(0, walk, 0.5f); // walk at 0.25 s: z = 10
        Run(1);
        Assert.Equal(10f, _rig.Get("Body", AnimatedProperty.LocalEulerAngles, 2), 3);

        int idle = _machine.Controller.Layers[0].DefaultState;
        // The fade lasts 0.2 s and idle starts at its beginning.
        _machine.CrossFade(0, idle, 0.2f, 0f);
        Run(1);
        Assert.True(_machine.IsInTransition(0));
        Run(5); // halfway through the fade: walk has gone on 0.1 s (z = 6), idle does not drive z (default 0)
        // At half weight the result is 0.5 * 6 from walk plus 0.5 * 0 from the default, which is
        // 3.
        Assert.Equal(3f, _rig.Get("Body", AnimatedProperty.LocalEulerAngles, 2), 2);
        // Eleven updates after the start of the fade make 0.22 s, just past its end.
        Run(6);
        Assert.False(_machine.IsInTransition(0));
        Assert.Equal(0f, _rig.Get("Body", AnimatedProperty.LocalEulerAngles, 2));
    }

    [Fact]
    public void Values_held_still_are_written_once_so_code_may_set_them_meanwhile()
    {
        Run(97); // 1.92 s: eyes shut
        int writes = _rig.Writes;
        // Setting a value on the rig does not count as a write, so the counter shows what the
        // machine itself wrote. The x and z of 2 would be lost if the machine wrote the held scale
        // again.
        _rig.Set("Eyes", AnimatedProperty.LocalScale, 2f, 0.1f, 2f);
        Run(2); // the blink holds its shut key
        Assert.Equal(2f, _rig.Get("Eyes", AnimatedProperty.LocalScale, 0));
        // The body moves in both updates, which accounts for one write each.
        Assert.True(_rig.Writes - writes <= 2, "only the moving body should have been written");
    }

    [Fact]
    public void An_unknown_parameter_warns_once_and_changes_nothing()
    {
        // An unknown name gives index -1. Neither writing through that index nor looking the name
        // up again adds a warning.
        int i = _machine.ParameterIndex("Jumping");
        _machine.SetValue(i, 1f, AnimatorControllerParameterType.Bool);
        _machine.ParameterIndex("Jumping");
        Assert.Equal(-1, i);
        Assert.Single(_host.Warnings, w => w.Contains("Jumping"));

        // A write of the wrong kind is refused too.
        _machine.SetValue(_machine.ParameterIndex("Walking"), 3f, AnimatorControllerParameterType.Int);
        Assert.Equal(0f, _machine.GetValue(_machine.ParameterIndex("Walking")));
        Assert.Equal(2, _host.Warnings.Count);
    }

    [Fact]
    public void A_track_on_a_missing_child_warns_once_and_the_rest_plays()
    {
        // This rig has no Eyes node, so binding there gives null. The blink clip has two tracks on
        // Eyes, yet one warning is expected for the node.
        var rig = new FakeRig("Body");
        var host = new FakeHost();
        var machine = new AnimatorMachine(HeroControllerFixture.Load(), rig, host);
        for (int i = 0; i < 26; i++) machine.Update(Frame); // idle at 0.5 s, its highest point
        Assert.Single(host.Warnings, w => w.Contains("\"Eyes\""));
        Assert.Equal(0.1f, rig.Get("Body", AnimatedProperty.LocalPosition, 1), 3);
    }

    /// <summary>
    /// The digits 1 to 9 are the customary check input for CRC-32. Their checksum is above
    /// int.MaxValue, so unchecked keeps its bits in a negative int.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("123456789", unchecked((int)0xCBF43926))]
    [InlineData("Base Layer.Walk", 0x04DC8F39)]
    public void Names_hash_to_their_crc32(string name, int expected) => Assert.Equal(expected, Animator.StringToHash(name));
}
