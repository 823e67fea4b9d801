using KYV;

namespace PlumboStory.Ads;

/// <summary>The game's interstitial between scenes: never after the main menu, the rate-me and the home-box scenes.</summary>
[InitializeSceneOffer]
public sealed class InterstitialAdsOffer : InterstitialAdsBaseOffer
{
    private readonly HashSet<string> not_allowed_interstitial = new(StringComparer.Ordinal);

    public InterstitialAdsOffer()
    {
        foreach (var scene in new[] { Scenes.None, Scenes.MainMenu, Scenes.RateMeScene, Scenes.HomeADSBox })
            Utils.Add(not_allowed_interstitial, scene);
    }

    public override ISet<string> ScenesList() => not_allowed_interstitial;
}
