namespace KYV;

/// <summary>
/// One toggle per language: switching it on switches the application to <see cref="lang"/>. A toggle for a language
/// the project does not offer switches its own object off. It is on at the start when its language is current.
/// </summary>
[RequireComponent(typeof(Toggle))]
public class LangToggle : MonoBehaviour
{
    public Languages.Language lang = Languages.Language.None;

    /// <summary>Pivot the toggle on its centre (as the toggle buttons of the panels do).</summary>
    public bool center_pivot = true;

    /// <summary>Set when enabled; value changes before that (the scene's own set-up) are not acted on.</summary>
    [NonSerialized] public bool initialized;

    [NonSerialized] private Toggle? _toggle;

    public Toggle? toggle => _toggle ??= GetComponent<Toggle>();

    protected override void Awake()
    {
        if (!Languages.IsAvailable(lang))
        {
            gameObject.SetActive(false);
            return;
        }
        toggle?.onValueChanged.AddListener(OnValueChanged);
        if (center_pivot && transform is RectTransform rect) rect.pivot = new Vector2(0.5f, 0.5f);
    }

    protected override void OnEnable() => initialized = true;

    protected override void Start()
    {
        if (LocalizationManager.GetLanguage() == lang) SetToggle(true);
    }

    protected override void OnDestroy() => _toggle?.onValueChanged.RemoveListener(OnValueChanged);

    public void SetToggle(bool value)
    {
        if (toggle is { } t) t.isOn = value;
    }

    /// <summary>Switching on asks for this toggle's language (the storage ignores the language already loaded).</summary>
    public void OnValueChanged(bool param)
    {
        if (initialized && param) Languages.SetLanguage(lang);
    }
}
