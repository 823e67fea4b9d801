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

    /// <summary>Which drawing fixture to show instead of starting the game: "scene" (sprites, text, line, particles),
    /// "ui" (canvas and GUI), "quit" or "warning" (the game with that panel open over the menu), "finger" (the help finger
    /// tapping the ball of the scene fixture), or null to start the game.</summary>
    public string? Fixture { get; init; }

    public const string Usage =
        "Usage: PlumboStory [--headless] [--seconds S | --frames N] [--screenshot FILE.png] [--fixture [scene|ui|quit|warning|finger]] [--dev]";

    /// <summary>Reads the options; null with a message for anything it does not understand.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var options = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--seconds":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0)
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
                        if (fixture is not ("scene" or "ui" or "quit" or "warning" or "finger"))
                        {
                            error = "--fixture needs scene, ui, quit, warning or finger";
                            return null;
                        }
                    }
                    options = options with { Fixture = fixture };
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }
        return options;
    }
}
