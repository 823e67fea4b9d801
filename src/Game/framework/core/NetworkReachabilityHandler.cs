using System.Collections;

namespace KYV;

/// <summary>Makes network waits for loading code, and holds the run's "WiFi only" preference they share.</summary>
public static class NetworkReachabilityHandler
{
    /// <summary>The user prefers WiFi: mobile data does not end a wait. False at every start, never stored.</summary>
    public static bool isUseWiFiOnly
    {
        get => RunLocal.Get<Flag>().Value;
        set => RunLocal.Get<Flag>().Value = value;
    }

    /// <summary>The waiting text in the current language (Russian or English).</summary>
    public static string LangTextWaitNetworcConnection() =>
        IsRussian() ? "Ожидание сетевого подключения" : "Waiting for network connection";

    /// <summary>A wait until a suitable connection exists, with a panel that says why.</summary>
    public static IEnumerator WaitAllowLoading() => new WaitAllowInternet();

    /// <summary>A wait that ends early when <paramref name="IsStillWaitReachable"/> answers false and shows no panel
    /// while <paramref name="isDisplayDialog"/> answers false.</summary>
    public static IEnumerator WaitAllowLoading(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog) =>
        new WaitAllowInternet(IsStillWaitReachable, isDisplayDialog);

    internal static bool IsRussian() => LocalizationManager.GetLanguage() == Languages.Language.Russian;

    private sealed class Flag
    {
        public bool Value;
    }
}
