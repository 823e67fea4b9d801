namespace Plumbo.Engine;

/// <summary>The current run's screen in the familiar static shape; see <see cref="ScreenState"/>.</summary>
public static class Screen
{
    private static ScreenState State => ApplicationModule.For(EngineRuntime.CurrentOrNull).Screen;

    public static int width => State.Width;
    public static int height => State.Height;
    public static float dpi => State.Dpi;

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

    public static bool fullScreen { get => State.FullScreen; set => State.FullScreen = value; }

    /// <summary>For the window host: the drawable size in pixels and the dpi (0 keeps the current dpi).</summary>
    public static void SetSize(int width, int height, float dpi = 0f)
    {
        var s = State;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
        if (dpi > 0f) s.Dpi = dpi;
    }
}
