namespace KYV;

/// <summary>
/// Tells the player that the game's own files are damaged when the first scene cannot be shown, instead of leaving
/// a black window where nothing answers: a warning panel above the fade, in the device's language (the text table's
/// entries when it has them, the built-in English or Russian otherwise), whose button quits the game.
/// </summary>
public static class DamagedFilesPanel
{
    public const string TitleKey = "damaged_files_title";
    public const string MessageKey = "damaged_files_message";

    /// <summary>Shows the panel (once: a second call gives the panel already shown).</summary>
    public static WarningPanel Show()
    {
        if (WarningPanel.IsShown && Shown is { } shown && shown) return shown;
        Shown = WarningPanel.Show(layer_above_fade: true)
            .SetTitle(Title)
            .SetMessage(Text(MessageKey, WarningPanelMessages.DamagedFilesMessage))
            .OnAccept(Application.Quit, false);
        return Shown;
    }

    /// <summary>The panel's title in the current language.</summary>
    public static string Title => Text(TitleKey, WarningPanelMessages.DamagedFilesTitle);

    private static WarningPanel? Shown
    {
        get => RunLocal.Get<Holder>().Panel;
        set => RunLocal.Get<Holder>().Panel = value;
    }

    // The table may be missing or damaged too: then the built-in text, without the manager's "too early" error.
    private static string Text(string key, string builtIn) =>
        LocalizationManager.localization_text is not null ? LocalizationManager.GetString(key, builtIn) : builtIn;

    private sealed class Holder
    {
        public WarningPanel? Panel;
    }
}
