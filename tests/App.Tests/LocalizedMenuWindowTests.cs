using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// The real game in a window (under Xvfb on build machines): the menu title is drawn in the player's language, which
/// a first start takes from the device (Ukrainian gives Russian) and later starts take from the stored choice.
/// </summary>
public sealed class LocalizedMenuWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "plumbo-lang-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    // The title's ink (dark blue on the sky) in the band at the top where the menu's title sits, as a set of pixel positions.
    private HashSet<(int, int)> TitleInk(string locale, string dataFolder)
    {
        string shot = Path.Combine(_root, locale + "-" + Guid.NewGuid().ToString("N") + ".png");
        var env = new Dictionary<string, string>
        {
            ["PLUMBO_LOCALE"] = locale,
            ["PLUMBO_DATA_DIR"] = Path.Combine(_root, dataFolder),
        };
        var (exit, output) = GameProcess.Run($"--settle MainMenu --seconds 0.5 --screenshot {shot}", TimeSpan.FromSeconds(120), env);
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        var picture = SkiaImageCodec.TryDecode(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        var ink = new HashSet<(int, int)>();
        for (int y = 50; y < 170; y++)
            for (int x = 100; x < 1180; x++)
                if (picture.GetPixel(x, y) is { b: > 60, r: < 90, g: < 100 }) ink.Add((x, y));
        Assert.True(ink.Count > 1500, $"Only {ink.Count} pixels of title ink for {locale}.");
        return ink;
    }

    [WindowFact]
    public void The_menu_title_is_drawn_in_the_language_of_the_first_start_and_stays_with_the_stored_choice()
    {
        Directory.CreateDirectory(_root);
        var english = TitleInk("en_US", "english");
        var russian = TitleInk("uk_UA", "ukrainian");
        Assert.Contains("\"CurrentLanguage\": 30", File.ReadAllText(Path.Combine(_root, "ukrainian", "preferences.json")));

        int differing = english.Count + russian.Count - 2 * english.Intersect(russian).Count();
        Assert.True(differing > 1500, $"The English and Russian titles look alike ({differing} pixels differ).");

        // The device language no longer counts once a language is stored.
        var again = TitleInk("en_US", "ukrainian");
        int changed = again.Count + russian.Count - 2 * again.Intersect(russian).Count();
        Assert.True(changed < 200, $"The second start drew another title ({changed} pixels differ).");
    }
}
