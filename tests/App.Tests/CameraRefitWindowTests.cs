namespace PlumboStory.App.Tests;

/// <summary>
/// The real game in a window (under Xvfb on build machines) resized with real X requests: the scene's camera is
/// fitted again at every new size (a 20:9 window shrinks the view, going back restores it), as the log shows.
/// </summary>
public class CameraRefitWindowTests
{
    [XInputFact]
    public void Resizing_the_window_refits_the_camera_at_each_new_proportion()
    {
        // Each step waits for the game's own log line, not for a wall-clock guess, so a slow machine only makes
        // the run longer; the game is then ended with SIGTERM, which quits through the quit path (exit 0).
        const string script = """
            $GAME --settle MainMenu --seconds 120 >"$log" 2>&1 &
            game=$!
            for i in $(seq 300); do w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            upto "Aspect ratio is" 1; sleep 1
            xdotool windowsize "$w" 1600 720
            upto "Aspect ratio is 20:9 (Resolution: 1600x720)" 1
            before=$(grep -c "Aspect ratio is 16:9 (Resolution: 1280x720)" "$log")
            xdotool windowsize "$w" 1280 720
            upto "Aspect ratio is 16:9 (Resolution: 1280x720)" $((before + 1))
            finish $game
            """;
        var (exit, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        var fits = output.Split('\n').Where(l => l.Contains("Aspect ratio is")).Select(l => l.Trim()).ToList();
        int wide = fits.FindIndex(l => l.Contains("Aspect ratio is 20:9 (Resolution: 1600x720)"));
        Assert.True(wide > 0, "no refit at 20:9 after a fit at the start:\n" + string.Join("\n", fits));
        Assert.Contains(fits.Skip(wide + 1), l => l.Contains("Aspect ratio is 16:9 (Resolution: 1280x720)"));
    }
}
