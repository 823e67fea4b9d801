namespace KYV;

/// <summary>
/// Goes back to a chosen scene on the device's back key (Escape): to <see cref="sceneName"/> when it is set, else to
/// <see cref="target_scene"/>, with the default transition. While another transition runs the loader refuses it.
/// </summary>
public class SwitchBackToScene : MonoBehaviour
{
    /// <summary>A scene name that wins when not empty.</summary>
    [SceneName]
    public string sceneName = string.Empty;

    public Scenes target_scene;

    protected override void OnEnable() => KeyListener.AddKey(KeyCode.Escape, ProcessKey);

    // Only our handler leaves: the Escape key itself stays listened to for the quit question and the pause.
    protected override void OnDisable() => KeyListener.OnKeyPressed -= ProcessKey;

    /// <summary>The back key goes back; other keys are ignored.</summary>
    public void ProcessKey(KeyCode key)
    {
        if (key == KeyCode.Escape) Action();
    }

    public void Action()
    {
        if (string.IsNullOrEmpty(sceneName)) SceneLoader.SwitchToScene(target_scene, -1f, LoadSceneMode.Single);
        else SceneLoaderBase.SwitchToScene(sceneName, -1f, LoadSceneMode.Single);
    }
}
