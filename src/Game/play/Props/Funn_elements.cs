namespace PlumboStory.Play;

/// <summary>
/// A tappable room decoration: a press plays its animator's "anim"; the lamp ("Lampa") alternates between "anim" and
/// "anim 0", beginning with "anim".
/// </summary>
public sealed class Funn_elements : MonoBehaviour
{
    // The decorations' own animators (scene data of the rooms) carry these two states.
    private const string PressState = "anim";
    private const string LampSecondState = "anim 0";

    /// <summary>The lamp's alternation flag.</summary>
    public bool check;

    private void OnMouseDown()
    {
        var animator = GetComponent<Animator>();
        if (!animator)
        {
            Debug.LogWarning("Funn_elements: " + name + " has no animator", this);
            return;
        }
        if (gameObject.name == "Lampa")
        {
            animator!.Play(check ? LampSecondState : PressState);
            check = !check;
        }
        else animator!.Play(PressState);
    }
}
