namespace PlumboStory.Toolkit;

/// <summary>
/// A value that passes every assignment to a setter (a displayed sum, a sign) before caching it; reads come from the
/// cache and never call the setter. Equality and hash look at the cached value only, so they agree; a null value
/// is allowed.
/// </summary>
public class CachedProp<T> : IEquatable<CachedProp<T>>
{
    private T _cachedValue = default!;
    private readonly Action<T> _setMethod;

    /// <summary>Keeps the setter, then assigns <paramref name="startValue"/> through it.</summary>
    public CachedProp(T startValue, Action<T> setMethod)
    {
        _setMethod = setMethod ?? throw new ArgumentNullException(nameof(setMethod));
        Value = startValue;
    }

    /// <summary>The cached value; setting calls the setter first, then caches (a failing setter leaves the cache as it was).</summary>
    public T Value
    {
        get => _cachedValue;
        set
        {
            _setMethod(value);
            _cachedValue = value;
        }
    }

    public static implicit operator T(CachedProp<T> p) => p.Value;

    public bool Equals(CachedProp<T>? other) =>
        other is not null && (ReferenceEquals(this, other) || EqualityComparer<T>.Default.Equals(_cachedValue, other._cachedValue));

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && Equals((CachedProp<T>)obj);

    public override int GetHashCode() => _cachedValue is null ? 0 : EqualityComparer<T>.Default.GetHashCode(_cachedValue);

    public static bool operator ==(CachedProp<T>? a, CachedProp<T>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(CachedProp<T>? a, CachedProp<T>? b) => !(a == b);
}
