namespace PlumboStory.Toolkit;

/// <summary>
/// An observable value: every assignment raises <see cref="OnValueChanged"/>, also of an equal value. Two holders
/// are == and <see cref="Equals(object)"/> when their values are equal; a null value is a value like any other.
/// </summary>
public class TransferableProp<T> : IEquatable<TransferableProp<T>>
{
    private T _value = default!;

    /// <summary>Raised after every assignment, with the value assigned.</summary>
    public event Action<T>? OnValueChanged;

    /// <summary>Holds the default value of T.</summary>
    public TransferableProp() : this(default!) { }

    /// <summary>Holds <paramref name="startValue"/> (assigned through <see cref="Value"/>; nobody listens yet).</summary>
    public TransferableProp(T startValue) => Value = startValue;

    /// <summary>The held value; setting it raises <see cref="OnValueChanged"/>.</summary>
    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            OnValueChanged.InvokeChecked(value);
        }
    }

    public static implicit operator T(TransferableProp<T> p) => p.Value;

    public bool Equals(TransferableProp<T>? other) =>
        other is not null && (ReferenceEquals(this, other) || EqualityComparer<T>.Default.Equals(_value, other._value));

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && Equals((TransferableProp<T>)obj);

    public override int GetHashCode() => _value is null ? 0 : EqualityComparer<T>.Default.GetHashCode(_value);

    public static bool operator ==(TransferableProp<T>? a, TransferableProp<T>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(TransferableProp<T>? a, TransferableProp<T>? b) => !(a == b);
}
