using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Help that fades its own object (every renderer of it and its children) in over a second, and out again when
/// taken back. The object is taken to be visible when the component is made. An interrupted fade leaves the
/// opacity where it was; the next fade starts from there.
/// </summary>
public class VisibilityHelp : MonoBehaviour, IUserHepler
{
    private const float FadeSeconds = 1f;

    public PopUpStatus HelpStatus { get; private set; } = PopUpStatus.Opened;

    protected override void Awake() => HelpStatus = PopUpStatus.Opened;

    public void GiveHelpToUser()
    {
        Debug.Log("<color=blue>GiveHelpToUser1</color>");
        if (HelpStatus is not (PopUpStatus.Hiden or PopUpStatus.Hiding)) return;
        Debug.Log("<color=blue>GiveHelpToUser2</color>");
        StopAllCoroutines();
        HelpStatus = PopUpStatus.Opening;
        if (isActiveAndEnabled) StartCoroutine(FadeIn());
        else Finish(1f, PopUpStatus.Opened);
    }

    public void TakeAwayHelpFromUser()
    {
        Debug.Log("<color=blue>TakeAwayHelpFromUser1</color>");
        if (HelpStatus is not (PopUpStatus.Opening or PopUpStatus.Opened)) return;
        Debug.Log("<color=blue>TakeAwayHelpFromUser2</color>");
        StopAllCoroutines();
        HelpStatus = PopUpStatus.Hiding;
        if (isActiveAndEnabled) StartCoroutine(FadeOut(FadeSeconds));
        else Finish(0f, PopUpStatus.Hiden);
    }

    /// <summary>Hides the object at once, in any state, without logging.</summary>
    public void ForcedTakeAwayHelpFromUser()
    {
        StopAllCoroutines();
        HelpStatus = PopUpStatus.Hiding;
        Finish(0f, PopUpStatus.Hiden);
    }

    private IEnumerator FadeIn()
    {
        Debug.Log("<color=blue>GiveHelpToUser3</color>");
        yield return gameObject.TransparentOverSeconds(1f, FadeSeconds);
        HelpStatus = PopUpStatus.Opened;
    }

    private IEnumerator FadeOut(float seconds)
    {
        yield return gameObject.TransparentOverSeconds(0f, seconds);
        HelpStatus = PopUpStatus.Hiden;
    }

    // A fade that cannot run as a routine (the object is off) lands on its end at once.
    private void Finish(float alpha, PopUpStatus status)
    {
        var fade = gameObject.TransparentOverSeconds(alpha, 0f);
        while (fade.MoveNext()) { }
        HelpStatus = status;
    }
}
