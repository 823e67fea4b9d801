namespace PlumboStory.Toolkit;

/// <summary>A direction of movement, shared by the toolkit and the play core.</summary>
public enum Direction
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
    Back = 4,
    Forward = 5,
}
