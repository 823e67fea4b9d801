using System.Diagnostics;

namespace Benchmarks;

/// <summary>Destroying many updating objects in one frame, and a scene switch that unloads them.</summary>
public static class DestroyBenchmark
{
    private sealed class Ticker : MonoBehaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
        protected override void LateUpdate() => ticks++;
    }

    public static int Run(string[] args)
    {
        foreach (int count in new[] { 10_000, 10_000, 100_000 }) // the first round also warms up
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
            var watch = Stopwatch.StartNew();
            host.Step();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"destroy: {count} updating roots in one frame: {watch.Elapsed.TotalMilliseconds:F1} ms, {bytes / 1024.0:F0} KB (target for 10,000: < 10 ms)");

            var old = SceneManager.GetActiveScene();
            for (int i = 0; i < count; i++) new GameObject("u" + i).AddComponent<Ticker>();
            host.StepFrames(2);
            SceneManager.SetActiveScene(SceneManager.CreateScene("Next"));
            watch.Restart();
            SceneManager.UnloadSceneAsync(old);
            host.Step();
            watch.Stop();
            if (old.isLoaded) Console.WriteLine("  (the old scene did not unload)");
            Console.WriteLine($"  a scene switch that unloads {count} of them: {watch.Elapsed.TotalMilliseconds:F1} ms");
        }
        return 0;
    }
}
