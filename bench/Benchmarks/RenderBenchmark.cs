using System.Diagnostics;
using Plumbo.Engine.Backends;
using Plumbo.Engine.Rendering;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// SVG sprites in ten sorting orders at 1280x720, drawn through the engine (sorting, transforms, the raster cache,
/// the device) and by a bare Raylib loop drawing what the engine's frame draws (the same textures in the same order
/// with the same blending, the canvas's texts in the same font at the same places), in alternating blocks of frames
/// in one window, so machine noise falls on both alike. Prints the median of the per-block ratios with its spread, by
/// wall time and by the processor time of the whole process.
/// Cases: 2,000 and 10,000 sprites of eight pictures; 2,000 of one picture (where batching shows the engine's own
/// cost); 2,000 moving sprites under a canvas of text. Needs a display: run it under
/// xvfb-run -a -s "-screen 0 1280x720x24" on a machine without one. Options: --sprites N (one case), --blocks N.
/// </summary>
public static class RenderBenchmark
{
    private static readonly string[] Colours = ["#e84855", "#ffd23f", "#3bb273", "#4d9de0", "#7768ae", "#f49d37", "#ff7f9c", "#2ec4b6"];

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        int blocks = Option(args, "--blocks", 41);
        int only = Option(args, "--sprites", 0);
        int onlyPictures = Option(args, "--pictures", Colours.Length);
        using var host = new RaylibWindowHost(1280, 720, "render benchmark", targetFps: 0);
        var cases = only > 0
            ? new[] { (only, Math.Clamp(onlyPictures, 1, Colours.Length), args.Contains("--moving")) }
            : new[] { (2000, Colours.Length, false), (10000, Colours.Length, false), (2000, 1, false), (2000, Colours.Length, true) };
        foreach (var (sprites, pictures, moving) in cases) RunCase(host, sprites, pictures, moving, blocks);
        Console.WriteLine("  goal: engine/bare ≤ 1.05 at 2,000 and 10,000 sprites");
        return 0;
    }

    private static void RunCase(RaylibWindowHost host, int sprites, int pictures, bool moving, int blocks)
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) Object.DestroyImmediate(root);
        var sources = Colours.Take(pictures).Select((c, i) => SpriteFiles.FromBytes($"shape{i}.svg", System.Text.Encoding.UTF8.GetBytes(Svg(c, i)))!).ToArray();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);

        var random = new System.Random(7);
        var placed = new List<(int Source, Vector3 Position, int Order)>();
        var renderers = new List<SpriteRenderer>();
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
            renderers.Add(r);
        }
        if (moving) AddTextCanvas();

        float ppu = 720f / (2 * camera.orthographicSize);
        var textures = sources.Select(src =>
        {
            var (w, h) = RasterCache.RasterSizeFor(src, src.NaturalWidth / 100f * ppu, src.NaturalHeight / 100f * ppu);
            return Upload(src.Rasterize(w, h));
        }).ToArray();
        var order = placed.Select((p, i) => (p, i)).OrderBy(x => x.p.Order).ThenBy(x => x.i).Select(x => x.p).ToArray();
        int frame = 0;
        void Engine()
        {
            if (moving)
            {
                float t = frame++ * 0.02f;
                for (int i = 0; i < renderers.Count; i++)
                    renderers[i].transform.position = placed[i].Position + new Vector3(MathF.Sin(t + i) * 0.3f, MathF.Cos(t + i) * 0.3f, 0);
            }
            host.Step();
        }
        // The texts the engine's canvas draws (after a frame has laid it out), drawn by the bare loop with the same font
        // at the same places and sizes.
        host.Step();
        var texts = TextsOf(host);
        var font = texts.Count > 0 ? LoadGameFont() : default;
        void Bare()
        {
            Raylib.BeginDrawing();
            // The engine draws with alpha composed "over" (its colour blending is the usual one): the same state here.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
            Raylib.ClearBackground(new Raylib_cs.Color(49, 77, 121, 255));
            float t = frame * 0.02f;
            for (int k = 0; k < order.Length; k++)
            {
                var (s, position, _) = order[k];
                var tex = textures[s];
                var src = sources[s];
                if (moving) position += new Vector3(MathF.Sin(t + k) * 0.3f, MathF.Cos(t + k) * 0.3f, 0);
                float w = src.NaturalWidth / 100f * ppu, h = src.NaturalHeight / 100f * ppu;
                float x = 640 + position.x * ppu - w / 2, y = 360 - position.y * ppu - h / 2;
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            foreach (var (text, at, size, colour) in texts)
                Raylib.DrawTextPro(font, text, at, System.Numerics.Vector2.Zero, 0f, size, 0f, colour);
            Raylib.EndDrawing();
        }
        // The engine may leave its last frame to be shown by its next one (a frame without a target rate is): a block of
        // engine frames ends with it shown, so its drawing is timed with the engine and never spills into the bare
        // loop's block.
        void EngineShown()
        {
            Engine();
            host.ShowPendingFrame();
        }
        for (int i = 0; i < 60; i++) { EngineShown(); Bare(); }

        // Short blocks, many of them: a pair of neighbouring blocks sees the same machine, however busy it is. A
        // block is about a quarter of a second of frames.
        double warm = Measure(10, Engine, host.ShowPendingFrame).Wall;
        int framesPerBlock = Math.Clamp((int)Math.Round(0.25 / Math.Max(warm, 1e-4)), 3, 60);
        var ratios = new List<double>();
        var cpuRatios = new List<double>();
        double engineTotal = 0, bareTotal = 0, engineMain = 0, bareMain = 0;
        for (int b = 0; b < blocks; b++)
        {
            // Alternate which goes first, so neither always follows the other's cache state.
            (double Wall, double Cpu, double Main) e, r;
            if (b % 2 == 0) { e = Measure(framesPerBlock, Engine, host.ShowPendingFrame); r = Measure(framesPerBlock, Bare); }
            else { r = Measure(framesPerBlock, Bare); e = Measure(framesPerBlock, Engine, host.ShowPendingFrame); }
            ratios.Add(e.Wall / r.Wall);
            cpuRatios.Add(e.Cpu / r.Cpu);
            engineMain += e.Main;
            bareMain += r.Main;
            engineTotal += e.Wall;
            bareTotal += r.Wall;
        }
        foreach (var t in textures) Raylib.UnloadTexture(t);
        if (texts.Count > 0) Raylib.UnloadFont(font);
        ratios.Sort();
        cpuRatios.Sort();
        int draws = host.Runtime.GetModule<RenderingModule>()!.LastFrameDrawCount;
        string what = $"{sprites} sprites of {pictures} picture{(pictures == 1 ? "" : "s")}{(moving ? ", moving, under a text canvas" : "")}";
        Console.WriteLine($"render: {what}: {draws} draws per frame");
        Console.WriteLine($"  engine {engineTotal / blocks * 1000:F3} ms/frame, bare {bareTotal / blocks * 1000:F3} ms/frame; " +
                          $"engine/bare median {ratios[ratios.Count / 2]:F3} (middle half {ratios[ratios.Count / 4]:F3}–{ratios[ratios.Count * 3 / 4]:F3}, " +
                          $"all {ratios[0]:F3}–{ratios[^1]:F3}; {blocks} pairs of {framesPerBlock} frames)");
        Console.WriteLine($"  processor time (all threads) engine/bare median {cpuRatios[cpuRatios.Count / 2]:F3} " +
                          $"(middle half {cpuRatios[cpuRatios.Count / 4]:F3}–{cpuRatios[cpuRatios.Count * 3 / 4]:F3})");
        Console.WriteLine($"  main thread: engine {engineMain / blocks * 1000:F3} ms/frame, bare {bareMain / blocks * 1000:F3} ms/frame");
    }

    private static void AddTextCanvas()
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        for (int i = 0; i < 6; i++)
        {
            var label = new GameObject("Label" + i);
            label.transform.SetParent(canvasObject.transform, false);
            var text = label.AddComponent<Text>();
            text.text = "Plumbo and the Little Dragon " + i;
            text.fontSize = 36;
            var rt = (RectTransform)label.transform;
            rt.anchoredPosition = new Vector2(0, 250 - i * 80);
            rt.sizeDelta = new Vector2(900, 60);
        }
    }

    // Seconds per frame, by the wall clock, by the processor time of the whole process (every thread: the GL
    // rasteriser's too), which a busy machine disturbs far less, and by the main thread's processor time (the engine's
    // own work shows there, where the rasteriser's threads do not dilute it).
    private static (double Wall, double Cpu, double Main) Measure(int frames, Action frame, Action? end = null)
    {
        double cpu = ProcessSeconds();
        double main = ThreadSeconds();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        end?.Invoke();
        return (watch.Elapsed.TotalSeconds / frames, (ProcessSeconds() - cpu) / frames, (ThreadSeconds() - main) / frames);
    }

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ProcessSeconds()
    {
        const int ProcessCpuTimeClock = 2;
        return ClockGetTime(ProcessCpuTimeClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }

    private static double ThreadSeconds()
    {
        const int ThreadCpuTimeClock = 3;
        return ClockGetTime(ThreadCpuTimeClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }

    // OpenGL's blend factors, as the engine's device sets them.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private static List<(string Text, System.Numerics.Vector2 At, float Size, Raylib_cs.Color Colour)> TextsOf(RaylibWindowHost host)
    {
        var texts = new List<(string, System.Numerics.Vector2, float, Raylib_cs.Color)>();
        var ui = host.Runtime.GetModule<UiModule>();
        if (ui is null) return texts;
        foreach (var op in ui.DrawList.Ops)
        {
            if (op.Kind != UiDrawOpKind.Text || op.Camera is not null) continue;
            texts.Add((op.Text!, new System.Numerics.Vector2(op.TextTopLeft.x, op.TextTopLeft.y), op.TextSize,
                new Raylib_cs.Color(op.Color.r, op.Color.g, op.Color.b, op.Color.a)));
        }
        return texts;
    }

    private static unsafe Raylib_cs.Font LoadGameFont()
    {
        var ttf = Plumbo.Engine.Font.defaultFont.Data!;
        var codepoints = RaylibGraphicsDevice.FontCodepoints;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            var font = Raylib.LoadFontFromMemory(ext, data, ttf.Length, Plumbo.Engine.Font.BaseSize, points, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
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
