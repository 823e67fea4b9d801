/*
 * Checks TouchWaiter, a repeating timer whose count a touch starts anew, on a virtual clock that
 * the tests step frame by frame. The constructor brings the game up and takes that moment as
 * second 0. Reminder builds a waiter that writes its firing times into _fired, RunUntil steps the
 * frames and plays the touches, and AssertTimes compares the list with a small tolerance. Further
 * tests cover stopping, disposing, the forms that speak through the Narrator, and a change of
 * scene.
 */
using PlumboStory.Play;
using PlumboStory.Tests.Framework.Audio;
using ScriptedInput = Plumbo.Engine.InputSources.ScriptedInputSource;

namespace PlumboStory.Tests.Play;

/// <summary>Idle reminders on the virtual clock (50 frames a second) with scripted presses.</summary>
public sealed class TouchWaiterTests : AudioFixture
{
    private readonly List<float> _fired = new();
    private readonly double _begin;

    public TouchWaiterTests()
    {
        _ = GameManager.Instance;
        Host.StepFrames(1);
        // Taken after the manager is up and one frame has run, so start-up does not count in the
        // seconds the tests expect.
        _begin = Host.Clock.Now;
    }

    private ScriptedInput Input => (ScriptedInput)Host.Runtime.GetService<Plumbo.Engine.InputSources.IInputSource>()!;

    private float Now => (float)(Host.Clock.Now - _begin);

    private TouchWaiter Reminder(float seconds) => new("say the prompt again", seconds, () => _fired.Add(Now));

    /// <summary>Runs until the given second, pressing the screen at each of the touch times.</summary>
    private void RunUntil(float seconds, params float[] touches)
    {
        // The seconds are a point on Now, not a duration, so successive calls carry on from each
        // other. Sorting lets the loop look at the head of the queue alone; a touch timed at or
        // after the end is not sent.
        var pending = new Queue<float>(touches.Order());
        while (Now < seconds - Frame / 2)
        {
            // Half a frame of slack absorbs clock rounding, so a touch for 4 s goes out on the
            // frame nearest to it. At most one leaves per frame.
            if (pending.Count > 0 && Now >= pending.Peek() - Frame / 2)
            {
                pending.Dequeue();
                Input.Tap(new Vector2(300, 300));
            }
            Host.StepFrames(1);
        }
    }

    private static void AssertTimes(float[] expected, List<float> fired)
    {
        Assert.Equal(expected.Length, fired.Count);
        // At 50 frames a second a firing expected at 5 s passes from 4.98 to 5.06 s.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(fired[i], expected[i] - Frame, expected[i] + 3 * Frame);
    }

    /// <summary>
    /// Each row holds the touches, then the firings expected within 17.5 s. In the second, the
    /// touch at 4 s moves the firing to 9 s, the next comes at 14 s, and 19 s lies past the end.
    /// </summary>
    public static TheoryData<float[], float[]> Cases => new()
    {
        { [], [5f, 10f, 15f] },           // no touch: every period
        { [4f], [9f, 14f] },              // a touch starts the span anew
        { [3f, 6f, 9f, 12f], [17f] },     // touches more often than the period hold it off
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_five_second_reminder_fires_after_every_five_seconds_without_a_touch(float[] touches, float[] expected)
    {
        using var reminder = Reminder(5f);
        RunUntil(17.5f, touches);
        AssertTimes(expected, _fired);
    }

    /// <summary>
    /// Had Stop merely paused the count, one second would be left and the reminder would fire at 9
    /// s; a full period from the restart at 8 s gives 13 s.
    /// </summary>
    [Fact]
    public void Stop_discards_the_count_and_start_begins_a_full_period()
    {
        using var reminder = Reminder(5f);
        RunUntil(4f);
        reminder.Stop();
        RunUntil(8f);
        Assert.Empty(_fired);
        reminder.Start();
        RunUntil(13.5f);
        AssertTimes([13f], _fired);
    }

    [Fact]
    public void After_dispose_neither_time_nor_touches_do_anything()
    {
        var reminder = Reminder(2f);
        var controller = Tap_EventController.Instance!;
        Assert.True(controller.HasStartSubscribers);
        reminder.Dispose();
        RunUntil(6f, 1f, 3f);
        Assert.Empty(_fired);
        Assert.False(controller.HasStartSubscribers);
        reminder.Start(); // a disposed reminder stays silent
        RunUntil(9f);
        Assert.Empty(_fired);
    }

    [Fact]
    public void The_phrase_form_has_the_talker_say_it_and_skips_ticks_while_the_talker_talks()
    {
        var narrator = Narrator.Instance;
        int said = 0;
        narrator.StartedSpeach += () => said++;
        using var reminder = new TouchWaiter("long prompt", 2f, "long", narrator);

        RunUntil(2.5f);
        Assert.Equal(1, said);
        Assert.True(narrator.IsTalking);
        RunUntil(6.5f); // the ticks at 4 and 6 s come while the 5 s phrase is heard
        Assert.Equal(1, said);
        RunUntil(8.5f);
        Assert.Equal(2, said);
    }

    /// <summary>
    /// Both phrases must come from the single tick at 1 s: with one phrase per tick, "b" would not
    /// start before 2 s.
    /// </summary>
    [Fact]
    public void The_phrases_form_says_them_one_after_another()
    {
        var narrator = Narrator.Instance;
        int finished = 0;
        narrator.FinishedSpeach += () => finished++;
        using var reminder = new TouchWaiter("two prompts", 1f, ["a", "b"], narrator);
        RunUntil(2f);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_reminder_left_behind_by_its_scene_falls_silent_and_stops_listening_to_touches()
    {
        ContentDatabase.UseRoot(PlumboStory.Tests.Toolkit.ToolkitFixture.ContentRoot);
        var reminder = Reminder(2f);
        var controller = Tap_EventController.Instance!;
        // Nobody disposes or stops the reminder here, so the scene change itself has to end its
        // count and its subscription.
        SceneManager.LoadScene("Second");

        RunUntil(5f, 1f);

        Assert.Empty(_fired);
        Assert.False(controller.HasStartSubscribers);
        // Keeps the reminder reachable up to here, so its silence cannot come from garbage
        // collection.
        GC.KeepAlive(reminder);
    }

    [Fact]
    public void A_reminder_started_again_in_the_next_scene_counts_and_listens_there()
    {
        ContentDatabase.UseRoot(PlumboStory.Tests.Toolkit.ToolkitFixture.ContentRoot);
        using var reminder = Reminder(2f);
        SceneManager.LoadScene("Second");
        RunUntil(3f);
        Assert.Empty(_fired);

        // Started at 3 s, it would fire at 5 s; the touch at 4.5 s moves that to 6.5 s, so the
        // list is still empty when the run reaches 6.5 s.
        reminder.Start();
        RunUntil(4.5f);
        RunUntil(6.5f, 4.5f); // a touch in the new scene holds it off
        Assert.Empty(_fired);
        RunUntil(7f);
        AssertTimes([6.5f], _fired);
    }
}
