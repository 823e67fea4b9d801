namespace Plumbo.Engine;

/// <summary>
/// Where the game keeps what survives a restart (preferences, saved data) and what may be thrown away (downloaded
/// caches). On Linux these follow the XDG base directories; elsewhere the system's usual per-user folders. Both sit
/// in a folder named after the game. An override (<c>--data-dir</c>, <c>PLUMBO_DATA_DIR</c>) puts both under one
/// folder so tests and CI never touch a player's real progress.
/// </summary>
public sealed record DataFolders(string PersistentData, string Cache, bool Persistent = true)
{
    /// <summary>The preference file inside the persistent folder; null when there is no per-user folder to keep it in
    /// (preferences then live in memory for the run).</summary>
    public string? PreferencesFile => Persistent ? Path.Combine(PersistentData, "preferences.json") : null;

    /// <param name="accountHome">The account's home when HOME gives none (the system's user-profile folder by default).</param>
    public static DataFolders Resolve(ApplicationOptions options, string productName, Func<string, string?> environment,
        Func<string?>? accountHome = null)
    {
        if (options.DataDirectory is { } overridden)
        {
            string root = Path.GetFullPath(overridden);
            return new DataFolders(root, Path.Combine(root, "Cache"));
        }

        // An empty or relative home would put the child's progress under whatever folder the game was started from.
        string? home = AbsoluteOrNull(environment("HOME")) ?? AbsoluteOrNull((accountHome ?? UserProfile)());
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new DataFolders(Path.Combine(local, productName), Path.Combine(local, productName, "Cache"));
        }
        if (OperatingSystem.IsMacOS() && home is not null)
        {
            string library = Path.Combine(home, "Library");
            return new DataFolders(Path.Combine(library, "Application Support", productName), Path.Combine(library, "Caches", productName));
        }

        // XDG: a relative value is invalid and must be ignored.
        string? dataHome = AbsoluteOrNull(environment("XDG_DATA_HOME")) ?? (home is null ? null : Path.Combine(home, ".local", "share"));
        string cacheHome = AbsoluteOrNull(environment("XDG_CACHE_HOME")) ?? (home is null ? Path.GetTempPath() : Path.Combine(home, ".cache"));
        if (dataHome is null)
        {
            Debug.LogWarning("Application: there is no absolute home folder (HOME, XDG_DATA_HOME); the preferences are kept in memory and are lost when the game ends.");
            string scratch = Path.Combine(Path.GetTempPath(), productName);
            return new DataFolders(scratch, Path.Combine(cacheHome, productName), Persistent: false);
        }
        return new DataFolders(Path.Combine(dataHome, productName), Path.Combine(cacheHome, productName));
    }

    private static string? UserProfile() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? AbsoluteOrNull(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
