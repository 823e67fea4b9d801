/*
 * Runs the pulsing, fading and animation helps in a headless game and checks what they do to scene
 * objects: pulsing changes localScale, fading changes the material's alpha, and animation help
 * restarts an animator state. A test builds its objects, gives or takes back help, steps the host
 * through game time and then reads the objects and HelpStatus. Game time moves only in the Host
 * calls, so an assertion right after a help call sees what that call did at once. PulsingHelp
 * works through a Pulse component on the registered object, which remembers the size from before
 * the pulse.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Help;

/// <summary>Pulsing, fading and repeated animations as help, at fifty frames a second.</summary>
public sealed class HelpProviderTests : HelpFixture
{
    /// <summary>
    /// At 0.02 s a frame, half a second is 25 frames, so a size or alpha read in mid-change lies
    /// close to its ideal value.
    /// </summary>
    public HelpProviderTests() : base(0.02f) { }

    private static GameObject Thing(string name, float scale)
    {
        var thing = new GameObject(name);
        thing.transform.localScale = new Vector3(scale, scale, scale);
        return thing;
    }

    /// <summary>
    /// Objects are only registered here; none of them pulses until GiveHelpToUser is called.
    /// </summary>
    private static PulsingHelp Pulsing(params GameObject[] stuff)
    {
        var help = new GameObject("Help").AddComponent<PulsingHelp>();
        foreach (var s in stuff) help.AddStuffToPulse(s);
        return help;
    }

    /// <summary>
    /// The pulse swings a tenth of the original size to either side: 2 gives 2.2 and 1.8. Rounding
    /// to one decimal absorbs the missing frame at the end of each step, and BeforePulseSize must
    /// still be exactly 2 after the whole cycle.
    /// </summary>
    [Fact]
    public void A_pulse_at_scale_2_runs_toward_2_2_then_2_0_then_1_8_then_2_0_half_a_second_each()
    {
        var ball = Thing("Ball", 2f);
        ball.AddComponent<Pulse>();
        var ends = new List<float>();
        for (int step = 0; step < 4; step++)
        {
            Host.StepSeconds(0.5f);
            ends.Add(ball.transform.localScale.x);
        }
        // each step ends one frame short of its target and the next one starts from there
        Assert.Equal([2.2f, 2.0f, 1.8f, 2.0f], ends.Select(e => MathF.Round(e * 10f) / 10f));
        Assert.Equal(new Vector3(2f, 2f, 2f), ball.GetComponent<Pulse>()!.BeforePulseSize);
    }

    /// <summary>
    /// The danger here is taking a size in mid-pulse for the authored one. Help is given for 0.3 s,
    /// taken back twice, and given again 0.2 s into the return, when the ball may not be back at 2.
    /// BeforePulseSize must still read 2, otherwise each round of give and take would shift the
    /// object's resting size a little.
    /// </summary>
    [Fact]
    public void Taking_help_back_twice_and_giving_it_again_midway_leaves_every_authored_scale_intact()
    {
        var ball = Thing("Ball", 2f);
        var bell = Thing("Bell", 3f);
        var help = Pulsing(ball, bell);
        help.TakeAwayHelpFromUser(); // nothing pulsed yet: nothing is touched
        Assert.Equal(3f, bell.transform.localScale.x);

        help.GiveHelpToUser();
        Host.StepSeconds(0.3f);
        help.TakeAwayHelpFromUser();
        help.TakeAwayHelpFromUser();
        Host.StepSeconds(0.2f); // on the way back
        help.GiveHelpToUser(); // pulses around the authored size, not the one on the way
        Assert.Equal(new Vector3(2f, 2f, 2f), ball.GetComponent<Pulse>()!.BeforePulseSize);
        Host.StepSeconds(0.7f);
        help.TakeAwayHelpFromUser();
        help.TakeAwayHelpFromUser();
        // A full second lets the return finish, after which the scales must match exactly and the
        // Pulse component must be gone.
        Host.StepSeconds(1f);

        Assert.Equal(new Vector3(2f, 2f, 2f), ball.transform.localScale);
        Assert.Equal(new Vector3(3f, 3f, 3f), bell.transform.localScale);
        Assert.Null(ball.GetComponent<Pulse>());
        Assert.Equal(PopUpStatus.Hiden, help.HelpStatus);
        Assert.True(help.ContainsStuff(ball)); // the objects stay registered
    }

    /// <summary>
    /// The pulses are counted a frame after the second give, and again once the return has had a
    /// second to end. Two pulses on one object would both write its scale, and the later one could
    /// take a pulsed size for the original.
    /// </summary>
    [Fact]
    public void Giving_help_twice_keeps_one_pulse_per_object()
    {
        var ball = Thing("Ball", 1f);
        var help = Pulsing(ball);
        help.GiveHelpToUser();
        Host.StepSeconds(0.2f);
        help.GiveHelpToUser();
        Host.Step();
        Assert.Single(ball.GetComponents<Pulse>());
        help.TakeAwayHelpFromUser();
        Host.StepSeconds(1f);
        Assert.Empty(ball.GetComponents<Pulse>());
        Assert.Equal(Vector3.one, ball.transform.localScale);
    }

    /// <summary>
    /// No frame is stepped between taking help back and the check. An inactive object gets no
    /// updates, so a gradual return could not run on it and the size has to be set inside the call.
    /// </summary>
    [Fact]
    public void A_pulsed_object_that_is_off_gets_its_size_back_at_once()
    {
        var ball = Thing("Ball", 2f);
        var help = Pulsing(ball);
        help.GiveHelpToUser();
        Host.StepSeconds(0.3f);
        ball.SetActive(false);
        help.TakeAwayHelpFromUser();
        Assert.Equal(new Vector3(2f, 2f, 2f), ball.transform.localScale);
    }

    [Fact]
    public void Without_returning_sizes_the_objects_stay_at_their_last_pulse_size()
    {
        var ball = Thing("Ball", 2f);
        var help = Pulsing(ball);
        help.ReturnSizeOnRemoveFromPulsing = false;
        help.GiveHelpToUser();
        Host.StepSeconds(0.3f);
        float last = ball.transform.localScale.x;
        help.TakeAwayHelpFromUser();
        Host.StepSeconds(1f);
        Assert.Equal(last, ball.transform.localScale.x);
        // Shows that the pulse had really left the authored size 2, so the equality above means a
        // kept pulse size and not a return.
        Assert.True(last > 2.05f);
    }

    /// <summary>
    /// Removing a single object differs from taking help back: the size is left as it was, although
    /// ReturnSizeOnRemoveFromPulsing keeps its default here. The bell pulses within the
    /// AddStuffToPulse call, before any frame runs.
    /// </summary>
    [Fact]
    public void An_object_added_while_help_is_given_pulses_at_once_and_one_removed_stays_where_it_was()
    {
        var ball = Thing("Ball", 1f);
        var bell = Thing("Bell", 1f);
        var help = Pulsing(ball);
        help.GiveHelpToUser();
        help.AddStuffToPulse(bell);
        Assert.NotNull(bell.GetComponent<Pulse>());
        Host.StepSeconds(0.3f);
        help.RemoveFromPulsing(ball);
        float left = ball.transform.localScale.x;
        Host.StepSeconds(1f);
        Assert.Equal(left, ball.transform.localScale.x);
        Assert.False(help.ContainsStuff(ball));
        Assert.Equal(1, Logs.Count("<color=blue>RunPulse: Bell</color>"));
    }

    [Fact]
    public void Visibility_help_fades_in_over_a_second_and_out_again_and_ignores_calls_in_the_wrong_state()
    {
        var sign = new GameObject("Sign");
        var sprite = sign.AddComponent<SpriteRenderer>();
        var help = sign.AddComponent<VisibilityHelp>();
        Assert.Equal(PopUpStatus.Opened, help.HelpStatus);

        help.GiveHelpToUser(); // already shown
        // The line ending in 1 is logged for every call, the one ending in 2 only when the state
        // lets the call act. Counting both tells an ignored call from an accepted one.
        Assert.Equal(1, Logs.Count("GiveHelpToUser1"));
        Assert.Equal(0, Logs.Count("GiveHelpToUser2"));

        help.TakeAwayHelpFromUser();
        Assert.Equal(PopUpStatus.Hiding, help.HelpStatus);
        Host.StepSeconds(0.5f);
        Assert.InRange(sprite.material.color.a, 0.4f, 0.6f);
        // This makes 1.1 s in all, just past the one-second fade.
        Host.StepSeconds(0.6f);
        Assert.Equal((PopUpStatus.Hiden, 0f), (help.HelpStatus, sprite.material.color.a));

        help.TakeAwayHelpFromUser(); // already hidden: only the first line
        Assert.Equal(2, Logs.Count("TakeAwayHelpFromUser1"));
        Assert.Equal(1, Logs.Count("TakeAwayHelpFromUser2"));

        help.GiveHelpToUser();
        Assert.Equal(PopUpStatus.Opening, help.HelpStatus);
        Host.StepSeconds(0.5f);
        help.ForcedTakeAwayHelpFromUser(); // in the middle of the fade: gone at once
        Assert.Equal((PopUpStatus.Hiden, 0f), (help.HelpStatus, sprite.material.color.a));
        // A fade-in that was still running after the forced hide would raise the alpha again
        // during this second.
        Host.StepSeconds(1f);
        Assert.Equal(0f, sprite.material.color.a);
    }

    /// <summary>
    /// The wave clip lasts 20 s, far longer than the 5 s interval, so normalizedTime * 20 is the
    /// number of seconds since the last replay and does not wrap round. At 4.9 s it reads about
    /// 4.9, and at 5.1 s about 0.1.
    /// </summary>
    [Fact]
    public void Animation_help_replays_its_state_from_the_start_at_once_and_every_interval_until_taken_back()
    {
        var hero = new GameObject("Hero");
        var animator = hero.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.FromJson("""
            { "layers": [ { "defaultState": "Idle", "states": [
                { "name": "Idle", "clip": "idle", "loop": true },
                { "name": "Wave", "clip": "wave", "loop": true } ] } ],
              "clips": [ { "name": "idle", "length": 1, "loop": true }, { "name": "wave", "length": 20, "loop": true } ] }
            """, "Hero.json");
        Host.StepSeconds(0.5f);
        var help = hero.AddComponent<PlayAnimationHelp>();
        help.Animator = animator;
        help.AnimName = "Wave";
        help.IntervalBetweenRepeatings = 5f;

        help.GiveHelpToUser();
        help.GiveHelpToUser(); // a second give replaces the repeat
        Assert.Equal(PopUpStatus.Opened, help.HelpStatus);
        Host.StepSeconds(4.9f);
        float before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime * 20f;
        Host.StepSeconds(0.2f);
        float after = animator.GetCurrentAnimatorStateInfo(0).normalizedTime * 20f;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        Assert.InRange(before, 4.7f, 5f);
        Assert.InRange(after, 0f, 0.3f); // played again from its start

        help.TakeAwayHelpFromUser();
        Assert.Equal(PopUpStatus.Hiden, help.HelpStatus);
        // The last replay was at about 5 s and this step ends at about 11.1 s, so the clip stands
        // near 6.1 s. A repeat still alive, even one left from the first give, would have replayed
        // at 10 s and left it near 1.1 s.
        Host.StepSeconds(6f);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime * 20f, 5.8f, 6.4f); // no replay since
    }
}
