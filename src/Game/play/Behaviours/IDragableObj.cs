namespace PlumboStory.Play;

/// <summary>
/// An object the child moves onto a target collider, by dragging or (for the youngest) by a tap. Scene code talks
/// to every variant through this; the drag controller treats any object carrying one as draggable. The events carry
/// the object that was moved.
/// </summary>
public interface IDragableObj
{
    /// <summary>A drop on the target counts only while this is true.</summary>
    bool CanFinishDraggingSuccessful { get; set; }

    event Action<GameObject>? StartDragging;

    event Action<GameObject>? FinishedSuccessfully;

    event Action<GameObject>? FinishedUnSuccessfully;

    /// <summary>The target; none means every drop misses.</summary>
    Collider2D? TargetCollider2D { get; set; }
}
