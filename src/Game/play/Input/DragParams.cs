namespace PlumboStory.Play;

/// <summary>One frame of a drag: the pointer's world point and the object being dragged.</summary>
public sealed class DragParams
{
    public Vector3 Position;
    public GameObject DragObject;

    public DragParams(GameObject dragObject, Vector3 position)
    {
        DragObject = dragObject;
        Position = position;
    }
}
