/*
 * Checks jumping on a Rigidbody2D and the watcher that turns vertical speed into flight phases for
 * the animation. The jump tests step the host until the body launches or lands and compare the
 * recorded start and finish events. The watcher tests set the velocity by hand, or leave the body
 * at rest, and read the state, the animation parameters and the ground events after each step. A
 * jump is launched a short while after it is asked for, so many tests wait for the body to move
 * first.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Behaviours;

/// <summary>Jumps on a 2D body followed by height, and the flight watcher driving the animation parameters.</summary>
public class JumpingAndFlyingTests : IDisposable
{
    private readonly InputFixture _f = new(0.02f);
    private readonly List<string> _events = new();

    public void Dispose()
    {
        // The pause switch is static and outlives the fixture, so it is cleared here to keep a
        // pause from reaching the next test.
        PauseController.Pause = false;
        _f.Dispose();
    }

    private JumpingBehavior Jumper(GameObject? go = null)
    {
        go ??= new GameObject("jumper");
        var j = go.AddComponent<JumpingBehavior>();
        j.StartedJump += d => _events.Add($"started {d}");
        j.FinishedJump += () => _events.Add("finished");
        // One step lets the component start before a test asks it to jump. Passing an object in
        // lets a test supply one that already has a body.
        _f.Host.Step();
        return j;
    }

    [Fact]
    public void A_jump_starts_at_once_launches_after_0_3_s_and_leaves_the_callers_record_alone()
    {
        var j = Jumper();
        var body = j.GetComponent<Rigidbody2D>()!;
        var request = new JumpParams(new Vector3(0f, 2f, 0f), 14f);
        float asked = Time.time;
        j.Jump(request);
        Assert.Equal(["started (0.00, 2.00, 0.00)"], _events);
        Assert.False(j.IsOnGround);
        Assert.True(_f.Host.StepUntil(() => body.velocity.y > 5f, 1f));
        Assert.Equal(0.3f, Time.time - asked, 0.021f);
        // The direction is 2 long, so multiplying it by the power of 14 as it stands would give
        // 28. A speed of 14 shows that the length is taken out first, and the next check that this
        // is not done on the caller's record.
        Assert.Equal(new Vector2(0f, 14f), body.velocity);
        Assert.Equal(new Vector3(0f, 2f, 0f), request.Direction);
    }

    /// <summary>
    /// 700 is a marker and not a power: it selects the jumper's own JumpPower, 6000 unless changed.
    /// 699 is used as given.
    /// </summary>
    [Theory]
    [InlineData(700f, 6000f)]
    [InlineData(699f, 699f)]
    public void Power_700_means_the_jumpers_own_power(float asked, float launched)
    {
        var j = Jumper();
        // Without gravity the launch speed can be read unchanged, and the raised physics limit
        // keeps 6000 from being cut down.
        j.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        Physics2D.maxTranslationSpeed = 10000f;
        j.Jump(asked);
        Assert.True(_f.Host.StepUntil(() => j.GetComponent<Rigidbody2D>()!.velocity.y > 0f, 1f));
        Assert.Equal(launched, j.GetComponent<Rigidbody2D>()!.velocity.y, 1);
    }

    [Fact]
    public void A_jump_that_falls_past_its_start_height_lands_once_and_a_second_jump_in_the_air_is_ignored()
    {
        var j = Jumper();
        int peaks = 0;
        j.OnPeakOfJump += () => peaks++;
        j.Jump(new JumpParams(Vector3.up, 8f));
        // Thirty frames take the body past the launch delay, so the second request arrives in
        // mid-air. It must raise no second start.
        _f.Host.StepFrames(30);
        j.Jump(new JumpParams(Vector3.up, 8f));
        Assert.True(_f.Host.StepUntil(() => j.IsOnGround, 4f));
        Assert.Equal(["started (0.00, 1.00, 0.00)", "finished"], _events);
        Assert.True(peaks > 0);
    }

    [Fact]
    public void A_forced_stop_stands_the_body_still_and_finishes_once()
    {
        var j = Jumper();
        j.Jump(new JumpParams(Vector3.up, 8f));
        _f.Host.StepFrames(30);
        j.ForcedStopJumping();
        // The long wait covers the landing that would have followed; it must not raise a second
        // finish.
        _f.Host.StepFrames(100);
        Assert.True(j.IsOnGround);
        Assert.Equal(["started (0.00, 1.00, 0.00)", "finished"], _events);
    }

    [Fact]
    public void The_Space_key_jumps_every_enabled_jumper_with_its_own_power()
    {
        var j = Jumper();
        j.JumpPower = 9f;
        _f.Input.KeyPress(KeyCode.Space);
        Assert.True(_f.Host.StepUntil(() => j.GetComponent<Rigidbody2D>()!.velocity.y > 0f, 1f));
        // The key gives no power of its own, so the 9 set on the component must be the launch
        // speed.
        Assert.Equal(9f, j.GetComponent<Rigidbody2D>()!.velocity.y, 3);
    }

    [Fact]
    public void Destroying_a_jumper_removes_only_a_body_it_added()
    {
        var own = Jumper();
        var found = new GameObject("with body");
        found.AddComponent<Rigidbody2D>();
        var borrowed = Jumper(found);
        // Both variables hold components, so only the jumpers go and their objects remain to be
        // checked. Destroy acts at the end of the frame, hence the step before the checks.
        Object.Destroy(own);
        Object.Destroy(borrowed);
        _f.Host.Step();
        Assert.Null(own.gameObject.GetComponent<Rigidbody2D>());
        Assert.NotNull(found.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void Rising_standing_still_and_falling_give_the_flight_phases_and_animation_numbers_1_2_3()
    {
        var go = HeroRig.Build("bouncer", Vector3.zero);
        var animations = go.transform.GetChild(0).gameObject.AddComponent<AnimatorTypesContainer>();
        var body = go.AddComponent<Rigidbody2D>();
        // With gravity off, the speed set in the loop is the speed the checker sees.
        body.gravityScale = 0f;
        var checker = go.AddComponent<FlyingChecker>();
        int grounded = 0;
        checker.OnGround += _ => grounded++;
        _f.Host.Step();
        var seen = new List<(FlyState, FlyingTypes, bool)>();
        // The two zeros mean different things: after rising, zero is the top of the flight, and
        // after falling it is the landing. On landing the State stays FlyDown and only Flying is
        // switched off.
        foreach (var vy in new[] { 2f, 0f, -2f, 0f })
        {
            body.velocity = new Vector2(0f, vy);
            _f.Host.Step();
            seen.Add((checker.State, animations.FlyState, animations.Flying));
        }
        Assert.Equal(
            [(FlyState.FlyUp, FlyingTypes.FlyUp, true), (FlyState.OnTopOfFly, FlyingTypes.TopPeak, true),
             (FlyState.FlyDown, FlyingTypes.FlyDown, true), (FlyState.FlyDown, FlyingTypes.FlyDown, false)],
            seen);
        Assert.True(grounded >= 2);
    }

    [Fact]
    public void A_body_at_rest_reads_vertical_speed_zero_and_is_on_the_ground_at_every_step()
    {
        var go = HeroRig.Build("sitter", Vector3.zero);
        var animations = go.transform.GetChild(0).gameObject.AddComponent<AnimatorTypesContainer>();
        animations.Flying = true;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var checker = go.AddComponent<FlyingChecker>();
        // With this off, a body at rest still raises OnGround but leaves the animation alone, so
        // the Flying set above must survive.
        checker.SetIdleWhenVelocityZero = false;
        int grounded = 0;
        checker.OnGround += _ => grounded++;
        _f.Host.Step(); // start, and the first step
        // The count is cleared after the starting step so that exactly one ground event for each
        // of the next five steps is measured.
        grounded = 0;
        _f.Host.StepFrames(5); // one physics step each
        Assert.Equal(5, grounded);
        Assert.Equal(FlyState.NonFly, checker.State);
        Assert.True(animations.Flying);
    }
}
