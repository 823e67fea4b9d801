namespace PlumboStory.App.Tests;

/// <summary>
/// The real game in a window, killed outright (SIGKILL: no quit path, no save at the end) right after the story
/// starts again from the menu: the progress it had just written is on the disk.
/// </summary>
public sealed class ProgressKillWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "plumbo-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XInputFact]
    public void A_kill_right_after_repeat_keeps_the_restarted_story()
    {
        // A finished story: Play asks Continue or Repeat. The Play button is at (640, 290) of the 1280x720 window,
        // Repeat at (780, 330). The map's scene is loaded half a second after Repeat wrote the progress; the kill
        // comes as soon as the log says so.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "preferences.json"),
            """{ "format": "plumbo-preferences", "version": 1, "int": { "GameIsOver": 1, "GameMapCheckPoint": 13 } }""");
        string script = $"""
            export PLUMBO_DATA_DIR={_data}
            $GAME --seconds 120 >"$log" 2>&1 &
            game=$!
            for i in $(seq 300); do w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            upto "Run Scenario: MainMenu" 1; sleep 2
            xdotool mousemove --window "$w" 640 290; sleep 0.3; xdotool click 1; sleep 1
            xdotool mousemove --window "$w" 780 330; sleep 0.3; xdotool click 1
            upto "Loading scene: GameMap" 1
            kill -KILL $game; wait $game
            echo "killed with $?"
            cat "$log"
            """;
        var (_, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(150));
        Assert.Contains("killed with 137", output);
        Assert.Contains("GameMapCheckPoint:= NearFire_1", output);
        string saved = File.ReadAllText(Path.Combine(_data, "preferences.json"));
        Assert.True(saved.Contains("\"GameMapCheckPoint\": 1,", StringComparison.Ordinal) && saved.Contains("\"GameIsOver\": 0", StringComparison.Ordinal),
            "the file after the kill:\n" + saved + "\n" + output);
    }
}
