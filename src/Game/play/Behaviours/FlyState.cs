namespace PlumboStory.Play;

/// <summary>The flight phase a <see cref="FlyingChecker"/> last saw.</summary>
public enum FlyState
{
    NonFly = 0,
    FlyUp = 1,
    OnTopOfFly = 2,
    FlyDown = 3,
}
