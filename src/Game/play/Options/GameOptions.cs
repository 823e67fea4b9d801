namespace PlumboStory.Play;

/// <summary>
/// The game's stored options and progress, one preference-store property per value, plus two flags that live only
/// for the run. The table is built at its first use in a run (each missing key gets its default then) and lives for
/// the run. A stored value that is not one of its kind (a check point 0 or 99, an unknown difficulty) reads as the
/// default, with a warning.
/// Every write of a stored value (a check point reached, the story over or started again, an option changed) asks
/// for one save of the preference store at the next frame, so a kill or a power cut right after it keeps it; writes
/// in one frame share that save, and a frame without a write saves nothing.
/// </summary>
public static class GameOptions
{
    /// <summary>The stored properties of one run, made in this order.</summary>
    private sealed class Table
    {
        public PrefsEnum<Language> CurrentLanguage = new("CurrentLanguage", Localizator.DefineLanguageForThisDevice());
        public PrefsEnum<Play.GameDifficulty> GameDifficulty = new("Difficulty", Play.GameDifficulty.TwoYears);
        public PrefsFloat MusicVol = new("music_vol", 0.3f);
        public PrefsBool IsSpeachSound = new("sounds_on", true);
        public PrefsFloat SpeacheSoundVol = new("sounds_vol", 1f);
        public PrefsBool IsVibro = new("vibro_on", true);
        public bool ShowАdvertising = true;
        public bool ShowRateMeNow;
        public PrefsEnum<CheckPointTypes> PlayerProgress = new("GameMapCheckPoint", CheckPointTypes.NearFire_1);
        public PrefsBool NeedPlayFeetAnimation = new("NeedPlayFeetAnimation", false);
        public PrefsBool GameIsOver = new("GameIsOver", false);

        public Table()
        {
            SaveOnChange(CurrentLanguage);
            SaveOnChange(GameDifficulty);
            SaveOnChange(MusicVol);
            SaveOnChange(IsSpeachSound);
            SaveOnChange(SpeacheSoundVol);
            SaveOnChange(IsVibro);
            SaveOnChange(PlayerProgress);
            SaveOnChange(NeedPlayFeetAnimation);
            SaveOnChange(GameIsOver);
        }
    }

    /// <summary>Hooks the store's save to the property's writes.</summary>
    private static void SaveOnChange<TValue>(APlayerPrefProperty<TValue> property) =>
        property.OnValueChanged += _ => KYV.NextFrameCall.SavePrefs();

    private sealed class Holder
    {
        public Table? Value;
    }

    private static Table T
    {
        get
        {
            var holder = KYV.RunLocal.Get<Holder>();
            return holder.Value ??= new Table();
        }
    }

    /// <summary>Builds the table now when it is not built yet (start-up does this, so the defaults are stored early).</summary>
    public static void EnsureCreated() => _ = T;

    /// <summary>Language of the speech clips ("CurrentLanguage", shared with the framework's language choice).</summary>
    public static PrefsEnum<Language> CurrentLanguage { get => T.CurrentLanguage; set { SaveOnChange(value); T.CurrentLanguage = value; } }

    /// <summary>The child's age setting ("Difficulty", default two years).</summary>
    public static PrefsEnum<Play.GameDifficulty> GameDifficulty { get => T.GameDifficulty; set { SaveOnChange(value); T.GameDifficulty = value; } }

    /// <summary>Volume of music, ambience and effects ("music_vol", default 0.3).</summary>
    public static PrefsFloat MusicVol { get => T.MusicVol; set { SaveOnChange(value); T.MusicVol = value; } }

    /// <summary>The sound switch of the corner buttons ("sounds_on", default on).</summary>
    public static PrefsBool IsSpeachSound { get => T.IsSpeachSound; set { SaveOnChange(value); T.IsSpeachSound = value; } }

    /// <summary>The same stored switch as <see cref="IsSpeachSound"/>.</summary>
    public static PrefsBool IsMusic { get => T.IsSpeachSound; set { SaveOnChange(value); T.IsSpeachSound = value; } }

    /// <summary>Volume of speech and effects ("sounds_vol", default 1).</summary>
    public static PrefsFloat SpeacheSoundVol { get => T.SpeacheSoundVol; set { SaveOnChange(value); T.SpeacheSoundVol = value; } }

    /// <summary>Vibration switch ("vibro_on", default on).</summary>
    public static PrefsBool IsVibro { get => T.IsVibro; set { SaveOnChange(value); T.IsVibro = value; } }

    /// <summary>Run-time flag, not stored (the fifth letter is a Cyrillic capital A, as the name has always been).</summary>
    public static bool ShowАdvertising { get => T.ShowАdvertising; set => T.ShowАdvertising = value; }

    /// <summary>Run-time flag, not stored; two story scenes set it when the rate-the-app question may come.</summary>
    public static bool ShowRateMeNow { get => T.ShowRateMeNow; set => T.ShowRateMeNow = value; }

    /// <summary>The highest check point the child has reached ("GameMapCheckPoint", default the first).</summary>
    public static PrefsEnum<CheckPointTypes> PlayerProgress { get => T.PlayerProgress; set { SaveOnChange(value); T.PlayerProgress = value; } }

    /// <summary>The map reveals the trail to the current check point once ("NeedPlayFeetAnimation", default off).</summary>
    public static PrefsBool NeedPlayFeetAnimation { get => T.NeedPlayFeetAnimation; set { SaveOnChange(value); T.NeedPlayFeetAnimation = value; } }

    /// <summary>The whole story has been played to its end ("GameIsOver", default off).</summary>
    public static PrefsBool GameIsOver { get => T.GameIsOver; set { SaveOnChange(value); T.GameIsOver = value; } }
}
