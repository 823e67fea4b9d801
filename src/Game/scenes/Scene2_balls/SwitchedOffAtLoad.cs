namespace PlumboStory.Story;

/// <summary>
/// Switches parts of a placed template off as the scene loads (the dragon's animator and shadow wait off-stage until
/// the story needs them), since a scene entry cannot change the components inside a template.
/// </summary>
public sealed class SwitchedOffAtLoad : MonoBehaviour
{
    /// <summary>Behaviours and renderers to switch off.</summary>
    public Component[] Parts = [];

    protected override void Awake()
    {
        foreach (var part in Parts)
        {
            if (part is Behaviour behaviour) behaviour.enabled = false;
            else if (part is Renderer renderer) renderer.enabled = false;
        }
    }
}
