using System.Globalization;

namespace PlumboStory.Toolkit;

/// <summary>
/// A typed setting stored in the preference store under one key. Reading goes to the store every time; writing logs
/// "&lt;color=yellow&gt;{key}:= {value}&lt;/color&gt;", writes the store and raises <see cref="OnValueChanged"/>, also when
/// the value is unchanged. Making the property writes its default when the key is absent. A key lost after the store
/// was wiped reads as this declared default (with a warning), never as the type's zero: a wiped store must not turn
/// the music off or the language to none. The properties never ask the store to save.
/// </summary>
public abstract class APlayerPrefProperty<T>
{
    private readonly T _declaredDefault;
    private bool _warned;

    /// <summary>Raised after every write, with the value written.</summary>
    public event Action<T>? OnValueChanged;

    /// <summary>The store key, fixed at construction.</summary>
    protected string PrefsKey { get; }

    /// <summary>Binds the property to its key and writes <paramref name="value"/> when the store has no entry.</summary>
    protected APlayerPrefProperty(string key, T value)
    {
        PrefsKey = key ?? throw new ArgumentNullException(nameof(key));
        _declaredDefault = value;
        if (!HasValue()) Value = value;
    }

    /// <summary>The stored value, read at every call.</summary>
    public T Value
    {
        get
        {
            if (!HasValue()) return Fallback("is missing from the store");
            if (!TryGetValue(out var v)) return Fallback("holds a value that is not one of its kind");
            return v;
        }
        set
        {
            _warned = false;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0}:= {1}</color>", PrefsKey, FormatValue(value)));
            SetValue(value);
            OnValueChanged.InvokeChecked(value);
        }
    }

    /// <summary>The declared default, with one warning until the next write.</summary>
    private T Fallback(string why)
    {
        if (!_warned)
        {
            _warned = true;
            Debug.LogWarning($"Setting {PrefsKey} {why}; it reads as its default {FormatValue(_declaredDefault)}.");
        }
        return _declaredDefault;
    }

    /// <summary>True when the store has an entry for the key.</summary>
    public bool HasValue() => PlayerPrefs.HasKey(PrefsKey);

    /// <summary>The current value as text, as the log line writes it.</summary>
    public override string ToString() => FormatValue(Value);

    /// <summary>The current value (for the subclasses' conversions).</summary>
    protected T ToValueType() => Value;

    /// <summary>Reads the store's entry; false when it cannot stand for a value of the property's kind.</summary>
    protected abstract bool TryGetValue(out T value);

    /// <summary>Writes the encoding of the value under the key.</summary>
    protected abstract void SetValue(T value);

    private static string FormatValue(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>Same setting: the same class and key.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is null || obj.GetType() != GetType()) return false;
        return ReferenceEquals(this, obj) || string.Equals(PrefsKey, ((APlayerPrefProperty<T>)obj).PrefsKey, StringComparison.Ordinal);
    }

    public override int GetHashCode() => PrefsKey.GetHashCode(StringComparison.Ordinal);

    /// <summary>True when the two settings hold equal values (so == compares contents, <see cref="Equals(object)"/> identity of the setting).</summary>
    public static bool operator ==(APlayerPrefProperty<T>? a, APlayerPrefProperty<T>? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return EqualityComparer<T>.Default.Equals(a.Value, b.Value);
    }

    public static bool operator !=(APlayerPrefProperty<T>? a, APlayerPrefProperty<T>? b) => !(a == b);
}
