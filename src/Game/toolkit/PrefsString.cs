/*
 * Keeps a text in PlayerPrefs under the property's key; the implicit conversion lets the property
 * stand where a plain string is expected.
 */
namespace PlumboStory.Toolkit;

/// <summary>A stored text.</summary>
public sealed class PrefsString : APlayerPrefProperty<string>
{
    public PrefsString(string key, string value) : base(key, value) { }

    protected override bool TryGetValue(out string value)
    {
        value = PlayerPrefs.GetString(PrefsKey);
        return true;
    }

    /// <summary>
    /// A null is stored as empty text, so the two read back alike.
    /// </summary>
    protected override void SetValue(string value) => PlayerPrefs.SetString(PrefsKey, value ?? string.Empty);

    public static implicit operator string(PrefsString p) => p.ToValueType();

    public override bool Equals(object? obj) => base.Equals(obj);

    public override int GetHashCode() => base.GetHashCode();
}
