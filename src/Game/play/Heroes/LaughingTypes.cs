namespace PlumboStory.Play;

/// <summary>Which laugh a character plays (the animator number "LaughType").</summary>
public enum LaughingTypes
{
    LaughingStanding = 0,
    LaughingOnFloor = 1,
}
