using KYV;

namespace PlumboStory.Play;

/// <summary>
/// Developer shortcut: once the game has reached the main menu, opens one story scene as the map's check point would
/// (its controller with whatever hand-over fields it holds), or one check point as the map opens it (its hand-over
/// fields written first), then removes itself. For trying a scene or an episode in the window without the road to it.
/// </summary>
public sealed class StoryShortcut : MonoBehaviour
{
    private Scenes _scene;
    private CheckPointTypes? _checkPoint;

    /// <summary>Arranges the jump to <paramref name="scene"/>; a scene without a controller is reported and ignored.</summary>
    public static void OpenAfterMenu(Scenes scene) => Make()._scene = scene;

    /// <summary>Arranges the jump to <paramref name="checkPoint"/>, as the map's check point opens it.</summary>
    public static void OpenAfterMenu(CheckPointTypes checkPoint)
    {
        var shortcut = Make();
        shortcut._checkPoint = checkPoint;
        shortcut._scene = CheckPointPresets.ApropriateScenes[checkPoint];
    }

    private static StoryShortcut Make()
    {
        var holder = new GameObject("StoryShortcut");
        Object.DontDestroyOnLoad(holder);
        return holder.AddComponent<StoryShortcut>();
    }

    protected override void Update()
    {
        if (SceneManager.GetActiveScene().name != nameof(Scenes.MainMenu) || SceneLoaderBase.IsLoadingLevel()) return;
        if (_checkPoint is { } checkPoint) CheckPointPresets.Apply(checkPoint);
        if (CheckPointPresets.ControllerOf(_scene) is { } controller) ScenesFSM.LoadScene(controller);
        else Debug.LogWarning("StoryShortcut: no scene controller runs " + _scene);
        Destroy(gameObject);
    }
}
