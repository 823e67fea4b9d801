using System.Diagnostics;
using Plumbo.Engine.Backends;
using Plumbo.Engine.Rendering;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// 2,000 SVG sprites in ten sorting orders at 1280x720, drawn through the engine (sorting, transforms, the raster
/// cache, the device) and then, in the same window, by a bare Raylib loop drawing the same textures in the same
/// order. Prints both mean frame times and their ratio (the target is engine/bare at most 1.2). Needs a display:
/// run it under xvfb-run -a -s "-screen 0 1280x720x24" on a machine without one.
/// Options: --sprites N, --frames N.
/// </summary>
public static class RenderBenchmark
{
    private static readonly string[] Colours = ["#e84855", "#ffd23f", "#3bb273", "#4d9de0", "#7768ae", "#f49d37", "#ff7f9c", "#2ec4b6"];

    public static int Run(string[] args)
    {
        int sprites = Option(args, "--sprites", 2000);
        int frames = Option(args, "--frames", 300);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }

        using var host = new RaylibWindowHost(1280, 720, "render benchmark", targetFps: 0);
        var sources = Colours.Select((c, i) => SpriteFiles.FromBytes($"shape{i}.svg", System.Text.Encoding.UTF8.GetBytes(Svg(c, i)))!).ToArray();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);

        var random = new System.Random(7);
        var placed = new List<(int Source, Vector3 Position, int Order)>();
        for (int i = 0; i < sprites; i++)
        {
            int s = random.Next(sources.Length);
            var position = new Vector3((float)(random.NextDouble() * 17 - 8.5), (float)(random.NextDouble() * 9.4 - 4.7), 0);
            int layerOrder = random.Next(10);
            var r = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            r.sprite = Sprite.Create("shape", sources[s], new Vector2(0.5f, 0.5f), 100f);
            r.sortingOrder = layerOrder;
            r.transform.position = position;
            placed.Add((s, position, layerOrder));
        }

        for (int i = 0; i < 60; i++) host.Step();
        double engine = Measure(frames, host.Step);
        int draws = host.Runtime.GetModule<RenderingModule>()!.LastFrameDrawCount;

        // The same pictures at the same raster sizes, drawn by hand in the engine's order.
        float ppu = 720f / (2 * camera.orthographicSize);
        var textures = sources.Select(src =>
        {
            var (w, h) = RasterCache.RasterSizeFor(src, src.NaturalWidth / 100f * ppu, src.NaturalHeight / 100f * ppu);
            return Upload(src.Rasterize(w, h));
        }).ToArray();
        var order = placed.Select((p, i) => (p, i)).OrderBy(x => x.p.Order).ThenBy(x => x.i).Select(x => x.p).ToArray();
        void Bare()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(49, 77, 121, 255));
            foreach (var (s, position, _) in order)
            {
                var t = textures[s];
                var src = sources[s];
                float w = src.NaturalWidth / 100f * ppu, h = src.NaturalHeight / 100f * ppu;
                float x = 640 + position.x * ppu - w / 2, y = 360 - position.y * ppu - h / 2;
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        }
        for (int i = 0; i < 60; i++) Bare();
        double bare = Measure(frames, Bare);
        foreach (var t in textures) Raylib.UnloadTexture(t);

        Console.WriteLine($"render: {sprites} sprites, {draws} draws per frame, {frames} frames");
        Console.WriteLine($"  engine  {engine * 1000:F3} ms/frame");
        Console.WriteLine($"  bare    {bare * 1000:F3} ms/frame");
        Console.WriteLine($"  engine/bare = {engine / bare:F3} (target <= 1.2)");
        return 0;
    }

    private static double Measure(int frames, Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return watch.Elapsed.TotalSeconds / frames;
    }

    private static unsafe Raylib_cs.Texture2D Upload(PixelBuffer pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static string Svg(string colour, int i) => (i % 2) == 0
        ? $"<svg xmlns='http://www.w3.org/2000/svg' width='48' height='48'><circle cx='24' cy='24' r='22' fill='{colour}'/></svg>"
        : $"<svg xmlns='http://www.w3.org/2000/svg' width='56' height='40'><rect x='2' y='2' width='52' height='36' rx='10' fill='{colour}'/></svg>";

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
