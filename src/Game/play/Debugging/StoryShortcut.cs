using KYV;

namespace PlumboStory.Play;

/// <summary>
/// Developer shortcut: once the game has reached the main menu, opens one story scene as the map's check point would
/// (its controller with whatever hand-over fields it holds), then removes itself. For trying a scene in the window
/// before the road to it through the map exists.
/// </summary>
public sealed class StoryShortcut : MonoBehaviour
{
    private Scenes _scene;

    /// <summary>Arranges the jump to <paramref name="scene"/>; a scene without a controller is reported and ignored.</summary>
    public static void OpenAfterMenu(Scenes scene)
    {
        var holder = new GameObject("StoryShortcut");
        Object.DontDestroyOnLoad(holder);
        holder.AddComponent<StoryShortcut>()._scene = scene;
    }

    protected override void Update()
    {
        if (SceneManager.GetActiveScene().name != nameof(Scenes.MainMenu) || SceneLoaderBase.IsLoadingLevel()) return;
        if (CheckPointPresets.ControllerOf(_scene) is { } controller) ScenesFSM.LoadScene(controller);
        else Debug.LogWarning("StoryShortcut: no scene controller runs " + _scene);
        Destroy(gameObject);
    }
}
