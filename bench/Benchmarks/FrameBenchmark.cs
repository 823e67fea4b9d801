/*
 * Fills a headless scene with ticking behaviours and waiting coroutines, lets it settle, then
 * times 600 steps and prints the averages. The tickers load the per-frame update path, while the
 * waiters, all on one object, load the coroutine scheduler with two kinds of wait. Setup and
 * warm-up must stay ahead of the first counter reading, or their allocations would land in the
 * per-frame figure.
 */
using System.Collections;
using System.Diagnostics;

namespace Benchmarks;

/// <summary>The cost of one frame with 10,000 updating behaviours and 10,000 routines waiting, and its allocations.</summary>
public static class FrameBenchmark
{
    private sealed class Ticker : MonoBehaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    private sealed class Waiter : MonoBehaviour
    {
        /// <summary>
        /// One instance serves all the waiters, so looping on it creates no new wait object; 0.05 s
        /// is three frames here.
        /// </summary>
        private static readonly WaitForSeconds Cached = new(0.05f);

        public IEnumerator Seconds()
        {
            while (true) yield return Cached;
        }

        public IEnumerator Nothing()
        {
            while (true) yield return null;
        }
    }

    public static int Run(string[] args)
    {
        const int count = 10_000;
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        for (int i = 0; i < count; i++) new GameObject("t" + i).AddComponent<Ticker>();
        var waiterHost = new GameObject("waiters");
        for (int i = 0; i < count; i++)
        {
            var w = waiterHost.AddComponent<Waiter>();
            // Even indexes wait on seconds and odd ones on null, 5,000 of each.
            w.StartCoroutine(i % 2 == 0 ? w.Seconds() : w.Nothing());
        }

        host.StepFrames(120); // warm up: starts, JIT, list growth

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"frame: {count} updating behaviours + {count} waiting routines (half on cached second-waits, half on null)");
        Console.WriteLine($"  {msPerFrame:F3} ms per frame (target < 1 ms)");
        Console.WriteLine($"  {allocated / (double)frames:F1} bytes allocated per frame (target 0)");
        return 0;
    }
}
