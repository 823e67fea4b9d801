namespace KYV;

/// <summary>
/// Reads a settings record from the build's content folder ("Resources/" + name + ".json"). The engine has no
/// resource loader yet; this is the one place to switch over to it when it lands. A missing file gives null (the
/// caller falls back to the defaults); a broken one is reported by the caller.
/// </summary>
public static class SettingsResourceFile
{
    /// <summary>The content folder: PLUMBO_CONTENT when set, else the nearest "content" folder above the program.</summary>
    public static string? ContentRoot()
    {
        var configured = Environment.GetEnvironmentVariable("PLUMBO_CONTENT");
        if (!string.IsNullOrEmpty(configured)) return Directory.Exists(configured) ? configured : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
        }
        return null;
    }

    public static KYVSettingsData? Load(string resourceName)
    {
        var root = ContentRoot();
        if (root is null) return null;
        var file = Path.Combine(root, "Resources", resourceName + ".json");
        return File.Exists(file) ? KYVSettingsData.FromJson(File.ReadAllText(file)) : null;
    }
}
