namespace PlumboStory.Play;

/// <summary>Which walk or run a character plays (the animator number "WalkType"); there is no 1.</summary>
public enum WalkingTypes
{
    Walk = 0,
    FastRun = 2,
    RunJumping = 3,
    RunOOOing = 4,
    RunScare = 5,
    WalkWithCart = 6,
    WalkWithPin = 7,
}
