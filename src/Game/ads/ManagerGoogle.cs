using KYV;

namespace PlumboStory.Ads;

/// <summary>The facade's older name, kept only as a forwarding facade for callers written against it; every first
/// argument is ignored. Game code calls <see cref="AdsManager"/>.</summary>
public sealed class ManagerGoogle : AdsManager
{
    public static bool IsAdmobEnabled() => IsAdsEnabled();

    public static void HideSmallBanner(bool not_used_arg) => HideSmallBanner();

    public static void ShowSmallBanner(bool not_used_arg, AdPosition ad_pos) => ShowSmallBanner(ad_pos);

    public static bool ShowInterstitial(bool not_used_arg, bool ignore_delay) => ShowInterstitial(ignore_delay);

    public static void ShowFullscreenBanner(bool not_used_arg, bool ignore_delay) => ShowInterstitial(ignore_delay);

    public static bool ShowRewardedVideoAd(bool not_used_arg, bool ignore_delay) => ShowRewardedVideoAd(false);
}
