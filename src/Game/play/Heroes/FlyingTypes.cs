namespace PlumboStory.Play;

/// <summary>The phase of a flight (the animator number "FlyState").</summary>
public enum FlyingTypes
{
    StartJump = 0,
    FlyUp = 1,
    TopPeak = 2,
    FlyDown = 3,
}
