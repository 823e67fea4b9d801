using KYV;

namespace PlumboStory.Ads;

/// <summary>The advert back end as the facade and the diagnostics window see it: the framework's contract and the
/// waterfall queries.</summary>
public interface IAdsInternalManager : IAdsManager
{
    /// <summary>The network whose advert of that type was shown last; "" when none.</summary>
    string GetInfoLastActiveAd(AdType type);
    IReadOnlyList<IAdStatus?> GetAdMediationStatus(AdType type);
    IReadOnlyList<IMediationInfo> GetAdMediationOrder(AdType type);
}
