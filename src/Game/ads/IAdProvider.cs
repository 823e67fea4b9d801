namespace PlumboStory.Ads;

/// <summary>A network adapter of the in-house mediation: it starts its network and makes one agent per entry.</summary>
public interface IAdProvider
{
    /// <summary>Hands one entry's settings to the adapter.</summary>
    void PrepareSettings(IMediationInfo info);

    /// <summary>Starts the network; the adapter reports through the listener (from any thread).</summary>
    void InitMain(IAdProviderListener listener);

    /// <summary>An agent per entry; null when the adapter cannot serve that type.</summary>
    AdBannerAgent? InitBanner(IMediationInfo info);
    AdAgent? InitInterstitial(IMediationInfo info);
    AdAgent? InitRewarded(IMediationInfo info);
}
