namespace PlumboStory.Play;

/// <summary>
/// The thirteen check points of the game map, one per episode, in story order. The stored progress is one of these
/// numbers, so they never change.
/// </summary>
public enum CheckPointTypes
{
    NearFire_1 = 1,
    GiveBalls_2 = 2,
    PumpUpDragon_3 = 3,
    Batut_4 = 4,
    RunAwayChildren_5 = 5,
    DrawPictures_6 = 6,
    CleanPhoto_7 = 7,
    FindTablet_8 = 8,
    FindMamaVoiceOnTablet_9 = 9,
    RunAwayRacoonPapa_10 = 10,
    HideFromDragon_11 = 11,
    Supermarket_12 = 12,
    ManimizeDragon_13 = 13,
}
