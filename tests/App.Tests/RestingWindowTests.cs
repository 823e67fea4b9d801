using System.Text.RegularExpressions;

namespace PlumboStory.App.Tests;

/// <summary>
/// A window nobody can see rests: hidden with a real X request it takes the application pause and draws only a few
/// frames a second (each one a long frame for the probe), and shown again it goes on at full speed.
/// </summary>
public class RestingWindowTests
{
    [XInputFact]
    public void A_hidden_window_rests_and_a_shown_one_goes_on()
    {
        const string script = """
            PLUMBO_STARTUP_PROBE=1 PLUMBO_PROBE_MS=150 $GAME --settle MainMenu --seconds 120 >"$log" 2>&1 &
            game=$!
            for i in $(seq 300); do w=$(xdotool search --name "Plumbo" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            upto "Aspect ratio is" 1; sleep 1
            xdotool windowunmap "$w"
            upto "the game rests" 1
            sleep 2
            xdotool windowmap "$w"
            upto "the game goes on" 1
            finish $game
            """;
        var (exit, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        int rest = output.IndexOf("the game rests", StringComparison.Ordinal);
        int shown = output.IndexOf("the game goes on", StringComparison.Ordinal);
        Assert.True(rest >= 0 && shown > rest, $"The hidden window did not rest:\n{output}");
        // Two seconds at a few frames a second: every frame there is far longer than the bound.
        var resting = Regex.Matches(output[rest..shown], @"startup: long frame (\d+) ms").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.True(resting.Count >= 3 && resting.Count(ms => ms >= 200) >= 3,
            $"The hidden window kept drawing at speed (long frames while resting: {string.Join(", ", resting)}):\n{output}");
    }
}
