namespace Plumbo.Engine;

/// <summary>
/// A log with pluggable sinks. Each runtime owns one; lines written on a thread with no current runtime go to
/// <see cref="Global"/>. Writing is thread-safe because advert and download callbacks may log from worker threads.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = Array.Empty<ILogSink>();

    /// <summary>The log used when no runtime is current on the calling thread (prints to the console).</summary>
    public static Log Global { get; } = CreateWithConsole();

    /// <summary>Raised for every line: message, stack text, level. The diagnostics overlay listens here.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    private static Log CreateWithConsole()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return log;
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public void Write(LogType type, string message, Object? context = null, string? stackTrace = null)
    {
        string contextName = null!;
        if (context is not null && context)
            contextName = context.name;
        var entry = new LogEntry(type, message, stackTrace ?? string.Empty, contextName);
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must never break the caller */ }
        }
        var listeners = MessageReceived;
        if (listeners is null || s_telling) return;
        // Each listener in its own guard. A listener's failure goes to the sinks only: telling the listeners about it
        // could fail the same way again and again.
        s_telling = true;
        try
        {
            foreach (var listener in listeners.GetInvocationList())
            {
                try { ((Action<string, string, LogType>)listener)(entry.Message, entry.StackTrace, type); }
                catch (Exception e)
                {
                    var failure = new LogEntry(LogType.Exception, $"A log listener failed: {e.GetType().Name}: {e.Message}", e.StackTrace ?? string.Empty, null);
                    foreach (var sink in sinks)
                    {
                        try { sink.Write(failure); }
                        catch { /* a broken sink must never break the caller */ }
                    }
                }
            }
        }
        finally
        {
            s_telling = false;
        }
    }

    // Set while the listeners are being told, so a message logged by a listener reaches the sinks but not the
    // listeners again (no endless loop through a listener that logs).
    [ThreadStatic] private static bool s_telling;
}
