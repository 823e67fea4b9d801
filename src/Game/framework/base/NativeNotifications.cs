namespace KYV;

/// <summary>
/// The call gate to our Android notification plugin. Off Android nothing is called; a missing or failing
/// plugin is logged once (with the failure) and the gate stays closed for the rest of the run.
/// </summary>
public static partial class NativeNotifications
{
    public const string PluginClass = "com.zorivadure.notification.Notification";
    public const string FailureLabel = "NativeNotifications: " + PluginClass + " class not found!\n";

    private static Gate S => RunLocal.Get<Gate>();

    /// <summary>False for the rest of the run once the plugin was found missing or failing.</summary>
    public static bool valid_class => S.Valid;

    /// <summary>Calls a static method of the plugin that returns nothing.</summary>
    public static void CallNative(string nameMethod, params object?[] args) => TryCallNative(nameMethod, args);

    /// <summary>Calls a static method of the plugin; false when nothing was called or the call failed.</summary>
    public static bool TryCallNative(string nameMethod, params object?[] args)
    {
        var gate = S;
        if (!gate.Valid || Application.platform != RuntimePlatform.Android) return false;
        try
        {
            var bridge = NativeBridge.current;
            if (!bridge.HasClass(PluginClass)) throw new NativeClassNotFoundException(PluginClass);
            bridge.CallStatic(PluginClass, nameMethod, args);
            return true;
        }
        catch (Exception e)
        {
            gate.Valid = false;
            Utils.LogException(e, FailureLabel);
            return false;
        }
    }

    /// <summary>Calls a static method of the plugin and returns its result, or the type's default when nothing was
    /// called (off Android this also closes the gate).</summary>
    public static T? CallNative<T>(string nameMethod, params object?[] args)
    {
        var gate = S;
        if (!gate.Valid) return default;
        if (Application.platform != RuntimePlatform.Android)
        {
            gate.Valid = false;
            return default;
        }
        try
        {
            var bridge = NativeBridge.current;
            if (!bridge.HasClass(PluginClass)) throw new NativeClassNotFoundException(PluginClass);
            return bridge.CallStatic<T>(PluginClass, nameMethod, args);
        }
        catch (Exception e)
        {
            gate.Valid = false;
            Utils.LogException(e, FailureLabel);
            return default;
        }
    }

    private sealed class Gate
    {
        public bool Valid = true;
    }
}
