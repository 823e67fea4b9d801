namespace Plumbo.Engine;

/// <summary>The current run's screen, as static properties; see <see cref="ScreenState"/>.</summary>
public static class Screen
{
    private static ScreenState State => ApplicationModule.For(EngineRuntime.CurrentOrNull).Screen;

    // With a graphics device (window or headless) its drawable size is the truth, so the camera, the UI and the game
    // always agree; without one the stored state stands in.
    private static Rendering.IGraphicsDevice? Device => EngineRuntime.CurrentOrNull?.GetService<Rendering.IGraphicsDevice>();

    public static int width => Device?.Width ?? State.Width;
    public static int height => Device?.Height ?? State.Height;
    public static float dpi => Device is { Dpi: > 0f } d ? d.Dpi : State.Dpi;

    /// <summary>The area not covered by notches or bars: here the whole screen (origin bottom left).</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>The orientation; the desktop is landscape and stays so.</summary>
    public static ScreenOrientation orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }

    public static bool autorotateToPortrait { get => State.AutorotateToPortrait; set => State.AutorotateToPortrait = value; }
    public static bool autorotateToPortraitUpsideDown { get => State.AutorotateToPortraitUpsideDown; set => State.AutorotateToPortraitUpsideDown = value; }
    public static bool autorotateToLandscapeLeft { get => State.AutorotateToLandscapeLeft; set => State.AutorotateToLandscapeLeft = value; }
    public static bool autorotateToLandscapeRight { get => State.AutorotateToLandscapeRight; set => State.AutorotateToLandscapeRight = value; }

    /// <summary>-1 never sleep, -2 the system's setting, otherwise seconds.</summary>
    public static int sleepTimeout { get => State.SleepTimeout; set => State.SleepTimeout = value; }

    /// <summary>Whether the window fills the screen; without a window only the stored flag changes.</summary>
    public static bool fullScreen
    {
        get => EngineRuntime.CurrentOrNull?.GetService<Rendering.IGameWindow>()?.FullScreen ?? State.FullScreen;
        set
        {
            State.FullScreen = value;
            if (EngineRuntime.CurrentOrNull?.GetService<Rendering.IGameWindow>() is { } window) window.FullScreen = value;
        }
    }

    /// <summary>For the window host: the drawable size in pixels and the dpi (0 keeps the current dpi).</summary>
    public static void SetSize(int width, int height, float dpi = 0f)
    {
        var s = State;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
        if (dpi > 0f) s.Dpi = dpi;
        // A headless device takes the size it is told (a real window reports its own).
        if (Device is Backends.HeadlessGraphicsDevice headless)
        {
            headless.Resize(s.Width, s.Height);
            if (dpi > 0f) headless.Dpi = dpi;
        }
    }
}
