namespace KYV;

/// <summary>The HTTP GET seam of text downloads: the game uses <see cref="HttpsTextDownloadClient"/>, tests put in their own.</summary>
public interface ITextDownloadClient
{
    /// <summary>Starts a GET of <paramref name="address"/>; the request is polled once per frame on the main thread.</summary>
    ITextDownloadRequest Get(Uri address);
}
