namespace Plumbo.Engine;

/// <summary>Severity of a log line, most severe first.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
