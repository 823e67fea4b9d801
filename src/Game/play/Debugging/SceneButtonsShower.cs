namespace PlumboStory.Play;

/// <summary>
/// Developer overlay: a "S\H Scenes" button that shows a column of buttons, one per scene controller, each loading
/// that controller's scene with whatever hand-over fields it holds. Drawn only in development runs (--dev).
/// </summary>
public sealed class SceneButtonsShower : MonoBehaviour
{
    private const float Gap = 25f;

    private bool _showButtons;

    /// <summary>The toggle button's rectangle on a screen of that size (pixels, origin top left).</summary>
    public static Rect ToggleRect(float width, float height) => new(0.8f * width, 0.01f * height, 0.07f * width, 0.05f * height);

    /// <summary>The rectangle of the i-th of n scene buttons: a right-hand column, top to bottom, 25 px apart.</summary>
    public static Rect SceneButtonRect(int index, int count, float width, float height)
    {
        float h = (height - Gap * (count - 1)) / count;
        return new Rect(width - 0.12f * width, index * (h + Gap), 0.12f * width, h);
    }

    /// <summary>A controller's label: its class name without the first nine letters ("GameScene2BallFair" shows "2BallFair").</summary>
    public static string Label(Type controllerClass) =>
        controllerClass.Name.Length > 9 ? controllerClass.Name[9..] : string.Empty;

    protected override void OnGUI()
    {
        if (!Application.isEditor) return;
        float w = Screen.width, h = Screen.height;
        if (GUI.Button(ToggleRect(w, h), "S\\H Scenes")) _showButtons = !_showButtons;
        if (!_showButtons) return;
        var controllers = ScenesFSM.Scenes.Values.ToList();
        for (int i = 0; i < controllers.Count; i++)
            if (GUI.Button(SceneButtonRect(i, controllers.Count, w, h), Label(controllers[i].GetType())))
                ScenesFSM.LoadScene(controllers[i]);
    }
}
