namespace KYV;

/// <summary>
/// The panels of the current run for the version check and the network wait. Until the warning panel is wired in
/// (<see cref="Use"/>), a request is logged and answered with a panel that is already closed, so callers go on.
/// </summary>
public static class PlatformPanels
{
    /// <summary>The panels used in this run.</summary>
    public static IPlatformPanels current => RunLocal.Get<Slot>().Panels;

    /// <summary>Replaces the panels for this run; null restores the logging stand-in.</summary>
    public static void Use(IPlatformPanels? panels) => RunLocal.Get<Slot>().Panels = panels ?? new LoggedOnly();

    private sealed class LoggedOnly : IPlatformPanels
    {
        public IShownPanel ShowUpdateApplication(bool dismissible, Action accept, Action cancel) =>
            Logged("update application (" + (dismissible ? "can be dismissed" : "mandatory") + ")");

        public IShownPanel ShowWaitingForNetwork(string message) => Logged(message);

        public IShownPanel ShowWiFiRecommendation(string message, string toggleLabel, Action<bool> accept, Action cancel) =>
            Logged(message);

        private static IShownPanel Logged(string what)
        {
            Debug.LogWarning("PlatformPanels: no warning panel to show: " + what);
            return Closed.Instance;
        }
    }

    private sealed class Closed : IShownPanel
    {
        public static readonly Closed Instance = new();
        public bool exists => false;
        public void Close() { }
    }

    private sealed class Slot
    {
        public IPlatformPanels Panels = new LoggedOnly();
    }
}
