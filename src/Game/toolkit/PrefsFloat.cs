/*
 * Keeps a float in PlayerPrefs under the property's key; the implicit conversion lets the property
 * stand where a plain float is expected.
 */
namespace PlumboStory.Toolkit;

/// <summary>A stored float.</summary>
public sealed class PrefsFloat : APlayerPrefProperty<float>
{
    public PrefsFloat(string key, float value) : base(key, value) { }

    protected override bool TryGetValue(out float value)
    {
        value = PlayerPrefs.GetFloat(PrefsKey);
        // No stored number is rejected, so the read reports success every time.
        return true;
    }

    protected override void SetValue(float value) => PlayerPrefs.SetFloat(PrefsKey, value);

    public static implicit operator float(PrefsFloat p) => p.ToValueType();

    public override bool Equals(object? obj) => base.Equals(obj);

    public override int GetHashCode() => base.GetHashCode();
}
