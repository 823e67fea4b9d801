using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>The controller of scenes that have none (the initialisation scene, framework scenes): its story ends at once.</summary>
public class EmptySceneController : AbstractSceneController
{
    public EmptySceneController() : base(Scenes.None)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }

    /// <summary>True when the controller's class is exactly the empty controller.</summary>
    public static bool IsEmptyScene(AbstractSceneController? controller) =>
        controller is not null && controller.GetType() == typeof(EmptySceneController);
}
