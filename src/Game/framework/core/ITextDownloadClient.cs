namespace KYV;

/// <summary>The HTTP GET seam of text downloads: the game uses <see cref="HttpsTextDownloadClient"/>, tests put in their own.</summary>
public interface ITextDownloadClient
{
    /// <summary>Starts a GET of <paramref name="address"/>; the request is polled once per frame on the main thread.</summary>
    ITextDownloadRequest Get(Uri address);
}

/// <summary>A running text download. Dispose releases it (and cancels it when still running).</summary>
public interface ITextDownloadRequest : IDisposable
{
    bool isDone { get; }

    /// <summary>Null when the download succeeded, otherwise what went wrong.</summary>
    string? error { get; }

    /// <summary>The received text (null until done or on error).</summary>
    string? text { get; }
}
