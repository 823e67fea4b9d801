namespace PlumboStory.Toolkit;

/// <summary>A stored switch: the integer 1 for true, 0 for false; any other stored integer reads as false.</summary>
public sealed class PrefsBool : APlayerPrefProperty<bool>
{
    public PrefsBool(string key, bool value) : base(key, value) { }

    protected override bool TryGetValue(out bool value)
    {
        value = PlayerPrefs.GetInt(PrefsKey) == 1;
        return true;
    }

    protected override void SetValue(bool value) => PlayerPrefs.SetInt(PrefsKey, value ? 1 : 0);

    public static implicit operator bool(PrefsBool p) => p.ToValueType();

    public override bool Equals(object? obj) => base.Equals(obj);

    public override int GetHashCode() => base.GetHashCode();
}
