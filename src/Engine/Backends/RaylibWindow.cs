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
    private readonly int _targetFps;

    /// <summary>Ends and paces the frames drawn into this window.</summary>
    internal RaylibFramePacer Pacer { get; }
    private RaylibX11Visibility? _x11;
    private bool _x11Tried;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no display can be opened.</summary>
    public RaylibWindow(int width, int height, string title, int targetFps = 60)
    {
        _title = title;
        BeforeOpening();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No window could be opened (is there a display? try xvfb-run).");
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        _targetFps = targetFps;
        Pacer = new RaylibFramePacer(targetFps);
    }

    /// <summary>
    /// Throws <see cref="InvalidOperationException"/> when there is no display to open a window on, and keeps the
    /// library's own log to errors from here on (the sound device's probe, which runs beside the opening, included).
    /// </summary>
    public static void BeforeOpening()
    {
        // The window library crashes the process, instead of failing, when it finds no display to open on a Linux
        // desktop: a missing display is told here, while the caller can still say what to do.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No window could be opened: there is no display (DISPLAY is not set).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    /// <summary>
    /// False while nobody can see the window: minimised (as the window manager reports it) or not viewable on the X
    /// server (hidden, or minimised by a manager that only unmaps). Each call asks the server once.
    /// </summary>
    public bool OnScreen
    {
        get
        {
            if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) return false;
            if (!_x11Tried)
            {
                _x11Tried = true;
                _x11 = RaylibX11Visibility.TryOpen();
            }
            return _x11?.Shown ?? true;
        }
    }

    /// <summary>Draws at most a few frames a second (true) or at the full frame rate again (false).</summary>
    public void Rest(bool rest)
    {
        if (_targetFps > 0) Pacer.TargetFps = rest ? RestingFps : _targetFps;
    }

    /// <summary>Runs frames back to back, with no wait for their turn (true), or paced again (false).</summary>
    public void Unpaced(bool unpaced)
    {
        if (_targetFps > 0) Pacer.TargetFps = unpaced ? 0 : _targetFps;
    }

    /// <summary>The frame rate while the window is out of sight: enough to notice it coming back at once.</summary>
    public const int RestingFps = 4;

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
        _x11?.Dispose();
        Raylib.CloseWindow();
    }
}
