/*
 * Puts a throwing handler ahead of a recording one on three kinds of event: an operation's
 * completion, the clip track events and the log messages. Each test then compares what the later
 * handlers wrote down with the full list expected, and reads the host's captured log to see that
 * the exceptions were reported and not swallowed. The order of subscription matters: handlers run
 * in the order they were added, so a throwing handler placed last would prove nothing.
 */
namespace Plumbo.Engine.Tests.Core;

/// <summary>A failing handler ends only its own piece of work: the handlers after it still run.</summary>
public class FaultIsolationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    private sealed class Operation : AsyncOperation
    {
        public void Finish() => MarkDone();
    }

    [Fact]
    public void Every_completed_handler_of_an_operation_runs_even_after_one_throws_and_late_ones_too()
    {
        var op = new Operation();
        var heard = new List<string>();
        op.completed += _ => throw new InvalidOperationException("first broke");
        op.completed += _ => heard.Add("second");
        // Handlers added before this call are run by it, while those added afterwards run at once
        // inside the add. Both routes have to catch, and each logs one error, which makes the 2
        // counted below.
        op.Finish();
        op.completed += _ => throw new InvalidOperationException("late broke");
        op.completed += _ => heard.Add("late");
        Assert.Equal(new[] { "second", "late" }, heard);
        Assert.Equal(2, _host.Logs.Errors.Count());
    }

    [Fact]
    public void Every_clip_track_start_complete_and_end_handler_runs_even_after_one_throws()
    {
        var data = ClipTrackData.FromJson("""{ "clips": [ { "name": "Tap", "length": 0.04, "tracks": [] }, { "name": "Idle", "length": 1 } ] }""", "Hand.clips.json");
        var state = new ClipTrackState(data);
        var heard = new List<string>();
        foreach (var name in new[] { "start", "complete", "end" })
        {
            Action<ClipTrackEntry> fail = _ => throw new InvalidOperationException(name + " broke");
            Action<ClipTrackEntry> note = e => heard.Add(name + " " + e.Animation.Name);
            switch (name)
            {
                case "start": state.Start += fail; state.Start += note; break;
                case "complete": state.Complete += fail; state.Complete += note; break;
                default: state.End += fail; state.End += note; break;
            }
        }

        var entry = state.SetAnimation(0, "Tap", false)!;
        // The entry's own handlers are added after SetAnimation has returned and are still heard,
        // ahead of the state's, so the start event is raised by a later Update and not by
        // SetAnimation.
        entry.Start += _ => throw new InvalidOperationException("entry broke");
        entry.Start += _ => heard.Add("entry start");
        state.AddAnimation(0, "Idle", true, 0f);
        // Four updates make 0.08 s, past the 0.04 s of Tap, so Tap completes, ends and hands over
        // to the queued Idle. Idle lasts 1 s, so it only gets as far as its start.
        for (int i = 0; i < 4; i++) state.Update(0.02f);
        Assert.Equal(new[] { "entry start", "start Tap", "complete Tap", "end Tap", "start Idle" }, heard);
        Assert.True(_host.Logs.Errors.Count() >= 4);
    }

    [Fact]
    public void Every_log_listener_hears_the_message_even_after_one_throws_and_a_listener_that_logs_does_not_loop()
    {
        var heard = new List<string>();
        Action<string, string, LogType> broken = (_, _, _) => throw new InvalidOperationException("listener broke");
        // Logging from inside a listener must not call the listeners again: the nested line
        // reaches the host's log, but the recording listener hears only "hello".
        Action<string, string, LogType> chatty = (m, _, _) => Debug.Log("heard: " + m);
        Action<string, string, LogType> note = (m, _, _) => heard.Add(m);
        Debug.logMessageReceived += broken;
        Debug.logMessageReceived += chatty;
        Debug.logMessageReceived += note;
        try
        {
            Debug.Log("hello");
        }
        finally
        {
            Debug.logMessageReceived -= broken;
            Debug.logMessageReceived -= chatty;
            Debug.logMessageReceived -= note;
        }

        Assert.Equal(new[] { "hello" }, heard);
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("A log listener failed") && e.Message.Contains("listener broke"));
        Assert.Contains(_host.Logs.Entries, e => e.Message == "heard: hello");
    }
}
