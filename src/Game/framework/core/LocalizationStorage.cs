namespace KYV;

/// <summary>
/// Holds the voice clips of the current language and the language-neutral clips, both keyed by lower-cased clip
/// name, decides which language is loaded, stores that choice and announces it through <see cref="OnLanguageLoaded"/>.
/// </summary>
public abstract class LocalizationStorage
{
    /// <summary>The current language's clips by lower-cased name.</summary>
    public readonly Dictionary<string, AudioClip> language_sounds = new(StringComparer.Ordinal);

    /// <summary>The language-neutral clips by lower-cased name.</summary>
    public readonly Dictionary<string, AudioClip> nonlanguage_sounds = new(StringComparer.Ordinal);

    /// <summary>The language whose clips are loaded; None until the first load has finished.</summary>
    public Languages.Language loaded_lang = Languages.Language.None;

    /// <summary>Raised with the newly loaded language, and again when its text table arrives later.</summary>
    public static SafeEvent<Action<Languages.Language>>? OnLanguageLoaded
    {
        get => RunLocal.Get<Events>().LanguageLoaded;
        set => RunLocal.Get<Events>().LanguageLoaded = value;
    }

    /// <summary>Loads the start language.</summary>
    public abstract void InitLanguage();

    /// <summary>Loads <paramref name="required_lang"/> (nothing when it is loaded; refused when not offered).</summary>
    public abstract void InitLanguage(Languages.Language required_lang);

    /// <summary>The loaded language, or the detected one while none has loaded.</summary>
    public virtual Languages.Language GetLoadedLang() =>
        loaded_lang != Languages.Language.None ? loaded_lang : Languages.DetectLanguage(false);

    public virtual bool IsLanguageReady() => loaded_lang != Languages.Language.None;

    public virtual bool TryGetSoundLang(string name, out AudioClip? clip)
    {
        bool found = language_sounds.TryGetValue(name.ToLowerInvariant(), out var c);
        clip = c;
        return found;
    }

    /// <summary>With no language-neutral clips at all this answers yes with no clip, so a lookup ends quietly.</summary>
    public virtual bool TryGetSoundNonLang(string name, out AudioClip? clip)
    {
        if (nonlanguage_sounds.Count == 0)
        {
            clip = null;
            return true;
        }
        bool found = nonlanguage_sounds.TryGetValue(name.ToLowerInvariant(), out var c);
        clip = c;
        return found;
    }

    /// <summary>Makes <paramref name="lang"/> the loaded language, starts its text table, stores it when asked, and
    /// raises <see cref="OnLanguageLoaded"/>.</summary>
    protected void SetReadyLanguage(Languages.Language lang, bool save)
    {
        loaded_lang = lang;
        LocalizationManager.InitLanguageText(lang);
        if (save) Languages.SaveSetting(lang);
        var e = OnLanguageLoaded;
        if (e) e!.Invoke(lang);
    }

    /// <summary>Adds the clip under its lower-cased name; a second clip of that name is logged and left out.</summary>
    public void AddSound(AudioClip clip, Dictionary<string, AudioClip> list)
    {
        try
        {
            list.Add(clip.name.ToLowerInvariant(), clip);
        }
        catch (ArgumentException e)
        {
            Utils.LogException(e, "LocalizationManager: Can't add sound [" + clip.name + "]");
        }
    }

    private sealed class Events
    {
        public SafeEvent<Action<Languages.Language>>? LanguageLoaded;
    }
}
