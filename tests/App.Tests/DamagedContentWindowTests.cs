using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// The real game in a window over a copy of its content with a damaged main menu: instead of a black window where
/// nothing answers, the player sees a panel saying the game's files are damaged, in the device's language, and its
/// button ends the game.
/// </summary>
public sealed class DamagedContentWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "plumbo-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>A copy of the game's content whose main menu file is cut off after its first kilobytes.</summary>
    private string ContentWithCutMenu()
    {
        string game = Plumbo.Engine.ContentRoot.Locate()!;
        string content = Path.Combine(_root, "content");
        foreach (var file in Directory.GetFiles(game, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(game, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string menu = Path.Combine(content, "Scenes", "MainMenu.scene.json");
        File.WriteAllBytes(menu, File.ReadAllBytes(menu)[..3000]);
        return content;
    }

    [XInputFact]
    public void A_cut_main_menu_shows_the_damaged_files_panel_in_the_device_language_and_its_button_quits()
    {
        string content = ContentWithCutMenu();
        string shot = Path.Combine(_root, "damaged.png");
        // The panel's button sits at (640, 490) of the 1280x720 window.
        string script = $"""
            export PLUMBO_DATA_DIR={_root}/data PLUMBO_LOCALE=ru_RU
            $GAME --content-dir {content} --seconds 120 >"$log" 2>&1 &
            game=$!
            for i in $(seq 300); do w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            upto "the player is told so" 1; sleep 1.5
            import -window root {shot}
            xdotool mousemove --window "$w" 640 490; sleep 0.3; xdotool click 1
            for i in $(seq 300); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
            kill -0 $game 2>/dev/null && echo "still running after the click"
            wait $game; echo "exited with $?"
            cat "$log"
            """;
        var (_, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(150));
        Assert.Contains("exited with 0", output);
        Assert.DoesNotContain("still running", output);
        Assert.Contains("The first scene MainMenu is damaged", output);
        Assert.Contains("the player is told so (\"Файлы игры повреждены\")", output);

        // A light card in the middle of the dark window, with the title's orange ink on it.
        var picture = SkiaImageCodec.TryDecode(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        Assert.True(picture.GetPixel(640, 400) is { r: > 200, g: > 200 }, "no panel in the middle of the window");
        Assert.True(picture.GetPixel(100, 100) is { r: < 60, g: < 60, b: < 60 }, "the window behind the panel is not dark");
        int ink = 0;
        for (int y = 195; y < 245; y++)
            for (int x = 300; x < 980; x++)
                if (picture.GetPixel(x, y) is { r: > 150, g: < 120, b: < 80 }) ink++;
        Assert.True(ink > 300, $"only {ink} pixels of title ink");
    }
}
