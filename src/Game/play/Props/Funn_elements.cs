namespace PlumboStory.Play;

/// <summary>
/// A tappable room decoration: a press plays its animator's "anim"; the lamp ("Lampa") alternates between "anim" and
/// "anim 0", beginning with "anim".
/// </summary>
public sealed class Funn_elements : MonoBehaviour
{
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
            animator!.Play(check ? "anim 0" : "anim");
            check = !check;
        }
        else animator!.Play("anim");
    }
}
