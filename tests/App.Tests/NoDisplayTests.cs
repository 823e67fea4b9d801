/*
 * Launches the game assembly through dotnet with both display variables removed from the child's
 * environment, then checks its exit code and error text.
 */
using System.Diagnostics;

namespace PlumboStory.App.Tests;

/// <summary>Started where there is no display at all, the game says so and how to run it, instead of crashing.</summary>
public class NoDisplayTests
{
    [Fact]
    public async Task Without_a_display_the_game_explains_and_exits()
    {
        // On other systems the test ends here and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameProcess.GameAssembly());
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["PLUMBO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), $"plumbo-nodisplay-{Guid.NewGuid():N}");
        using var game = Process.Start(start)!;
        // Both pipes are drained while the game runs, because a child that fills an unread pipe
        // blocks and cannot exit.
        var stderrRead = game.StandardError.ReadToEndAsync();
        var stdoutRead = game.StandardOutput.ReadToEndAsync();
        // After 120 seconds the token cancels the wait, which throws and fails the test.
        using var hang = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await game.WaitForExitAsync(hang.Token);
        string stderr = await stderrRead, stdout = await stdoutRead;
        Assert.True(game.ExitCode == 1, $"Exit code {game.ExitCode} (139 is a crash):\n{stdout}\n{stderr}");
        Assert.Contains("there is no display", stderr);
        Assert.Contains("xvfb-run", stderr);
    }
}
