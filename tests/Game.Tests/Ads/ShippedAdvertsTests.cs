using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

/// <summary>
/// The game's own start on its shipped content: a desktop build shows no advert at all, while a development run
/// (the stand-in for the editor) carries the test network for every ad type and shows its test interstitial between
/// scenes.
/// </summary>
public sealed class ShippedAdvertsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "plumbo-shipped-ads-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private static string Active => SceneManager.GetActiveScene().name;

    private void Start(bool development)
    {
        Directory.CreateDirectory(_data);
        Application.UseServices(new HeadlessApplicationServices(_data)
        {
            isDevelopment = development,
            internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        PlayerPrefs.UseStore(new PreferenceStore(Path.Combine(_data, "prefs.json")));
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
        GameLaunch.Start();
        Assert.True(_host.StepUntil(() => Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 10f), "the menu did not come");
    }

    private void SwitchTo(string scene)
    {
        SceneLoaderBase.SwitchToScene(scene);
        Assert.True(_host.StepUntil(() => SceneLoaderBase.IsLoadingLevel(), 2f), "no transition to " + scene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_development_run_has_test_adverts_and_a_normal_run_leaves_scenes_without_any(bool development)
    {
        Start(development);
        // Past the first interval, with the waterfalls built and their requests answered.
        _host.StepSeconds(AdsSettings.GetInterstitialInterval() + 3f);
        foreach (var type in new[] { AdType.Small, AdType.Interstitial, AdType.Rewarded })
        {
            var order = AdsManager.GetAdOrder(type).Select(e => e.network).ToArray();
            Assert.Equal(development ? [AdNetwork.Dummy] : [], order);
        }
        Assert.Equal(development, AdsManager.IsInterstitialReady());

        SwitchTo("GameMap");
        Assert.True(_host.StepUntil(() => Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 10f), "the map did not come");
        SwitchTo("MainMenu");
        bool shown = _host.StepUntil(() => AdsInterop.interstitial_shown, 3f);
        Assert.Equal(development, shown);
        if (!development)
        {
            Assert.True(_host.StepUntil(() => Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 10f), "the menu did not come back");
            Assert.Null(Object.FindObjectOfType<DummyProvider>());
        }
        else
        {
            // The test advert holds the transition until it is closed.
            _host.StepSeconds(5f);
            Assert.Equal("GameMap", Active);
        }
        Assert.Empty(_host.Logs.Errors);
    }
}
