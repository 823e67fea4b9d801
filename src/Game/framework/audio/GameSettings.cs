namespace KYV;

/// <summary>
/// The settings screens' facade over the audio groups, vibration and the language: music operations act on the
/// MUSIC group, sound operations on the groups that are not music-like, and each switch tells its own listeners.
/// </summary>
public static class GameSettings
{
    private static State S => RunLocal.Get<State>();

    public static event Action<float> OnMusicVolumeChanged
    {
        add => AudioController.GetGroup(StreamGroup.MUSIC).OnGroupVolumeChanged += value;
        remove => AudioController.GetGroup(StreamGroup.MUSIC).OnGroupVolumeChanged -= value;
    }

    public static event Action<float> OnSoundsVolumeChanged
    {
        add => AudioController.GetGroup(StreamGroup.FX).OnGroupVolumeChanged += value;
        remove => AudioController.GetGroup(StreamGroup.FX).OnGroupVolumeChanged -= value;
    }

    public static event Action<bool> OnVibroEnabled
    {
        add => Vibration.OnVibroEnabled += value;
        remove => Vibration.OnVibroEnabled -= value;
    }

    /// <summary>Raised with the new state by <see cref="EnableSounds"/>.</summary>
    public static event Action<bool> OnSoundsEnabled
    {
        add => S.SoundsEnabled += value;
        remove => S.SoundsEnabled -= value;
    }

    /// <summary>Raised with the new state by <see cref="EnableMusic"/>.</summary>
    public static event Action<bool> OnMusicEnabled
    {
        add => S.MusicEnabled += value;
        remove => S.MusicEnabled -= value;
    }

    public static bool IsVibroEnabled() => Vibration.IsEnabled();

    public static void EnableVibro(bool b) => Vibration.SetEnabled(b, true);

    /// <summary>The FX group is not muted.</summary>
    public static bool IsSoundsEnabled() => !AudioController.GetGroup(StreamGroup.FX).IsMuted();

    /// <summary>The MUSIC group is not muted.</summary>
    public static bool IsMusicEnabled() => !AudioController.GetGroup(StreamGroup.MUSIC).IsMuted();

    /// <summary>Unmutes (or mutes) every group that is not music-like, stored; the music is left as it is.</summary>
    public static void EnableSounds(bool b)
    {
        foreach (var g in AudioControllerBase.GetGroups())
            if (!g.IsMusicLike()) g.Mute(!b, true);
        Raise(S.SoundsEnabled, b);
    }

    /// <summary>Unmutes (or mutes) the MUSIC group, stored; the sounds are left as they are.</summary>
    public static void EnableMusic(bool b)
    {
        AudioController.GetGroup(StreamGroup.MUSIC).Mute(!b, true);
        Raise(S.MusicEnabled, b);
    }

    public static float GetMusicVol() => AudioController.GetGroup(StreamGroup.MUSIC).Volume;

    public static void SetMusicVol(float v) => AudioController.GetGroup(StreamGroup.MUSIC).SetVolume(v, true);

    public static float GetSoundsVol() => AudioController.GetGroup(StreamGroup.FX).Volume;

    public static void SetSoundsVol(float v) => AudioController.GetGroup(StreamGroup.FX).SetVolume(v, true);

    public static Languages.Language GetCurrentLang() => LocalizationManager.GetLanguage();

    /// <summary>Switches the game to the language (its texts and voice clips load).</summary>
    public static void SetCurrentLang(Languages.Language language) => LocalizationManager.SetLanguage(language);

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Utils.LogException(e, "GameSettings"); }
        }
    }

    private sealed class State
    {
        public Action<bool>? SoundsEnabled;
        public Action<bool>? MusicEnabled;
    }
}
