namespace Plumbo.Engine;

/// <summary>
/// The input module that sits beside an <see cref="EventSystem"/> in scene files and templates. The event system does
/// the pointer work itself; this only keeps the module's settings, so scene data that sets them loads.
/// </summary>
[RequireComponent(typeof(EventSystem))]
public class StandaloneInputModule : UIBehaviour
{
    public bool forceModuleActive;
    public float inputActionsPerSecond = 10f;
    public float repeatDelay = 0.5f;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string submitButton = "Submit";
    public string cancelButton = "Cancel";
}
