namespace KYV;

/// <summary>Clips by name for the game: the current language's first, then the language-neutral ones.</summary>
public static class LanguageAudio
{
    /// <summary>The clip of that name, or null. <paramref name="multilanguage"/> is kept for callers and not used.</summary>
    public static AudioClip? GetSoundByName(string name, bool multilanguage = true) => AudioControllerBase.GetSound(name);
}
