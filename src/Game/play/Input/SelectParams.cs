namespace PlumboStory.Play;

/// <summary>One press of the selector: the object whose 2D collider lay under the pointer (or none) and the world point.</summary>
public sealed class SelectParams
{
    public GameObject? Object;
    public Vector3 Coordinates;

    public SelectParams(GameObject? obj, Vector3 coordinates)
    {
        Object = obj;
        Coordinates = coordinates;
    }
}
