using PlumboStory.Play;

namespace PlumboStory.App;

/// <summary>
/// The scene fixture with the help finger tapping its ball again and again, as a hint for a hesitating child
/// shows it: the finger template and its clips come from the game's content.
/// </summary>
public static class FingerFixtureScene
{
    public static void Build()
    {
        FixtureScene.Build();
        FingerManager.Init();
        new GameObject("Hints").AddComponent<Starter>();
    }

    // The hint starts in the first frame, when the scene is up; no input reaches it, so it never hides.
    private sealed class Starter : MonoBehaviour
    {
        protected override void Start()
        {
            var hints = gameObject.AddComponent<WhereToTap>();
            hints.SceneController_NeedHelp([GameObject.Find("ball")!], showOnce: false, scaleMult: 1f, WhereToTapType.Tap);
        }
    }
}
