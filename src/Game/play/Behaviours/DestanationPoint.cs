namespace PlumboStory.Play;

/// <summary>A walk destination: a world point (depth included) and the marker object's name, empty for a bare point.</summary>
public sealed class DestanationPoint
{
    public Vector3 DestinationCoordinates;
    public string Name;

    public DestanationPoint(Vector3 targetCoordinates, string name)
    {
        DestinationCoordinates = targetCoordinates;
        Name = name;
    }

    public float x
    {
        get => DestinationCoordinates.x;
        set => DestinationCoordinates.x = value;
    }

    public float y
    {
        get => DestinationCoordinates.y;
        set => DestinationCoordinates.y = value;
    }

    public override string ToString() => $"{Name} {DestinationCoordinates}";
}
