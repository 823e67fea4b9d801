namespace KYV;

/// <summary>The version check's and the network wait's panels as the framework's <see cref="WarningPanel"/>.</summary>
public sealed class WarningPanelPlatformPanels : IPlatformPanels
{
    public IShownPanel ShowUpdateApplication(bool dismissible, Action accept, Action cancel)
    {
        var panel = WarningPanel.ShowUpdateApplication();
        // The store link is the application's own, with its referral, from the store settings.
        panel.accept_button?.onClick.RemoveAllListeners();
        panel.OnAccept(accept, false).OnCancel(cancel, false).OnFadeClick(null, dismissible);
        return new Shown(panel);
    }

    public IShownPanel ShowWaitingForNetwork(string message) =>
        new Shown(WarningPanel.Show(message, true).SetEndlessProgress(true));

    public IShownPanel ShowWiFiRecommendation(string message, string toggleLabel, Action<bool> accept, Action cancel)
    {
        var panel = WarningPanel.Show(message, true).SetToggle(toggleLabel, null, true);
        panel.OnAccept(() => accept(!panel.TryGetToggleValue(out bool on) || on)).OnCancel(cancel);
        return new Shown(panel);
    }

    private sealed class Shown(WarningPanel panel) : IShownPanel
    {
        public bool exists => panel && !panel.disposed;

        public void Close()
        {
            if (panel) panel.HideMessage();
        }
    }
}
