using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// Destroying many updating objects in one frame, and a scene switch that unloads them. Warm-up rounds run first and
/// the runtime is given a moment to finish optimising the hot code (a game that has played a while runs optimised
/// code; a first-ever destroy of 10,000 runs the unoptimised first compile, which the cold figure shows).
/// </summary>
public static class DestroyBenchmark
{
    private sealed class Ticker : MonoBehaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
        protected override void LateUpdate() => ticks++;
    }

    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        var cold = Round(10_000);
        Console.WriteLine($"destroy (cold, first compile): 10000 roots {cold.destroy:F1} ms, a scene unload of as many {cold.unload:F1} ms");
        for (int i = 0; i < 3; i++) Round(10_000);
        Thread.Sleep(500); // the runtime recompiles hot methods in the background after a short quiet spell
        foreach (int count in new[] { 10_000, 100_000 })
        {
            var rounds = Enumerable.Range(0, count > 10_000 ? 1 : Rounds).Select(_ => Round(count)).ToArray();
            var destroys = rounds.Select(r => r.destroy).Order().ToArray();
            var unloads = rounds.Select(r => r.unload).Order().ToArray();
            Console.WriteLine($"destroy: {count} updating roots in one frame: median {destroys[destroys.Length / 2]:F1} ms " +
                              $"(range {destroys[0]:F1}-{destroys[^1]:F1} over {rounds.Length}), {rounds[0].kilobytes:F0} KB, " +
                              $"{rounds.Sum(r => r.collections)} collections (target for 10,000: < 10 ms)");
            Console.WriteLine($"  a scene switch that unloads {count} of them: median {unloads[unloads.Length / 2]:F1} ms");
        }
        return 0;
    }

    private static (double destroy, double unload, double kilobytes, int collections) Round(int count)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var objects = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("t" + i);
            go.AddComponent<Ticker>();
            objects.Add(go);
        }
        host.StepFrames(2);
        foreach (var go in objects) Object.Destroy(go);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        host.Step();
        watch.Stop();
        double destroy = watch.Elapsed.TotalMilliseconds;
        double kilobytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0;
        collections = GC.CollectionCount(0) - collections;

        var old = SceneManager.GetActiveScene();
        for (int i = 0; i < count; i++) new GameObject("u" + i).AddComponent<Ticker>();
        host.StepFrames(2);
        SceneManager.SetActiveScene(SceneManager.CreateScene("Next"));
        watch.Restart();
        SceneManager.UnloadSceneAsync(old);
        host.Step();
        watch.Stop();
        if (old.isLoaded) Console.WriteLine("  (the old scene did not unload)");
        return (destroy, watch.Elapsed.TotalMilliseconds, kilobytes, collections);
    }
}
