namespace Plumbo.Engine;

/// <summary>One logged line: its level, its text exactly as given (rich-text tags kept), the stack text and the context object's name.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, string? ContextName)
{
    /// <summary>True for errors, asserts and exceptions.</summary>
    public bool IsError => Type is LogType.Error or LogType.Assert or LogType.Exception;

    /// <summary>True for warnings and anything worse.</summary>
    public bool IsWarningOrWorse => Type != LogType.Log;

    public override string ToString() => $"[{Type}] {Message}";
}
