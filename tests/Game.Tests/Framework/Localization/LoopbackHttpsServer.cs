using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace PlumboStory.Tests.Framework.Localization;

/// <summary>
/// A real HTTPS server on the loopback interface with a certificate made for the test: each connection gets the
/// answer of <see cref="Respond"/> for the request path (status and body), or silence when it gives null. With a
/// trickle the body goes out one byte at a time, that long apart, as a server on a dying line sends it.
/// </summary>
public sealed class LoopbackHttpsServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Thread _thread;
    private volatile bool _stopping;
    // Connections being handled, and whether the certificate was let go: the certificate lives until the server is
    // closed AND the last handler is done, since a handler the pool runs late would otherwise meet a disposed one.
    private int _handlers;
    private int _released;

    private readonly TimeSpan _trickle;

    public LoopbackHttpsServer(Func<string, (int Status, string Body)?> respond, TimeSpan trickle = default)
    {
        Respond = respond;
        _trickle = trickle;
        Certificate = MakeCertificate();
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true, Name = "loopback https" };
        _thread.Start();
    }

    public Func<string, (int Status, string Body)?> Respond { get; }

    public X509Certificate2 Certificate { get; }

    public List<string> Paths { get; } = new();

    public string Root => "https://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/";

    private static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Through PKCS#12 so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    private void Serve()
    {
        while (!_stopping)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (SocketException) { return; }
            catch (ObjectDisposedException) { return; }
            Interlocked.Increment(ref _handlers);
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try { Handle(client); }
                catch (Exception) when (_stopping)
                {
                    // Whatever a connection met after the test closed the server is no longer the test's business;
                    // an exception leaving a pool thread would end the whole test run.
                }
                finally
                {
                    if (Interlocked.Decrement(ref _handlers) == 0 && _stopping) ReleaseCertificate();
                }
            });
        }
    }

    private void Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var ssl = new SslStream(client.GetStream(), false);
                ssl.AuthenticateAsServer(Certificate, false, false);
                string head = ReadHead(ssl);
                string path = head.Split(' ').ElementAtOrDefault(1) ?? "/";
                lock (Paths) Paths.Add(path);
                if (Respond(path) is not { } answer)
                {
                    // Hold the connection open without answering, as a stuck server does.
                    while (!_stopping) Thread.Sleep(20);
                    return;
                }
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var header = Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                ssl.Write(header);
                ssl.Flush();
                if (_trickle <= TimeSpan.Zero) ssl.Write(body);
                else
                    for (int i = 0; i < body.Length && !_stopping; i++)
                    {
                        ssl.Write(body, i, 1);
                        ssl.Flush();
                        Thread.Sleep(_trickle);
                    }
                ssl.Flush();
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
            {
                // The client gave up or refused the certificate: nothing to answer.
            }
            catch (CryptographicException) when (_stopping)
            {
                // A connection the client gave up on reached us only after the server was closed and its certificate
                // let go (a busy machine runs the handler late): nothing to answer.
            }
        }
    }

    private static string ReadHead(Stream stream)
    {
        var text = new StringBuilder();
        var one = new byte[1];
        while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && stream.Read(one, 0, 1) == 1)
            text.Append((char)one[0]);
        return text.ToString();
    }

    public void Dispose()
    {
        _stopping = true;
        _listener.Stop();
        // Once the accepting thread has ended no handler can start; the last one running lets the certificate go.
        if (_thread.Join(TimeSpan.FromSeconds(2)) && Volatile.Read(ref _handlers) == 0) ReleaseCertificate();
    }

    private void ReleaseCertificate()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0) Certificate.Dispose();
    }
}
