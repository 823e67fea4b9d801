using System.Globalization;

namespace PlumboStory.App;

/// <summary>The command line of the executable.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Dev { get; init; }

    /// <summary>--seconds and --frames count from the moment this scene is active and no scene switch is running,
    /// so a screenshot shows the same moment of it however slowly the machine started (window tests).</summary>
    public string? SettleScene { get; init; }

    /// <summary>The fixture to show instead of starting the game (one of <see cref="Fixtures"/>), or null to start
    /// the game.</summary>
    public string? Fixture { get; init; }

    /// <summary>With --dev: show the character gallery instead of starting the game, at this step (null: off).</summary>
    public int? GalleryStep { get; init; }

    /// <summary>The gallery stays on its step (a step number was given).</summary>
    public bool GalleryHold { get; init; }

    /// <summary>With --dev: the story scene the game opens as soon as it has reached the main menu (null: none).</summary>
    public KYV.Scenes? StoryScene { get; init; }

    /// <summary>With --dev: the map's check point the game opens, as the map would, once it has reached the main menu
    /// (null: none).</summary>
    public int? StoryCheckPoint { get; init; }

    /// <summary>With --dev: show the art sheet (props over background N) instead of starting the game (null: off).</summary>
    public int? ArtSheet { get; init; }

    /// <summary>--help was asked for: print <see cref="Help"/> and start nothing.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Every option the command line takes, in the order --help lists them. The parser refuses a name that
    /// is not here, so an option cannot be added without its line of help.</summary>
    public static readonly IReadOnlyList<AppOption> All =
    [
        new("--help", "", "list these options and quit"),
        new("--locale", "NAME", "the device locale a first start takes its language from, e.g. ru_RU (or PLUMBO_LOCALE)"),
        new("--data-dir", "DIR", "keep preferences, progress and caches under DIR (or PLUMBO_DATA_DIR)"),
        new("--content-dir", "DIR", "read the game's content from DIR instead of the content folder (or PLUMBO_CONTENT_DIR)"),
        new("--headless", "", "run the same game loop without a window, on a virtual clock"),
        new("--seconds", "S", "stop after S seconds (S of game time when headless)"),
        new("--frames", "N", "stop after N frames"),
        new("--settle", "SCENE", "count --seconds and --frames from the moment SCENE is active and no switch runs"),
        new("--screenshot", "FILE.png", "save the last frame to FILE.png"),
        new("--fixture", "[NAME]", "a built-in test scene instead of the game (the names are below)"),
        new("--dev", "", "a development run: developer overlays, the Skip button, keyboard controls (or PLUMBO_DEV=1)"),
        new("--story", "SCENE|N", "with --dev: open this story scene (e.g. Scene1_forest) or check point N (1-13) after the menu"),
        new("--gallery", "[STEP]", "with --dev: the characters going through their states; a step number holds that step"),
        new("--art-sheet", "[N]", "with --dev: background N under every prop (N + 100: the background alone; 200: a sample scene)"),
    ];

    /// <summary>The fixtures --fixture shows, each with its line of help.</summary>
    private static readonly (string Name, string Help)[] Fixtures =
    [
        ("scene", "sprites, text, a line and particles (a bare --fixture shows it)"),
        ("ui", "a canvas and the immediate-mode GUI"),
        ("quit", "the game with the quit question open over the menu"),
        ("warning", "the game with a warning panel open over the menu"),
        ("autoquit", "the game quitting as the quit question's OK does, once the menu is there"),
        ("finger", "the help finger tapping the ball of the scene fixture"),
        ("select", "tappable objects through the game's input controllers, dragons facing the centre"),
        ("interstitial", "with --dev: a stand-in story scene left for the menu after the advert interval"),
    ];

    /// <summary>The short form printed with a refused command line.</summary>
    public const string Usage = "Usage: PlumboStory [OPTION]...   (--help lists every option)";

    /// <summary>The text --help prints: one line per option and per fixture, then the keys and the start-up probe.</summary>
    public static string Help
    {
        get
        {
            var text = new System.Text.StringBuilder("Usage: PlumboStory [OPTION]...\nPlumbo and the Little Dragon. Options:\n");
            int width = All.Max(o => o.Synopsis.Length) + 2;
            foreach (var option in All) text.Append("  ").Append(option.Synopsis.PadRight(width)).Append(option.Help).Append('\n');
            text.Append("Fixtures (--fixture NAME):\n");
            foreach (var (name, help) in Fixtures) text.Append("  ").Append(name.PadRight(width)).Append(help).Append('\n');
            text.Append("In the window, F11 switches full screen and Escape asks whether to quit.\n")
                .Append("With PLUMBO_STARTUP_PROBE=1 the window prints its start-up timings and every frame over 80 ms\n")
                .Append("(PLUMBO_PROBE_MS sets the bound).\n");
            return text.ToString();
        }
    }

    // Read by the engine itself from the process's command line; here they are only accepted.
    private static readonly string[] EngineOptions = ["--data-dir", "--content-dir", "--locale"];

    /// <summary>Reads the options; null with a message for anything it does not understand.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var options = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            if (EngineOptions.FirstOrDefault(o => arg == o || arg.StartsWith(o + "=", StringComparison.Ordinal)) is { } engineOption)
            {
                if (arg == engineOption && string.IsNullOrWhiteSpace(Next()))
                {
                    error = $"{engineOption} needs a value";
                    return null;
                }
                continue;
            }
            if (!All.Any(o => o.Name == arg))
            {
                error = $"unknown option {arg}";
                return null;
            }
            switch (arg)
            {
                case "--help":
                    return options with { ShowHelp = true };
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--settle":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene) || scene.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--settle needs a scene name";
                        return null;
                    }
                    options = options with { SettleScene = scene };
                    break;
                case "--seconds":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
                    {
                        error = "--seconds needs a number of seconds";
                        return null;
                    }
                    options = options with { Seconds = s };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    {
                        error = "--frames needs a whole number";
                        return null;
                    }
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    var path = Next();
                    if (string.IsNullOrEmpty(path))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    options = options with { ScreenshotPath = path };
                    break;
                case "--fixture":
                    // The fixture's name is optional: a bare --fixture shows the scene fixture.
                    string fixture = "scene";
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        fixture = args[++i];
                        if (!Fixtures.Any(f => f.Name == fixture))
                        {
                            error = "--fixture needs " + string.Join(", ", Fixtures.Select(f => f.Name));
                            return null;
                        }
                    }
                    options = options with { Fixture = fixture };
                    break;
                case "--story":
                    string? story = Next();
                    if (int.TryParse(story, NumberStyles.Integer, CultureInfo.InvariantCulture, out int checkPoint))
                    {
                        if (checkPoint is < 1 or > 13)
                        {
                            error = "--story takes a check point from 1 to 13";
                            return null;
                        }
                        options = options with { StoryCheckPoint = checkPoint };
                        break;
                    }
                    if (!Enum.TryParse(story, ignoreCase: false, out KYV.Scenes storyScene) || !Enum.IsDefined(storyScene) || story != storyScene.ToString())
                    {
                        error = "--story needs the name of a story scene, such as Scene1_forest";
                        return null;
                    }
                    options = options with { StoryScene = storyScene };
                    break;
                case "--art-sheet":
                    int sheet = 0;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                        && !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out sheet) || sheet < 0)
                    {
                        error = "--art-sheet takes a background number";
                        return null;
                    }
                    options = options with { ArtSheet = sheet };
                    break;
                case "--gallery":
                    // The step is optional: a bare --gallery goes round every step.
                    int galleryStep = 0;
                    bool galleryHold = false;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out galleryStep) || galleryStep < 0)
                        {
                            error = "--gallery takes a step number";
                            return null;
                        }
                        galleryHold = true;
                    }
                    options = options with { GalleryStep = galleryStep, GalleryHold = galleryHold };
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }
        if ((options.StoryScene is not null || options.StoryCheckPoint is not null) && !options.Dev)
        {
            error = "--story is a development shortcut: add --dev";
            return null;
        }
        if ((options.GalleryStep is not null || options.ArtSheet is not null) && !options.Dev)
        {
            error = "--gallery and --art-sheet are development pages: add --dev";
            return null;
        }
        return options;
    }
}
