namespace PlumboStory.Play;

/// <summary>Which sitting a character plays (the animator number "SitType").</summary>
public enum SittingTypes
{
    Sit = 0,
}
