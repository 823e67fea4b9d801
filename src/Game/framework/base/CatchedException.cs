namespace KYV;

/// <summary>
/// The wrapper in which framework services log a failure they caught: the message names the place (the label), the
/// failure's type and its message, so one log line tells where and what.
/// </summary>
public sealed class CatchedException : Exception
{
    private const string NoLineInfo = " (at <00000000000000000000000000000000>:0)";

    /// <summary>The failure that was caught.</summary>
    public readonly Exception e;

    public CatchedException(string prefix, Exception e)
        : base(prefix + " " + e.GetType().Name + " - " + e.Message, e)
    {
        this.e = e;
        Source = e.Source;
    }

    /// <summary>The caught failure's stack without the empty line-info markers, ended by a marker line.</summary>
    public override string StackTrace => (e.StackTrace ?? string.Empty).Replace(NoLineInfo, string.Empty) + "\n^^^";
}
