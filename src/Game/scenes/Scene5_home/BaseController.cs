namespace PlumboStory.Story;

/// <summary>A component driven in three steps: set up, one step per frame, and clean up.</summary>
public class BaseController : MonoBehaviour
{
    /// <summary>Kept for scene files that name it; nothing reads it.</summary>
    public GameObject? self;

    /// <summary>Sets the driven state up.</summary>
    public virtual void Init() { }

    /// <summary>One step of the work, once per frame.</summary>
    public virtual void Process() { }

    /// <summary>Puts the driven state back.</summary>
    public virtual void Release() { }
}
