namespace PlumboStory.Toolkit;

/// <summary>An axis of a 3D vector.</summary>
public enum Axis3D
{
    X = 0,
    Y = 1,
    Z = 2,
}
