using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>The screen (the window's drawable area) in pixels, as the graphics device reports it this moment.</summary>
public static class Screen
{
    public static int width => RenderingModule.Current.Device.Width;

    public static int height => RenderingModule.Current.Device.Height;

    /// <summary>Dots per inch; 96 when the system does not say.</summary>
    public static float dpi => RenderingModule.Current.Device.Dpi;

    /// <summary>The area not covered by notches or bars: here the whole screen (origin bottom left).</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>Whether the window fills the screen; switching is ignored without a window.</summary>
    public static bool fullScreen
    {
        get => EngineRuntime.Current.GetService<IGameWindow>()?.FullScreen ?? false;
        set
        {
            if (EngineRuntime.Current.GetService<IGameWindow>() is { } window) window.FullScreen = value;
        }
    }
}
