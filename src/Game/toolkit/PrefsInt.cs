/*
 * Keeps an integer in PlayerPrefs under the property's key; the implicit conversion lets the
 * property stand where a plain int is expected.
 */
namespace PlumboStory.Toolkit;

/// <summary>A stored integer.</summary>
public sealed class PrefsInt : APlayerPrefProperty<int>
{
    public PrefsInt(string key, int value) : base(key, value) { }

    protected override bool TryGetValue(out int value)
    {
        value = PlayerPrefs.GetInt(PrefsKey);
        // Every integer is a valid value here, so the read cannot report failure.
        return true;
    }

    protected override void SetValue(int value) => PlayerPrefs.SetInt(PrefsKey, value);

    public static implicit operator int(PrefsInt p) => p.ToValueType();

    public override bool Equals(object? obj) => base.Equals(obj);

    public override int GetHashCode() => base.GetHashCode();
}
