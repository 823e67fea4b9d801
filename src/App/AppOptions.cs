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

    /// <summary>Which drawing fixture to show instead of starting the game: "scene" (sprites, text, line, particles),
    /// "ui" (canvas and GUI), "quit" or "warning" (the game with that panel open over the menu), "autoquit" (the game quits
    /// as the quit question's OK does, once the menu is there), "finger" (the help finger tapping the ball of the scene
    /// fixture), "select" (tappable objects through the game's input controllers), "interstitial" (with --dev, whose test network
    /// shows the advert: the game leaving a stand-in story scene for the menu once the advert interval has passed), or null to start the game.</summary>
    public string? Fixture { get; init; }

    /// <summary>With --dev: show the character gallery instead of starting the game, at this step (null: off).</summary>
    public int? GalleryStep { get; init; }

    /// <summary>The gallery stays on its step (a step number was given).</summary>
    public bool GalleryHold { get; init; }

    /// <summary>With --dev: the story scene the game opens as soon as it has reached the main menu (null: none).</summary>
    public KYV.Scenes? StoryScene { get; init; }

    /// <summary>With --dev: show the art sheet (props over background N) instead of starting the game (null: off).</summary>
    public int? ArtSheet { get; init; }

    public const string Usage =
        "Usage: PlumboStory [--headless] [--seconds S | --frames N] [--screenshot FILE.png] [--settle SCENE] [--fixture [scene|ui|quit|warning|autoquit|finger|select|interstitial]] [--dev [--gallery [STEP]]]\n" +
        "                   [--data-dir DIR] [--content-dir DIR] [--locale NAME]\n" +
        "                   development pages, with --dev: [--gallery [STEP] | --art-sheet [N]] [--story SCENE]";

    // Read by the engine itself from the process's command line; here they are only accepted.
    private static readonly string[] EngineOptions = ["--data-dir", "--content-dir", "--locale"];

    private static readonly string[] Fixtures = ["scene", "ui", "quit", "warning", "autoquit", "finger", "select", "interstitial"];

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
            switch (arg)
            {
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
                        if (!Fixtures.Contains(fixture))
                        {
                            error = "--fixture needs " + string.Join(", ", Fixtures);
                            return null;
                        }
                    }
                    options = options with { Fixture = fixture };
                    break;
                case "--story":
                    string? story = Next();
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
        if (options.StoryScene is not null && !options.Dev)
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
