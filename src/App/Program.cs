using Plumbo.Engine.Backends;

namespace PlumboStory.App;

/// <summary>
/// Starts the game: a 1280x720 resizable window on the real clock at 60 frames per second, or with --headless the
/// same loop without a window on a virtual clock. --seconds or --frames stop it, --screenshot saves the last frame.
/// </summary>
public static class Program
{
    public const string WindowTitle = "Plumbo and the Little Dragon";

    public static int Main(string[] args)
    {
        StartupProbe.Mark("main");
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(AppOptions.Help);
            return 0;
        }
        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    // The game starts in the first scene of the build list; --fixture shows a drawing fixture and --dev --gallery the
    // character gallery instead.
    private static void StartGame(AppOptions options)
    {
        if (options.GalleryStep is { } step) HeroGalleryScene.Build(step, options.GalleryHold);
        else if (options.ArtSheet is { } sheet) ArtSheetScene.Build(sheet);
        else if (options.Fixture == "ui") UiFixtureScene.Build();
        else if (options.Fixture == "select") SelectFixtureScene.Build();
        else if (options.Fixture is "quit" or "warning" or "autoquit") PanelsFixtureScene.Build(options.Fixture);
        else if (options.Fixture == "finger") FingerFixtureScene.Build();
        else if (options.Fixture == "interstitial") AdsFixtureScene.Build();
        else if (options.Fixture != null) FixtureScene.Build();
        else
        {
            KYV.GameLaunch.Start();
            if (options.StoryScene is { } story) PlumboStory.Play.StoryShortcut.OpenAfterMenu(story);
            if (options.StoryCheckPoint is { } checkPoint) PlumboStory.Play.StoryShortcut.OpenAfterMenu((PlumboStory.Play.CheckPointTypes)checkPoint);
        }
    }

    // True once the scene named by --settle is active with no switch under way (at once without --settle).
    private static bool Settled(AppOptions options) =>
        options.SettleScene is not { } name
        || (SceneManager.GetActiveScene().name == name && !KYV.SceneLoaderBase.IsLoadingLevel());

    private static int RunHeadless(AppOptions options)
    {
        using var host = new HeadlessHost(echoToConsole: true);
        StartGame(options);
        // A settle waits at most a minute of game time; the run then goes on as if it had settled.
        for (int wait = 0; wait < 3600 && !Settled(options) && !host.Runtime.IsQuitting; wait++) host.Step();
        int frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? 1f) / host.FrameTime - 1e-6);
        for (int i = 0; i < frames && !host.Runtime.IsQuitting; i++)
        {
            if (i == frames - 1 && options.ScreenshotPath is { } path) ScreenCapture.CaptureScreenshot(path);
            host.Step();
        }
        return 0;
    }

    private static int RunWindowed(AppOptions options)
    {
        RaylibWindowHost host;
        // A failure of the game's own start is thrown below, once the host is up, as if it had started there.
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? startFailure = null;
        // The hook list is read by reflection; it is ready by the time the window is up.
        if (options.Fixture is null && options.GalleryStep is null && options.ArtSheet is null)
            Task.Run(KYV.GameStartup.Prepare);
        try
        {
            // The game starts on a thread of its own while the window opens (see RaylibWindowHost).
            host = new RaylibWindowHost(1280, 720, WindowTitle, () =>
            {
                try
                {
                    StartGame(options);
                }
                catch (Exception e)
                {
                    startFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                }
            });
            StartupProbe.Mark("window open, game started");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Run with --headless, or under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        using (host)
        {
            startFailure?.Throw();
            int frame = 0, shown = 0;
            bool stopNext = false;
            double? settledAt = null;
            bool probe = StartupProbe.On;
            host.Run(() =>
            {
                // The probe counts every frame shown, settling ones included: the start is what it measures.
                if (probe) StartupProbe.Frame(shown++);
                if (settledAt is null)
                {
                    if (!Settled(options) && host.Clock.Now < 120) return false;
                    settledAt = host.Clock.Now;
                }
                if (stopNext || options.Frames == 0) return true;
                bool last = options.Frames is { } n ? frame >= n - 1
                    : options.Seconds is { } s && host.Clock.Now - settledAt >= s;
                if (last)
                {
                    if (options.ScreenshotPath is { } path) ScreenCapture.CaptureScreenshot(path);
                    stopNext = true;
                }
                frame++;
                return false;
            });
            // The game has quit and its progress is on disk: the process ends here, and the system takes the window,
            // its drawing context and the sound device with it, sooner than closing them one by one would.
            Console.Out.Flush();
            Environment.Exit(0);
        }
        return 0;
    }
}
