namespace Plumbo.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Lifecycle, on the main thread:
/// <see cref="Awake"/> once, when the object is first active in the hierarchy (inside AddComponent, Instantiate or the
/// scene load when it already is); <see cref="OnEnable"/> after it and at each later enabling while the object is
/// active; <see cref="OnDisable"/> at disabling, deactivation and before <see cref="OnDestroy"/>, which runs only for
/// components that woke.
/// </summary>
public class Component : Object
{
    [NonSerialized] internal GameObject GameObjectRef = null!;
    [NonSerialized] internal long CreationSequence;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool EnabledInvoked;
    [NonSerialized] internal bool PendingDestroy;

    public GameObject gameObject => GameObjectRef;
    public Transform transform => GameObjectRef.transform;

    public override string name
    {
        get => GameObjectRef is null ? base.name : GameObjectRef.name;
        set { if (GameObjectRef is not null) GameObjectRef.name = value; }
    }

    public string tag
    {
        get => GameObjectRef.tag;
        set => GameObjectRef.tag = value;
    }

    public bool CompareTag(string t) => GameObjectRef.CompareTag(t);

    /// <summary>Whether the component counts as switched on by itself; plain components always do.</summary>
    internal virtual bool EnabledSelf => true;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObjectRef.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObjectRef.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObjectRef.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObjectRef.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObjectRef.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObjectRef.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObjectRef.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObjectRef.GetComponentsInParent<T>(includeInactive);

    /// <summary>Calls a method by name on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? value = null) => GameObjectRef.SendMessage(methodName, value);

    public void SendMessage(string methodName, object? value, SendMessageOptions options) => GameObjectRef.SendMessage(methodName, value, options);

    internal void InvokeAwake()
    {
        if (Awoken) return;
        Awoken = true;
        try { Awake(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(Awake), e); }
    }

    internal void InvokeEnableIfNeeded()
    {
        if (EnabledInvoked || PendingDestroy || IsDestroyedFlag || !Awoken || !EnabledSelf) return;
        if (GameObjectRef is null || !GameObjectRef.activeInHierarchy) return;
        EnabledInvoked = true;
        try { OnEnable(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnEnable), e); }
        if (EnabledInvoked) AfterEnabled();
    }

    internal void InvokeDisableIfNeeded()
    {
        if (!EnabledInvoked) return;
        EnabledInvoked = false;
        BeforeDisabled();
        try { OnDisable(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnDisable), e); }
    }

    internal void InvokeDestroyHook()
    {
        if (!Awoken) return;
        try { OnDestroy(); }
        catch (Exception e) { EngineRuntime.ReportHookFailure(this, nameof(OnDestroy), e); }
    }

    /// <summary>Engine plumbing that follows OnEnable (update registration).</summary>
    internal virtual void AfterEnabled() { }

    /// <summary>Engine plumbing that precedes OnDisable.</summary>
    internal virtual void BeforeDisabled() { }

    /// <summary>Engine plumbing when the owning object leaves the active hierarchy (routines stop here).</summary>
    internal virtual void OnObjectDeactivated() { }

    /// <summary>Engine plumbing after OnDestroy.</summary>
    internal virtual void AfterDestroyed() { }
}
