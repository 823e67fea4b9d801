namespace PlumboStory.Play;

/// <summary>A developer preset: every episode open, sound on, Russian speech. Nothing in the game calls it.</summary>
public static class StartConfigurations
{
    public static void Work()
    {
        GameOptions.IsMusic.Value = true;
        GameOptions.IsVibro.Value = true;
        GameOptions.MusicVol.Value = 0.2f;
        GameOptions.SpeacheSoundVol.Value = 1f;
        GameOptions.CurrentLanguage.Value = Language.Russian;
        GameOptions.PlayerProgress.Value = CheckPointTypes.ManimizeDragon_13;
        GameOptions.GameDifficulty.Value = GameDifficulty.TwoYears;
    }
}
