namespace Plumbo.Engine;

/// <summary>
/// Finds the one content folder of the game: the <c>--content-dir</c> option or PLUMBO_CONTENT_DIR, else a
/// "content" folder beside the executable, else the "content" folder of the repository the executable was built
/// in (found by walking up to the folder that holds the solution file), which is what <c>dotnet run</c> and the
/// test projects see.
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    /// <summary>The content folder, or null when there is none.</summary>
    public static string? Locate(ApplicationOptions? options = null)
    {
        options ??= ApplicationOptions.FromProcess();
        if (options.ContentDirectory is { } given) return Path.GetFullPath(given);

        string start = AppContext.BaseDirectory;
        string beside = Path.Combine(start, FolderName);
        if (Directory.Exists(beside)) return beside;

        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && (dir.EnumerateFiles("*.slnx").Any() || dir.EnumerateFiles("*.sln").Any()))
                return candidate;
        }
        return null;
    }
}
