namespace Benchmarks;

/// <summary>
/// Prints performance figures; never fails on a time. Usage: dotnet run -c Release --project bench/Benchmarks -- [name]
/// where name is one of the registered benchmarks (all of them when omitted).
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBenchmark.Run,
        ["render"] = RenderBenchmark.Run,
        ["motion"] = MotionBenchmark.Run,
        ["audio"] = AudioBenchmark.Run,
        ["destroy"] = DestroyBenchmark.Run,
        ["game"] = GameFrameBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["scene"] = ScenePartsBenchmark.Run,
        ["scenes"] = ScenesBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        // Timings on a shared machine mean little without how busy it was.
        if (args.FirstOrDefault() != "startup" || !args.Contains("--hello-window")) Console.WriteLine(LoadNote());
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var one)) return one(args[1..]);
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Known: {string.Join(", ", Benchmarks.Keys)}");
            return 2;
        }
        int rc = 0;
        foreach (var (name, run) in Benchmarks)
        {
            Console.WriteLine($"== {name}");
            rc |= run(Array.Empty<string>());
        }
        return rc;
    }

    private static string LoadNote()
    {
        string load = "unknown";
        try
        {
            if (File.Exists("/proc/loadavg")) load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
        }
        return $"(load average {load} on {Environment.ProcessorCount} cores)";
    }
}
