namespace KYV;

/// <summary>The older text component: its key is a fixed name (<see cref="AliasNames"/>); new scenes use <see cref="LanguageTextKey"/>.</summary>
[Obsolete("Use LanguageTextKey: it takes any key and keeps the scene's text as its fallback.")]
[RequireComponent(typeof(Text))]
public class LanguageText : MonoBehaviour
{
    /// <summary>The keys this component can show; the value's name is the key.</summary>
    public enum AliasNames
    {
        play_btn = 0,
    }

    public AliasNames alias = AliasNames.play_btn;

    [NonSerialized] private Text? _text;

    protected override void OnEnable()
    {
        Refresh(Languages.Language.None);
        LocalizationManager.OnLanguageLoaded += Refresh;
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageLoaded -= Refresh;

    public void Refresh(Languages.Language any_lang)
    {
        _text ??= GetComponent<Text>();
        if (_text is { } label) label.text = LocalizationManager.GetString(alias.ToString());
    }
}
