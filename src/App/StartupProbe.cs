using System.Diagnostics;

namespace PlumboStory.App;

/// <summary>
/// With PLUMBO_STARTUP_PROBE=1 the windowed game prints, in milliseconds since the process started, when its first
/// frame was drawn and when the main menu first took a tap (active, no scene switch or fade covering it), and every
/// frame longer than 80 ms (PLUMBO_PROBE_MS sets another bound) with its scene, number and time. The start-up
/// benchmark reads these lines.
/// </summary>
internal static class StartupProbe
{
    private static bool s_firstFrame, s_menu;

    public static bool On { get; } = Environment.GetEnvironmentVariable("PLUMBO_STARTUP_PROBE") == "1";

    /// <summary>Prints a named moment of the start (when probing).</summary>
    public static void Mark(string what)
    {
        if (On) Console.WriteLine($"startup: {what} {SinceExec():F0} ms");
    }

    private static readonly Stopwatch s_frameClock = new();

    private static readonly int LongFrameMs =
        int.TryParse(Environment.GetEnvironmentVariable("PLUMBO_PROBE_MS"), out int ms) && ms > 0 ? ms : 80;

    public static void Frame(int frame)
    {
        // Frames that stall for more than the bound after the start, with the scene they were in.
        if (s_frameClock.IsRunning && s_frameClock.ElapsedMilliseconds > LongFrameMs && frame > 2)
            Console.WriteLine($"startup: long frame {s_frameClock.ElapsedMilliseconds} ms in {SceneManager.GetActiveScene().name} (frame {frame}, at {SinceExec():F0} ms)");
        s_frameClock.Restart();
        if (!s_firstFrame && frame >= 1)
        {
            s_firstFrame = true;
            Console.WriteLine($"startup: first frame {SinceExec():F0} ms");
        }
        if (!s_menu && SceneManager.GetActiveScene().name == "MainMenu" && !KYV.SceneLoaderBase.IsLoadingLevel()
            && EventSystem.current is { isActiveAndEnabled: true })
        {
            s_menu = true;
            Console.WriteLine($"startup: menu interactive {SinceExec():F0} ms");
        }
    }

    private static double SinceExec()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
