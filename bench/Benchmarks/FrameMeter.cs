using System.Diagnostics;
using Plumbo.Engine.Backends;

namespace Benchmarks;

/// <summary>
/// Steps a window host frame by frame and records, per frame, its wall time (from the end of the previous frame, so
/// the pacing wait is in it, as the player sees it) and the bytes allocated on the main thread and on all threads.
/// Nothing is allocated between two brackets, so the figures are the game's own.
/// </summary>
internal sealed class FrameMeter(RaylibWindowHost host)
{
    private const int Capacity = 60 * 120;

    private readonly double[] _ms = new double[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private readonly long[] _allBytes = new long[Capacity];
    private readonly bool[] _full = new bool[Capacity];
    private long _last = Stopwatch.GetTimestamp();

    public sealed record Hitch(double At, double Ms, long Bytes, long AllBytes, bool FullCollection);

    public sealed record Figures(int Frames, double P50, double P99, double Max, long MedianBytes, long MaxBytes, long MaxAllBytes,
        int Gen0, int Gen1, int Gen2, long Resident, long PeakResident, IReadOnlyList<Hitch> Hitches, string? LeftFor);

    /// <summary>Steps until <paramref name="done"/> holds; false after <paramref name="seconds"/> of real time.</summary>
    public bool StepUntil(Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds || host.ShouldStop) return false;
            Step();
        }
        return true;
    }

    public void StepFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !host.ShouldStop) Step();
    }

    /// <summary>Measures the frames of <paramref name="seconds"/> of real time in <paramref name="scene"/> (ending early
    /// when the game leaves it).</summary>
    public Figures Measure(double seconds, string scene)
    {
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long peak = Resident();
        var clock = Stopwatch.StartNew();
        int n = 0;
        string? leftFor = null;
        bool settled = false;
        var at = new double[Capacity];
        while (clock.Elapsed.TotalSeconds < seconds && n < Capacity && !host.ShouldStop)
        {
            int fullBefore = GC.CollectionCount(2);
            long mine = GC.GetAllocatedBytesForCurrentThread();
            long all = GC.GetTotalAllocatedBytes(precise: true);
            host.Step();
            _allBytes[n] = GC.GetTotalAllocatedBytes(precise: true) - all;
            _bytes[n] = GC.GetAllocatedBytesForCurrentThread() - mine;
            _full[n] = GC.CollectionCount(2) != fullBefore;
            long now = Stopwatch.GetTimestamp();
            _ms[n] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _last = now;
            at[n] = clock.Elapsed.TotalSeconds;
            n++;
            if (n % 30 == 0) peak = Math.Max(peak, Resident());
            // The scene's own frames end where the story moves on: the frames of the next switch are its load's.
            if (KYV.SceneLoaderBase.IsLoadingLevel() && settled || SceneManager.GetActiveScene().name != scene)
            {
                leftFor = KYV.SceneLoaderBase.IsLoadingLevel() ? "the next scene" : SceneManager.GetActiveScene().name;
                break;
            }
            settled |= !KYV.SceneLoaderBase.IsLoadingLevel();
        }
        long resident = Resident();
        var hitches = new List<Hitch>();
        for (int i = 0; i < n; i++)
            if (_ms[i] > 50 || _allBytes[i] > 1L << 20) hitches.Add(new Hitch(at[i], _ms[i], _bytes[i], _allBytes[i], _full[i]));
        var ms = _ms.AsSpan(0, n).ToArray();
        Array.Sort(ms);
        var bytes = _bytes.AsSpan(0, n).ToArray();
        Array.Sort(bytes);
        return new Figures(n, Pick(ms, 0.5), Pick(ms, 0.99), n > 0 ? ms[^1] : 0, n > 0 ? bytes[n / 2] : 0, n > 0 ? bytes[^1] : 0,
            n > 0 ? _allBytes.AsSpan(0, n).ToArray().Max() : 0,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            resident, Math.Max(peak, resident), hitches, leftFor);
    }

    // Frames outside a measure (a scene switch's loading frames among them) sample resident memory each.
    private void Step()
    {
        host.Step();
        _last = Stopwatch.GetTimestamp();
        SwitchPeak = Math.Max(SwitchPeak, Resident());
    }

    /// <summary>The most resident memory seen in the frames stepped outside a measure since it was last set to 0.</summary>
    public long SwitchPeak { get; set; }

    private static double Pick(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>Resident memory of this process in bytes (Linux; the working set elsewhere).</summary>
    public static long Resident()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1]) * Environment.SystemPageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return Environment.WorkingSet;
        }
    }
}
