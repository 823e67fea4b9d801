namespace KYV;

/// <summary>
/// The panels of the current run for the version check and the network wait: the framework's warning panel, unless
/// a test puts in its own (<see cref="Use"/>).
/// </summary>
public static class PlatformPanels
{
    /// <summary>The panels used in this run.</summary>
    public static IPlatformPanels current => RunLocal.Get<Slot>().Panels;

    /// <summary>Replaces the panels for this run; null restores the warning panel.</summary>
    public static void Use(IPlatformPanels? panels) => RunLocal.Get<Slot>().Panels = panels ?? new WarningPanelPlatformPanels();

    private sealed class Slot
    {
        public IPlatformPanels Panels = new WarningPanelPlatformPanels();
    }
}
