/*
 * Builds a scene from up to three kinds of moving parts, runs it for two seconds of game time
 * unmeasured, then times 600 frames and prints the averages. Run's arguments choose which parts
 * exist; a part left out leaves its list empty or its component unadded, so the measured loop
 * needs no further checks. The rig text and the object tree built in Run belong together: the
 * clips address children by path, so names must change in both places.
 */
using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// The cost of one frame of a busy story scene's motion: bodies bouncing on a trampoline, triggers, character rigs
/// under two-layer animators, looping tweens; and its allocations.
/// </summary>
public static class MotionBenchmark
{
    /// <summary>
    /// The Walking flag cross-fades the base layer between idle and walk over 0.2 s, while the Eyes
    /// layer loops on its own. The blink track is constant, not interpolated: the eyes keep scale 1
    /// until 2.9 s, then 0.1 until the clip loops at 3 s.
    /// </summary>
    private const string Rig = """
    {
      "parameters": [ { "name": "Walking", "type": "bool" } ],
      "layers": [
        { "name": "Base Layer", "states": [
            { "name": "Idle", "clip": "idle", "transitions": [ { "to": "Walk", "when": [["Walking", "if"]], "duration": 0.2 } ] },
            { "name": "Walk", "clip": "walk", "transitions": [ { "to": "Idle", "when": [["Walking", "ifNot"]], "duration": 0.2 } ] } ] },
        { "name": "Eyes", "states": [ { "name": "Blinking", "clip": "blink" } ] }
      ],
      "clips": [
        { "name": "idle", "length": 2, "loop": true, "tracks": [
            { "path": "Body", "property": "localPosition.y", "keys": [[0, 0], [1, 0.05], [2, 0]] },
            { "path": "Body/Head", "property": "localEulerAngles.z", "interpolation": "smooth", "keys": [[0, -2], [1, 2], [2, -2]] } ] },
        { "name": "walk", "length": 0.8, "loop": true, "tracks": [
            { "path": "Body/LegL", "property": "localEulerAngles.z", "keys": [[0, -20], [0.4, 20], [0.8, -20]] },
            { "path": "Body/LegR", "property": "localEulerAngles.z", "keys": [[0, 20], [0.4, -20], [0.8, 20]] } ] },
        { "name": "blink", "length": 3, "loop": true, "tracks": [
            { "path": "Body/Head/Eyes", "property": "localScale.y", "interpolation": "constant", "keys": [[0, 1], [2.9, 0.1]] } ] }
      ]
    }
    """;

    /// <summary>Arguments may name the parts to run: physics, animation, tweens (all of them by default).</summary>
    public static int Run(string[] args)
    {
        bool all = args.Length == 0;
        // Names are matched exactly, case included; an argument that matches none switches its
        // part on nowhere, so only the floor and the bare hero objects remain.
        bool physics = all || args.Contains("physics"), animation = all || args.Contains("animation"), tweens = all || args.Contains("tweens");
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var floor = new GameObject("batut");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        // One unit high and centred at y = -0.5, so its upper face lies at y = 0.
        floor.AddComponent<BoxCollider2D>().size = new Vector2(200f, 1f);

        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < (physics ? 30 : 0); i++)
        {
            var child = new GameObject("child" + i);
            // Bodies stand 2 apart from x = -30 to 28, at heights cycling from 2 to 6, so they do
            // not all land in the same frame.
            child.transform.position = new Vector3(i * 2f - 30f, 2f + i % 5, 0f);
            child.AddComponent<CircleCollider2D>().radius = 0.5f;
            var body = child.AddComponent<Rigidbody2D>();
            body.freezeRotation = true;
            bodies.Add(body);
        }

        for (int i = 0; i < (physics ? 10 : 0); i++)
        {
            var zone = new GameObject("zone" + i);
            // Zones span y from -0.5 to 1.5, so falling bodies enter them just above the floor:
            // body 0 at x = -30 drops into zone 0, which covers -31.5 to -28.5.
            zone.transform.position = new Vector3(i * 6f - 30f, 0.5f, 0f);
            var box = zone.AddComponent<BoxCollider2D>();
            box.size = new Vector2(3f, 2f);
            box.isTrigger = true;
        }

        var controller = RuntimeAnimatorController.FromJson(Rig, "Rig.controller.json")!;
        var animators = new List<Animator>();
        // The heroes are built even without animation, because the tweens need their transforms.
        for (int i = 0; i < 20; i++)
        {
            var hero = new GameObject("hero" + i);
            var body = Child(hero, "Body");
            var head = Child(body, "Head");
            Child(head, "Eyes");
            Child(body, "LegL");
            Child(body, "LegR");
            if (animation)
            {
                var animator = hero.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                animators.Add(animator);
            }

            // Minus one loops without end, so the tweens still run in the last measured frame;
            // each goes out for 2 s and back for 2 s.
            if (tweens) hero.transform.DOMoveX(10f, 2f).SetLoops(-1, LoopType.Yoyo);
        }

        host.StepFrames(120);

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The trampoline throws everyone up now and then; heroes start and stop walking.
            if (i % 90 == 0) foreach (var b in bodies) b.velocity = new Vector2(0f, 15f);
            // Walking is set at frames 0, 120, 240 and cleared at 60, 180, 300, so a cross-fade
            // starts every second of game time.
            if (i % 60 == 0) foreach (var a in animators) a.SetBool("Walking", i % 120 == 0);
            host.Step();
        }

        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"motion ({(all ? "all parts" : string.Join(", ", args))}): 30 bouncing bodies, 10 triggers, 20 two-layer rigs with looping tweens");
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame");
        Console.WriteLine($"  {allocated / (double)frames:F0} bytes allocated per frame");
        return 0;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the local position instead of the world one, so the child sits at
        // its parent's origin.
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
