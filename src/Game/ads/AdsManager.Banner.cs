using KYV;

namespace PlumboStory.Ads;

// The small banner: every request goes through the registered life cycle.
public partial class AdsManager
{
    private const string NoLifecycle = "Small Banner Lifecycle not found";

    /// <summary>Shows the banner at the position on any scene, whatever the scene's rules say.</summary>
    public static void ShowSmallBanner(AdPosition ad_pos)
    {
        if (Lifecycle() is not { } l) return;
        l.Refresh(ad_pos, new AdSize(0, 0));
        l.Show();
    }

    public static void HideSmallBanner() => Lifecycle()?.Hide();

    /// <summary>Applies the scene rules of the life cycle now.</summary>
    public static void RefreshSmallBannerForCurrentScene() => Lifecycle()?.RefreshForCurrentScene();

    /// <summary>Changes position and size without changing visibility.</summary>
    public static void RefreshSmallBanner(AdPosition ad_pos, AdSize ad_size) => Lifecycle()?.Refresh(ad_pos, ad_size);

    public static bool GetBannerVisible() => small_banner_lifecycle is { } l && l.IsVisible();

    public static AdPosition GetAdPos() => small_banner_lifecycle?.GetPosition() ?? AdPosition.Bottom_Centered;

    public static AdSize GetAdSize()
    {
        if (small_banner_lifecycle is not { } l) return AdSize.Standard_banner_320x50;
        return l.GetSize();
    }

    /// <summary>
    /// The banner's size on screen in pixels; zero while it is hidden or switched off. A device converts the size from
    /// dp; in the test-ads mode it is estimated for the screen. The adaptive and smart sizes span the screen's width.
    /// </summary>
    public static Vector2 GetBannerSizeInPX()
    {
        if (!GetBannerVisible() || !IsAdsEnabled(AdTypeFlags.Small)) return Vector2.zero;
        var size = GetAdSize();
        if (AdsSettings.IsTestAdsMode()) return EditorBannerUtils.Shared.GetAdSizeForCurrentScreen(size);
        // A full-width size has no dp width to convert: its pixels are the screen's width and the estimated height.
        if (size.w <= 1 || size.h <= 1) return EditorBannerUtils.Shared.GetAdSizeForCurrentScreen(size);
        var px = AdSize.ConvertToPixels(size);
        return new Vector2(Math.Max(0f, px.x), Math.Max(0f, px.y));
    }

    private static SmallBannerAdLifecycle? Lifecycle()
    {
        var l = small_banner_lifecycle;
        if (l is null) LogError(NoLifecycle);
        return l;
    }
}
