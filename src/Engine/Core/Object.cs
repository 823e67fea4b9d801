namespace Plumbo.Engine;

/// <summary>
/// Base of everything that lives in the engine's world: objects, components and assets. A destroyed object compares
/// equal to null and converts to false, so game code can write <c>if (thing)</c> and <c>thing == null</c> for things
/// that may have been destroyed since it took the reference.
/// </summary>
public class Object
{
    private static int s_nextId;

    [NonSerialized] private readonly int _instanceId = Interlocked.Increment(ref s_nextId);
    [NonSerialized] private string _name = string.Empty;
    [NonSerialized] internal bool IsDestroyedFlag;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public int GetInstanceID() => _instanceId;

    /// <summary>True once the object has been destroyed (the deferred destroy has taken effect).</summary>
    internal bool IsDestroyed => IsDestroyedFlag;

    private static bool IsNull(Object? o) => o is null || o.IsDestroyedFlag;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = IsNull(a), bNull = IsNull(b);
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => !IsNull(o);

    public override bool Equals(object? other)
    {
        if (other is null) return IsDestroyedFlag;
        return other is Object o && this == o;
    }

    public override int GetHashCode() => _instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component late in the current frame, or after <paramref name="t"/> scaled seconds.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (obj is null || obj.IsDestroyedFlag) return;
        EngineRuntime.Current.Destroyer.Schedule(obj, t);
    }

    /// <summary>Destroys at once, running the disable and destroy hooks inside this call.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyedFlag) return;
        EngineRuntime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Moves a root object (and its children) to the persistent scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || !go) return;
        if (go.transform.parent != null)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root objects: " + go.name, go);
            return;
        }
        EngineRuntime.Current.MoveToScene(go, EngineRuntime.Current.PersistentScene);
    }

    /// <summary>Copies an object tree (or the tree of a component) as a new root in the active scene.</summary>
    public static T Instantiate<T>(T original) where T : Object =>
        Instantiator.Instantiate(original, null, false, null, null);

    /// <summary>Copies under a parent; with <paramref name="worldPositionStays"/> false the copy keeps the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Object =>
        Instantiator.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>Copies and places the copy at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object =>
        Instantiator.Instantiate(original, parent, true, position, rotation);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Object =>
        EngineRuntime.Current.FirstComponent<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Object =>
        EngineRuntime.Current.EnumerateComponents<T>(includeInactive).ToArray();

    public static T? FindAnyObjectByType<T>(bool includeInactive = false) where T : Object => FindObjectOfType<T>(includeInactive);
}
