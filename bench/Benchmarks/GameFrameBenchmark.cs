using System.Diagnostics;
using Plumbo.Engine.Backends;

namespace Benchmarks;

/// <summary>
/// The real game started headless: how long until the main menu is up, and then the steady menu frame's time and
/// allocations (target: 0 bytes per frame).
/// </summary>
public static class GameFrameBenchmark
{
    public static int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var device = host.Runtime.GetService<Plumbo.Engine.Rendering.IGraphicsDevice>()!;
        host.Runtime.SetService<Plumbo.Engine.Rendering.IGraphicsDevice>(new DiscardingGraphicsDevice(device));
        KYV.GameLaunch.Start();
        int frames = 0;
        while (frames < 3600 && !(SceneManager.GetActiveScene().name == "MainMenu" && !KYV.SceneLoaderBase.IsLoadingLevel()))
        {
            host.Step();
            frames++;
        }
        Console.WriteLine($"game: the menu is up after {frames} frames ({frames / 60.0:F2} s of game time, {clock.Elapsed.TotalMilliseconds:F0} ms of work headless)");
        host.StepFrames(240); // intro animations, first rasters, JIT

        const int measured = 600;
        Steady(host, measured, "steady menu frame");
        // Some pictures show only now and then (a friend's blink, a mouth in mid-air): the first time each is drawn it is
        // rasterised, which allocates. A minute on, they all have been.
        host.StepFrames(3600);
        Steady(host, measured, "a minute later");
        if (args.Contains("--where")) AllocationSampler.Report(host, args.Contains("--long") ? 40000 : 3000);
        return 0;
    }

    private static void Steady(HeadlessHost host, int frames, string what)
    {
        var raster = host.Runtime.GetModule<Plumbo.Engine.RenderingModule>()!.Raster;
        long bytes = 0, rasterBytes = 0;
        int rasterFrames = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            int rasters = raster.RasterizeCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Step();
            watch.Stop();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frame;
            if (raster.RasterizeCount == rasters) continue;
            rasterFrames++;
            rasterBytes += frame;
        }
        Console.WriteLine($"  {what}: {watch.Elapsed.TotalMilliseconds / frames:F3} ms, {bytes / (double)frames:F0} bytes allocated per frame (target 0)" +
                          (rasterFrames > 0 ? $", {rasterBytes / (double)frames:F0} of them in {rasterFrames} frames that drew a picture for the first time" : ""));
    }
}

/// <summary>Finds where a frame allocates: steps frames with an allocation listener on the runtime's event source.</summary>
internal static class AllocationSampler
{
    public static void Report(HeadlessHost host, int frames)
    {
        using var listener = new AllocationListener();
        host.StepFrames(frames);
        foreach (var (type, count) in listener.Top(15)) Console.WriteLine($"    {count,8} samples  {type}");
    }

    private sealed class AllocationListener : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _types = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
        }

        public IEnumerable<(string, int)> Top(int n)
        {
            lock (_types) return _types.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToArray();
        }
    }
}
