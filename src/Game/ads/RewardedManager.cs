using KYV;

namespace PlumboStory.Ads;

/// <summary>The rewarded waterfall: the shown advert's completion grants the reward, its close or failure ends it.</summary>
public sealed class RewardedManager : AdBaseManager
{
    public RewardedManager(int[]? order, MediationInfo?[]? all_providers, AdBaseManager? source)
        : base(AdType.Rewarded, order, all_providers, source)
    {
    }

    /// <summary>Half as long again as the other types.</summary>
    public override float GetRequestInterval() => base.GetRequestInterval() * 1.5f;

    public override void OnFailedToLoad(AdAgent agent)
    {
        bool shown = agent.index == active_index;
        base.OnFailedToLoad(agent);
        if (!shown) return;
        AdsManager.RewardedClosed();
        AdsInterop.RewardedClosed();
        active_index = -1;
    }

    public override void OnCompleted(AdAgent agent)
    {
        base.OnCompleted(agent);
        if (agent.index != active_index) return;
        AdsManager.RewardedComplete();
        AdsInterop.RewardedCompleted();
    }

    public override void OnClosed(AdAgent? agent)
    {
        bool shown = agent is null || agent.index == active_index;
        base.OnClosed(agent);
        if (!shown) return;
        AdsManager.RewardedClosed();
        AdsInterop.RewardedClosed();
    }
}
