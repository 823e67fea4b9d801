namespace PlumboStory.Toolkit;

/// <summary>The unit vector of each <see cref="Direction"/>.</summary>
public static class DirectionExtender
{
    private static readonly Dictionary<Direction, Vector3> Vectors = new()
    {
        [Direction.Right] = new Vector3(1, 0, 0),
        [Direction.Left] = new Vector3(-1, 0, 0),
        [Direction.Up] = new Vector3(0, 1, 0),
        [Direction.Down] = new Vector3(0, -1, 0),
        [Direction.Back] = new Vector3(0, 0, -1),
        [Direction.Forward] = new Vector3(0, 0, 1),
    };

    /// <summary>The unit vector; a value outside the enumeration is a lookup error.</summary>
    public static Vector3 ToVector3(this Direction direction) => Vectors[direction];
}
