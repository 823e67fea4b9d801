namespace KYV;

/// <summary>
/// The message panels that the version check and the network wait put up. They are the framework's warning panel
/// (its update, waiting and WiFi variants); this seam keeps the two callers apart from how the panel is built, and
/// lets tests press its buttons.
/// </summary>
public interface IPlatformPanels
{
    /// <summary>The update panel ("Update is available!"): <paramref name="accept"/> opens the store and leaves it
    /// open; <paramref name="cancel"/> is the cancel button; a tap on the dimmed background closes the panel only
    /// when <paramref name="dismissible"/>.</summary>
    IShownPanel ShowUpdateApplication(bool dismissible, Action accept, Action cancel);

    /// <summary>A panel above the fade with the text and an endless progress indicator, without buttons.</summary>
    IShownPanel ShowWaitingForNetwork(string message);

    /// <summary>A panel above the fade with the text, a toggle (label, starting on) and two buttons: accept gets
    /// the toggle's state, both close the panel.</summary>
    IShownPanel ShowWiFiRecommendation(string message, string toggleLabel, Action<bool> accept, Action cancel);
}
