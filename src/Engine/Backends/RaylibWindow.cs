using Plumbo.Engine.Rendering;
using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// The desktop window (Raylib): resizable, paced at a target frame rate, F11 toggles a borderless full screen,
/// Escape does not close it (the game uses Escape for its own panels).
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    private string _title;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no display can be opened.</summary>
    public RaylibWindow(int width, int height, string title, int targetFps = 60)
    {
        _title = title;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No window could be opened (is there a display? try xvfb-run).");
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (targetFps > 0) Raylib.SetTargetFPS(targetFps);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool IsFocused => Raylib.IsWindowFocused();

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public string Title
    {
        get => _title;
        set
        {
            _title = value;
            Raylib.SetWindowTitle(value);
        }
    }

    public void HandleWindowKeys()
    {
        RaylibEventHook.TryInstall();
        bool pressed = RaylibEventHook.Installed
            ? RaylibEventHook.Keys.TakePresses((int)KeyboardKey.F11) % 2 == 1
            : Raylib.IsKeyPressed(KeyboardKey.F11);
        if (pressed) FullScreen = !FullScreen;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.CloseWindow();
    }
}
