namespace KYV;

/// <summary>
/// Vibrates the device through our Android vibration plugin, behind a user switch that is stored. The stored switch is
/// read when the run first touches vibration, so a switched-off vibration stays off after a restart. Off Android, or
/// switched off, nothing happens; a missing or failing plugin is logged once and vibration is unavailable for the run.
/// </summary>
public static class Vibration
{
    public const string EnabledKey = "vibroEnabled";
    public const string PluginClass = "com.zorivadure.nativevibration.Vibration";
    public const string FailureLabel = "Vibration: " + PluginClass + " class not found!\n";

    /// <summary>States of the switch: on, off, and unavailable after a plugin failure (final for the run).</summary>
    public const int On = 1, Off = 0, Unavailable = -5;

    private static State S => RunLocal.Get<State>();

    /// <summary>Raised with the new switch whenever it is set, also once the plugin has failed.</summary>
    public static event Action<bool> OnVibroEnabled
    {
        add => S.Enabled += value;
        remove => S.Enabled -= value;
    }

    /// <summary>1 on, 0 off, -5 unavailable.</summary>
    public static int valid_state => S.ValidState;

    /// <summary>True for Android only.</summary>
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

    /// <summary>Vibrates for the milliseconds (the plugin's "Vibrate").</summary>
    public static void Vibrate(long milliseconds) => CallNative("Vibrate", [milliseconds]);

    /// <summary>Calls a static method of the plugin when vibration is on and the platform is Android.</summary>
    public static void CallNative(string nameMethod, object?[] args)
    {
        var s = S;
        if (s.ValidState != On || !IsAllowPlatform(Application.platform)) return;
        try
        {
            var bridge = NativeBridge.current;
            if (!s.ClassFound)
            {
                if (!bridge.HasClass(PluginClass)) throw new NativeClassNotFoundException(PluginClass);
                s.ClassFound = true;
            }
            bridge.CallStatic(PluginClass, nameMethod, args);
        }
        catch (Exception e)
        {
            s.ValidState = Unavailable;
            Utils.LogException(e, FailureLabel);
        }
    }

    private sealed class State
    {
        // Read at the run's first touch: the stored switch survives a restart.
        public int ValidState = PlayerPrefs.GetInt(EnabledKey, On) == Off ? Off : On;
        public bool ClassFound;
        public Action<bool>? Enabled;
    }
}
