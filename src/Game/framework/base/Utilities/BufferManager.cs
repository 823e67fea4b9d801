using System.Collections;

namespace KYV;

/// <summary>A run-wide key-value store for handing values from one scene to the next.</summary>
public static class BufferManager
{
    private static State S => RunLocal.Get<State>();

    /// <summary>Stores a value under a key, replacing an older one.</summary>
    public static void SetVar(object key, object? value)
    {
        var s = S;
        s.Buffer ??= new Hashtable();
        s.Buffer[key] = value;
    }

    /// <summary>The value under the key when there is one of type <typeparamref name="M"/>; else the default given.</summary>
    public static M GetVar<M>(object key, M defVar) =>
        S.Buffer is { } buffer && buffer.ContainsKey(key) && buffer[key] is M value ? value : defVar;

    public static M? GetVar<M>(object key) => GetVar<M?>(key, default);

    /// <summary>Removes the key; an emptied table is dropped.</summary>
    public static void RemoveVar(object key)
    {
        var s = S;
        if (s.Buffer is null) return;
        s.Buffer.Remove(key);
        if (s.Buffer.Count == 0) s.Buffer = null;
    }

    private sealed class State
    {
        public Hashtable? Buffer = new();
    }
}
