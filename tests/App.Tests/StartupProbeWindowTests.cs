using System.Globalization;
using System.Text.RegularExpressions;

namespace PlumboStory.App.Tests;

/// <summary>
/// The start-up probe measures the start itself: with --settle (which holds the run's own frame count until the
/// scene is up) it must still report the first frame when it is drawn and every long frame on the way to the menu.
/// </summary>
public class StartupProbeWindowTests
{
    private static double Moment(string output, string what)
    {
        var m = Regex.Match(output, $@"startup: {what} (\d+) ms");
        Assert.True(m.Success, $"No \"startup: {what}\" line:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void The_probe_counts_the_frames_before_the_settle()
    {
        // A bound of 1 ms makes every frame a long one, so the frames of the initialisation scene must be listed.
        var env = new Dictionary<string, string> { ["PLUMBO_STARTUP_PROBE"] = "1", ["PLUMBO_PROBE_MS"] = "1" };
        var (exit, output) = GameProcess.Run("--settle MainMenu --frames 1", TimeSpan.FromSeconds(120), env);
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        Assert.True(Moment(output, "first frame") < Moment(output, "menu interactive"),
            $"The first frame was reported only once the menu was up:\n{output}");
        Assert.Matches(@"startup: long frame \d+ ms in InitScene", output);
    }
}
