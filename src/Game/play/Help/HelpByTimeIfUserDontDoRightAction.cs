namespace PlumboStory.Play;

/// <summary>
/// Gives help when no right action has come for a while (10 s unless told otherwise); the next right action takes
/// the help back and the waiting begins again. Every right action restarts the waiting from zero. Nothing is counted
/// before <see cref="Start"/> or after <see cref="Stop"/>.
/// </summary>
public class HelpByTimeIfUserDontDoRightAction : UserHelpJudge, IWaiter
{
    public const float DefaultTimeOfWaiting = 10f;

    private readonly float _timeOfWaitingToGiveHelp;
    private readonly Timer _giveHelpTimer;
    private bool _counting;
    private bool _waitingForRightAction;
    private bool _disposed;

    /// <summary>Makes the judge and its timer; the count does not run until <see cref="Start"/>.</summary>
    public HelpByTimeIfUserDontDoRightAction(TransferableProp<Action>? didRightAction, TransferableProp<Action>? didWrongAction,
        float timeOfWaitingToGiveHelp = DefaultTimeOfWaiting)
        : base(didRightAction, didWrongAction)
    {
        _timeOfWaitingToGiveHelp = timeOfWaitingToGiveHelp;
        _giveHelpTimer = new Timer(_timeOfWaitingToGiveHelp, "TimerForSelectCorrectFood", cyclical: true);
        _giveHelpTimer.OnTick += GiveUserHelp;
        Subscribe(DidRightAction, RestartCount);
    }

    /// <summary>Seconds without a right action before help comes.</summary>
    public float TimeOfWaitingToGiveHelp => _timeOfWaitingToGiveHelp;

    /// <summary>True while the waiting count runs.</summary>
    public bool IsCounting => _giveHelpTimer.IsRunning;

    /// <summary>Starts the waiting count from zero.</summary>
    public void Start()
    {
        if (_disposed) return;
        _counting = true;
        _giveHelpTimer.Start();
    }

    /// <summary>
    /// Stops the count and takes help back (the providers are told even when none was given); the judge then stays
    /// idle, right actions included, until the next <see cref="Start"/>.
    /// </summary>
    public void Stop()
    {
        _counting = false;
        _giveHelpTimer.Stop();
        TakeUserHelpBack();
    }

    /// <summary><see cref="Stop"/>, then <see cref="Start"/>.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>Detaches from the right-action source, takes help back and disposes of the timer.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _counting = false;
        Unsubscribe(DidRightAction, RestartCount);
        _giveHelpTimer.Stop();
        TakeUserHelpBack();
        _giveHelpTimer.Dispose();
    }

    /// <summary>On a tick: help, then stop counting and wait for the right action that takes it back.</summary>
    protected override void GiveUserHelp()
    {
        base.GiveUserHelp();
        _giveHelpTimer.Stop();
        if (_waitingForRightAction) return;
        _waitingForRightAction = true;
        Subscribe(DidRightAction, TakeUserHelpBack);
    }

    /// <summary>Takes help back and, while the judge runs, counts afresh.</summary>
    protected override void TakeUserHelpBack()
    {
        base.TakeUserHelpBack();
        if (_counting) _giveHelpTimer.Start();
        if (!_waitingForRightAction) return;
        _waitingForRightAction = false;
        Unsubscribe(DidRightAction, TakeUserHelpBack);
    }

    private void RestartCount()
    {
        if (_counting) _giveHelpTimer.Restart();
    }
}
