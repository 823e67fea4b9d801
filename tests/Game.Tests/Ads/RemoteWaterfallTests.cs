using KYV;
using PlumboStory.Ads;
using PlumboStory.Tests.Framework;
using PlumboStory.Tests.Framework.Localization;

namespace PlumboStory.Tests.Ads;

/// <summary>The iOS waterfall download against a real TLS server on the loopback interface.</summary>
public sealed class RemoteWaterfallTests : AdsFixture
{
    private const string Salt = "abcdefghijklm";
    private const string Answer = """
        { "providers": [ { "net": "Dummy", "label": "", "settings": "" }, { "net": "KYVTarget", "label": "Top", "settings": "{}" } ],
          "Banner": [0], "Interstitial": [0, 1], "Rewarded": [0], "children_tagged": 0, "ratingFilter": 0, "unknown_field": 5 }
        """;

    private readonly ContentFolder _content = new();
    private readonly List<AdsSettingsData> _delivered = new();
    private LoopbackHttpsServer? _server;
    private HttpsTextDownloadClient? _client;
    private List<float>? _sent;

    /// <summary>The game's client, with a note of the game time at which each request is sent.</summary>
    private sealed class NotedClient(ITextDownloadClient inner, Action sent) : ITextDownloadClient
    {
        public ITextDownloadRequest Get(Uri address)
        {
            sent();
            return inner.Get(address);
        }
    }

    public RemoteWaterfallTests()
    {
        Services.platform = RuntimePlatform.IPhonePlayer;
        _content.Write("IdentifierIOS.json", "{ \"bundle\": \"" + Application.identifier + "\", \"id\": \"123456\" }").Use();
        var local = Record(new MediationInfo(AdNetwork.Dummy), new MediationInfo(AdNetwork.KYVTarget, "House", "{}"));
        local.interstitial_delay = 45f;
        local.ratingFilter = ContentRating.G;
        AdsSettings.settings = local;
    }

    private string Expected => "/Scr/cas.php?platform=1&bundle=123456&hash=" + Utils.Md5Sum("123456" + "1" + Salt) + "&lang=English";

    private void Serve(Func<string, (int, string)?> respond, TimeSpan trickle = default, TimeSpan? clientTimeout = null)
    {
        _server = new LoopbackHttpsServer(respond, trickle);
        _client = new HttpsTextDownloadClient(clientTimeout, trustedCertificate: _server.Certificate);
        _sent = new List<float>();
        var sent = _sent;
        AdsSettings.http_client = new NotedClient(_client, () => sent.Add(Time.time));
        var source = ScriptableObject.CreateInstance<AdsRemoteSource>();
        source.promotion_server = _server.Root;
        source.request_salt = Salt;
        AdsRemoteSource.current = source;
        // A loaded build machine may take many seconds for a loopback TLS answer; the game's own bound of a few
        // seconds is the subject of one test only, which sets its own.
        AdsSettings.remote_download_wait = TimeSpan.FromMinutes(1);
    }

