namespace Plumbo.Engine;

/// <summary>The animator triggers an animation transition sets per state.</summary>
[Serializable]
public sealed class AnimationTriggers
{
    public string normalTrigger = "Normal";
    public string highlightedTrigger = "Highlighted";
    public string pressedTrigger = "Pressed";
    public string selectedTrigger = "Selected";
    public string disabledTrigger = "Disabled";
}
