namespace Plumbo.Engine;

/// <summary>
/// Where the game keeps what survives a restart (preferences, saved data) and what may be thrown away (downloaded
/// caches). On Linux these follow the XDG base directories; elsewhere the system's usual per-user folders. Both sit
/// in a folder named after the game. An override (<c>--data-dir</c>, <c>PLUMBO_DATA_DIR</c>) puts both under one
/// folder so tests and CI never touch a player's real progress.
/// </summary>
public sealed record DataFolders(string PersistentData, string Cache)
{
    /// <summary>The preference file inside the persistent folder.</summary>
    public string PreferencesFile => Path.Combine(PersistentData, "preferences.json");

    public static DataFolders Resolve(ApplicationOptions options, string productName, Func<string, string?> environment)
    {
        if (options.DataDirectory is { } overridden)
        {
            string root = Path.GetFullPath(overridden);
            return new DataFolders(root, Path.Combine(root, "Cache"));
        }

        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new DataFolders(Path.Combine(local, productName), Path.Combine(local, productName, "Cache"));
        }
        if (OperatingSystem.IsMacOS())
        {
            string library = Path.Combine(home, "Library");
            return new DataFolders(Path.Combine(library, "Application Support", productName), Path.Combine(library, "Caches", productName));
        }

        // XDG: a relative value is invalid and must be ignored.
        string dataHome = AbsoluteOrNull(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        string cacheHome = AbsoluteOrNull(environment("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache");
        return new DataFolders(Path.Combine(dataHome, productName), Path.Combine(cacheHome, productName));
    }

    private static string? AbsoluteOrNull(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
