namespace PlumboStory.Tests.Story;

/// <summary>Keeps the first error, assert or exception a run logs (read after every frame, so no copy of the log).</summary>
internal sealed class ErrorWatch : ILogSink
{
    public string? First { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.IsError && First is null) First = entry + (string.IsNullOrEmpty(entry.StackTrace) ? "" : "\n" + entry.StackTrace);
    }
}
