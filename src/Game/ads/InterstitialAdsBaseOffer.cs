using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// A scene offer that shows an interstitial between scenes, unless the scene being left is on its list, and holds
/// the transition until the interstitial-closed event (which a refusal raises one frame later).
/// </summary>
public abstract class InterstitialAdsBaseOffer : ISceneOffer
{
    bool ISceneOffer.IsEmpty() => ScenesList() is not { Count: > 0 };

    bool ISceneOffer.IsValid() => true;

    /// <summary>The lowest priority: the interstitial is asked after every other offer.</summary>
    public virtual int priority => -300;

    /// <summary>Without an ad back end (ads never started, as with static start-up off) there is no advert to wait
    /// for, so the transition is not held.</summary>
    public virtual OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!CanBeShown(current_scene) || AdsInterop.manager is null) return OfferReply.Skipped;
        if (AdsManager.ShowInterstitial(IsForceShow(current_scene))) OnShow(current_scene);
        return OfferReply.ShowWithAds;
    }

    ICollection<string>? ISceneOffer.ScenesList() => ScenesList();

    string? ISceneOffer.OfferScene() => null;

    /// <summary>The scenes after which no interstitial shows.</summary>
    public abstract ISet<string>? ScenesList();

    public virtual bool CanBeShown(string current_scene) => ScenesList() is not { } set || !set.Contains(current_scene);

    /// <summary>False: the interval always applies.</summary>
    public virtual bool IsForceShow(string current_scene) => false;

    public virtual void OnShow(string current_scene)
    {
    }
}
