namespace Plumbo.Engine;

/// <summary>Receives every line written to a <see cref="Log"/>. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
