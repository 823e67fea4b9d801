namespace PlumboStory.Play;

/// <summary>
/// Help that plays a named state of an animator (a hero waving, say) at once and again every
/// <see cref="IntervalBetweenRepeatings"/> seconds, each time from the state's start, until taken back.
/// </summary>
public class PlayAnimationHelp : MonoBehaviour, IUserHepler
{
    /// <summary>Where the state is played.</summary>
    public Animator? Animator;

    /// <summary>Seconds between repeats.</summary>
    public float IntervalBetweenRepeatings = 10f;

    /// <summary>The state to play.</summary>
    public string AnimName = string.Empty;

    private Timer? _giveHelpTimer;

    public PopUpStatus HelpStatus { get; private set; } = PopUpStatus.Hiden;

    public void GiveHelpToUser()
    {
        HelpStatus = PopUpStatus.Opening;
        PlayAnim();
        HelpStatus = PopUpStatus.Opened;
        // Giving again replaces the repeat rather than adding a second one.
        _giveHelpTimer?.Dispose();
        _giveHelpTimer = new Timer(IntervalBetweenRepeatings, "PlayAnimationHelp", cyclical: true);
        _giveHelpTimer.OnTick += PlayAnim;
        _giveHelpTimer.Start();
    }

    public void TakeAwayHelpFromUser()
    {
        StopAllCoroutines();
        _giveHelpTimer?.Dispose();
        _giveHelpTimer = null;
        HelpStatus = PopUpStatus.Hiden;
    }

    protected override void OnDestroy()
    {
        _giveHelpTimer?.Dispose();
        _giveHelpTimer = null;
    }

    private void PlayAnim()
    {
        if (!this || !Animator || !isActiveAndEnabled) return;
        StartCoroutine(Animator!.PlayAnimation(AnimName, restartIfAlreadyPlaing: true, speed: 1f, layer: 0));
    }
}
