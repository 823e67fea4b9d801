namespace PlumboStory.Play;

/// <summary>
/// Developer overlay: a "ClearPlPr" button that wipes the whole preference store (options, progress and everything
/// else). Drawn only in development runs (--dev), so a shipped build can never wipe a child's progress.
/// </summary>
public sealed class PlayerPrefsCleaner : MonoBehaviour
{
    /// <summary>The button's rectangle on a screen of that size (pixels, origin top left).</summary>
    public static Rect ButtonRect(float width, float height) => new(0.01f * width, 0.9f * height, 0.07f * width, 0.05f * height);

    protected override void OnGUI()
    {
        if (!Application.isEditor) return;
        if (!GUI.Button(ButtonRect(Screen.width, Screen.height), "ClearPlPr")) return;
        PlayerPrefs.DeleteAll();
        Debug.Log("PlayerPrefsCleaner: every stored value was deleted");
    }
}
