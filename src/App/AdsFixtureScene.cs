using PlumboStory.Ads;

namespace PlumboStory.App;

/// <summary>
/// The real game start, then the road of a player leaving a story scene: once the menu has arrived and the first
/// interstitial interval has passed, a stand-in story scene ("NewAdsDemo") takes the screen and the game switches
/// back to the menu, so the interstitial offer shows the test advert of a development run (--dev) between the two.
/// </summary>
public static class AdsFixtureScene
{
    public static void Build()
    {
        KYV.GameLaunch.Start();
        var driver = new GameObject("AdsFixture");
        Object.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>();
    }

    private sealed class Driver : MonoBehaviour
    {
        private bool _left;

        protected override void Update()
        {
            if (_left || KYV.SceneLoaderBase.IsLoadingLevel() || SceneManager.GetActiveScene().name != "MainMenu") return;
            if (!AdsManager.IsInterDelayPassed() || !AdsManager.IsInterstitialReady()) return;
            _left = true;
            var story = SceneManager.CreateScene("NewAdsDemo");
            SceneManager.SetActiveScene(story);
            Debug.Log("AdsFixture: leaving the stand-in story scene for the menu.");
            KYV.SceneLoaderBase.SwitchToScene("MainMenu");
        }
    }
}
