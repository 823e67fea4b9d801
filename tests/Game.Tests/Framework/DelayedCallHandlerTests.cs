/*
 * Checks the timing and lifetime of calls put off through DelayedCallHandler. Each test schedules
 * a callback, steps Host by frames or seconds, and reads a flag or counter. The fixture is given
 * 0.25, so a delay of 0.5 seconds falls due on the second frame. Setting the time scale to zero
 * separates calls that count game time from those that count real time.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class DelayedCallHandlerTests : FrameworkFixture
{
    public DelayedCallHandlerTests() : base(0.25f) { }

    [Fact]
    public void A_call_sooner_than_one_frame_goes_to_the_next_update_without_a_handle()
    {
        Host.Step();
        bool ran = false;
        // A zero delay is shorter than a frame, so null comes back in place of a handle and the
        // callback waits for the next step.
        Assert.Null(DelayedCallHandler.Invoke(this, () => ran = true, 0f));
        Assert.False(ran);
        Host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void Bad_arguments_are_refused_with_the_names_callers_look_for()
    {
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => DelayedCallHandler.Invoke(this, null!, 1f)).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => DelayedCallHandler.InvokeRepeating(this, null!, 1f)).ParamName);
        // Zero and negative rates are refused alike, with the same parameter name and message.
        foreach (var rate in new[] { 0f, -1f })
        {
            var e = Assert.Throws<ArgumentException>(() => DelayedCallHandler.InvokeRepeating(this, () => { }, rate));
            Assert.Equal("repeat_rate", e.ParamName);
            Assert.Contains("cannot be zero", e.Message);
        }
    }

    [Fact]
    public void A_repeating_call_comes_first_after_one_period_and_ends_with_its_scene()
    {
        int calls = 0;
        var handle = DelayedCallHandler.InvokeRepeating(this, () => calls++, 0.5f);
        Host.StepFrames(1);
        Assert.Equal(0, calls);
        Host.StepFrames(1);
        Assert.Equal(1, calls);
        // One second is four frames, or two more periods, which takes the count from 1 to 3. The
        // second after the scene load adds none.
        Host.StepSeconds(1f);
        Assert.Equal(3, calls);
        LoadEmptyScene();
        Host.StepSeconds(1f);
        Assert.Equal(3, calls);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_delayed_call_counts_real_time_and_survives_scene_loads_by_default()
    {
        Time.timeScale = 0f;
        bool ran = false;
        DelayedCallHandler.DelayedCall(() => ran = true, 0.5f);
        // The scene is changed while the call is pending, and the two frames after it make up the
        // full 0.5 seconds, so the load neither cancels nor restarts the wait.
        LoadEmptyScene();
        Host.StepFrames(1);
        Assert.False(ran);
        Host.StepFrames(1);
        Assert.True(ran);
    }

    [Fact]
    public void A_game_time_call_waits_while_paused_and_a_realtime_one_does_not()
    {
        Host.Step();
        Time.timeScale = 0f;
        bool game = false, real = false;
        DelayedCallHandler.Invoke(this, () => game = true, 0.3f);
        DelayedCallHandler.Invoke(this, () => real = true, 0.3f, realtime: true);
        // The real-time delay of 0.3 is passed on the second frame, at 0.5 seconds, while game
        // time does not move at all.
        Host.StepSeconds(1f);
        Assert.False(game);
        Assert.True(real);
    }
}
