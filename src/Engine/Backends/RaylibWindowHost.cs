using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Plumbo.Engine.Audio;
using Plumbo.Engine.InputSources;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Runs the frame loop in a Raylib desktop window on the real clock, paced at the target frame rate (but for the
/// start's black frames): window, drawing, mouse and keyboard through Raylib, and sound through Raylib when a sound
/// device opens, else silent (with a log line). Set-up steps registered in <see cref="HostSetup.Windowed"/> run after
/// the back ends are in.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibGraphicsDevice _graphics;
    private IAudioDevice _audio = null!;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile int _signal;
    private bool _focused = true;
    private bool _resting;
    private int _visibilityCheckIn;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display.</summary>
    public RaylibWindowHost(int width, int height, string title, int targetFps = 60) : this(width, height, title, null, targetFps)
    {
    }

    /// <summary>
    /// Opens the window and, while it opens, runs <paramref name="setUp"/> (the game's start) on a thread of its own
    /// with this host's runtime, back ends and modules in place; whatever it asks of the window or the graphics device
    /// is answered on this thread once the window is open (see <see cref="WindowOpening"/>). The constructor returns
    /// when both are done; a failure of the set-up is thrown here, as if it had run here. Throws
    /// <see cref="InvalidOperationException"/> when there is no display.
    /// </summary>
    public RaylibWindowHost(int width, int height, string title, Action? setUp, int targetFps = 60)
    {
        StartCollectionHold.Start();
        NativeHeapTuning.Apply();
        SvgWarmUp.Start();
        LoadWarmUp.Start();
        ContentReadAhead.Enabled = true;
        RaylibWindow.BeforeOpening();
        // Asking the system for a sound device takes a while where there is none; it is asked while the window opens.
        var soundDevice = new SoundDeviceAhead(Task.Run(RaylibAudioDevice.TryOpen));
        // Time begins once the window is open, as it would if nothing ran before.
        Clock = new SystemClock(started: false);
        Runtime = new EngineRuntime(Clock);
        Runtime.Log.AddSink(new ConsoleLogSink());
        var opening = new WindowOpening();
        ExceptionDispatchInfo? setUpFailure = null;
        var setUpThread = opening.StartSetUp(Runtime, () =>
        {
            ContentReadAhead.Enabled = true;
            Runtime.SetService(opening.Device);
            Runtime.SetService(opening.Window);
            Runtime.SetService<IInputSource>(new RaylibInputSource());
            Runtime.SetService<IAudioDevice>(soundDevice);
            Runtime.GetOrAddModule<InputModule>();
            Runtime.GetOrAddModule<AudioModule>();
            Runtime.GetOrAddModule<RenderingModule>().LeftSceneReleased += NativeHeapTuning.TrimSoon;
            SceneManagerModule.For(Runtime).SceneLoaded += CollectLeftScene;
            foreach (var setup in HostSetup.Windowed) setup(Runtime);
            setUp?.Invoke();
        }, failure => setUpFailure = failure);
        try
        {
            _window = new RaylibWindow(width, height, title, targetFps);
            _graphics = new RaylibGraphicsDevice(_window.Pacer);
        }
        catch (InvalidOperationException)
        {
            opening.Failed();
            setUpThread.Join();
            Runtime.Dispose();
            throw;
        }
        Clock.Start();
        // The game's font is drawn on a worker while the first frames run, long before the first text needs it.
        if (Font.defaultFont.Data is { } ttf) RaylibFontAhead.Start(ttf, Font.BaseSize, RaylibGraphicsDevice.FontCodepoints);
        opening.Opened(_window, _graphics);
        setUpThread.Join();
        Runtime.MakeCurrent();
        Runtime.SetService<IGraphicsDevice>(_graphics);
        Runtime.SetService<IGameWindow>(_window);
        _audio = soundDevice.Device;
        Runtime.SetService(_audio);
        _window.Unpaced(true);
        _startEndsAt = Clock.Now + StartUnpacedSeconds;
        SceneManagerModule.For(Runtime).SceneLoaded += EndStartAtFirstLoad;
        ListenForTerminationSignals();
        if (setUpFailure is null) return;
        Dispose();
        setUpFailure.Throw();
    }

    // Logout, shutdown, a closed terminal or Ctrl+C end the game the way its own quit does, so the child's progress
    // is saved. The handler runs on another thread: it only leaves a mark that the frame loop reads.
    private void ListenForTerminationSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _signal = (int)context.Signal;
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not every system knows every signal (Windows has no SIGHUP).
            }
        }
    }

    // A scene switch is the one moment a full collection costs the player nothing: the screen is dark and the frame
    // is a load's. The left scene's objects (and the pictures only they held) go now, in one pause, instead of piling
    // up into collections in the middle of the next scenes. A scene of a handful of objects (the start scene) leaves
    // nothing worth a pause behind: at the start the collection would only hold up the first scene, and its early
    // budgets would turn the next ordinary collection into a full one in the middle of the menu's load.
    private void CollectLeftScene(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single || SceneManagerModule.For(Runtime).ObjectsLeft < CollectedSceneObjects) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    // The start's frames show nothing but black while the first scene loads, one stage a frame: waiting for each
    // one's turn at the frame rate would only hold that scene back. They run back to back until the first scene loaded
    // after the set-up is in, or for at most a short while when none comes (a fixture).
    private void EndStartAtFirstLoad(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) EndUnpacedStart();
    }

    private void EndUnpacedStart()
    {
        if (!_unpacedStart) return;
        _unpacedStart = false;
        SceneManagerModule.For(Runtime).SceneLoaded -= EndStartAtFirstLoad;
        _window.Unpaced(false);
        if (_resting) _window.Rest(true);
    }

    private const double StartUnpacedSeconds = 1.5;
    private bool _unpacedStart = true;
    private double _startEndsAt;

    /// <summary>A left scene of at least this many objects is collected at once (see <see cref="CollectLeftScene"/>).</summary>
    internal const int CollectedSceneObjects = 16;

    /// <summary>True once a termination signal arrived; the loop ends and the quit path runs.</summary>
    public bool SignalReceived => _signal != 0;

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
        CheckVisibility();
        if (_unpacedStart && Clock.Now >= _startEndsAt) EndUnpacedStart();
        Runtime.RunFrame();
    }

    // A window nobody sees rests the way a phone game does in the background: the application pause (the game's
    // own pause rules then hold its time and sound) and a few frames a second, so it costs almost nothing; it goes on
    // at full speed as soon as it is shown. The X server is asked a few times a second while shown, and every
    // frame while resting.
    private void CheckVisibility()
    {
        if (!_resting && --_visibilityCheckIn > 0) return;
        _visibilityCheckIn = 15;
        bool rest = !_window.OnScreen;
        if (rest == _resting) return;
        _resting = rest;
        Debug.Log(rest ? "The window is out of sight: the game rests (paused, a few frames a second)."
            : "The window is shown again: the game goes on.");
        _window.Rest(rest);
        Application.NotifyPause(rest);
    }

    /// <summary>Shows the last frame now if it was left for the next frame to show (see <see cref="RaylibFramePacer"/>):
    /// for code that draws into the window by itself after a step, or times a step to its frame on the screen.</summary>
    public void ShowPendingFrame() => _window.Pacer.ShowPending();

    /// <summary>True while the window is out of sight and the game rests.</summary>
    public bool Resting => _resting;

    /// <summary>True when the loop must not run another frame: the window was closed, the game quit (its quit hooks
    /// have run) or a termination signal arrived.</summary>
    public bool ShouldStop => _window.CloseRequested || Runtime.IsQuitting || SignalReceived;

    /// <summary>Runs frames until <see cref="ShouldStop"/> or <paramref name="stop"/> says so, then quits the runtime.</summary>
    public void Run(Func<bool>? stop = null)
    {
        while (!ShouldStop && !(stop?.Invoke() ?? false)) Step();
        if (SignalReceived) Debug.Log($"{(PosixSignal)_signal} received: the game quits.");
        Runtime.MakeCurrent();
        Application.Quit();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var registration in _signals) registration.Dispose();
        Runtime.Quit();
        _audio.Dispose();
        _graphics.Dispose();
        _window.Dispose();
        Runtime.Dispose();
    }
}
