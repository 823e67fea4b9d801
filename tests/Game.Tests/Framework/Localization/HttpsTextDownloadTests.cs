/*
 * Runs the https download client against TLS servers on the loopback interface, handing it a
 * server's own certificate to trust. The first test takes the whole path from
 * LocalizationManager.Initialize to the cache file, while the others call Get directly or read the
 * shared client's limits. Finish polls a request until it is done, and the caller then reads its
 * error and text. Server, client and request are using declarations, so they are disposed in
 * reverse order, the request first and the server last.
 */
using KYV;
using L = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework.Localization;

/// <summary>The game's https client against a real TLS server on the loopback interface.</summary>
public class HttpsTextDownloadTests : LocalizationFixture
{
    private static readonly string RussianTable = JsonTable(("quit_dialogue", "Вы хотите выйти?"));

    /// <summary>
    /// Polls on the wall clock, as no game frames run here, and hands the request back undisposed,
    /// so the caller owns it. The limit has to stay above a time-out set by the test, such as 500
    /// ms, or the assert fires before the error is there.
    /// </summary>
    private static ITextDownloadRequest Finish(ITextDownloadRequest request, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!request.isDone && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.True(request.isDone, "the download did not finish");
        return request;
    }

    [Fact]
    public void A_table_is_downloaded_from_a_real_https_server_adopted_and_cached()
    {
        using var server = new LoopbackHttpsServer(path => path == "/lang/Textrussian.json" ? (200, RussianTable) : (404, ""));
        using var client = new HttpsTextDownloadClient(trustedCertificate: server.Certificate);
        // The loader takes its client from this static field, so it has to be set before
        // Initialize starts the download.
        LoadableLangText.http_client = client;
        // The first screen's short wait is not what this test is about; a busy machine may need longer for the handshake.
        LoadableLangText.DownloadWait = TimeSpan.FromSeconds(20);
        Settings.localized_text_path = new PathInfo(server.Root + "lang/Text", string.Empty);
        Content.Use();

        LocalizationManager.Initialize(new LocalizationResources(), L.Russian);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (LocalizationManager.loaded_text_lang != L.Russian && DateTime.UtcNow < until)
        {
            // Frames drive the loader, while the sleep below gives the real connection time to
            // answer.
            Host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue"));
        Host.StepFrames(2);
        Assert.Equal(RussianTable, File.ReadAllText(Path.Combine(CacheFolder, "Textrussian1.4.2.t")));
        Assert.Equal(["/lang/Textrussian.json"], server.Paths);
    }

    [Fact]
    public void A_server_with_another_certificate_is_not_trusted()
    {
        using var trusted = new LoopbackHttpsServer(_ => (200, RussianTable));
        using var other = new LoopbackHttpsServer(_ => (200, RussianTable));
        using var client = new HttpsTextDownloadClient(trustedCertificate: trusted.Certificate);
        // Both servers give the same good answer, so only the certificate can make the difference.
        using var request = Finish(client.Get(new Uri(other.Root + "t.json")));
        Assert.NotNull(request.error);
        Assert.Null(request.text);
    }

    [Fact]
    public void An_answer_above_the_size_cap_is_refused()
    {
        using var server = new LoopbackHttpsServer(_ => (200, new string('x', 5000)));
        using var client = new HttpsTextDownloadClient(maxBytes: 1024, trustedCertificate: server.Certificate);
        using var request = Finish(client.Get(new Uri(server.Root + "big.json")));
        Assert.Contains("1024", request.error);
        Assert.Null(request.text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // With no answer at all, only the 500 ms time-out can end the request, well inside the 10
        // s of Finish.
        using var server = new LoopbackHttpsServer(_ => null);
        using var client = new HttpsTextDownloadClient(timeout: TimeSpan.FromMilliseconds(500), trustedCertificate: server.Certificate);
        using var request = Finish(client.Get(new Uri(server.Root + "stuck.json")));
        Assert.Equal("timed out", request.error);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_is_an_error(int status)
    {
        using var server = new LoopbackHttpsServer(_ => (status, "{}"));
        using var client = new HttpsTextDownloadClient(trustedCertificate: server.Certificate);
        using var request = Finish(client.Get(new Uri(server.Root + "t.json")));
        Assert.NotNull(request.error);
    }

    [Fact]
    public void Plain_http_is_refused_without_a_connection()
    {
        using var client = new HttpsTextDownloadClient();
        // Finish is not used here: the request has to be done at the first look.
        using var request = client.Get(new Uri("http://127.0.0.1:1/t.json"));
        Assert.True(request.isDone);
        Assert.StartsWith("only https", request.error);
    }

    [Fact]
    public void The_game_client_has_a_time_out_and_a_size_cap()
    {
        // The downloaded tables: 20 s and 2 MB, as the settings document.
        Assert.Equal(TimeSpan.FromSeconds(20), HttpsTextDownloadClient.Shared.Timeout);
        Assert.Equal(2 * 1024 * 1024, HttpsTextDownloadClient.Shared.MaxBytes);
    }
}
