namespace KYV;

/// <summary>An older name of <see cref="DialoguePanel"/>, kept for scenes that still carry it.</summary>
[Obsolete("Use DialoguePanel.")]
public class SettingsPanel : DialoguePanel
{
    /// <summary><see cref="DialoguePanel.OnVisibleChanged"/> under its older name.</summary>
    public event Action<bool>? OnSettingsShown
    {
        add => OnVisibleChanged += value;
        remove => OnVisibleChanged -= value;
    }
}
