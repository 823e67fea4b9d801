using KYV;

namespace PlumboStory.Ads;

/// <summary>The small banner's life cycle: shown on every scene; the newest one made is the facade's registered one.</summary>
public class SmallBannerAdLifecycle : BaseBannerLifecycle
{
    public SmallBannerAdLifecycle() : base(AdsSettings.GetDefaultBannerSize())
    {
        if (AdsManager.small_banner_lifecycle is { } old) ServiceFade.RemoveReceiver(old);
        AdsManager.small_banner_lifecycle = this;
        ServiceFade.AddReceiver(this);
        AdsManager.Log(GetType().Name + " with system linked");
    }

    protected override bool IsVisibleOnScene(string scene_name) => true;

    /// <summary>The smart size stands for 320 x 50; a change is passed on to the back end through the ad hub.</summary>
    public override bool Refresh(AdPosition ad_pos, AdSize ad_size)
    {
        if (ad_size == AdSize.Smart_banner) ad_size = AdSize.Standard_banner_320x50;
        if (!base.Refresh(ad_pos, ad_size)) return false;
        AdsInterop.RefreshBannerAd(ad_pos, ad_size);
        return true;
    }

    protected override bool InternalShow() => AdsInterop.ShowAd(AdType.Small, null);

    protected override void InternalHide() => AdsInterop.HideAd(AdType.Small);

    protected override bool IsInternalEnabled() =>
        ReferenceEquals(AdsManager.small_banner_lifecycle, this) && AdsManager.IsAdsProcessing(AdType.Small);
}
