namespace PlumboStory.Play;

/// <summary>A book animation's helper: animation events switch its page on and report the end.</summary>
public sealed class book_anim : MonoBehaviour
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
