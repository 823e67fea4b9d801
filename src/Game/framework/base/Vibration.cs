namespace KYV;

/// <summary>
/// Vibrates the device through the maker's Android plugin, behind a user switch that can be stored. Off Android,
/// or switched off, nothing happens; a missing or failing plugin is logged once and vibration stays off for the run.
/// </summary>
public static class Vibration
{
    public const string EnabledKey = "vibroEnabled";
    public const string PluginClass = "com.zorivadure.nativevibration.Vibration";

    private const int On = 1, Off = 0, NotRead = -1, Unavailable = -5;

    private static State S => RunLocal.Get<State>();

    /// <summary>Raised with the new switch whenever it is set.</summary>
    public static event Action<bool> OnVibroEnabled
    {
        add => S.Enabled += value;
        remove => S.Enabled -= value;
    }

    /// <summary>
    /// How the plugin class is reached: a class name gives a caller of its static methods (method name, arguments),
    /// or null when the class is not there. No Java runtime is bridged yet, so by default no class is found.
    /// </summary>
    public static Func<string, Action<string, object[]>?> ClassFinder
    {
        get => S.Finder;
        set => S.Finder = value ?? (_ => null);
    }

    public static bool IsAllowPlatform(RuntimePlatform platform) => platform == RuntimePlatform.Android;

    public static bool IsEnabled() => S.ValidState == On;

    /// <summary>Switches vibration on or off (stored when asked); the listeners hear it even once the plugin failed.</summary>
    public static void SetEnabled(bool enabled, bool save_settings = false)
    {
        var s = S;
        if (save_settings)
        {
            PlayerPrefs.SetInt(EnabledKey, enabled ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        if (s.ValidState != Unavailable) s.ValidState = enabled ? On : Off;
        if (s.Enabled is null) return;
        foreach (var d in s.Enabled.GetInvocationList())
        {
            try { ((Action<bool>)d)(enabled); }
            catch (Exception e) { Utils.LogException(e, "Vibration"); }
        }
    }

    public static void Vibrate(long milliseconds) => CallNative("Vibrate", [milliseconds]);

    /// <summary>Calls a static method of the plugin when vibration is on and the platform is Android.</summary>
    public static void CallNative(string nameMethod, object[] args)
    {
        var s = S;
        if (s.ValidState == NotRead) s.ValidState = PlayerPrefs.GetInt(EnabledKey, 1);
        if (s.ValidState != On || !IsAllowPlatform(Application.platform)) return;
        try
        {
            s.NativeClass ??= s.Finder(PluginClass);
            if (s.NativeClass is null)
            {
                s.ValidState = Unavailable;
                Utils.LogException(new TypeLoadException(PluginClass), "Vibration: " + PluginClass + " class not found!\n");
                return;
            }
            s.NativeClass(nameMethod, args);
        }
        catch (Exception e)
        {
            s.ValidState = Unavailable;
            Utils.LogException(e, "Vibration: " + PluginClass + " class not found!\n");
        }
    }

    private sealed class State
    {
        public int ValidState = On;
        public Action<string, object[]>? NativeClass;
        public Func<string, Action<string, object[]>?> Finder = _ => null;
        public Action<bool>? Enabled;
    }
}
