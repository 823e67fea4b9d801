namespace Plumbo.Engine;

/// <summary>Keeps every line in memory so tests (and the CI scene check) can assert on what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>A snapshot of the lines so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Type == LogType.Warning);
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.IsError);

    /// <summary>True when some line of the given level (any level when null) contains the text.</summary>
    public bool Contains(string text, LogType? type = null) =>
        Entries.Any(e => (type is null || e.Type == type) && e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
