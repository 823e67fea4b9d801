namespace Plumbo.Engine;

/// <summary>
/// The per-run state behind <see cref="Application"/> and <see cref="Screen"/>: the services, the frame-rate
/// request, focus, the events, and a quit asked for during a frame (carried out at the frame's end so the frame
/// in progress finishes normally).
/// </summary>
internal sealed class ApplicationModule : IEngineModule
{
    private EngineRuntime? _runtime;
    private IApplicationServices? _services;

    public int Order => 1000;

    public int TargetFrameRate = -1;
    public bool RunInBackground;
    public bool IsFocused = true;
    public bool QuitPending;
    public readonly ScreenState Screen = new();

    public event Action? Quitting;
    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;

    public static ApplicationModule For(EngineRuntime? runtime)
    {
        if (runtime is null) return Fallback;
        var module = runtime.GetOrAddModule<ApplicationModule>();
        module._runtime ??= runtime;
        return module;
    }

    /// <summary>Answers code that runs with no engine runtime on its thread (tools, plain unit tests).</summary>
    private static ApplicationModule Fallback => s_fallback ??= new ApplicationModule();
    [ThreadStatic] private static ApplicationModule? s_fallback;

    public IApplicationServices Services
    {
        get => _services ??= _runtime?.GetService<IApplicationServices>() ?? CreateDefault(_runtime);
        set
        {
            _services = value;
            _runtime?.SetService(value);
        }
    }

    /// <summary>
    /// A run on the virtual clock is a rehearsal (tests, the CI scene check): it gets headless answers, so it never
    /// opens a browser or writes into the player's folders. Anything else is the real desktop.
    /// </summary>
    private static IApplicationServices CreateDefault(EngineRuntime? runtime)
    {
        IApplicationServices services = runtime?.Clock is VirtualClock or null
            ? new HeadlessApplicationServices()
            : new DesktopApplicationServices();
        runtime?.SetService(services);
        return services;
    }

    public void RaiseQuitting() => Raise(Quitting, static h => h());

    public void RaiseFocus(bool focus) => Raise(FocusChanged, h => h(focus));

    public void RaisePause(bool paused) => Raise(PauseChanged, h => h(paused));

    private static void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        // One failing listener must not keep the others from hearing about the change.
        foreach (T handler in handlers.GetInvocationList().Cast<T>())
        {
            try { call(handler); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void EndFrame()
    {
        if (!QuitPending || _runtime is null) return;
        QuitPending = false;
        Application.QuitNow(_runtime, this);
    }

    public void Quit() => RaiseQuitting();
}
