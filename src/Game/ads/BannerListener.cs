/*
 * Passes the banner's current size and anchor to a subclass through BannerUpdated, once when the
 * component is enabled and again on each banner event of AdsInterop. The handlers ignore the
 * values the events carry and read the state afresh from AdsManager, so every path gives the same
 * kind of report.
 */
using KYV;

namespace PlumboStory.Ads;

/// <summary>A scene component that follows every banner change of the ad hub and reports the banner's pixel size
/// and screen anchor (fractions, origin bottom left) to its subclass.</summary>
public abstract class BannerListener : MonoBehaviour
{
    protected virtual void BannerUpdated(Vector2 size, Vector2 anchor)
    {
    }

    protected override void OnEnable()
    {
        UpdateBannerPanel();
        AdsInterop.OnAdsEnabled += OnAdsEnabled;
        AdsInterop.OnHideBannerAd += UpdateBannerPanel;
        AdsInterop.OnShowBannerAd += OnBannerShown;
        AdsInterop.OnRefreshBannerAd += OnBannerRefreshed;
    }

    protected override void OnDisable()
    {
        // Each subscription from OnEnable needs its removal here, or a disabled component would
        // still be called and a re-enabled one called twice.
        AdsInterop.OnAdsEnabled -= OnAdsEnabled;
        AdsInterop.OnHideBannerAd -= UpdateBannerPanel;
        AdsInterop.OnShowBannerAd -= OnBannerShown;
        AdsInterop.OnRefreshBannerAd -= OnBannerRefreshed;
    }

    public void UpdateBannerPanel() => BannerUpdated(AdsManager.GetBannerSizeInPX(), GetAnchor(AdsManager.GetAdPos()));

    /// <summary>
    /// Positions outside the six named ones give (0, 0), the same anchor as Bottom_Left.
    /// </summary>
    public static Vector2 GetAnchor(AdPosition position) => position switch
    {
        AdPosition.Top_Centered => new Vector2(0.5f, 1f),
        AdPosition.Top_Left => new Vector2(0f, 1f),
        AdPosition.Top_Right => new Vector2(1f, 1f),
        AdPosition.Bottom_Centered => new Vector2(0.5f, 0f),
        AdPosition.Bottom_Left => new Vector2(0f, 0f),
        AdPosition.Bottom_Right => new Vector2(1f, 0f),
        _ => Vector2.zero,
    };

    private void OnAdsEnabled(AdType type, bool enabled)
    {
        if (type == AdType.Small) UpdateBannerPanel();
    }

    private void OnBannerShown(bool _) => UpdateBannerPanel();

    private void OnBannerRefreshed(AdPosition _, AdSize __) => UpdateBannerPanel();
}
