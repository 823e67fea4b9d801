using System.Diagnostics;

namespace PlumboStory.App.Tests;

/// <summary>Started where there is no display at all, the game says so and how to run it, instead of crashing.</summary>
public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_explains_and_exits()
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameProcess.GameAssembly());
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["PLUMBO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), $"plumbo-nodisplay-{Guid.NewGuid():N}");
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "The game did not end without a display.");
        Assert.True(game.ExitCode == 1, $"Exit code {game.ExitCode} (139 is a crash):\n{stdout.Result}\n{stderr.Result}");
        Assert.Contains("there is no display", stderr.Result);
        Assert.Contains("xvfb-run", stderr.Result);
    }
}
