namespace PlumboStory.App.Tests;

/// <summary>
/// The testers' hidden door in a real window with real X input: six zero-hold clicks on the menu's top right corner
/// ask for the code, a wrong code typed on the keyboard does nothing, the build's code opens the diagnostics window.
/// </summary>
public class HiddenDoorWindowTests
{
    [XInputFact]
    public void Six_clicks_on_the_corner_and_the_typed_code_open_the_diagnostics_window()
    {
        // The code field is the top third of the access window, which spans the middle 60 % of the 1280x720 screen.
        const string script = """
            log=$(mktemp)
            $GAME --seconds 40 > "$log" 2>&1 &
            game=$!
            for i in $(seq 150); do grep -q "Run Scenario: MainMenu" "$log" && break; sleep 0.2; done
            w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1)
            sleep 2
            xdotool mousemove --window "$w" 1220 60; sleep 0.3
            for i in 1 2 3 4 5 6; do xdotool click 1; sleep 0.25; done
            for i in $(seq 25); do grep -q "asking for the access code" "$log" && break; sleep 0.2; done
            sleep 1.5
            xdotool mousemove --window "$w" 640 212; sleep 0.3; xdotool click 1; sleep 0.4
            xdotool type --delay 100 1234; sleep 0.3; xdotool key Return; sleep 1
            grep -q "the window opens" "$log" && echo "WRONG CODE OPENED THE WINDOW"
            xdotool mousemove --window "$w" 640 212; sleep 0.3; xdotool click 1; sleep 0.4
            for i in 1 2 3 4; do xdotool key BackSpace; sleep 0.1; done
            xdotool type --delay 100 9073; sleep 0.3; xdotool key Return
            for i in $(seq 25); do grep -q "the window opens" "$log" && break; sleep 0.2; done
            kill $game 2>/dev/null; wait $game 2>/dev/null
            cat "$log"; rm -f "$log"
            """;
        var (_, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(120));
        Assert.Contains("Diagnostics: asking for the access code, leaving MainMenu", output);
        Assert.DoesNotContain("WRONG CODE OPENED THE WINDOW", output);
        Assert.Contains("Diagnostics: the window opens; Close goes back to MainMenu", output);
    }
}
