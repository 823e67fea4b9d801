namespace Plumbo.Engine;

/// <summary>
/// What the command line and the environment say about where the game keeps its files and whether it is a
/// development run. Options other layers own (window, frames, screenshots) are left for them to read.
/// <list type="bullet">
/// <item><c>--dev</c> or <c>PLUMBO_DEV=1</c>: development run (developer overlays, key controls, test tools).</item>
/// <item><c>--data-dir DIR</c> or <c>PLUMBO_DATA_DIR</c>: folder for preferences and saved data (tests, CI).</item>
/// <item><c>--content-dir DIR</c> or <c>PLUMBO_CONTENT_DIR</c>: the content root.</item>
/// <item><c>--locale NAME</c> or <c>PLUMBO_LOCALE</c>: the locale the system language is read from.</item>
/// </list>
/// The command line wins over the environment.
/// </summary>
public sealed class ApplicationOptions
{
    public const string DataDirVariable = "PLUMBO_DATA_DIR";
    public const string ContentDirVariable = "PLUMBO_CONTENT_DIR";
    public const string DevVariable = "PLUMBO_DEV";
    public const string LocaleVariable = "PLUMBO_LOCALE";

    public bool Development { get; set; }
    public string? DataDirectory { get; set; }
    public string? ContentDirectory { get; set; }
    public string? Locale { get; set; }

    /// <summary>The options of this process: its command line and environment.</summary>
    public static ApplicationOptions FromProcess() =>
        Parse(Environment.GetCommandLineArgs().Skip(1).ToArray(), Environment.GetEnvironmentVariable);

    /// <summary>Reads the options from arguments and an environment lookup (tests pass their own).</summary>
    public static ApplicationOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var o = new ApplicationOptions
        {
            Development = IsOn(environment(DevVariable)),
            DataDirectory = NonEmpty(environment(DataDirVariable)),
            ContentDirectory = NonEmpty(environment(ContentDirVariable)),
            Locale = NonEmpty(environment(LocaleVariable)),
        };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--dev") { o.Development = true; continue; }
            if (TryValue(args, ref i, "--data-dir", out var data)) o.DataDirectory = data;
            else if (TryValue(args, ref i, "--content-dir", out var content)) o.ContentDirectory = content;
            else if (TryValue(args, ref i, "--locale", out var locale)) o.Locale = locale;
        }
        return o;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string? value)
    {
        value = null;
        string arg = args[i];
        if (arg.StartsWith(option + "=", StringComparison.Ordinal))
        {
            value = NonEmpty(arg[(option.Length + 1)..]);
            return true;
        }
        if (arg != option) return false;
        if (i + 1 < args.Count)
        {
            value = NonEmpty(args[++i]);
        }
        else
        {
            Debug.LogWarning($"Application: the option {option} needs a value; it is ignored.");
        }
        return true;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static bool IsOn(string? s) =>
        s is not null && (s == "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase) || s.Equals("yes", StringComparison.OrdinalIgnoreCase));
}
