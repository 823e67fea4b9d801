namespace KYV;

/// <summary>
/// Shows the current language's text for <see cref="text_key"/> in the text element beside it, and shows it again
/// whenever a language (or its table) is loaded. The text laid out in the scene is the fallback.
/// </summary>
[RequireComponent(typeof(Text))]
[DisallowMultipleComponent]
public class LanguageTextKey : MonoBehaviour
{
    [LocalizedTextKey] public string text_key = string.Empty;

    /// <summary>The fallback; when empty at the first refresh it takes the text element's current text.</summary>
    public string defaultValue = string.Empty;

    [NonSerialized] private Text? _text;

    private Text? Label => _text ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        Refresh(Languages.Language.None);
        LocalizationManager.OnLanguageLoaded += Refresh;
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageLoaded -= Refresh;

    /// <summary>Shows the text of the key in the current table (the language argument is not used).</summary>
    public void Refresh(Languages.Language any_lang)
    {
        if (Label is not { } label) return;
        if (string.IsNullOrEmpty(defaultValue)) defaultValue = label.text ?? string.Empty;
        label.text = LocalizationManager.GetString(text_key, defaultValue);
    }
}
