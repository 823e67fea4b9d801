using System.Diagnostics;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// From exec to the first frame and to the interactive main menu of the real game in a window, beside a bare
/// Raylib-cs window that only draws its first frame (the floor any .NET window pays). Five runs each, alternating,
/// medians printed. Needs a display (xvfb-run).
/// </summary>
public static class StartupBenchmark
{
    public static int Run(string[] args)
    {
        if (args.Contains("--hello-window")) return HelloWindow();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        string game = Path.Combine(Root(), "src", "App", "bin", "Release", "net10.0", "PlumboStory.dll");
        if (!File.Exists(game))
        {
            Console.WriteLine($"startup: build the game first (dotnet build -c Release src/App): {game}");
            return 1;
        }
        // The ahead-of-time build that scripts/play makes, measured in the same rounds when it is there.
        string played = Path.Combine(Root(), "artifacts", "play", "PlumboStory.dll");
        bool withPlayed = File.Exists(played);
        var hello = new List<double>();
        var first = new List<double>();
        var menu = new List<double>();
        var playedFirst = new List<double>();
        var playedMenu = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            hello.Add(Probe(typeof(StartupBenchmark).Assembly.Location, "startup --hello-window", "first frame").First());
            var figures = Probe(game, "--seconds 4", "first frame", "menu interactive");
            first.Add(figures[0]);
            menu.Add(figures[1]);
            if (!withPlayed) continue;
            figures = Probe(played, "--seconds 4", "first frame", "menu interactive");
            playedFirst.Add(figures[0]);
            playedMenu.Add(figures[1]);
        }
        double h = Median(hello), f = Median(first), m = Median(menu);
        Console.WriteLine($"startup (median of 5): hello window first frame {h:F0} ms; game first frame {f:F0} ms; menu interactive {m:F0} ms");
        Console.WriteLine($"  menu / hello window = {m / h:F2} (goal: menu ≤ 600 ms on this machine and ≤ 3× the hello window)");
        if (withPlayed)
        {
            double pf = Median(playedFirst), pm = Median(playedMenu);
            Console.WriteLine($"  ahead-of-time build (scripts/play): game first frame {pf:F0} ms; menu interactive {pm:F0} ms; menu / hello window = {pm / h:F2}");
        }
        else Console.WriteLine("  (run scripts/play once to measure its ahead-of-time build here too)");
        return 0;
    }

    private static double[] Probe(string dll, string arguments, params string[] lines)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        start.Environment["PLUMBO_STARTUP_PROBE"] = "1";
        start.Environment["PLUMBO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "plumbo-startup-bench");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return lines.Select(line =>
        {
            var found = output.Split('\n').FirstOrDefault(l => l.Contains("startup: " + line));
            return found is null ? double.NaN : double.Parse(found.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);
        }).ToArray();
    }

    private static int HelloWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(1280, 720, "hello");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine($"startup: first frame {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms");
        Raylib.CloseWindow();
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PlumboStory.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("PlumboStory.slnx");
    }
}
