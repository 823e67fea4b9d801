namespace KYV;

/// <summary>
/// The language button: shows the current language's flag (a sprite named after the language) and, when given, its
/// native name; hides the whole language-settings block when the project offers at most one language.
/// </summary>
[RequireComponent(typeof(Image))]
[DisallowMultipleComponent]
public class LangButton : MonoBehaviour
{
    /// <summary>One flag per language, each named after its language ("Russian").</summary>
    public Sprite?[] lang_array = [];

    public GameObject? parentSettings;
    public Transform? toggles_parrent;
    public GameObject? toggle_prefab;
    public Text? language_text;

    [NonSerialized] public Dictionary<Languages.Language, int>? lang_icons;
    [NonSerialized] public Image? img;

    protected override void Awake()
    {
        if (Languages.available_languages.Length <= 1 && parentSettings is not null) parentSettings.SetActive(false);
        img = GetComponent<Image>();
        ParseIcons();
    }

    protected override void OnEnable()
    {
        SetSprite(LocalizationManager.GetLanguage());
        LocalizationManager.OnLanguageLoaded += SetSprite;
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageLoaded -= SetSprite;

    public Image? GetButtonImage() => img;

    /// <summary>Shows the flag of <paramref name="lang"/> (a missing flag leaves the old one) and its native name.</summary>
    public void SetSprite(Languages.Language lang)
    {
        if (GetLangSprite(lang) is { } sprite && img is not null) img.sprite = sprite;
        if (language_text is not null) language_text.text = GetLangText(lang);
    }

    /// <summary>The flag of <paramref name="lang"/>, or null with an error line.</summary>
    public Sprite? GetLangSprite(Languages.Language lang)
    {
        if (lang_icons is null) ParseIcons();
        if (lang_icons!.TryGetValue(lang, out int index) && index < lang_array.Length && lang_array[index] is { } sprite)
            return sprite;
        Debug.LogError("No language icon for " + lang);
        return null;
    }

    /// <summary>The name of the language in itself, as the button shows it.</summary>
    public static string GetLangText(Languages.Language lang) => lang switch
    {
        Languages.Language.Belarusian => "Мова: Беларуская",
        Languages.Language.Catalan => "Idioma: català",
        Languages.Language.Chinese => "语言中文",
        Languages.Language.Czech => "Jazyk: čeština",
        Languages.Language.Danish => "Sprog: dansk",
        Languages.Language.Dutch => "Taal: Nederlands",
        Languages.Language.Finnish => "Suomalainen",
        Languages.Language.French => "Langue: Française",
        Languages.Language.German => "Sprache: Deutsche",
        Languages.Language.Greek => "ελληνική γλώσσα",
        Languages.Language.Indonesian => "Bahasa: Indonesia",
        Languages.Language.Italian => "lingua italiana",
        Languages.Language.Japanese => "日本語",
        Languages.Language.Korean => "언어 한국어",
        Languages.Language.Norwegian => "Norsk språk",
        Languages.Language.Polish => "Język: Polski",
        Languages.Language.Portuguese => "Idioma: Portugues",
        Languages.Language.Romanian => "limba română",
        Languages.Language.Russian => "Язык: Русский",
        Languages.Language.Spanish => "Lengua: Española",
        Languages.Language.Turkish => "Dil Türkçe",
        Languages.Language.Ukrainian => "Мова: Українська",
        Languages.Language.Vietnamese => "Tiếng việt",
        Languages.Language.Hindi => "भाषा हिंदी",
        _ => "Language: " + lang,
    };

    /// <summary>Rebuilds the language-to-flag table from the sprites' names; a later flag of a language wins.</summary>
    public void ParseIcons()
    {
        lang_icons = new Dictionary<Languages.Language, int>();
        for (int i = 0; i < lang_array.Length; i++)
        {
            if (lang_array[i] is not { } sprite) continue;
            var lang = Utils.ToEnum(sprite.name, Languages.Language.None);
            if (lang == Languages.Language.None)
            {
                Debug.Log("LangButton: Key are not language " + sprite.name);
                continue;
            }
            lang_icons[lang] = i;
        }
    }

    /// <summary>Layout-time action of the authoring tools: one language toggle per flag under <see cref="toggles_parrent"/>.</summary>
    public void SpawnToggles()
    {
        if (toggles_parrent is null || toggle_prefab is null) return;
        if (lang_icons is null) ParseIcons();
        for (int i = toggles_parrent.childCount - 1; i >= 0; i--)
            DestroyImmediate(toggles_parrent.GetChild(i).gameObject);
        var group = toggles_parrent.GetComponent<ToggleGroup>();
        foreach (var (lang, index) in lang_icons!.OrderBy(p => p.Value))
        {
            var copy = Instantiate(toggle_prefab, toggles_parrent);
            copy.name = lang.ToString();
            copy.transform.localScale = Vector3.one;
            if (copy.GetComponent<Toggle>() is { } toggle)
            {
                if (toggle.targetGraphic is Image flag) flag.sprite = lang_array[index];
                if (group is not null) toggle.group = group;
            }
            if (copy.GetComponent<LangToggle>() is { } langToggle) langToggle.lang = lang;
        }
    }
}
