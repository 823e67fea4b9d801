namespace KYV;

/// <summary>
/// The project settings, read once per run at the first access from the resource "ProjectSettings" (the defaults of
/// a new record when there is none or it cannot be read). The first read also sets the start gate.
/// </summary>
public static class KYVSettings
{
    public const string ResourceName = "ProjectSettings";

    private static State S => RunLocal.Get<State>();

    /// <summary>The record; the first access loads it.</summary>
    public static KYVSettingsData settings
    {
        get
        {
            var s = S;
            if (s.Container is null)
            {
                s.Container = Load(s.Loader);
                AwakeStatic.enabled = s.Container.static_awake_initialization;
            }
            return s.Container;
        }
    }

    /// <summary>The loaded record, or null before the first access.</summary>
    public static KYVSettingsData? container => S.Container;

    /// <summary>A test switch that the diagnostics window shows and toggles; nothing else reads it.</summary>
    public static bool isUnlockedProgress { get => S.Unlocked; set => S.Unlocked = value; }

    /// <summary>Downloadable resource storage; a device build follows the record.</summary>
    public static bool AllowedAssetBundles() => settings.asset_bundle_storage_enabled;

    /// <summary>Replaces, for this run and before the first access, where the record comes from.</summary>
    public static void UseLoader(Func<string, KYVSettingsData?> loader) => S.Loader = loader;

    private static KYVSettingsData Load(Func<string, KYVSettingsData?> loader)
    {
        try
        {
            if (loader(ResourceName) is { } found) return found;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "KYVSettings " + ResourceName);
        }
        return Utils.CreateScriptableAsset<KYVSettingsData>(ResourceName);
    }

    // A build without the record is no failure, so ask before loading (a load of a missing asset warns).
    private static KYVSettingsData? FromResources(string path) =>
        Resources.Exists<KYVSettingsData>(path) ? Resources.Load<KYVSettingsData>(path) : null;

    private sealed class State
    {
        public KYVSettingsData? Container;
        public bool Unlocked;
        public Func<string, KYVSettingsData?> Loader = FromResources;
    }
}
