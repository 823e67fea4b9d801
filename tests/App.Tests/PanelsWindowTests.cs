using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// The quit question and a warning panel over the real menu in a window (under Xvfb on build machines), in English
/// and in Russian: the card is drawn in the middle above the dimmed menu, and its text changes with the language.
/// </summary>
public sealed class PanelsWindowTests : IDisposable
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "plumbo-panels-window");

    private readonly string _root = Path.Combine(Path.GetTempPath(), "plumbo-panels-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    // The card's dark ink (title, message) inside the card, as pixel positions; the card itself must be there.
    private HashSet<(int, int)> CardInk(string fixture, string locale)
    {
        Directory.CreateDirectory(ShotFolder);
        string shot = Path.Combine(ShotFolder, fixture + "-" + locale + ".png");
        var env = new Dictionary<string, string>
        {
            ["PLUMBO_LOCALE"] = locale,
            ["PLUMBO_DATA_DIR"] = Path.Combine(_root, fixture + locale),
        };
        var (exit, output) = GameProcess.Run($"--fixture {fixture} --settle MainMenu --seconds 1 --screenshot {shot}", TimeSpan.FromSeconds(120), env);
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        var picture = SkiaImageCodec.TryDecode(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        // The card's cream colour at the middle of the screen, the dimmed menu at the corner.
        var centre = picture.GetPixel(640, 250);
        Assert.True(centre is { r: > 230, g: > 220, b: > 190 }, $"No card in the middle: {centre}");
        var corner = picture.GetPixel(20, 20);
        Assert.True(corner.r < 120 && corner.b < 160, $"The menu is not dimmed: {corner}");
        var ink = new HashSet<(int, int)>();
        for (int y = 200; y < 400; y++)
            for (int x = 320; x < 960; x++)
                if (picture.GetPixel(x, y) is { r: < 200, g: < 160 }) ink.Add((x, y));
        Assert.True(ink.Count > 300, $"Only {ink.Count} pixels of text on the {fixture} card for {locale}.");
        return ink;
    }

    [WindowFact]
    public void The_quit_question_is_drawn_over_the_menu_in_english_and_in_russian() => BothLanguages("quit");

    [WindowFact]
    public void A_warning_panel_is_drawn_over_the_menu_in_english_and_in_russian() => BothLanguages("warning");

    private void BothLanguages(string fixture)
    {
        var english = CardInk(fixture, "en_US");
        var russian = CardInk(fixture, "ru_RU");
        int differing = english.Count + russian.Count - 2 * english.Intersect(russian).Count();
        Assert.True(differing > 300, $"The English and Russian {fixture} panels look alike ({differing} pixels differ).");
    }
}
