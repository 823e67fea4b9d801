namespace PlumboStory.Play;

/// <summary>The child's age setting; several mini-games change their rules by it. Stored as its number.</summary>
public enum GameDifficulty
{
    TwoYears = 2,
    FiveYears = 5,
}
