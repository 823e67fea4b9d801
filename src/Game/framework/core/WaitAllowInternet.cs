using System.Collections;

namespace KYV;

/// <summary>
/// One network wait, stepped once per frame by the routine that waits on it: over on WiFi, or on mobile data unless
/// the user prefers WiFi. Meanwhile a panel explains the wait; a change of state takes one step before a panel shows.
/// </summary>
public sealed class WaitAllowInternet : IEnumerator
{
    /// <summary>A reachability that matches no state, so the first step always counts as a change.</summary>
    public const NetworkReachability NoState = (NetworkReachability)255;

    private readonly Func<bool>? IsStillWaitReachable;
    private readonly Func<bool>? isDisplayDialog;

    public bool dialogVisible;
    public IShownPanel? panel;
    public NetworkReachability currentReachability = NoState;

    public WaitAllowInternet(Func<bool>? IsStillWaitReachable = null, Func<bool>? isDisplayDialog = null)
    {
        this.IsStillWaitReachable = IsStillWaitReachable;
        this.isDisplayDialog = isDisplayDialog;
    }

    public object? Current => null;

    /// <summary>One step: true while the wait goes on.</summary>
    public bool MoveNext()
    {
        var r = Application.internetReachability;
        if (r == NetworkReachability.ReachableViaLocalAreaNetwork
            || (r == NetworkReachability.ReachableViaCarrierDataNetwork && !NetworkReachabilityHandler.isUseWiFiOnly))
        {
            HideMessage();
            return false;
        }
        if (IsStillWaitReachable is not null && !IsStillWaitReachable())
        {
            HideMessage();
            return false;
        }
        if (r != currentReachability)
        {
            currentReachability = r;
            HideMessage();
            return true;
        }
        if (isDisplayDialog is not null && !isDisplayDialog())
        {
            HideMessage();
            return true;
        }
        if (dialogVisible) return true;
        bool russian = NetworkReachabilityHandler.IsRussian();
        panel = r == NetworkReachability.ReachableViaCarrierDataNetwork
            ? PlatformPanels.current.ShowWiFiRecommendation(
                russian ? "Рекомендуется использовать только сеть WiFi" : "Recommended to use WiFi only",
                russian ? "Использовать WiFi сеть" : "Using WiFi only",
                on => NetworkReachabilityHandler.isUseWiFiOnly = on,
                WarningMessageCancel)
            : PlatformPanels.current.ShowWaitingForNetwork(LangTextWaitNetworcConnection());
        dialogVisible = true;
        return true;
    }

    public void Reset() => currentReachability = NoState;

    /// <summary>Closes the panel if it is still up and forgets it.</summary>
    public void HideMessage()
    {
        if (!dialogVisible) return;
        if (panel is { exists: true }) panel.Close();
        panel = null;
        dialogVisible = false;
    }

    public static string LangTextWaitNetworcConnection() => NetworkReachabilityHandler.LangTextWaitNetworcConnection();

    /// <summary>The WiFi panel's cancel: mobile data is fine after all.</summary>
    public static void WarningMessageCancel() => NetworkReachabilityHandler.isUseWiFiOnly = false;
}
