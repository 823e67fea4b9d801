using System.Collections;

namespace Plumbo.Engine;

/// <summary>
/// Base of the game's behaviours. Besides the component hooks it gets <see cref="Start"/> once before its first
/// update (in the frame after it was created), the per-frame <see cref="Update"/> and <see cref="LateUpdate"/>, the
/// physics-step <see cref="FixedUpdate"/>, physics callbacks and waiting routines. Only types that override an update
/// hook are called for it. Routines stop when the object is deactivated or the behaviour destroyed, not when only
/// the behaviour is disabled.
/// </summary>
public class MonoBehaviour : Behaviour
{
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal int StartQueuedFrame;
    // One bit per phase list of the runtime: in it, and waiting to be swept out of it (see PhaseList).
    [NonSerialized] internal byte PhaseMember;
    [NonSerialized] internal byte PhaseRemoved;
    [NonSerialized] internal List<Coroutine>? Routines;
    [NonSerialized] private BehaviourTypeInfo? _typeInfo;

    internal BehaviourTypeInfo TypeInfo => _typeInfo ??= BehaviourTypeInfo.For(GetType());

    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }

    /// <summary>Immediate-mode GUI: called once per GUI event (input events, then a repaint) each frame, after drawing.</summary>
    protected virtual void OnGUI() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    public static void print(object? message) => Debug.Log(message);

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var runtime = EngineRuntime.Current;
        if (IsDestroyedFlag || PendingDestroy || GameObjectRef is null || !GameObjectRef.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{name}' is inactive or destroyed.", this);
            return Coroutine.CreateFinished(this);
        }
        return runtime.Scheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, this)) return;
        routine.Stop();
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null || Routines is null) return;
        foreach (var c in Routines.ToArray())
            if (ReferenceEquals(c.Root, routine)) c.Stop();
    }

    public void StopAllCoroutines() => StopRoutines();

    internal void StopRoutines()
    {
        if (Routines is null || Routines.Count == 0) return;
        foreach (var c in Routines.ToArray()) c.Stop();
        Routines.Clear();
    }

    /// <summary>Calls a method of this behaviour by name after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => StartInvoke(methodName, time, -1f);

    /// <summary>Calls a method by name after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => StartInvoke(methodName, time, repeatRate);

    public void CancelInvoke()
    {
        if (Routines is null) return;
        foreach (var c in Routines.ToArray())
            if (c.InvokeName is not null) c.Stop();
    }

    public void CancelInvoke(string methodName)
    {
        if (Routines is null) return;
        foreach (var c in Routines.ToArray())
            if (c.InvokeName == methodName) c.Stop();
    }

    public bool IsInvoking() => Routines?.Any(c => c.InvokeName is not null && c.IsRunning) ?? false;

    public bool IsInvoking(string methodName) => Routines?.Any(c => c.InvokeName == methodName && c.IsRunning) ?? false;

    private void StartInvoke(string methodName, float delay, float repeat)
    {
        var method = MessageMethods.Find(GetType(), methodName, null);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.", this);
            return;
        }
        var c = StartCoroutine(InvokeRoutine(method, delay, repeat));
        c.InvokeName = methodName;
    }

    private IEnumerator InvokeRoutine(System.Reflection.MethodInfo method, float delay, float repeat)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        while (true)
        {
            try { method.Invoke(this, null); }
            catch (System.Reflection.TargetInvocationException e) { EngineRuntime.ReportHookFailure(this, method.Name, e.InnerException ?? e); }
            if (repeat <= 0f) yield break;
            yield return new WaitForSeconds(repeat);
        }
    }

    internal void InvokeStart()
    {
        Started = true;
        try { Start(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(Start), e); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(Update), e); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(LateUpdate), e); }
    }

    internal void InvokeFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(FixedUpdate), e); }
    }

    internal void InvokeOnGUI()
    {
        try { OnGUI(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnGUI), e); }
    }

    internal void InvokeApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnApplicationPause), e); }
    }

    internal void InvokeApplicationFocus(bool focus)
    {
        try { OnApplicationFocus(focus); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnApplicationFocus), e); }
    }

    internal void InvokeApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnApplicationQuit), e); }
    }

    internal override void AfterEnabled() => EngineRuntime.Current.Registry.OnEnabled(this);

    internal override void BeforeDisabled() => EngineRuntime.Current.Registry.OnDisabled(this);

    internal override void OnObjectDeactivated() => StopRoutines();

    internal override void AfterDestroyed() => StopRoutines();
}
