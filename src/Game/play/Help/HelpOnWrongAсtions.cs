namespace PlumboStory.Play;

/// <summary>
/// Gives help once a series of wrong actions reaches a set length, and again at every further wrong action; a
/// right action resets the series when so configured. It never takes help back by itself. (The class name carries
/// a Cyrillic "с" as the logs have always shown it; game code may write the alias HelpOnWrongActions.)
/// </summary>
public class HelpOnWrongAсtions : UserHelpJudge
{
    private readonly uint _quantityWrongActionsInSeriesToGiveHelp;
    private readonly bool _eraseWongActionCounterOnRightAction;
    private uint _wrongActionCounter;
    private bool _disposed;

    public HelpOnWrongAсtions(TransferableProp<Action>? didRightAction, TransferableProp<Action>? didWrongAction,
        uint quantityWrongActionsInSeriesToGiveHelp = 1, bool eraseWongActionCounterOnRightAction = true)
        : base(didRightAction, didWrongAction)
    {
        _quantityWrongActionsInSeriesToGiveHelp = quantityWrongActionsInSeriesToGiveHelp;
        _eraseWongActionCounterOnRightAction = eraseWongActionCounterOnRightAction;
        Subscribe(DidRightAction, OnRightActionCommited);
        Subscribe(DidWrongAction, OnWrongActionCommited);
    }

    /// <summary>Wrong actions counted in the current series.</summary>
    public uint WrongActionCounter => _wrongActionCounter;

    /// <summary>Detaches both handlers from their sources and takes help back.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Unsubscribe(DidRightAction, OnRightActionCommited);
        Unsubscribe(DidWrongAction, OnWrongActionCommited);
        TakeUserHelpBack();
    }

    private void OnWrongActionCommited()
    {
        _wrongActionCounter++;
        if (_wrongActionCounter >= _quantityWrongActionsInSeriesToGiveHelp) GiveUserHelp();
    }

    private void OnRightActionCommited()
    {
        if (_eraseWongActionCounterOnRightAction) _wrongActionCounter = 0;
    }
}
