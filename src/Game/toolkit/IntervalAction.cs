namespace PlumboStory.Toolkit;

/// <summary>
/// A scope object: one action when it is made, another when it is disposed. The finalize step runs once, however
/// often the owner disposes (a using block plus an explicit dispose must not undo something twice).
/// </summary>
public class IntervalAction : IDisposable
{
    private Action? _finalize;

    /// <summary>Keeps the finalize action.</summary>
    public IntervalAction(Action? finalize) => _finalize = finalize;

    /// <summary>Keeps the finalize action, then runs <paramref name="init"/>.</summary>
    public IntervalAction(Action? init, Action? finalize)
    {
        _finalize = finalize;
        init.InvokeChecked();
    }

    /// <summary>Runs the finalize action the first time only.</summary>
    public void Dispose()
    {
        var finalize = _finalize;
        _finalize = null;
        finalize.InvokeChecked();
    }
}
