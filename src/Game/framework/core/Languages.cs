namespace KYV;

/// <summary>
/// Language selection: the language to start in (a stored choice, else the device language with a few substitutions,
/// else the main language), what the project offers, the next language of the cycle, and the change of language,
/// which the localization layer carries out and stores under <see cref="PrefsKey"/>.
/// </summary>
public static partial class Languages
{
    /// <summary>The preference key of the chosen language (its number; absent or 0 means none chosen).</summary>
    public const string PrefsKey = "CurrentLanguage";

    private static readonly HashSet<string> s_muslimLanguages = new(StringComparer.Ordinal)
    {
        "Kazakh", "Albanian", "Kyrgyz", "Sinhala", "Turkish", "Indonesian", "Arabic", "Bengali",
    };

    /// <summary>The settings' offered languages, in the order they are cycled and listed (the array itself).</summary>
    public static Language[] available_languages => KYVSettings.settings.available_languages ?? [];

    /// <summary>Raised with the newly loaded language; the same event as <see cref="LocalizationManager.OnLanguageLoaded"/>.</summary>
    public static event Action<Language> OnLangChange
    {
        add => LocalizationManager.OnLanguageLoaded += value;
        remove => LocalizationManager.OnLanguageLoaded -= value;
    }

    public static bool IsAvailable(Language lang) => Array.IndexOf(available_languages, lang) >= 0;

    /// <summary>The index of <paramref name="lang"/> among the languages whose tables ship with the build, or -1.</summary>
    public static int IndexOfLocalStorage(Language lang) =>
        lang == Language.None ? -1 : Array.IndexOf(KYVSettings.settings.localized_local_storage ?? [], lang);

    public static bool IsLocalStorage(Language lang) => IndexOfLocalStorage(lang) >= 0;

    /// <summary>The language to use for a device language the project does not offer: Belarusian and Ukrainian
    /// speakers get Russian, Catalan speakers Spanish, any other stays itself.</summary>
    public static Language GetOverrideLanguage(Language target) => target switch
    {
        Language.Belarusian or Language.Ukrainian => Language.Russian,
        Language.Catalan => Language.Spanish,
        _ => target,
    };

    /// <summary>English when offered (or nothing is listed), otherwise the first offered language.</summary>
    public static Language GetMainLanguage()
    {
        var list = available_languages;
        return list.Length == 0 || Array.IndexOf(list, Language.English) >= 0 ? Language.English : list[0];
    }

    /// <summary>The offered language after the current one, wrapping to the first; the current one when it is not listed.</summary>
    public static Language GetNextLanguage()
    {
        var current = LocalizationManager.GetLanguage();
        var list = available_languages;
        int i = Array.IndexOf(list, current);
        if (i < 0) return current;
        return i == list.Length - 1 ? list[0] : list[i + 1];
    }

    /// <summary>The device language by its name; a name the enumeration lacks gives English.</summary>
    public static Language GetSystemLanguage()
    {
        string name = Application.systemLanguage.ToString();
        if (Application.isEditor) Debug.Log("Device language is " + name);
        return Utils.ToEnum(name, Language.English);
    }

    /// <summary>
    /// The language to start in: the stored choice when it names a language, else the device language, which with
    /// <paramref name="checkAvailable"/> is replaced by its substitute and then the main language when not offered.
    /// </summary>
    public static Language DetectLanguage(bool checkAvailable)
    {
        if (GetStoredLanguage() is { } stored) return stored;
        var lang = GetSystemLanguage();
        if (checkAvailable && !IsAvailable(lang))
        {
            lang = GetOverrideLanguage(lang);
            if (!IsAvailable(lang)) return GetMainLanguage();
        }
        return lang;
    }

    /// <summary>The stored choice, or null when none is stored. A number that is no language (an older build's, or a
    /// hand-edited file) counts as no choice, so the start falls back to detection instead of to a language nobody has.</summary>
    public static Language? GetStoredLanguage()
    {
        int value = PlayerPrefs.GetInt(PrefsKey, 0);
        if (value == 0) return null;
        var lang = (Language)value;
        if (Enum.IsDefined(lang)) return lang;
        Debug.LogWarning("Languages: the stored language " + value + " is no language; it is ignored.");
        return null;
    }

    /// <summary>The current language (the loaded one, or the detected one before any has loaded).</summary>
    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    public static string GetLanguageName() => GetLanguage().ToString();

    /// <summary>Switches to <paramref name="lang"/>: its clips and text table load and the choice is stored.</summary>
    public static void SetLanguage(Language lang)
    {
        if (Application.isEditor) Debug.Log("Languages: SetLanguage to " + lang);
        LocalizationManager.SetLanguage(lang);
    }

    /// <summary>Switches to the first offered language whose name is exactly <paramref name="lname"/>; else nothing.</summary>
    public static void SetLanguageByName(string? lname)
    {
        foreach (var lang in available_languages)
        {
            if (lang.ToString() == lname)
            {
                SetLanguage(lang);
                return;
            }
        }
    }

    /// <summary>Stores the choice and asks for one save of the preference store in the next frame.</summary>
    internal static void SaveSetting(Language lang)
    {
        PlayerPrefs.SetInt(PrefsKey, (int)lang);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Whether the device language is one of those whose players get the adapted advert content.</summary>
    public static bool IsMuslim()
    {
        string? name = Application.systemLanguage.ToString();
        return !string.IsNullOrEmpty(name) && s_muslimLanguages.Contains(name);
    }
}
