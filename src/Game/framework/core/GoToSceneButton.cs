namespace KYV;

/// <summary>
/// A click that switches scenes with the default transition: to <see cref="safeTarget"/> when it is set, else to
/// <see cref="target"/>; with <see cref="resetGameMode"/> the analytics game mode goes back to 0 first.
/// </summary>
public class GoToSceneButton : PointerClickBase
{
    /// <summary>A scene name that wins when not empty.</summary>
    [SceneName]
    public string safeTarget = string.Empty;

    public bool resetGameMode;

    public Scenes target;

    public override void Click(PointerEventData eventData) => Click();

    public void Click()
    {
        if (resetGameMode) AnalyticsManager.game_mode = 0;
        SceneLoaderBase.SwitchToScene(string.IsNullOrEmpty(safeTarget) ? target.ToString() : safeTarget, -1f, LoadSceneMode.Single);
    }
}
