using System.Globalization;

namespace KYV;

/// <summary>Two platform facts the advertising code needs: density-independent pixels in screen pixels, and the
/// operating system's version as a number (-1 where it is not known).</summary>
public static class NativeUtils
{
    public const string UtilsClass = "com.zorivadure.utility.Utils";
    public const string BuildVersionClass = "android.os.Build$VERSION";

    /// <summary>The device's system version text on iOS; a device host sets it, it is empty elsewhere.</summary>
    public static string iosSystemVersion
    {
        get => RunLocal.Get<Slot>().IosVersion;
        set => RunLocal.Get<Slot>().IosVersion = value ?? string.Empty;
    }

    /// <summary>Android: the plugin's conversion (a failure reaches the caller); elsewhere dpi / 160 × dp.</summary>
    public static float ConvertDpToPixel(float dp)
    {
        if (Application.platform == RuntimePlatform.Android)
            return NativeBridge.current.CallStatic<float>(UtilsClass, "convertDpToPixel", dp);
        return Screen.dpi / 160f * dp;
    }

    /// <summary>Android: the SDK level; iOS: the major.minor version; elsewhere -1.</summary>
    public static float GetSystemVersion()
    {
        switch (Application.platform)
        {
            case RuntimePlatform.Android:
                return NativeBridge.current.GetStatic<int>(BuildVersionClass, "SDK_INT");
            case RuntimePlatform.IPhonePlayer:
                try { return GetIOSVersion(); }
                catch (Exception e)
                {
                    Utils.LogException(e, "iOS.Device.systemVersion:");
                    return -1f;
                }
            default:
                return -1f;
        }
    }

    /// <summary>The iOS version text cut to major.minor and read as a number ("14.4.1" is 14.4).</summary>
    public static float GetIOSVersion()
    {
        string text = iosSystemVersion;
        var parts = text.Split('.', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length >= 2) text = parts[0] + "." + parts[1];
        return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private sealed class Slot
    {
        public string IosVersion = string.Empty;
    }
}
