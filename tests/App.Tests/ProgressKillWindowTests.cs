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
        // Repeat at (780, 330); each is pressed until the game says it took the press (the menu may still be fading
        // in). The map's scene is loaded half a second after Repeat wrote the progress; the kill comes as soon as the
        // log says so.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "preferences.json"),
            """{ "format": "plumbo-preferences", "version": 1, "int": { "GameIsOver": 1, "GameMapCheckPoint": 13 } }""");
        string script = $"""
            export PLUMBO_DATA_DIR={_data}
            $GAME --seconds 120 >"$log" 2>&1 &
            game=$!
            upto "Run Scenario: MainMenu" 1
            w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1)
            press 640 290 "the repeat panel asks Continue or Repeat"
            press 780 330 "GameMapCheckPoint:= NearFire_1"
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
