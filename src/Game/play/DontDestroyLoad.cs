namespace PlumboStory.Play;

/// <summary>Makes its scene object (a root object) survive scene loads.</summary>
public sealed class DontDestroyLoad : MonoBehaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}
