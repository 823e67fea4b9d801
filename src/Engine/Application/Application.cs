namespace Plumbo.Engine;

/// <summary>
/// The running application, as static calls on the current run's services: platform, development switch,
/// identity, language, folders, network, opening addresses, quitting, and the pause, focus and quit notifications.
/// Every answer comes from the current run's <see cref="IApplicationServices"/>, which tests replace with
/// <see cref="UseServices"/>.
/// </summary>
public static class Application
{
    private static ApplicationModule Module => ApplicationModule.For(EngineRuntime.CurrentOrNull);

    /// <summary>The services answering for the current run.</summary>
    public static IApplicationServices services => Module.Services;

    /// <summary>Replaces the services of the current run (before first use, typically at the start of a test).</summary>
    public static void UseServices(IApplicationServices replacement) => Module.Services = replacement;

    public static RuntimePlatform platform => services.platform;

    /// <summary>True in a development run (<c>--dev</c> or the PLUMBO_DEV setting).</summary>
    public static bool isEditor => services.isDevelopment;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True while an engine runtime runs on this thread.</summary>
    public static bool isPlaying => EngineRuntime.CurrentOrNull is not null;

    public static bool isFocused => Module.IsFocused;

    public static string version => services.version;
    public static string identifier => services.identifier;
    public static string productName => services.productName;
    public static string companyName => services.companyName;
    public static SystemLanguage systemLanguage => services.systemLanguage;
    public static string persistentDataPath => services.persistentDataPath;
    public static string temporaryCachePath => services.temporaryCachePath;
    public static NetworkReachability internetReachability => services.internetReachability;

    /// <summary>Frames per second the host should pace at; -1 leaves it to the host (60).</summary>
    public static int targetFrameRate
    {
        get => Module.TargetFrameRate;
        set => Module.TargetFrameRate = value;
    }

    public static bool runInBackground
    {
        get => Module.RunInBackground;
        set => Module.RunInBackground = value;
    }

    /// <summary>Raised once when the application quits, before the preference store is saved.</summary>
    public static event Action? quitting
    {
        add => Module.Quitting += value;
        remove => Module.Quitting -= value;
    }

    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public static event Action<bool>? focusChanged
    {
        add => Module.FocusChanged += value;
        remove => Module.FocusChanged -= value;
    }

    /// <summary>Raised with true when the application pauses and false when it resumes.</summary>
    public static event Action<bool>? pauseChanged
    {
        add => Module.PauseChanged += value;
        remove => Module.PauseChanged -= value;
    }

    /// <summary>
    /// Opens a web address with the desktop's handler. Only absolute http and https addresses are handed over;
    /// anything else (files, other schemes, relative text) is refused with a warning.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Debug.LogWarning($"Application: OpenURL refused '{url}': only absolute http and https addresses are opened.");
            return;
        }
        services.OpenUrl(address);
    }

    /// <summary>Whether the text is an absolute http or https address that <see cref="OpenURL"/> would open.</summary>
    public static bool TryParseWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    /// <summary>
    /// Quits: behaviours get their quit hook, <see cref="quitting"/> is raised, the preference store is saved, and
    /// the host is asked to close. Asked for during a frame, this happens at that frame's end.
    /// </summary>
    public static void Quit()
    {
        var runtime = EngineRuntime.CurrentOrNull;
        var module = Module;
        if (runtime is not null && runtime.InFrame)
        {
            module.QuitPending = true;
            return;
        }
        if (runtime is null)
        {
            module.RaiseQuitting();
            module.Services.RequestQuit();
            return;
        }
        QuitNow(runtime, module);
    }

    internal static void QuitNow(EngineRuntime runtime, ApplicationModule module)
    {
        // The runtime tells behaviours, then every module (this one raises quitting, the preferences save).
        runtime.Quit();
        module.Services.RequestQuit();
    }

    /// <summary>Whether a scene of that name is in the build list and can be loaded.</summary>
    public static bool CanStreamedLevelBeLoaded(string levelName) => SceneManager.IsInBuildList(levelName);

    public static bool CanStreamedLevelBeLoaded(int buildIndex) => buildIndex >= 0 && buildIndex < SceneManager.sceneCountInBuildSettings;

    /// <summary>For hosts: the application was paused (true) or resumed (false).</summary>
    public static void NotifyPause(bool paused)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        runtime?.NotifyPause(paused);
        Module.RaisePause(paused);
    }

    /// <summary>For hosts: the window gained (true) or lost (false) the focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        var module = Module;
        if (module.IsFocused == focused) return;
        module.IsFocused = focused;
        EngineRuntime.CurrentOrNull?.NotifyFocus(focused);
        module.RaiseFocus(focused);
    }
}
