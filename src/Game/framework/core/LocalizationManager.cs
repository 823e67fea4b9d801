namespace KYV;

/// <summary>
/// Texts by key and voice clips by name in the current language. It holds the current language's text table and the
/// sound storage; the storage decides the language, the table arrives from the build, the cache or a download.
/// A missing key yields its default or "####"; calls that come before the storage or table exist log and fall back.
/// State lives per engine run.
/// </summary>
public static class LocalizationManager
{
    public const string LogPrefix = "LocalizationManager: ";
    private const string EarlyHint = " early. Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";

    private static State S => RunLocal.Get<State>();

    /// <summary>The adopted text table, or null while none has arrived.</summary>
    public static LocalizationText? localization_text
    {
        get => S.Text;
        set => S.Text = value;
    }

    /// <summary>The sound storage, or null before <see cref="Initialize"/>.</summary>
    public static LocalizationStorage? storage
    {
        get => S.Storage;
        set => S.Storage = value;
    }

    /// <summary>The language of the adopted table, or None.</summary>
    public static Languages.Language loaded_text_lang => S.Text?.loaded_lang ?? Languages.Language.None;

    /// <summary>Raised with the newly loaded language, and again when a table adopted later replaces the texts.</summary>
    public static event Action<Languages.Language> OnLanguageLoaded
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    /// <summary>Keeps the storage and loads <paramref name="target"/>, or the start language when it is None.</summary>
    public static void Initialize(LocalizationStorage storage_handler, Languages.Language target)
    {
        ArgumentNullException.ThrowIfNull(storage_handler);
        S.Storage = storage_handler;
        if (target != Languages.Language.None) storage_handler.InitLanguage(target);
        else storage_handler.InitLanguage();
    }

    /// <summary>Switches to <paramref name="lang"/>. Before <see cref="Initialize"/> there is nothing to switch: the call
    /// is logged and ignored (the start will detect the stored or device language itself).</summary>
    public static void SetLanguage(Languages.Language lang)
    {
        if (S.Storage is not { } st)
        {
            Debug.LogError(LogPrefix + "SetLanguage(" + lang + ") before initialization is ignored.");
            return;
        }
        st.InitLanguage(lang);
    }

    public static Languages.Language GetLanguage() =>
        S.Storage?.GetLoadedLang() ?? Languages.DetectLanguage(false);

    public static string GetString(string key) => GetString(key, LocalizationText.empty);

    /// <summary>The current table's text for <paramref name="key"/>; else <paramref name="defValue"/> (or "####" with an
    /// error when that is empty). Without a table: <paramref name="defValue"/>, with the "early" error when the
    /// project uses tables.</summary>
    public static string GetString(string key, string defValue)
    {
        if (S.Text is { } table) return table[key, defValue];
        if (KYVSettings.settings.locale_text_format == TextFormat.none) return defValue;
        if (!S.NoTableLeft)
            Debug.LogError(LogPrefix + "You try to get the string [" + key + "]" + EarlyHint);
        else if (!S.NoTableReported)
        {
            // Not early: every table failed to load (each failure was logged); say what that means once.
            S.NoTableReported = true;
            Debug.LogError(LogPrefix + "no text table could be loaded; texts show their built-in defaults.");
        }
        return defValue;
    }

    /// <summary>The clip named <paramref name="name"/> (any case) of the current language, else a language-neutral one.</summary>
    public static AudioClip? GetSound(string name)
    {
        if (S.Storage is not { } st)
        {
            Debug.LogError(LogPrefix + "You try to get the AudioClip [" + name + "]" + EarlyHint);
            return null;
        }
        if (st.TryGetSoundLang(name, out var clip)) return clip;
        if (st.TryGetSoundNonLang(name, out clip)) return clip;
        Debug.LogError(LogPrefix + "Sound [" + name + "] not found!");
        return null;
    }

    /// <summary>Adds a clip at run time to the language clips (<paramref name="multilanguage"/>) or the neutral ones.</summary>
    public static void AddSound(AudioClip? clip, bool multilanguage)
    {
        if (clip is null)
        {
            Debug.LogError(LogPrefix + "You try to add the NULL AudioClip");
            return;
        }
        if (S.Storage is not { } st)
        {
            Debug.LogError(LogPrefix + "You try to add the AudioClip [" + clip.name + "]" + EarlyHint);
            return;
        }
        st.AddSound(clip, multilanguage ? st.language_sounds : st.nonlanguage_sounds);
    }

    /// <summary>Starts loading the text table of <paramref name="lang"/> (nothing when the project has no tables or that
    /// table is in place). In the initialisation scene it is only queued and finishes during the first transition.</summary>
    public static void InitLanguageText(Languages.Language lang)
    {
        var settings = KYVSettings.settings;
        if (settings.locale_text_format == TextFormat.none) return;
        // The newest request wins, also when it asks for the table already in place.
        S.RequestedText = lang;
        if (S.Text is not null && S.Text.loaded_lang == lang) return;
        var loader = new LoadableLangText(settings.localized_text_path, settings.locale_text_format, ResultLoadTextHandler, lang);
        S.StartingLoad++;
        try
        {
            loader.LoadOnZeroScene();
        }
        finally
        {
            S.StartingLoad--;
        }
    }

    /// <summary>The completion of every table load: adopts a table, or falls back to the main language's.</summary>
    public static void ResultLoadTextHandler(LocalizationText? result, bool successfully, Languages.Language lang)
    {
        if (lang != S.RequestedText)
        {
            // An older request finished after a newer one was made: adopting it would undo the newer language.
            Debug.Log(LogPrefix + "Text file for " + lang + " arrived after " + S.RequestedText + " was asked for; it is dropped.");
            return;
        }
        if (successfully && result is not null)
        {
            result.loaded_lang = lang;
            S.Text = result;
            S.NoTableLeft = false;
            // A table that arrives later than the language change (download, or the first transition) would leave
            // visible texts on their old values: tell them again.
            if (S.StartingLoad == 0)
            {
                var e = LocalizationStorage.OnLanguageLoaded;
                if (e) e!.Invoke(GetLanguage());
            }
            return;
        }
        var main = Languages.GetMainLanguage();
        if (lang != main) InitLanguageText(main);
        else S.NoTableLeft = S.Text is null;
        Debug.LogWarning(LogPrefix + "Text file for " + lang + " not found !");
    }

    /// <summary>The download suffix of a table format: ".json", ".xml", or empty for formats that are not downloaded.</summary>
    public static string FileExtension(TextFormat format) => format switch
    {
        TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => ".json",
        TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => ".xml",
        _ => string.Empty,
    };

    private sealed class State
    {
        public LocalizationText? Text;
        public LocalizationStorage? Storage;
        public Languages.Language RequestedText = Languages.Language.None;
        public int StartingLoad;
        public bool NoTableLeft;
        public bool NoTableReported;
    }
}
