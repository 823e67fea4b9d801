namespace KYV;

/// <summary>A button that asks for a pause (or its end).</summary>
public class PauseButton : ButtonClickHandler
{
    /// <summary>The pause state a press asks for.</summary>
    public bool pause;

    public override void OnButtonClick() => PauseManager.SetPause(pause);
}
