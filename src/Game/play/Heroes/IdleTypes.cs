namespace PlumboStory.Play;

/// <summary>Which idle a character plays (the animator number "IdleType").</summary>
public enum IdleTypes
{
    Idle0 = 0,
    Idle1 = 1,
    Breath = 2,
    Idle3Sad = 3,
}
