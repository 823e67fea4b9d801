namespace PlumboStory.Play;

/// <summary>
/// One pooled finger: the template's root component. It shows and hides its object, plays its clips on the
/// clip-track player of the template, and knows whether a tutorial holds it.
/// </summary>
public class Finger : MonoBehaviour
{
    /// <summary>Plays the finger's animations (set in the template).</summary>
    public ClipTrackPlayer? skeleton;

    /// <summary>True while no tutorial holds the finger.</summary>
    [SerializeField] private bool avaliable = true;

    public bool isAvaliable => avaliable;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Freezes the animation.</summary>
    public void Pause() => SetTimeScale(0f);

    public void Resume() => SetTimeScale(1f);

    /// <summary>
    /// Frees the finger and hides it. A gesture may have parented it to a scene object: it goes back to the top
    /// level so it neither dies with that object nor carries its scale into the next tutorial; a hint's turn is
    /// undone too.
    /// </summary>
    public void Release()
    {
        avaliable = true;
        if (transform.parent) transform.SetParent(null, true);
        transform.rotation = Quaternion.identity;
        Hide();
    }

    /// <summary>Marks the finger taken.</summary>
    public void Ocupy() => avaliable = false;

    /// <summary>Plays <paramref name="anim"/>, then <paramref name="anim2"/> unless it is <see cref="FingerAnimations.None"/>.</summary>
    public void SetAnimation(FingerAnimations anim, FingerAnimations anim2, bool loop) =>
        SetAnimation(anim.ToString(), anim2 == FingerAnimations.None ? string.Empty : anim2.ToString(), loop);

    /// <summary>Plays clip <paramref name="anim"/>, then <paramref name="anim2"/> when it is not empty.</summary>
    public void SetAnimation(string anim, string anim2, bool loop) =>
        FingerUtils.SetSpineAnimation(skeleton, anim, anim2, false, 0f, 0f, loop);

    private void SetTimeScale(float scale)
    {
        if (skeleton) skeleton!.timeScale = scale;
    }
}
