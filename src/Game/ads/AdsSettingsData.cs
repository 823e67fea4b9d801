using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The ad module's configuration: the waterfall (provider entries and the orders of the three ad types), application
/// ids, the child-directed and privacy choices, and the intervals. One record per platform may ship as the resource
/// "AdsSettings" + the platform name; a remote waterfall with the same field names may be merged over it.
/// </summary>
public partial class AdsSettingsData : ScriptableObject
{
    public const byte UnsetLoadingMode = 255;

    /// <summary>Banner waterfall: indexes into <see cref="providers"/> in priority order.</summary>
    public int[]? Banner;
    public int[]? Interstitial;
    public int[]? Rewarded;
    public float[]? bEcpm;
    public float[]? iEcpm;
    public float[]? rEcpm;
    public MediationInfo[]? providers;
    public string? Location;
    public string? admob_app_id;
    public string? applovin_app_id;
    public string? ironsource_app_id;
    public string? target_ad_root;
    public int allow_endless = 1;

    /// <summary>1: every ad request is tagged as directed at children.</summary>
    public byte children_tagged = 1;
    public ContentRating ratingFilter = ContentRating.None;

    /// <summary>User consent: 1 given, 0 not given, 2 the ad module waits for a decision before it starts.</summary>
    public byte ask_consent;

    /// <summary>Do-not-sell state, passed on to the Android SDK (1: do not sell).</summary>
    public byte ccpa_state;
    public bool analyticsCollection = true;
    public bool debugMode;

    /// <summary>Seconds between two interstitials.</summary>
    public float interstitial_delay = 30f;

    /// <summary>Seconds between banner refreshes.</summary>
    public int banner_refresh = 30;

    /// <summary>Waterfall pacing; 255 marks "not given" in a remote record.</summary>
    public LoadingManagerMode loadingMode = LoadingManagerMode.Optimal;
    public AdSizeName banner_size = AdSizeName.Standard;

    /// <summary>A fresh record with the defaults.</summary>
    public static AdsSettingsData Create() => CreateInstance<AdsSettingsData>();

    /// <summary>The resource name part of a platform: "Android", "IOS", "OSX", "Windows", "Linux"; "" for others.</summary>
    public static string PlatformName(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.LinuxPlayer => "Linux",
        RuntimePlatform.IPhonePlayer => "IOS",
        RuntimePlatform.Android => "Android",
        _ => string.Empty,
    };

    /// <summary>
    /// The built-in record of the platform. A missing one gives the demo waterfall on Android and iOS (and in a
    /// development run, which stands in for the editor), and an empty waterfall on any other device: a desktop build
    /// shows no adverts. In a development run the build target's record must list providers; one without gets the demo
    /// waterfall, with an error.
    /// </summary>
    public static AdsSettingsData GetForPlatform(RuntimePlatform platform)
    {
        string path = AdsSettings.resources_main_path + PlatformName(platform);
        if (Resources.Exists<AdsSettingsData>(path) && Resources.Load<AdsSettingsData>(path) is { } found)
        {
            if (Utils.isEditor && platform == AdsSettings.editor_build_target && found.providers is not { Length: > 0 })
            {
                AdsManager.LogError("Something went wrong! Ads Settings do not have provider layers. Set DEMO layer.");
                found.SetDemoSettings(platform);
            }
            return found;
        }
        var made = Create();
        if (!Utils.isEditor && platform is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer))
        {
            made.providers = [];
            made.Banner = made.Interstitial = made.Rewarded = [];
            return made;
        }
        made.SetDemoSettings(platform);
        return made;
    }

    /// <summary>The demo waterfall: one AdMob entry labelled DEMO for all three types, with the public test app id.</summary>
    public void SetDemoSettings(RuntimePlatform platform)
    {
        providers = [new MediationInfo(AdNetwork.Admob, MediationInfo.demo_id, MediationInfo.demo_id)];
        int[] order = [0];
        Banner = order;
        Interstitial = order;
        Rewarded = order;
        admob_app_id = AdsSettings.FindDemoAppIDForNetwork(AdNetwork.Admob, platform);
    }

    /// <summary>Marks the three fields a remote answer may leave out, so the merge takes the local values.</summary>
    public void SetEmptyForOverwrite()
    {
        interstitial_delay = -1f;
        banner_refresh = -1;
        loadingMode = (LoadingManagerMode)UnsetLoadingMode;
    }

    /// <summary>The order of an ad type (banner, interstitial, rewarded); null for other types.</summary>
    public int[]? OrderOf(AdType type) => type switch
    {
        AdType.Small => Banner,
        AdType.Interstitial => Interstitial,
        AdType.Rewarded => Rewarded,
        _ => null,
    };

    /// <summary>
    /// Keeps the stricter of this record's and the local record's child-directed and privacy choices: a remote answer
    /// may make them stricter, never looser.
    /// </summary>
    public void KeepStricterPrivacy(AdsSettingsData local)
    {
        children_tagged = Math.Max(children_tagged, local.children_tagged) > 0 ? (byte)1 : (byte)0;
        ask_consent = local.ask_consent;
        ccpa_state = Math.Max(ccpa_state, local.ccpa_state);
        analyticsCollection = analyticsCollection && local.analyticsCollection;
        ratingFilter = StricterRating(ratingFilter, local.ratingFilter);
    }

    // A rating filter is stricter the lower it is; None filters nothing and is the loosest.
    private static ContentRating StricterRating(ContentRating a, ContentRating b)
    {
        if (a == ContentRating.None) return b;
        if (b == ContentRating.None) return a;
        return (ContentRating)Math.Min((int)a, (int)b);
    }
}
