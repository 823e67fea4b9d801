using System.Diagnostics;

namespace PlumboStory.App.Tests;

/// <summary>
/// Quitting in the real window: the game's own quit (the quit question's OK, a forced quit after the version check)
/// ends the process, and so do the signals of a logout, a shutdown or a closed terminal, each after saving the
/// preferences.
/// </summary>
public sealed class QuitWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "plumbo-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private Dictionary<string, string> Environment => new() { ["PLUMBO_DATA_DIR"] = _data };

    private string Preferences => File.Exists(Path.Combine(_data, "preferences.json")) ? File.ReadAllText(Path.Combine(_data, "preferences.json")) : "";

    [WindowFact]
    public void The_games_own_quit_ends_the_window_loop_and_saves()
    {
        // Left alone the run would last a minute and a half; the quit comes as soon as the menu is there.
        var clock = Stopwatch.StartNew();
        var (exit, output) = GameProcess.Run("--fixture autoquit --seconds 90", TimeSpan.FromSeconds(80), Environment);
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        Assert.Contains("quitting from the menu", output);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"The game ran on for {clock.Elapsed.TotalSeconds:F0} s after its quit.");
        Assert.Contains("CurrentLanguage", Preferences);
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_termination_signal_quits_through_the_quit_path_and_keeps_the_preferences(string signal)
    {
        using var game = GameProcess.Start("--seconds 90", Environment);
        // The first camera fit says the window is up (its signal handlers are set before it opens); the
        // preferences exist once the start has saved. With the file gone, only the quit path's save brings it back.
        Assert.True(game.WaitForOutput("Aspect ratio is", TimeSpan.FromSeconds(60)), "the window never came up:\n" + game.Output);
        var clock = Stopwatch.StartNew();
        while (Preferences.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
        Thread.Sleep(500);
        File.Delete(Path.Combine(_data, "preferences.json"));
        game.Signal(signal);
        var (exit, output) = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"The game exited with {exit} after SIG{signal}:\n{output}");
        Assert.Contains($"SIG{signal} received", output);
        Assert.Contains("CurrentLanguage", Preferences);
    }
}

/// <summary>A damaged font file in the content folder: the window draws with the built-in font instead of crashing.</summary>
public sealed class DamagedFontWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "plumbo-font-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_font_cut_in_half_logs_a_warning_and_the_window_keeps_drawing()
    {
        var content = Directory.CreateDirectory(Path.Combine(_root, "content", "Fonts")).FullName;
        var font = File.ReadAllBytes(Path.Combine(Plumbo.Engine.ContentRoot.Locate()!, "Fonts", "Comfortaa-Bold.ttf"));
        string damaged = Path.Combine(content, "Damaged.ttf");
        File.WriteAllBytes(damaged, font[..(font.Length / 2)]);
        var env = new Dictionary<string, string> { ["PLUMBO_DATA_DIR"] = Path.Combine(_root, "data") };
        var (exit, output) = GameProcess.Run($"--fixture scene --frames 30 --content-dir {Path.GetDirectoryName(content)}", TimeSpan.FromSeconds(90), env);
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        Assert.Contains($"The font {damaged} is damaged", output);
    }
}
