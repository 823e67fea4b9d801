namespace Plumbo.Engine;

/// <summary>
/// Which behaviours get start and the per-frame hooks. A behaviour is queued for start when it is first enabled and
/// starts at the start phase of the next frame; from then on, while enabled, it sits in the phase lists of the hooks
/// its type overrides.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly TimeState _time;
    private List<MonoBehaviour> _startQueue = new();
    private List<MonoBehaviour> _startSpare = new();
    private static readonly Action<MonoBehaviour> CallUpdate = b => b.InvokeUpdate();
    private static readonly Action<MonoBehaviour> CallLateUpdate = b => b.InvokeLateUpdate();
    private static readonly Action<MonoBehaviour> CallFixedUpdate = b => b.InvokeFixedUpdate();
    private static readonly Action<MonoBehaviour> CallOnGUI = b => b.InvokeOnGUI();

    public BehaviourRegistry(TimeState time) => _time = time;

    public PhaseList UpdateList { get; } = new(1);
    public PhaseList LateUpdateList { get; } = new(2);
    public PhaseList FixedUpdateList { get; } = new(4);
    public PhaseList OnGUIList { get; } = new(8);

    public void OnEnabled(MonoBehaviour b)
    {
        if (!b.Started)
        {
            if (b.StartQueued) return;
            b.StartQueued = true;
            b.StartQueuedFrame = _time.FrameCount;
            _startQueue.Add(b);
            return;
        }
        Register(b);
    }

    public void OnDisabled(MonoBehaviour b)
    {
        if (!b.Started) return; // a queued start is dropped at the start phase and queued again on enable
        var info = b.TypeInfo;
        if (info.HasUpdate) UpdateList.Remove(b);
        if (info.HasLateUpdate) LateUpdateList.Remove(b);
        if (info.HasFixedUpdate) FixedUpdateList.Remove(b);
        if (info.HasOnGUI) OnGUIList.Remove(b);
    }

    private void Register(MonoBehaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasUpdate) UpdateList.Add(b);
        if (info.HasLateUpdate) LateUpdateList.Add(b);
        if (info.HasFixedUpdate) FixedUpdateList.Add(b);
        if (info.HasOnGUI) OnGUIList.Add(b);
    }

    /// <summary>Starts the behaviours queued before this frame, in execution order and then creation order.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var batch = _startQueue;
        _startQueue = _startSpare;
        _startQueue.Clear();
        var due = new List<MonoBehaviour>(batch.Count);
        foreach (var b in batch)
        {
            if (b.StartQueuedFrame >= _time.FrameCount) _startQueue.Add(b); // created this frame: next frame
            else due.Add(b);
        }
        batch.Clear();
        _startSpare = batch;
        due.Sort((a, c) =>
        {
            int o = a.TypeInfo.ExecutionOrder.CompareTo(c.TypeInfo.ExecutionOrder);
            return o != 0 ? o : a.CreationSequence.CompareTo(c.CreationSequence);
        });
        foreach (var b in due)
        {
            b.StartQueued = false;
            if (b.IsDestroyedFlag || b.PendingDestroy || !b.EnabledInvoked || b.Started || ObjectDestroyPending(b)) continue;
            b.InvokeStart();
            if (b.EnabledInvoked && !b.IsDestroyedFlag) Register(b);
        }
    }

    // A destroy of the object (or a parent) asked for after the frame's last destroy pass lands only in the next
    // frame's: until then the behaviour gets no start, and so no update, as with a destroy of the behaviour itself.
    private static bool ObjectDestroyPending(MonoBehaviour b)
    {
        for (var t = b.GameObjectRef?.transform; t is not null; t = t.ParentRef)
        {
            if (t.GameObjectRef is { PendingDestroy: true }) return true;
        }

        return false;
    }

    public void RunFixedUpdates() => FixedUpdateList.Run(CallFixedUpdate);
    public void RunUpdates() => UpdateList.Run(CallUpdate);
    public void RunLateUpdates() => LateUpdateList.Run(CallLateUpdate);

    /// <summary>Runs the immediate-mode GUI hook of started behaviours (the GUI module calls it once per GUI event).</summary>
    public void RunOnGUI() => OnGUIList.Run(CallOnGUI);
}
