using System.Diagnostics;
using KYV;
using Plumbo.Engine.Backends;
using PlumboStory.Play;

namespace Benchmarks;

/// <summary>
/// The real game in its window, scene by scene. Starts the game, waits for the main menu, then opens every story
/// scene as its check point does (the check point's hand-over fields, then the scene's controller) and lets it run,
/// untouched, for a few seconds. Per scene it prints the time from the tap to the scene's first frame and, from that
/// frame on, the frame time p50/p99/max, the bytes the main thread allocates per frame (median and max), the most any
/// frame allocated on all threads, the collections, and resident memory; then every frame over 50 ms or over 1 MB.
/// The main menu (and the map) are measured the same way first. It prints figures and never fails on a time.
/// Options: --seconds S (per scene, default 12), --only SCENE, --rounds N (plays every scene in turn N times,
/// 4 s each unless --seconds says otherwise, and prints resident memory after each switch and its peak), --dev.
/// The peak of a switch's loading frames is sampled every frame, the scene's own every 30 frames. --shots DIR saves
/// each scene's last measured frame there.
/// Needs a display: xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static class ScenesBenchmark
{
    private const double HitchMs = 50;
    private const long HitchBytes = 1L << 20;

    /// <summary>A scene the benchmark opens: through a map check point, or (for the scenes another scene opens) with
    /// the hand-over that scene leaves.</summary>
    private sealed record Case(string Label, Scenes Scene, CheckPointTypes? CheckPoint);

    // --shots DIR: each scene's last measured frame is saved there as a picture, to compare builds by eye.
    private static string? s_shots;
    private static int s_shot;

    private static void Shoot(RaylibWindowHost host, string label)
    {
        if (s_shots is null) return;
        string file = Path.Combine(s_shots, $"{++s_shot:D2}-{string.Concat(label.Where(char.IsLetterOrDigit))}.png");
        host.Runtime.GetModule<RenderingModule>()!.RequestScreenshot(shot => File.WriteAllBytes(file, Plumbo.Engine.Rendering.SkiaImageCodec.EncodePng(shot)));
        host.Step();
    }

    private static readonly Case[] Cases =
    [
        new("camp fire (1)", Scenes.Scene1_forest, CheckPointTypes.NearFire_1),
        new("ball fair (2)", Scenes.Scene2_balls, CheckPointTypes.GiveBalls_2),
        new("ball fair pump (3)", Scenes.Scene2_balls, CheckPointTypes.PumpUpDragon_3),
        new("trampoline (4)", Scenes.Scene3_batut, CheckPointTypes.Batut_4),
        new("chase (5)", Scenes.Scene4_run, CheckPointTypes.RunAwayChildren_5),
        new("home drawing (6)", Scenes.Scene5_home, CheckPointTypes.DrawPictures_6),
        new("home photo (7)", Scenes.Scene5_home, CheckPointTypes.CleanPhoto_7),
        new("lunch (8)", Scenes.Scene6_lunch, CheckPointTypes.FindTablet_8),
        new("dragon food (9)", Scenes.Scene7_dragonFood, CheckPointTypes.FindMamaVoiceOnTablet_9),
        new("ball fair papa (10)", Scenes.Scene2_balls, CheckPointTypes.RunAwayRacoonPapa_10),
        new("home hiding (11)", Scenes.Scene5_home, CheckPointTypes.HideFromDragon_11),
        new("supermarket (12)", Scenes.Scene9_supermarket, CheckPointTypes.Supermarket_12),
        new("home homecoming (13)", Scenes.Scene5_home, CheckPointTypes.ManimizeDragon_13),
        new("peephole", Scenes.Scene8_doorPeephole, null),
        new("cashbox", Scenes.Scene9_cashbox, null),
        new("finale", Scenes.Scene10_dragon_vs_mama, null),
    ];

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("scenes: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        int rounds = Option(args, "--rounds", 0);
        double seconds = Option(args, "--seconds", rounds > 0 ? 4 : 12);
        string? only = OptionText(args, "--only");
        s_shots = OptionText(args, "--shots");
        if (s_shots is not null) Directory.CreateDirectory(s_shots);
        var cases = Cases.Where(c => only is null || c.Scene.ToString() == only || c.Label.StartsWith(only, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (cases.Length == 0)
        {
            Console.WriteLine($"scenes: no scene matches '{only}'.");
            return 2;
        }

        // A fresh data folder: stored progress or options of another run must not change what the scenes do.
        string data = Path.Combine(Path.GetTempPath(), "plumbo-scenes-bench-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(ApplicationOptions.DataDirVariable, data);
        try
        {
            using var host = new RaylibWindowHost(1280, 720, "scenes benchmark");
            var meter = new FrameMeter(host);
            meter.StepFor(0.5);
            Console.WriteLine($"scenes: the window alone (no game yet) is {FrameMeter.Resident() >> 20} MB resident");
            GameLaunch.Start();
            var started = Stopwatch.StartNew();
            if (!meter.StepUntil(() => Settled(nameof(Scenes.MainMenu)), 120))
            {
                Console.WriteLine("scenes: the main menu never came up.");
                return 1;
            }
            Console.WriteLine($"scenes: main menu interactive {started.Elapsed.TotalMilliseconds:F0} ms after the game started");
            // No interstitials between the scenes: a test advert waits for a click that nobody gives here. The banner
            // stays, as a player sees it.
            AdsInterop.EnableAdTypes(AdTypeFlags.Small);
            meter.StepFor(2); // the menu's entrance, first rasters, JIT
            Print(host, "main menu", null, meter.Measure(seconds, nameof(Scenes.MainMenu)));

            if (rounds > 0) return Rounds(host, meter, cases, rounds, seconds);
            foreach (var c in cases)
            {
                meter.SwitchPeak = 0;
                var opened = Open(meter, c);
                if (opened is null) continue;
                long loading = meter.SwitchPeak;
                Print(host, c.Label, opened, meter.Measure(seconds, c.Scene.ToString()));
                Console.WriteLine($"    resident peak while it loaded {Mb(loading)} MB");
                Shoot(host, c.Label);
            }
            Console.WriteLine($"  goal: after a scene's first frame no frame over {HitchMs:F0} ms or {HitchBytes >> 20} MB; 0 B per steady frame ({LoadNote()})");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    // Every scene in turn, round after round: resident memory after each switch, and its peak.
    private static int Rounds(RaylibWindowHost host, FrameMeter meter, Case[] cases, int rounds, double seconds)
    {
        long peak = 0;
        long? afterFirst = null;
        int switches = 0;
        // The same scene round after round (the first one's resident memory): what the switches leave behind.
        var firstSceneByRound = new List<long>();
        for (int round = 1; round <= rounds; round++)
        {
            foreach (var c in cases)
            {
                meter.SwitchPeak = 0;
                if (Open(meter, c) is null) continue;
                long switchPeak = meter.SwitchPeak;
                var figures = meter.Measure(seconds, c.Scene.ToString());
                Shoot(host, c.Label);
                switches++;
                peak = Math.Max(peak, Math.Max(figures.PeakResident, switchPeak));
                afterFirst ??= figures.Resident;
                if (c == cases[0]) firstSceneByRound.Add(figures.Resident);
                Console.WriteLine($"  switch {switches,3} (round {round}) {c.Label,-22} resident {Mb(figures.Resident),4} MB, " +
                                  $"peak while loading {Mb(switchPeak),4} MB, in scene {Mb(figures.PeakResident),4} MB; {Held(host)}  ({LoadNote()})");
            }
        }
        Console.WriteLine($"scenes rounds: {switches} switches; resident after the first {Mb(afterFirst ?? 0)} MB, " +
                          $"after the last {Mb(FrameMeter.Resident())} MB, peak {Mb(peak)} MB (goal: at most 300 MB, flat); " +
                          $"{cases[0].Label} round by round {string.Join(", ", firstSceneByRound.Select(Mb))} MB");
        return 0;
    }

    /// <summary>Taps the case's check point (its hand-over, then its controller) and steps until the scene's first
    /// frame; the milliseconds that took, or null when the scene never came.</summary>
    private static double? Open(FrameMeter meter, Case c)
    {
        if (!meter.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), 30))
        {
            Console.WriteLine($"scenes: {c.Label}: the previous scene switch never ended.");
            return null;
        }
        if (c.CheckPoint is { } point) CheckPointPresets.Apply(point);
        if (CheckPointPresets.ControllerOf(c.Scene) is not { } controller)
        {
            Console.WriteLine($"scenes: {c.Label}: no controller runs {c.Scene}.");
            return null;
        }
        string name = c.Scene.ToString();
        bool loaded = false;
        void Loaded(Scene scene, LoadSceneMode mode) => loaded |= scene.name == name;
        SceneManager.sceneLoaded += Loaded;
        try
        {
            var tap = Stopwatch.StartNew();
            ScenesFSM.LoadScene(controller);
            // The frame in which the scene loaded is the first one that draws it.
            if (!meter.StepUntil(() => loaded, 60))
            {
                Console.WriteLine($"scenes: {c.Label}: {name} was not on screen within a minute.");
                return null;
            }
            return tap.Elapsed.TotalMilliseconds;
        }
        finally
        {
            SceneManager.sceneLoaded -= Loaded;
        }
    }

    private static bool Settled(string scene) =>
        SceneManager.GetActiveScene().name == scene && !SceneLoaderBase.IsLoadingLevel();

    // What the game holds besides: the managed heap and the picture textures.
    private static string Held(RaylibWindowHost host)
    {
        var raster = host.Runtime.GetModule<RenderingModule>()!.Raster;
        return $"managed heap {Mb(GC.GetTotalMemory(false))} MB ({Mb(GC.GetGCMemoryInfo().TotalCommittedBytes)} MB committed), " +
               $"{raster.Count} picture textures of {raster.Pixels / 1e6:F1} Mpx, {raster.RasterizeCount} rasterised since the start{NativeHeap.Describe()}";
    }

    private static void Print(RaylibWindowHost host, string label, double? tapToFirst, FrameMeter.Figures f)
    {
        string tap = tapToFirst is { } ms ? $"tap to first frame {ms,5:F0} ms; " : "";
        Console.WriteLine($"{label}: {tap}{f.Frames} frames: frame p50 {f.P50:F1} ms, p99 {f.P99:F1} ms, max {f.Max:F1} ms; " +
                          $"main thread {f.MedianBytes} B/frame median, max {f.MaxBytes} B; all threads max {f.MaxAllBytes} B; " +
                          $"collections {f.Gen0}/{f.Gen1}/{f.Gen2} (gen 0/1/2); resident {Mb(f.Resident)} MB, peak {Mb(f.PeakResident)} MB; {Held(host)}  ({LoadNote()})");
        foreach (var h in f.Hitches)
            Console.WriteLine($"    frame at {h.At:F2} s: {h.Ms:F1} ms, {h.Bytes / 1024.0:F0} KiB main thread, {h.AllBytes / 1024.0:F0} KiB all threads{(h.FullCollection ? ", full collection" : "")}");
        if (f.LeftFor is { } other) Console.WriteLine($"    (the story left for {other} before the time was up)");
    }

    private static long Mb(long bytes) => bytes >> 20;

    private static string LoadNote()
    {
        try { return "load " + File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "load unknown"; }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    private static string? OptionText(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
