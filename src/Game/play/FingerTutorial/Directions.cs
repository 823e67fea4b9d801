namespace PlumboStory.Play;

/// <summary>Which way a finger points or swipes.</summary>
public enum Directions
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
