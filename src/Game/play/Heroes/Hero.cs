namespace PlumboStory.Play;

/// <summary>
/// A character of a scene. Scene controllers find the heroes of a scene by <see cref="HeroType"/> when it is entered.
/// </summary>
public class Hero : MonoBehaviour
{
    /// <summary>Which character this is; set in the scene data.</summary>
    public HeroType HeroType;
}
