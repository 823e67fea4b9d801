namespace PlumboStory.App.Tests;

/// <summary>
/// Real X input of zero hold time on the UI fixture in a window (under Xvfb on build machines): a press and release
/// that both land between two frames (a touchpad tap, a synthetic click) still click the button, and a key tapped
/// the same way still goes down.
/// </summary>
public class QuickTapWindowTests
{
    [XInputFact]
    public void Zero_hold_clicks_and_key_taps_all_register()
    {
        // The fixture's button is 260x90 at (+250, +150) from the centre of the 1280x720 canvas.
        const string script = """
            $GAME --fixture ui --seconds 7 &
            game=$!
            for i in $(seq 50); do w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            sleep 1.5
            xdotool mousemove --window "$w" 890 210
            sleep 0.3
            xdotool click 1; sleep 0.3
            xdotool click 1; sleep 0.3
            xdotool click --repeat 2 --delay 1 1; sleep 0.3
            xdotool key F5; sleep 0.3
            wait $game
            """;
        var (exit, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        int clicks = output.Split('\n').Count(l => l.Contains("UI fixture: the button was clicked"));
        Assert.True(clicks == 4, $"{clicks} of 4 clicks registered:\n{output}");
        Assert.Contains("UI fixture: F5 went down", output);
    }
}

/// <summary>A window test that also sends real X input: it needs xdotool beside the display.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute() => Skip = WhyNot();

    /// <summary>Null where a window and real X input are at hand; else why the test cannot run.</summary>
    internal static string? WhyNot()
    {
        if (GameProcess.DisplayWrapper() is null)
            return "No display and no xvfb-run here: install the Debian package xvfb (.ci/run does) to run the window tests.";
        if (!GameProcess.OnPath("xdotool"))
            return "No xdotool here: install the Debian package xdotool (.ci/run does) to send real X input.";
        return null;
    }
}

/// <summary>The table form of <see cref="XInputFactAttribute"/>.</summary>
public sealed class XInputTheoryAttribute : TheoryAttribute
{
    public XInputTheoryAttribute() => Skip = XInputFactAttribute.WhyNot();
}
