namespace KYV;

/// <summary>A running text download. Dispose releases it (and cancels it when still running).</summary>
public interface ITextDownloadRequest : IDisposable
{
    bool isDone { get; }

    /// <summary>Null when the download succeeded, otherwise what went wrong.</summary>
    string? error { get; }

    /// <summary>The received text (null until done or on error).</summary>
    string? text { get; }
}