    private void StepUntilWall(Func<bool> done, double seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "nothing arrived in time");
    }

    private int Requests()
    {
        lock (_server!.Paths) return _server.Paths.Count;
    }

    [Fact]
    public void A_fresh_start_makes_one_request_with_the_exact_query_caches_the_answer_and_a_start_within_the_hour_asks_nothing()
    {
        Serve(_ => (200, "  " + Answer + "\n"));
        AdsSettings.Load(_delivered.Add);
        StepUntilWall(() => _delivered.Count == 1);
        Host.StepFrames(2);

        Assert.Equal([Expected], _server!.Paths);
        Assert.Equal(Answer, File.ReadAllText(AdsSettings.CachePath));
        Assert.False(File.Exists(AdsSettings.CachePath + ".tmp"));
        var merged = _delivered[0];
        Assert.Same(merged, AdsSettings.settings);
        Assert.Equal(["Dummy", "KYVTarget", "KYVTarget"], merged.providers!.Select(p => p.net));
        Assert.Equal([0, 1, 2], merged.Interstitial!); // the endless house advert went to the end of the order that has one
        Assert.Equal(45f, merged.interstitial_delay); // not given remotely: the built-in one
        Assert.Equal(1, merged.children_tagged); // remote cannot loosen the children's choices
        Assert.Equal(ContentRating.G, merged.ratingFilter);
        // The address is logged without its hash.
        Assert.Contains(Logs.Entries, e => e.Message.Contains("LoadRemote:") && e.Message.Contains("hash=<redacted>&lang=English"));
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(Utils.Md5Sum("123456" + "1" + Salt)));

        AdsSettings.Load(_delivered.Add);
        Assert.Equal(2, _delivered.Count);
        Assert.Equal(1, Requests());
    }

    [Fact]
    public void An_error_status_uses_the_built_in_record_with_the_house_advert_and_retries_after_300_seconds_of_game_time()
    {
        Serve(_ => (500, "{}"));
        Host.FrameTime = 0.5f;
        AdsSettings.Load(_delivered.Add);
        StepUntilWall(() => _delivered.Count == 1);
        float failedAt = Time.time;
        var fallback = _delivered[0];
        Assert.Equal(MediationInfo.CreateKYVTargetLow(), fallback.providers![^1]);
        Assert.Equal([0, 1, 2], fallback.Interstitial!);
        Assert.True(Logged(LogType.Error, "AdsRemoteSettings load failed with error: "));

        // The retry is judged at the moment the game sends it, on the virtual clock alone: however slowly the request
        // then travels on a busy machine, the game time of the retry does not move.
        while (_sent!.Count < 2 && Time.time - failedAt < 299.5f) Host.Step();
        Host.FrameTime = 0.005f;
        while (_sent.Count < 2 && Time.time - failedAt < 310f) Host.Step();
        Assert.Equal(2, _sent.Count);
        Assert.InRange(_sent[1] - failedAt, 300f, 300.01f);
        StepUntilWall(() => Requests() == 2, 60);
        Assert.Single(_delivered);
    }

    [Theory]
    [InlineData("stalls")]
    [InlineData("trickles")]
    public void A_server_that_stalls_or_trickles_is_given_up_after_the_download_wait_and_the_failure_is_remembered(string how)
    {
        // The client itself would wait two minutes; the game waits one second of the wall clock (three in a build).
        if (how == "stalls") Serve(_ => null, clientTimeout: TimeSpan.FromMinutes(2));
        else Serve(_ => (200, Answer), trickle: TimeSpan.FromMilliseconds(400), clientTimeout: TimeSpan.FromMinutes(2));
        AdsSettings.remote_download_wait = TimeSpan.FromSeconds(1);
        AdsSettings.Load(_delivered.Add);
        StepUntilWall(() => _delivered.Count == 1, 50); // a hang guard well under the client's own time-out
        Assert.Equal(3, _delivered[0].providers!.Length); // built-in + house advert
        Assert.True(Logged(LogType.Error, "AdsRemoteSettings load failed with error: no answer within 1 s"));
        Assert.Single(_sent!);

        // The next start within the hour does not wait on the server again: the fallback comes at once, and the
        // server is asked only at the retry.
        Logs.Clear();
        var next = new List<AdsSettingsData>();
        AdsSettings.Load(next.Add);
        Host.Step();
        Assert.Single(next);
        Assert.Equal(3, next[0].providers!.Length);
        Assert.True(Logged(LogType.Warning, "the download failed a short while ago"));
        Host.StepFrames(10);
        Assert.Single(_sent!);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"Banner\": [0] }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"providers\": \"many\" }")]
    public void An_answer_that_is_not_a_waterfall_counts_as_a_failed_download(string body)
    {
        Serve(_ => (200, body));
        AdsSettings.Load(_delivered.Add);
        StepUntilWall(() => _delivered.Count == 1);
        Host.StepFrames(2);
        Assert.False(File.Exists(AdsSettings.CachePath));
        Assert.Equal(3, _delivered[0].providers!.Length); // built-in + house advert
    }

    [Fact]
    public void A_damaged_cache_is_not_trusted_and_an_old_one_is_used_only_after_a_failed_attempt()
    {
        Directory.CreateDirectory(Application.temporaryCachePath);
        File.WriteAllText(AdsSettings.CachePath, "{ \"providers\": [ {\"net\": ");
        Utils.SetCurrentTimeToPref(AdsSettings.time_stamp_remote_update_prefs);
        Serve(_ => (200, Answer));
        AdsSettings.Load(_delivered.Add);
        StepUntilWall(() => _delivered.Count == 1);
        Assert.Equal(1, Requests());

        // An old cache is read after the download fails.
        File.WriteAllText(AdsSettings.CachePath, Answer);
        Utils.SetTimeToPref(AdsSettings.time_stamp_remote_update_prefs, DateTime.Now.AddHours(-3));
        _server!.Dispose();
        Serve(_ => (503, ""));
        _delivered.Clear();
        AdsSettings.Load(_delivered.Add);
        StepUntilWall(() => _delivered.Count == 1);
        Assert.Equal(1, Requests());
        Assert.True(LoggedAny("AdsRemoteSettings loaded from cache"));
    }

    /// <summary>The waterfall is fetched over https only: no server, or a plain http or ftp one, is never asked.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("http://127.0.0.1:8080")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("HTTP://promo.example.com")]
    public void Without_an_https_server_the_built_in_record_is_used_with_no_request_and_no_retry(string? server)
    {
        var client = new FakeTextClient();
        AdsSettings.http_client = client;
        var source = ScriptableObject.CreateInstance<AdsRemoteSource>();
        if (server is not null) source.promotion_server = server;
        source.request_salt = Salt;
        AdsRemoteSource.current = source;
        AdsSettings.Load(_delivered.Add);
        Host.StepFrames(3);
        Assert.Single(_delivered);
        Assert.Empty(client.Requested);
        Assert.Contains(Logs.Entries, e => e.Type == LogType.Exception && e.Message.Contains("Load remote skipped"));
    }

    [Fact]
    public void Off_iOS_and_Android_the_built_in_record_is_delivered_at_once()
    {
        Services.platform = RuntimePlatform.LinuxPlayer;
        AdsSettings.Load(_delivered.Add);
        Assert.Same(AdsSettings.settings, Assert.Single(_delivered));
    }

    public override void Dispose()
    {
        _client?.Dispose();
        _server?.Dispose();
        _content.Dispose();
        base.Dispose();
    }
}
