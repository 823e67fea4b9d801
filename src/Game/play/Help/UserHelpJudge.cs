namespace PlumboStory.Play;

/// <summary>
/// Decides when a mini-game gives help and when it takes it back, and tells its registered providers. The scene
/// raises its right and wrong actions through two shared callback holders; a judge listens by combining its
/// handlers into the held callbacks. The scene routine that made a judge disposes of it when the mini-game is over.
/// </summary>
public abstract class UserHelpJudge : IDisposable
{
    /// <summary>The providers, in registration order, each at most once.</summary>
    protected readonly List<IUserHepler> _userHeplers = new();

    /// <summary>The scene's right-action source: the scene invokes the held callback on every right action.</summary>
    protected readonly TransferableProp<Action>? DidRightAction;

    /// <summary>The scene's wrong-action source.</summary>
    protected readonly TransferableProp<Action>? DidWrongAction;

    protected UserHelpJudge(TransferableProp<Action>? didRightAction, TransferableProp<Action>? didWrongAction)
    {
        DidRightAction = didRightAction;
        DidWrongAction = didWrongAction;
    }

    /// <summary><see cref="PopUpStatus.Hiden"/> until help is given, <see cref="PopUpStatus.Opened"/> while it is.</summary>
    public PopUpStatus HelpStatus { get; protected set; } = PopUpStatus.Hiden;

    /// <summary>The registered providers, in order.</summary>
    public IReadOnlyList<IUserHepler> UserHelpers => _userHeplers;

    /// <summary>Raised after help has been given.</summary>
    public event Action? OnGiveUserHelp;

    /// <summary>Raised after help has been taken back.</summary>
    public event Action? OnTakeHelpBackFromUser;

    /// <summary>Registers a provider; a second registration of the same one is logged and changes nothing.</summary>
    public void AddUserHelper(IUserHepler helper)
    {
        if (_userHeplers.Contains(helper))
        {
            Debug.Log($"<color=blue>Dublicated user helper: {NameOf(helper)}</color>");
            return;
        }
        _userHeplers.Add(helper);
    }

    /// <summary>Forgets a provider; an unknown one is logged.</summary>
    public void RemoveUserHelper(IUserHepler helper)
    {
        if (!_userHeplers.Remove(helper)) Debug.Log($"<color=blue>No such user helper: {NameOf(helper)}</color>");
    }

    /// <summary>Detaches from the action sources and ends whatever help runs.</summary>
    public abstract void Dispose();

    /// <summary>Tells every provider to give help, then reports it.</summary>
    protected virtual void GiveUserHelp()
    {
        Debug.Log($"<color=blue>GiveUserHelp: {GetType().Name}</color>");
        foreach (var helper in _userHeplers.ToArray()) helper.GiveHelpToUser();
        HelpStatus = PopUpStatus.Opened;
        OnGiveUserHelp.InvokeChecked();
    }

    /// <summary>Tells every provider to take help back, then reports it.</summary>
    protected virtual void TakeUserHelpBack()
    {
        Debug.Log($"<color=blue>TakeUserHelpBack: {GetType().Name}</color>");
        foreach (var helper in _userHeplers.ToArray()) helper.TakeAwayHelpFromUser();
        HelpStatus = PopUpStatus.Hiden;
        OnTakeHelpBackFromUser.InvokeChecked();
    }

    /// <summary>Combines a handler into a source's held callback.</summary>
    protected static void Subscribe(TransferableProp<Action>? source, Action handler)
    {
        if (source is not null) source.Value += handler;
    }

    /// <summary>Removes a handler from a source's held callback.</summary>
    protected static void Unsubscribe(TransferableProp<Action>? source, Action handler)
    {
        if (source is not null) source.Value = (source.Value - handler)!;
    }

    // Providers are scene components: the log names the object they sit on.
    private static string NameOf(IUserHepler helper) => helper switch
    {
        Component c when c => c.gameObject.name,
        null => "null",
        _ => helper.ToString() ?? string.Empty,
    };
}
