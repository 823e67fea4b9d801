using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace KYV;

/// <summary>
/// Downloads texts over https only, with a time-out and a size cap, so a slow or hostile server can neither hold a
/// transition for ever nor fill memory. The transfer runs on the thread pool; the main thread only polls the result.
/// </summary>
public sealed class HttpsTextDownloadClient : ITextDownloadClient, IDisposable
{
    /// <summary>Time-out of one download.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The largest text accepted, in bytes: a text table is a few kilobytes.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private static readonly Lazy<HttpsTextDownloadClient> s_shared = new(() => new HttpsTextDownloadClient());

    private readonly HttpClient _http;
    private readonly long _maxBytes;

    /// <summary>The client of the game: the system's certificate checks.</summary>
    public static HttpsTextDownloadClient Shared => s_shared.Value;

    /// <param name="trustedCertificate">When given, only a server presenting exactly this certificate is trusted
    /// (a test server with a certificate of its own); otherwise the system's checks apply.</param>
    /// <param name="userAgent">When given, sent as the "User-Agent" header of every request (store pages answer
    /// browsers only).</param>
    public HttpsTextDownloadClient(TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, X509Certificate2? trustedCertificate = null,
        string? userAgent = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = timeout ?? DefaultTimeout,
        };
        if (trustedCertificate is not null)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, _) =>
                cert is not null && cert.GetCertHashString() == trustedCertificate.GetCertHashString();
        }
        _http = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout, MaxResponseContentBufferSize = maxBytes };
        if (!string.IsNullOrEmpty(userAgent)) _http.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", userAgent);
        _maxBytes = maxBytes;
    }

    public TimeSpan Timeout => _http.Timeout;

    public long MaxBytes => _maxBytes;

    public ITextDownloadRequest Get(Uri address) => new Request(this, address);

    public void Dispose() => _http.Dispose();

    private sealed class Request : ITextDownloadRequest
    {
        private readonly CancellationTokenSource _cancel = new();
        private readonly Task<string> _task;
        private readonly string? _refused;

        public Request(HttpsTextDownloadClient owner, Uri address)
        {
            if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttps)
            {
                _refused = "only https addresses are downloaded: " + address;
                _task = Task.FromResult(string.Empty);
                return;
            }
            // The time-out covers the whole transfer, the body included, not only the wait for the headers.
            _cancel.CancelAfter(owner._http.Timeout);
            _task = Task.Run(() => Fetch(owner, address, _cancel.Token));
        }

        public bool isDone => _refused is not null || _task.IsCompleted;

        public string? error => _refused ?? (!_task.IsCompleted || _task.IsCompletedSuccessfully ? null
            : _task.IsCanceled ? (_released ? "cancelled" : "timed out")
            : Describe(_task.Exception));

        public string? text => _refused is null && _task.IsCompletedSuccessfully ? _task.Result : null;

        private volatile bool _released;

        public void Dispose()
        {
            _released = true;
            if (!_task.IsCompleted) _cancel.Cancel();
        }

        private static string Describe(AggregateException? e)
        {
            var inner = e?.InnerException ?? e;
            return inner switch
            {
                null => "cancelled",
                OperationCanceledException => "timed out",
                _ => inner.GetType().Name + ": " + inner.Message,
            };
        }

        private static async Task<string> Fetch(HttpsTextDownloadClient owner, Uri address, CancellationToken cancel)
        {
            using var response = await owner._http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && final.Scheme != Uri.UriSchemeHttps)
                throw new HttpRequestException("redirected away from https: " + final);
            response.EnsureSuccessStatusCode();
            if (response.Content.Headers.ContentLength is long declared && declared > owner._maxBytes)
                throw new HttpRequestException("the answer is " + declared + " bytes, more than " + owner._maxBytes);
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > owner._maxBytes)
                    throw new HttpRequestException("the answer is more than " + owner._maxBytes + " bytes");
                buffer.Write(chunk, 0, read);
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length).TrimStart('\uFEFF');
        }
    }
}
