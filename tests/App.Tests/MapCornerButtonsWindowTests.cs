namespace PlumboStory.App.Tests;

/// <summary>
/// The map's corner buttons with real X input of zero hold time, with check point 7 at the top right (its tap circle
/// reaches under the menu and sound buttons) and check point 6 under the exit button: each tap is the button's alone.
/// The points lie inside both a button and a check point's tap circle (radius 1.25 units, 90 px at 1280x720).
/// </summary>
public sealed class MapCornerButtonsWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "plumbo-corner-" + Guid.NewGuid().ToString("N"));

    public MapCornerButtonsWindowTests()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "preferences.json"),
            """{ "format": "plumbo-preferences", "version": 1, "int": { "GameMapCheckPoint": 7, "NeedPlayFeetAnimation": 0, "sounds_on": 1 }, "float": {}, "string": {} }""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XInputFact]
    public void Taps_on_the_fold_sound_and_exit_buttons_never_open_the_check_point_under_them()
    {
        // Check point 7 stands at (1180, 187), 6 at (1000, 187); the menu button spans 1155..1265 x 15..125, the sound
        // button 1035..1145, the exit button 915..1025. The second sound tap comes right after the group starts to
        // unfold, while its picture is still small.
        string script = $$"""
            $GAME --data-dir {{_data}} --seconds 120 >"$log" 2>&1 &
            game=$!
            upto "Run Scenario: MainMenu" 1; sleep 1.5
            xdotool mousemove 640 290 click 1
            upto "Run Scenario: GameMap" 1; sleep 1.5
            xdotool mousemove 1195 118 click 1; sleep 0.6
            xdotool mousemove 1138 118 click 1; upto "sounds_on:= False" 1
            xdotool mousemove 1195 118 click 1; sleep 0.6
            on=$(grep -c "sounds_on:= True" "$log")
            xdotool mousemove 1195 118 click 1; sleep 0.1
            xdotool mousemove 1138 118 click 1; upto "sounds_on:= True" $((on + 1))
            sleep 0.6
            xdotool mousemove 1000 118 click 1; upto "Run Scenario: MainMenu" 2
            finish $game
            """;
        var (exit, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(150));
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        // On the map: the sound went off and on again, and the exit led to the menu, not into an episode.
        var onMap = output.Split('\n').SkipWhile(l => !l.Contains("Run Scenario: GameMap", StringComparison.Ordinal))
            .Where(l => l.Contains("sounds_on:=", StringComparison.Ordinal) || l.Contains("Load sceneController:", StringComparison.Ordinal))
            .Select(l => l.Trim()).ToArray();
        Assert.True(onMap.SequenceEqual(["sounds_on:= False", "sounds_on:= True", "Load sceneController: MainMenu"]),
            string.Join(" | ", onMap) + "\n" + output);
    }
}
