namespace PlumboStory.Play;

/// <summary>Which sadness a character plays (the animator number "SadType").</summary>
public enum SadTypes
{
    StandSad = 0,
    SeatSad = 1,
}
