namespace PlumboStory.Play;

/// <summary>
/// One check point of the game map. Its children, used by name: "wrap" (the cover while it is closed), "road" (the
/// footprints of the trail leading to it, in trail order) and "emblem" (the picture that pulses while it is the
/// current one).
/// </summary>
public sealed class GameMapCheckPoint : MonoBehaviour
{
    /// <summary>The episode of this check point; set in the scene data.</summary>
    public CheckPointTypes Type;
}
