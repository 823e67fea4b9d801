namespace KYV;

/// <summary>
/// The sound storage over resource folders: a language's clips under "Sounds/MultiLanguage/&lt;Language&gt;/",
/// the language-neutral ones under "Sounds/NonLanguage/".
/// </summary>
public class LocalizationResources : LocalizationStorage
{
    public const string MultiLanguageFolder = "Sounds/MultiLanguage/";
    public const string NonLanguageFolder = "Sounds/NonLanguage/";

    /// <summary>Loads the language-neutral clips at once.</summary>
    public LocalizationResources()
    {
        foreach (var clip in Resources.LoadAll<AudioClip>(NonLanguageFolder))
            AddSound(clip, nonlanguage_sounds);
    }

    public override void InitLanguage() => InitLanguageSounds(Languages.DetectLanguage(true));

    public override void InitLanguage(Languages.Language required_lang)
    {
        if (required_lang == loaded_lang) return;
        if (Languages.IsAvailable(required_lang))
            InitLanguageSounds(required_lang);
        else
            Debug.LogError(LocalizationManager.LogPrefix + "Language are not available for project " + required_lang);
    }

    /// <summary>Replaces the language clips by those of <paramref name="required_lang"/> and makes it the loaded language.</summary>
    protected void InitLanguageSounds(Languages.Language required_lang)
    {
        language_sounds.Clear();
        var clips = Resources.LoadAll<AudioClip>(MultiLanguageFolder + required_lang + "/");
        if (Application.isEditor) Debug.Log(LocalizationManager.LogPrefix + "Initialization localization resources for " + required_lang);
        foreach (var clip in clips) AddSound(clip, language_sounds);
        SetReadyLanguage(required_lang, true);
    }
}
