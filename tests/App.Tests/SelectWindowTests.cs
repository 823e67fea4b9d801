namespace PlumboStory.App.Tests;

/// <summary>
/// Real X clicks of zero hold time on the select fixture in a window: a press and release that both land between two
/// frames still reach the tap-to-select controller and select the object under the pointer, and only it.
/// </summary>
public class SelectWindowTests
{
    [XInputFact]
    public void Quick_clicks_on_a_selectable_select_it_and_a_click_beside_selects_nothing()
    {
        // The balloon stands at world (3, 1): 72 pixels a unit from the centre of the 1280x720 window.
        // The clicks come once the window has fitted its camera, and the game ends (SIGTERM quits cleanly) once
        // the last click is logged, so a slow machine only makes the run longer.
        const string script = """
            $GAME --fixture select --seconds 120 >"$log" 2>&1 &
            game=$!
            for i in $(seq 300); do w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            upto "Aspect ratio is" 1; sleep 1
            xdotool mousemove --window "$w" 856 278
            sleep 0.3
            xdotool click 1; upto "Select fixture: Basket not selected" 1
            xdotool click 1; upto "Select fixture: Basket not selected" 2
            xdotool mousemove --window "$w" 640 650
            sleep 0.3
            xdotool click 1; upto "Select fixture: Basket not selected" 3
            sleep 0.3
            finish $game
            """;
        // The lines carry the world point of each press, so a miss shows where the click landed.
        var (exit, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        int Count(string line) => output.Split('\n').Count(l => l.Contains(line));
        Assert.True(Count("Select fixture: Balloon selected") == 2, output);
        Assert.True(Count("Select fixture: Basket not selected") == 3, output);
        Assert.True(Count("Select fixture: Balloon not selected") == 1, output);
        Assert.Equal(0, Count("Select fixture: Basket selected"));
    }
}
