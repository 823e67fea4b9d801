/*
 * Checks the queue that carries actions over to the main thread. Add puts an action in, and a step
 * of the host runs what is waiting, provided the agent that drains the queue exists. Tests with a
 * worker thread join it before stepping, so the action is surely queued by then. The queue is
 * static, and QueuedCount and Contains let a test look into it.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class NextFrameCallTests : FrameworkFixture
{
    [Fact]
    public void The_start_up_registry_makes_the_agent_so_an_action_from_a_worker_thread_runs_on_the_main_thread_next_frame()
    {
        GameStartup.RunBeforeSceneLoad();
        Assert.True(NextFrameCall.agent);

        int mainThread = Environment.CurrentManagedThreadId;
        // No thread has the id -1, so finding it unchanged after the join proves that Add did not
        // run the action on the worker.
        int ranOn = -1;
        var worker = new Thread(() => NextFrameCall.Add(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();

        Assert.Equal(-1, ranOn);
        Host.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.DoesNotContain(Logs.Entries, e => e.IsError);
    }

    [Fact]
    public void An_action_queued_from_a_worker_before_any_agent_is_kept_and_runs_once_the_agent_exists()
    {
        bool ran = false;
        var worker = new Thread(() => NextFrameCall.Add(() => ran = true));
        worker.Start();
        worker.Join();
        // Without an agent the step drains nothing, but the action must not be lost either.
        Host.Step();
        Assert.False(ran);

        // Creates the missing agent from the main thread; the next step then runs the waiting
        // action.
        NextFrameCall.CheckAgent();
        Host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void An_action_queued_by_an_action_runs_one_update_later()
    {
        var order = new List<string>();
        NextFrameCall.Add(() =>
        {
            order.Add("first@" + Time.frameCount);
            // This Add happens while the queue is being drained, and its action must wait for the
            // next update; otherwise both entries would carry frame 1.
            NextFrameCall.Add(() => order.Add("second@" + Time.frameCount));
        });
        Host.Step();
        Host.Step();
        Assert.Equal(["first@1", "second@2"], order);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_queue_runs()
    {
        bool after = false;
        // The failing action is queued first, so the second one runs only if the exception is
        // caught around each action.
        NextFrameCall.Add(() => throw new InvalidOperationException("bad action"));
        NextFrameCall.Add(() => after = true);
        Host.Step();
        Assert.True(after);
        Assert.Contains(ExceptionLines, l => l.Contains("NextFramecall InvalidOperationException - bad action"));
    }

    [Fact]
    public void A_null_action_is_refused_with_an_error_line()
    {
        NextFrameCall.Add(null);
        NextFrameCall.AddOneTimeCall(null);
        Assert.Equal(2, Logs.Count("NextFrameCall Add empty Action"));
        Assert.Equal(0, NextFrameCall.QueuedCount);
    }

    [Fact]
    public void Three_save_requests_in_a_frame_make_one_save_at_the_next_update()
    {
        PlayerPrefs.SetInt("k", 1);
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        // The requests merge as they are queued, not when they run: one entry is waiting after
        // three calls.
        Assert.Equal(1, NextFrameCall.QueuedCount);
        Assert.True(PlayerPrefs.Store.HasUnsavedChanges);

        Host.Step();

        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
        Assert.Equal(0, NextFrameCall.QueuedCount);
    }

    [Fact]
    public void MainThreadDispatcher_is_the_same_queue()
    {
        bool ran = false;
        // The delegate is kept in a variable so that Contains can be asked about the very one that
        // was queued.
        Action act = () => ran = true;
        MainThreadDispatcher.Enqueue(act);
        Assert.True(NextFrameCall.Contains(act));
        Host.Step();
        Assert.True(ran);
    }
}
