/*
 * Times engine work in headless scenes and prints the mean time and bytes allocated per frame or
 * per call. Run passes each frame scenario to Frames as a build callback; Frames makes a fresh
 * host, fills it through the callback, steps it untimed to warm up, then steps it again under the
 * clock. The lookups share one further host, and Calls repeats each of them in the same
 * warm-then-measure way without stepping frames. Allocation is read from the current thread's
 * counter, so work on other threads is not in the byte figures.
 */
using System.Diagnostics;
using Plumbo.Engine.Backends;

namespace Benchmarks;

/// <summary>
/// What scenes lean on, frame by frame: a canvas of 50 idle images, 100 resting bodies reporting contacts, animators
/// firing events, a point query over drawn colliders, and lookups by name, type and tag over 2,000 objects. Each
/// prints its time and the bytes it allocates (target: 0 in a steady frame).
/// </summary>
public static class ScenePartsBenchmark
{
    private sealed class ContactCounter : MonoBehaviour
    {
        public int stays;
        protected internal override void OnCollisionStay2D(Collision2D collision) => stays++;
    }

    /// <summary>
    /// Receives the clip events of Ticking, which name Step as text, so renaming the method means
    /// changing the JSON too. Two events per 0.1 s loop give 20 calls a second for each animator.
    /// </summary>
    private sealed class EventCounter : MonoBehaviour
    {
        public int events;
        public void Step() => events++;
    }

    // One looping state of 0.1 s that moves its object and calls Step twice per loop.
    private const string Ticking = """
    {
      "layers": [ { "name": "Base Layer", "states": [ { "name": "Tick", "clip": "tick" } ] } ],
      "clips": [ { "name": "tick", "length": 0.1, "loop": true,
          "tracks": [ { "path": "", "property": "localPosition.x", "keys": [[0, 0], [0.1, 1]] } ],
          "events": [ { "time": 0.02, "function": "Step" }, { "time": 0.07, "function": "Step" } ] } ]
    }
    """;

    public static int Run(string[] args)
    {
        Frames("canvas of 50 idle images", 300, () =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            for (int i = 0; i < 50; i++)
            {
                var image = new GameObject("Image" + i).AddComponent<Image>();
                // Parented before anchoredPosition is set, since that position is relative to the
                // parent; x then runs from -500 to 480.
                image.transform.SetParent(canvas.transform, false);
                ((RectTransform)image.transform).anchoredPosition = new Vector2(i * 20 - 500, 0);
            }
        });
        Frames("100 resting bodies with contact callbacks", 300, () =>
        {
            var ground = new GameObject("Ground").AddComponent<BoxCollider2D>();
            ground.size = new Vector2(400, 1);
            for (int i = 0; i < 100; i++)
            {
                var body = new GameObject("Body" + i);
                // Bodies stand 1.5 apart from x = -75 to 73.5, well inside the 400-wide ground.
                // The 120 warm frames give them two simulated seconds to come to rest before
                // measuring.
                body.transform.position = new Vector3(i * 1.5f - 75, 0.9f, 0);
                body.AddComponent<Rigidbody2D>();
                body.AddComponent<BoxCollider2D>();
                body.AddComponent<ContactCounter>();
            }
        }, warmFrames: 120);
        Frames("20 animators firing events (20 a second each)", 300, () =>
        {
            // Parsed once and shared by the 20 animators, outside the measured frames.
            var controller = RuntimeAnimatorController.FromJson(Ticking, "Ticking.controller.json")!;
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("Animated" + i);
                go.AddComponent<EventCounter>();
                go.AddComponent<Animator>().runtimeAnimatorController = controller;
            }
        });

        using (var host = new HeadlessHost(frameTime: 1f / 60f))
        {
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("Drawn" + i);
                go.transform.position = new Vector3(i * 0.1f, 0, 0);
                go.AddComponent<SpriteRenderer>().sortingOrder = i;
                go.AddComponent<BoxCollider2D>();
            }
            // Only the last object is tagged Player, so the name and tag lookups below both look
            // for the object created last.
            for (int i = 0; i < 2000; i++) new GameObject("Crowd" + i) { tag = i == 1999 ? "Player" : "Untagged" };
            host.StepFrames(3);
            Calls("OverlapPoint over 20 drawn colliders", 2000, () => Physics2D.OverlapPoint(new Vector2(1, 0)));
            Calls("GameObject.Find over 2,000 objects", 500, () => GameObject.Find("Crowd1999"));
            Calls("FindWithTag over 2,000 objects", 500, () => GameObject.FindWithTag("Player"));
            // Nothing built in this block has a ContactCounter, so unlike the two lookups above,
            // this one has no target here.
            Calls("FindObjectOfType over 2,000 objects", 500, () => Object.FindObjectOfType<ContactCounter>());
        }
        return 0;
    }

    private static void Frames(string what, int frames, Action build, int warmFrames = 60)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var device = host.Runtime.GetService<Plumbo.Engine.Rendering.IGraphicsDevice>()!;
        // The wrapper takes the host's own device, so that is fetched first, and the swap comes
        // before any frame is stepped.
        host.Runtime.SetService<Plumbo.Engine.Rendering.IGraphicsDevice>(new DiscardingGraphicsDevice(device));
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        build();
        host.StepFrames(warmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        // Read before the report is formatted, so the printing is not counted. The Stopwatch
        // object is, but averaging hides such one-off costs: 100 bytes over 300 frames prints as
        // 0.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds / frames:F3} ms, {bytes / (double)frames:F0} bytes per frame (target 0)");
    }

    private static void Calls(string what, int calls, Action call)
    {
        // Untimed calls absorb first-call costs such as JIT compilation.
        for (int i = 0; i < 20; i++) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) call();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds * 1000 / calls:F1} µs, {bytes / (double)calls:F0} bytes per call");
    }
}
