namespace PlumboStory.Play;

/// <summary>A book animation's helper: animation events switch its page on and report the end.</summary>
#pragma warning disable IDE1006 // the lower-case name is the one scene files and animation events know it by
public sealed class book_anim : MonoBehaviour
#pragma warning restore IDE1006
{
    public delegate void AnimEnded(bool ended);

    /// <summary>The book made last.</summary>
    public static book_anim? instance;

    private static AnimEnded? s_onAnimEnded;

    /// <summary>Raised with true when the book's animation has ended.</summary>
    public static event AnimEnded OnAnimEndedEvent
    {
        add => s_onAnimEnded += value;
        remove => s_onAnimEnded -= value;
    }

    /// <summary>The page the book switches on.</summary>
    public GameObject? one;

    protected override void Start() => instance = this;

    public void Order()
    {
        if (one) one!.SetActive(true);
    }

    public void AnimEnd() => s_onAnimEnded?.Invoke(true);
}
