using KYV;

namespace PlumboStory.Play;

/// <summary>
/// Base of every real scene controller (the menu, the map and the story scenes). Each derived class gets exactly one
/// instance for the run from the scene state machine, so it must be creatable without arguments.
/// </summary>
public abstract class NotEmptySceneController : AbstractSceneController
{
    /// <summary>Stores the scene file this controller runs.</summary>
    protected NotEmptySceneController(Scenes scene) : base(scene)
    {
    }

    /// <summary>
    /// A request to point the child at objects: the objects, whether to show the hint only once, a scale factor for the
    /// finger and the kind of hint. The where-to-tap hint listens to it.
    /// </summary>
    public event Action<List<GameObject>, bool, float, WhereToTapType>? NeedHelp;

    /// <summary>Raises <see cref="NeedHelp"/> when anybody listens; otherwise nothing happens.</summary>
    protected void AskForHelp(List<GameObject> objects, bool showOnce, float scaleMult, WhereToTapType type) =>
        NeedHelp?.Invoke(objects, showOnce, scaleMult, type);
}
