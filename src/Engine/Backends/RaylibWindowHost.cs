using Plumbo.Engine.Audio;
using Plumbo.Engine.InputSources;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Runs the frame loop in a Raylib desktop window on the real clock, paced at the target frame rate: window,
/// drawing, mouse and keyboard through Raylib, and sound through Raylib when a sound device opens, else silent
/// (with a log line). Set-up steps registered in <see cref="HostSetup.Windowed"/> run after the back ends are in.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibGraphicsDevice _graphics;
    private readonly IAudioDevice _audio;
    private bool _focused = true;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display.</summary>
    public RaylibWindowHost(int width, int height, string title, int targetFps = 60)
    {
        _window = new RaylibWindow(width, height, title, targetFps);
        _graphics = new RaylibGraphicsDevice();
        Clock = new SystemClock();
        Runtime = new EngineRuntime(Clock);
        Runtime.Log.AddSink(new ConsoleLogSink());
        var audio = RaylibAudioDevice.TryOpen();
        if (audio is null) Debug.Log("No sound device could be opened; sounds play silently with exact timing.");
        _audio = (IAudioDevice?)audio ?? new SilentAudioDevice();
        Runtime.SetService<IGraphicsDevice>(_graphics);
        Runtime.SetService<IGameWindow>(_window);
        Runtime.SetService<IInputSource>(new RaylibInputSource());
        Runtime.SetService(_audio);
        Runtime.GetOrAddModule<InputModule>();
        Runtime.GetOrAddModule<AudioModule>();
        Runtime.GetOrAddModule<RenderingModule>();
        foreach (var setup in HostSetup.Windowed) setup(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public SystemClock Clock { get; }
    public IGameWindow Window => _window;

    /// <summary>True when sound really plays (false on machines without a sound device).</summary>
    public bool HasSound => !_audio.IsSilent;

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => _window.CloseRequested;

    /// <summary>Runs one frame (input, the loop, drawing and presenting, waiting for the frame's turn).</summary>
    public void Step()
    {
        Runtime.MakeCurrent();
        _window.HandleWindowKeys();
        bool focused = _window.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.NotifyFocus(focused);
        }
        Runtime.RunFrame();
    }

    /// <summary>Runs frames until the window is closed or <paramref name="stop"/> says so, then quits the runtime.</summary>
    public void Run(Func<bool>? stop = null)
    {
        while (!_window.CloseRequested && !(stop?.Invoke() ?? false)) Step();
        Runtime.Quit();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Quit();
        _audio.Dispose();
        _graphics.Dispose();
        _window.Dispose();
        Runtime.Dispose();
    }
}
