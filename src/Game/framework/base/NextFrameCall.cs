namespace KYV;

/// <summary>
/// The main-thread queue: actions added from any thread run at the agent's next update, on the main thread. It is
/// the only framework entry other threads may call. The agent can only be made on the main thread, so the start-up
/// registry makes it before anything else runs; an action queued before an agent exists waits for one.
/// </summary>
public sealed class NextFrameCall : AgentObject<NextFrameCall>
{
    private static readonly Action s_savePrefs = PlayerPrefs.Save;

    private static Queues Q => RunLocal.Get<Queues>();

    /// <summary>Makes the agent at start-up on the main thread, before any other thread can queue an action.</summary>
    [LoadTimeHook(LoadTimePhase.BeforeSceneLoad, Order = -1000)]
    public static void CreateAgentAtStartup() => CheckAgent();

    /// <summary>Queues the action for the next update; safe from any thread.</summary>
    public static void Add(Action? action)
    {
        if (action is null)
        {
            Debug.LogError("NextFrameCall Add empty Action");
            return;
        }
        var q = Q;
        lock (q.Queue)
        {
            q.Queue.Add(action);
            q.Pending = true;
        }
        EnsureAgent();
    }

    /// <summary>Queues the action unless an equal one is already waiting.</summary>
    public static void AddOneTimeCall(Action? action)
    {
        if (action is null)
        {
            Debug.LogError("NextFrameCall Add empty Action");
            return;
        }
        var q = Q;
        lock (q.Queue)
        {
            if (q.Queue.Contains(action)) return;
            q.Queue.Add(action);
            q.Pending = true;
            EnsureAgent();
        }
    }

    /// <summary>Whether an equal action waits in the queue (not the one being run).</summary>
    public static bool Contains(Action action)
    {
        var q = Q;
        lock (q.Queue) return q.Queue.Contains(action);
    }

    /// <summary>How many actions wait for the next update (diagnostics).</summary>
    public static int QueuedCount
    {
        get
        {
            var q = Q;
            lock (q.Queue) return q.Queue.Count;
        }
    }

    /// <summary>Saves the preference store at the next update, once however often it is asked for in a frame.</summary>
    public static void SavePrefs() => AddOneTimeCall(s_savePrefs);

    private static void EnsureAgent()
    {
        try { CheckAgent(); }
        catch (Exception e) { Utils.LogException(e, "NextFrameCall"); }
    }

    // Kept on the agent so an idle frame reads one flag and nothing else.
    [NonSerialized] private Queues? _queues;

    protected override void Update()
    {
        var q = _queues ??= IsAgent ? Q : null;
        if (q is null || !q.Pending) return;
        lock (q.Queue)
        {
            if (q.Queue.Count > 0)
            {
                q.Buffer.AddRange(q.Queue);
                q.Queue.Clear();
                q.Pending = false;
            }
        }
        // Run outside the lock so actions (and other threads) can queue more for the next update.
        var buffer = q.Buffer;
        for (int i = 0; i < buffer.Count; i++)
        {
            try { buffer[i](); }
            catch (Exception e) { Utils.LogException(e, "NextFramecall"); }
        }
        buffer.Clear();
    }

    private sealed class Queues
    {
        public readonly List<Action> Queue = new(8);
        public readonly List<Action> Buffer = new(8);
        public volatile bool Pending;
    }
}
