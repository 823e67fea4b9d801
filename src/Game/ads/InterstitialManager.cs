using KYV;

namespace PlumboStory.Ads;

/// <summary>The interstitial waterfall: the shown advert's close or failure becomes the framework's closed event.</summary>
public sealed class InterstitialManager : AdBaseManager
{
    public InterstitialManager(int[]? order, MediationInfo?[]? all_providers, AdBaseManager? source)
        : base(AdType.Interstitial, order, all_providers, source)
    {
    }

    public override void OnFailedToLoad(AdAgent agent)
    {
        bool shown = agent.index == active_index;
        base.OnFailedToLoad(agent);
        if (!shown) return;
        active_index = -1;
        AdsInterop.InterstitialClosed();
    }

    /// <summary>Only the shown advert's close counts: an agent that closes off screen must not end another's show.</summary>
    public override void OnClosed(AdAgent? agent)
    {
        bool shown = agent is null || agent.index == active_index;
        base.OnClosed(agent);
        if (!shown) return;
        if (AdsInterop.interstitial_shown) AdsManager.ResetLastInterstitialTime();
        AdsInterop.InterstitialClosed();
    }
}
