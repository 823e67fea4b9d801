/*
 * Tests TimerUI by building a small clock object and stepping the fixture's host through game
 * time. MakeDial gives a dial whose count has not begun; a test subscribes to OnTick, takes one
 * Host.Step to get it going and then advances by seconds. The checks read the arrow's angle, the
 * sector's fill, the dial's scale and the number of ticks. Subscribing before the first step
 * matters, so that no tick can be missed.
 */
using PlumboStory.Story;
using PlumboStory.Tests.Toolkit;

namespace PlumboStory.Tests.Story;

/// <summary>The countdown dial: one whole step per game second, one full turn, one tick, then a pulse.</summary>
public class CountdownDialTests : ToolkitFixture
{
    /// <summary>
    /// Keeps the timer together with the two children it moves, so tests can read them without
    /// searching the hierarchy.
    /// </summary>
    private sealed record Dial(TimerUI Timer, Transform Arrow, Image Sector);

    // A dial as the scene has it: an inactive object with the sector (fill 0) and the arrow, switched on after the
    // length is set.
    private static Dial MakeDial(float tickTime, float arrowStart = 0f, float fillStart = 0f)
    {
        // The object stays inactive while it is built, so the timer does not wake before its
        // children, which it looks up by name, are in place.
        var go = new GameObject("Clock", typeof(RectTransform));
        go.SetActive(false);
        var sector = new GameObject("bgred", typeof(RectTransform)).AddComponent<Image>();
        sector.transform.SetParent(go.transform, false);
        sector.type = Image.Type.Filled;
        sector.fillAmount = fillStart;
        var arrow = new GameObject("arrow", typeof(RectTransform)).transform;
        arrow.SetParent(go.transform, false);
        arrow.localEulerAngles = new Vector3(0f, 0f, arrowStart);
        var timer = go.AddComponent<TimerUI>();
        go.SetActive(true);
        // Set after switching on but before any frame is stepped, so the length is there when the
        // count begins.
        timer.TickTime = tickTime;
        return new Dial(timer, arrow, sector);
    }

    /// <summary>
    /// A length is counted in whole steps that share one full turn: 90 s gives 90 steps of 4
    /// degrees, and 64.6 s gives 65 steps of 360/65, about 5.54 degrees.
    /// </summary>
    [Theory]
    [InlineData(90f, 90, 4f)]
    [InlineData(65f, 65, 360f / 65f)]
    [InlineData(64.6f, 65, 360f / 65f)]
    [InlineData(10f, 10, 36f)]
    public void The_arrow_turns_once_in_whole_steps_one_per_game_second_and_the_tick_comes_once_after_the_last(
        float tickTime, int steps, float degrees)
    {
        var dial = MakeDial(tickTime);
        int ticks = 0;
        float tickedAt = -1f;
        dial.Timer.OnTick += () =>
        {
            ticks++;
            tickedAt = Time.time;
        };
        Host.Step();
        float start = Time.time;
        var angles = new List<float> { dial.Arrow.localEulerAngles.z };
        var fills = new List<float> { dial.Sector.fillAmount };
        // Runs three seconds past the end, to show that the arrow stays put and no second tick
        // follows.
        for (int second = 1; second <= steps + 3; second++)
        {
            Host.StepSeconds(1f);
            angles.Add(dial.Arrow.localEulerAngles.z);
            fills.Add(dial.Sector.fillAmount);
        }
        // Every second of the count turns the arrow by one step clockwise; the seconds after it turn nothing.
        var turns = angles.Zip(angles.Skip(1), (a, b) => Mathf.DeltaAngle(a, b)).ToList();
        // DeltaAngle takes the short way round, so going from 0 to 356 reads as -4, a clockwise
        // step, and not as a jump of 356.
        Assert.All(turns.Take(steps), t => Assert.Equal(-degrees, t, 3));
        Assert.All(turns.Skip(steps), t => Assert.Equal(0f, t, 3));
        Assert.Equal(steps, dial.Timer.StepsDone);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, angles[^1]), 3);
        Assert.Equal(1f, fills[^1], 5);
        Assert.Equal(1, ticks);
        // The tick falls on the last whole step. For 64.6 s that is at 65 s, and one decimal is
        // fine enough to tell the two apart.
        Assert.Equal(steps, tickedAt - start, 1);
    }

    /// <summary>
    /// The dial starts at scale 0.5, so the peak of 0.6 shows a pulse of 1.2 times its own scale.
    /// The peak is gathered after the tick alone.
    /// </summary>
    [Fact]
    public void After_the_tick_the_dial_pulses_once_and_comes_back_to_its_scale()
    {
        var dial = MakeDial(2f);
        dial.Timer.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        bool ticked = false;
        float biggest = 0f;
        dial.Timer.OnTick += () => ticked = true;
        Host.Step();
        for (int i = 0; i < 24; i++)
        {
            Host.Step();
            if (ticked) biggest = Math.Max(biggest, dial.Timer.transform.localScale.x);
        }
        Assert.True(ticked);
        Assert.Equal(0.6f, biggest, 3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), dial.Timer.transform.localScale);
    }

    /// <summary>
    /// One dial is destroyed after 3 of its 5 seconds, the other restarted after 3 of its 4. The
    /// odd start values, 30 degrees and a fill of 0.25, show that a restart returns to what the
    /// scene set and not to zero.
    /// </summary>
    [Fact]
    public void A_dial_destroyed_before_its_turn_never_ticks_and_one_restarted_counts_anew_from_the_scenes_start()
    {
        var gone = MakeDial(5f);
        var again = MakeDial(4f, arrowStart: 30f, fillStart: 0.25f);
        int goneTicks = 0, againTicks = 0;
        gone.Timer.OnTick += () => goneTicks++;
        again.Timer.OnTick += () => againTicks++;
        Host.Step();
        Host.StepSeconds(3f);
        Object.Destroy(gone.Timer.gameObject);
        // Three steps of 90 degrees from 30 give -240. DeltaAngle reports the same direction as
        // 120, so 360 is taken off before comparing.
        Assert.Equal(30f - 3 * 90f, Mathf.DeltaAngle(0f, again.Arrow.localEulerAngles.z) - 360f, 3);
        again.Timer.RestartTimer();
        Assert.Equal(30f, again.Arrow.localEulerAngles.z, 3);
        Assert.Equal(0.25f, again.Sector.fillAmount, 5);
        // Without the restart the tick would have come one second into this wait. Counting anew it
        // is due at 4 s, between the two checks.
        Host.StepSeconds(3.5f);
        Assert.Equal(0, againTicks);
        Host.StepSeconds(1f);
        Assert.Equal(1, againTicks);
        Assert.Equal(1f, again.Sector.fillAmount, 5);
        Host.StepSeconds(10f);
        Assert.Equal(0, goneTicks);
        Assert.Equal(1, againTicks);
    }

    /// <summary>
    /// The timer gets no children at all here. The missing arrow is reported as a warning, and the
    /// count still runs to its tick.
    /// </summary>
    [Fact]
    public void A_dial_without_its_arrow_or_sector_still_counts_its_time_and_ticks()
    {
        var go = new GameObject("Clock");
        go.SetActive(false);
        var timer = go.AddComponent<TimerUI>();
        timer.TickTime = 3f;
        int ticks = 0;
        timer.OnTick += () => ticks++;
        go.SetActive(true);
        Host.Step();
        Host.StepSeconds(3.25f);
        Assert.Equal(1, ticks);
        Assert.Contains(Logs.Warnings, w => w.Message.Contains("No such child: arrow", StringComparison.Ordinal));
    }
}
