namespace PlumboStory.App.Tests;

/// <summary>
/// The map's corner buttons with real X input of zero hold time, with check point 7 at the top right (its tap circle
/// reaches under the menu and sound buttons) and check point 6 under the exit button: each tap is the button's alone.
/// Each tap lands inside both a button and a check point's tap circle (radius 1.25 units, 90 px at 1280x720).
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

    /// <summary>A check point's place on the 1280x720 window (camera at the origin, 72 px a unit), read from the map's scene file.</summary>
    private static Vector2 CheckPointOnScreen(int number)
    {
        string content = ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");
        var text = string.Join("\n", File.ReadAllLines(Path.Combine(content, "Scenes", "GameMap.scene.json")).Where(l => !l.TrimStart().StartsWith("//")));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var point = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "CheckPoint" + number);
        var p = point.GetProperty("transform").GetProperty("position");
        return new Vector2(640f + p[0].GetSingle() * 72f, 360f - p[1].GetSingle() * 72f);
    }

    /// <summary>
    /// The point of a corner button (110 px square, its centre 70 px below the top and <paramref name="fromRight"/> px
    /// from the right edge) nearest to a check point's centre: inside the button and, for the test to mean anything,
    /// inside the check point's tap circle (1.25 units, 90 px).
    /// </summary>
    private static (int X, int Y) UnderBoth(float fromRight, int checkPoint)
    {
        var centre = CheckPointOnScreen(checkPoint);
        float left = 1280f - fromRight - 55f + 4f, right = 1280f - fromRight + 55f - 4f, top = 70f - 55f + 4f, bottom = 70f + 55f - 4f;
        var at = new Vector2(Math.Clamp(centre.x, left, right), Math.Clamp(centre.y, top, bottom));
        Assert.True((at - centre).magnitude < 90f - 4f, $"check point {checkPoint}'s tap circle no longer reaches under the button at {fromRight}");
        return ((int)at.x, (int)at.y);
    }

    [XInputFact]
    public void Taps_on_the_fold_sound_and_exit_buttons_never_open_the_check_point_under_them()
    {
        // Check point 7 is at the top right, under the menu and sound buttons' lower edges; check point 6 under the
        // exit button's. The second sound tap comes right after the group starts to unfold, while its picture is
        // still small.
        var (menuX, menuY) = UnderBoth(70f, 7);
        var (soundX, soundY) = UnderBoth(190f, 7);
        var (exitX, exitY) = UnderBoth(310f, 6);
        string script = $$"""
            $GAME --data-dir {{_data}} --seconds 120 >"$log" 2>&1 &
            game=$!
            upto "Run Scenario: MainMenu" 1; sleep 1.5
            xdotool mousemove 640 290 click 1
            upto "Run Scenario: GameMap" 1; sleep 1.5
            xdotool mousemove {{menuX}} {{menuY}} click 1; sleep 0.6
            xdotool mousemove {{soundX}} {{soundY}} click 1; upto "sounds_on:= False" 1
            xdotool mousemove {{menuX}} {{menuY}} click 1; sleep 0.6
            on=$(grep -c "sounds_on:= True" "$log")
            xdotool mousemove {{menuX}} {{menuY}} click 1; sleep 0.1
            xdotool mousemove {{soundX}} {{soundY}} click 1; upto "sounds_on:= True" $((on + 1))
            sleep 0.6
            xdotool mousemove {{exitX}} {{exitY}} click 1; upto "Run Scenario: MainMenu" 2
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
