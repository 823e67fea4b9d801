namespace KYV;

/// <summary>
/// One toggle per language: switching it on switches the application to <see cref="lang"/>. A toggle for a language
/// the project does not offer switches its own object off. It is on at the start when its language is current.
/// </summary>
[RequireComponent(typeof(Toggle))]
public class LangToggle : ToggleButton
{
    public Languages.Language lang = Languages.Language.None;

    /// <summary>Set when enabled; value changes before that (the scene's own set-up) are not acted on.</summary>
    [NonSerialized] public bool initialized;

    protected override void Awake()
    {
        if (!Languages.IsAvailable(lang))
        {
            gameObject.SetActive(false);
            return;
        }
        base.Awake();
    }

    protected override void OnEnable() => initialized = true;

    protected override void Start()
    {
        if (LocalizationManager.GetLanguage() == lang) SetToggle(true);
    }

    protected override void OnDestroy() => toggle?.onValueChanged.RemoveListener(OnValueChanged);

    /// <summary>Switching on asks for this toggle's language (the storage ignores the language already loaded).</summary>
    public override void OnValueChanged(bool param)
    {
        if (initialized && param) Languages.SetLanguage(lang);
    }
}
