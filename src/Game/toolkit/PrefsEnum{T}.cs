namespace PlumboStory.Toolkit;

/// <summary>
/// A stored enumeration value, kept as its integer. A stored number that no value of the enumeration has (an old
/// build's value, a hand-edited file) reads as the declared default, with a warning.
/// </summary>
public sealed class PrefsEnum<T> : APlayerPrefProperty<T> where T : struct, Enum
{
    public PrefsEnum(string key, T value) : base(key, value) { }

    protected override bool TryGetValue(out T value)
    {
        int number = PlayerPrefs.GetInt(PrefsKey);
        value = (T)Enum.ToObject(typeof(T), number);
        return Enum.IsDefined(value);
    }

    protected override void SetValue(T value) => PlayerPrefs.SetInt(PrefsKey, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    public static implicit operator T(PrefsEnum<T> p) => p.ToValueType();

    public override bool Equals(object? obj) => base.Equals(obj);

    public override int GetHashCode() => base.GetHashCode();
}
