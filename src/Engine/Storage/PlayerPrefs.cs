namespace Plumbo.Engine;

/// <summary>
/// The preference store as static calls, so any code reads and writes a setting without holding the store. A
/// missing key reads as 0, 0.0, the empty text or the default given; a key read as another type than it was written
/// with reads as the default. Writes stay in memory until <see cref="Save"/> or until the application quits. The
/// store belongs to the current run; its file is the one the application services name (see
/// <see cref="IApplicationServices.preferencesFile"/>).
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store of the current run.</summary>
    public static PreferenceStore Store => PreferencesModule.For(EngineRuntime.CurrentOrNull).Store;

    /// <summary>Replaces the store of the current run (tests, tools).</summary>
    public static void UseStore(PreferenceStore store) => PreferencesModule.For(EngineRuntime.CurrentOrNull).Store = store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to its file now.</summary>
    public static void Save() => Store.Save();
}
