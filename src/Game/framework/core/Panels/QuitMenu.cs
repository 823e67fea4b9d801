namespace KYV;

/// <summary>
/// Opens the quit question when Escape is pressed (or a bound button calls <see cref="ShowQuitDialogue()"/>): a
/// warning panel beneath the other service UI whose accept ends the application and whose cancel or background
/// press closes it. A second Escape closes the open question.
/// </summary>
[DisallowMultipleComponent]
public class QuitMenu : MonoBehaviour
{
    [LocalizedTextKey] public const string DefaultKey = "quit_dialogue";
    public const string DefaultQuestion = "Do you want to quit?";

    [LocalizedTextKey] public string localizationKey = DefaultKey;
    public string defaultMessage = DefaultQuestion;

    /// <summary>The open quit question, if any.</summary>
    [NonSerialized] public WarningPanel? panel;

    [NonSerialized] private Action<KeyCode>? _onKey;

    protected override void OnEnable() => KeyListener.AddKey(KeyCode.Escape, _onKey ??= ShowQuitDialogue);

    protected override void OnDisable()
    {
        if (_onKey is not null) KeyListener.OnKeyPressed -= _onKey;
    }

    public void ShowQuitDialogue(KeyCode key)
    {
        if (key == KeyCode.Escape) ShowQuitDialogue();
    }

    /// <summary>Opens the quit question, or closes it when it is still on screen.</summary>
    public void ShowQuitDialogue()
    {
        // The reference lapses by itself when the hidden panel's object is destroyed half a second later.
        if (panel is { } open && open)
        {
            open.HideMessage();
            return;
        }
        panel = WarningPanel.Show(LocalizationManager.GetString(localizationKey, defaultMessage), false, true)
            .OnAccept(Application.Quit, false)
            .OnCancel(null, true)
            .OnFadeClick(null, true);
    }

    public void HideDialogue()
    {
        if (panel is not { } open || !open) return;
        open.HideMessage();
        panel = null;
    }
}
