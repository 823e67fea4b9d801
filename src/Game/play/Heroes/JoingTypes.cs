namespace PlumboStory.Play;

/// <summary>Which joy a character plays (the animator number "JoingType").</summary>
public enum JoingTypes
{
    StandJoing = 0,
    JoyJumping = 1,
}
