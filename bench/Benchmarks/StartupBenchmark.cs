using System.Diagnostics;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// From exec to the first frame and to the interactive main menu of the real game in a window, beside a bare
/// Raylib-cs window that only draws its first frame (the floor any .NET window pays), and the whole process's wall
/// time: the hello window's run to its exit against the game's run to its exit once the menu is up. Seven runs each,
/// alternating, medians printed. Needs a display (xvfb-run).
/// </summary>
public static class StartupBenchmark
{
    private const int Runs = 7;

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
        var builds = new List<(string Name, string Dll)> { ("plain build", game) };
        if (File.Exists(played)) builds.Add(("ahead-of-time build (scripts/play)", played));
        var hello = new Figures();
        var figures = builds.Select(_ => new Figures()).ToArray();
        for (int run = 0; run < Runs; run++)
        {
            hello.Add(Probe(typeof(StartupBenchmark).Assembly.Location, "startup --hello-window", "first frame"));
            for (int b = 0; b < builds.Count; b++)
                figures[b].Add(Probe(builds[b].Dll, "--settle MainMenu --frames 0", "first frame", "menu interactive"));
        }
        double h = hello.Median(0), hw = hello.MedianWall();
        Console.WriteLine($"startup (median of {Runs}): hello window first frame {h:F0} ms, whole process {hw:F0} ms");
        for (int b = 0; b < builds.Count; b++)
        {
            var f = figures[b];
            double menu = f.Median(1), wall = f.MedianWall();
            Console.WriteLine($"  {builds[b].Name}: first frame {f.Median(0):F0} ms; menu interactive {menu:F0} ms " +
                $"({menu / h:F2}× the hello window); whole process to the menu and out {wall:F0} ms ({wall / hw:F2}×)");
        }
        Console.WriteLine("  goal: menu interactive ≤ 600 ms and ≤ 2.5× the hello window, by the probe and by whole-process time");
        if (builds.Count == 1) Console.WriteLine("  (run scripts/play once to measure its ahead-of-time build here too)");
        return 0;
    }

    /// <summary>One build's runs: the probed moments and the whole process's wall time of each.</summary>
    private sealed class Figures
    {
        private readonly List<double[]> _moments = new();
        private readonly List<double> _walls = new();

        public void Add((double[] Moments, double Wall) run)
        {
            _moments.Add(run.Moments);
            _walls.Add(run.Wall);
        }

        public double Median(int moment) => StartupBenchmark.Median(_moments.Select(m => m[moment]).ToList());
        public double MedianWall() => StartupBenchmark.Median(_walls);
    }

    private static (double[] Moments, double Wall) Probe(string dll, string arguments, params string[] lines)
    {
        // A self-contained build starts through its own launcher beside the assembly; the others through dotnet.
        string launcher = Path.ChangeExtension(dll, null);
        bool own = File.Exists(launcher) && File.Exists(Path.Combine(Path.GetDirectoryName(dll)!, "libcoreclr.so"));
        var start = new ProcessStartInfo(own ? launcher : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!own) start.ArgumentList.Add(dll);
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        start.Environment["PLUMBO_STARTUP_PROBE"] = "1";
        start.Environment["PLUMBO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "plumbo-startup-bench");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double wall = clock.Elapsed.TotalMilliseconds;
        _ = errors.Result;
        var moments = lines.Select(line =>
        {
            var found = output.Split('\n').FirstOrDefault(l => l.Contains("startup: " + line));
            return found is null ? double.NaN : double.Parse(found.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);
        }).ToArray();
        return (moments, wall);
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
