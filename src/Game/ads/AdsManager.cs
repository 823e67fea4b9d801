using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The static entry through which the game, the scene offers and the diagnostics window use adverts: it starts the
/// ad back end once, shows and hides the small banner through the registered banner life cycle, shows interstitials
/// no more often than the configured interval, shows rewarded adverts with one-shot success and failure callbacks,
/// switches ad types on and off and reports full-screen requests to analytics. It reaches the back end only through
/// <see cref="AdsInterop"/>.
/// </summary>
public partial class AdsManager
{
    /// <summary>Seconds after which a full-screen advert that never reported its close is ended by the facade, so a
    /// transition held for it cannot stay dark for ever.</summary>
    public const float full_screen_watchdog_seconds = 120f;

    private static FacadeState S
    {
        get
        {
            var s = RunLocal.Get<FacadeState>();
            if (!s.Started)
            {
                // The class start: a plain small-banner life cycle, which registers itself; the game's replaces it.
                s.Started = true;
                _ = new SmallBannerAdLifecycle();
            }
            return s;
        }
    }

    /// <summary>The registered small-banner life cycle.</summary>
    public static SmallBannerAdLifecycle? smallBannerLifecycle => S.Lifecycle;

    internal static SmallBannerAdLifecycle? small_banner_lifecycle
    {
        get => S.Lifecycle;
        set => S.Lifecycle = value;
    }

    /// <summary>
    /// The ad start, run once after the first scene has loaded (and again when a consent that was awaited gets its
    /// first answer): makes the back end unless there is one or consent is still awaited.
    /// </summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void ForceInitialize()
    {
        AwakeStatic.Done(typeof(AdsManager));
        _ = S;
        SceneLoader.show_interstitial = ShowInterstitialForTransition;
        RateMeModule.reset_interstitial_interval = ResetLastInterstitialTime;
        if (AdsInterop.manager is not null || AdsSettings.IsWaitConsentToInitialize()) return;
        _ = AdsSettings.Remote.networksBlacklist; // follow the remote configuration from now on
        if (Application.platform == RuntimePlatform.Android)
        {
            var bridge = new CASBridge(string.Empty, AdsInterop.GetEnabledAdTypes());
            AdsInterop.manager = bridge;
            if (S.StatusChanged is not null) bridge.EnableStatusChangedListener();
            return;
        }
        AdsInterop.manager = new MediationManager();
        DelayedCallHandler.DelayedCall(MediationManager.LoadProvidersInfo, 1f, true);
    }

    private static void ShowInterstitialForTransition() => ShowInterstitial();

    // ---- logging -------------------------------------------------------------------------------------------------

    /// <summary>An information line, written only while the ad settings' debug mode is on.</summary>
    public static void Log(string message)
    {
        if (AdsSettings.settings.debugMode) Debug.Log(AdsSettings.log_tag + message);
    }

    public static void LogWarning(string message) => Debug.LogWarning(AdsSettings.log_tag + message);

    public static void LogError(string message) => Debug.LogError(AdsSettings.log_tag + message);

    // ---- any type ------------------------------------------------------------------------------------------------

    /// <summary>Shows an advert of the type; with a network name no interval and no shown-flag checks apply.</summary>
    public static bool Show(AdType type, string? network)
    {
        if (string.IsNullOrEmpty(network))
        {
            switch (type)
            {
                case AdType.Small:
                    ShowSmallBanner(AdPosition.Undefined);
                    return true;
                case AdType.Interstitial: return ShowInterstitial(true);
                case AdType.Rewarded: return ShowRewardedVideoAd(false);
                default: return false;
            }
        }
        switch (type)
        {
            case AdType.Small: RefreshSmallBannerForCurrentScene(); break;
            case AdType.Rewarded: AdRewardedAnanlyticsCall(); break;
            case AdType.Interstitial: AdInterstitialAnanlyticsCall(true); break;
        }
        bool shown = AdsInterop.ShowAd(type, network);
        if (shown) WatchFullScreen(type);
        return shown;
    }

    public static bool IsAdReady(AdType type) => AdsInterop.manager is { } m && m.IsAdLoaded(type);

    public static bool IsAdsProcessing(AdType type) => AdsInterop.manager is { } m && m.IsEnabled(type);

    public static string GetInfoLastActiveAd(AdType type) =>
        AdsInterop.manager is IAdsInternalManager m ? m.GetInfoLastActiveAd(type) : string.Empty;

    public static IReadOnlyList<IAdStatus?> GetAdStatus(AdType type) =>
        AdsInterop.manager is IAdsInternalManager m ? m.GetAdMediationStatus(type) : new List<IAdStatus?>();

    public static IReadOnlyList<IMediationInfo> GetAdOrder(AdType type) =>
        AdsInterop.manager is IAdsInternalManager m ? m.GetAdMediationOrder(type) : new List<IMediationInfo>();

    // ---- enablement mask -----------------------------------------------------------------------------------------

    public static bool IsAdsEnabled(AdTypeFlags types) => (AdsInterop.GetEnabledAdTypes() & types) == types;

    /// <summary>False when nothing or only rewarded adverts are switched on.</summary>
    public static bool IsAdsEnabled()
    {
        var mask = AdsInterop.GetEnabledAdTypes();
        return mask != AdTypeFlags.None && mask != AdTypeFlags.Rewarded;
    }

    public static void SetAdsEnabled(bool enabled) =>
        AdsInterop.EnableAdTypes(enabled ? AdTypeFlags.Everything : AdTypeFlags.Rewarded);

    public static void EnableAdTypes(AdTypeFlags types) => AdsInterop.EnableAdTypes(AdsInterop.GetEnabledAdTypes() | types);

    public static void DisableAdTypes(AdTypeFlags types) => AdsInterop.EnableAdTypes(AdsInterop.GetEnabledAdTypes() & ~types);

    // ---- events --------------------------------------------------------------------------------------------------

    public static event Action<AdType, bool> OnAdsEnabled { add => AdsInterop.OnAdsEnabled += value; remove => AdsInterop.OnAdsEnabled -= value; }
    public static event Action OnInterstitialShown { add => AdsInterop.OnInterstitialShown += value; remove => AdsInterop.OnInterstitialShown -= value; }
    public static event Action OnInterstitialClosed { add => AdsInterop.OnInterstitialClosed += value; remove => AdsInterop.OnInterstitialClosed -= value; }
    public static event Action OnRewardedShown { add => AdsInterop.OnRewardedShown += value; remove => AdsInterop.OnRewardedShown -= value; }
    public static event Action OnRewardedClosed { add => AdsInterop.OnRewardedClosed += value; remove => AdsInterop.OnRewardedClosed -= value; }
    public static event Action OnRewardedComplete { add => AdsInterop.OnRewardedCompleted += value; remove => AdsInterop.OnRewardedCompleted -= value; }

    /// <summary>A waterfall entry changed its state. On Android the first handler turns the SDK's status reports on
    /// and the last one leaving turns them off.</summary>
    public static event Action<IAdStatus> OnStatusChanged
    {
        add
        {
            S.StatusChanged += value;
            if (Application.platform == RuntimePlatform.Android && AdsInterop.manager is CASBridge bridge) bridge.EnableStatusChangedListener();
        }
        remove
        {
            S.StatusChanged -= value;
            if (S.StatusChanged is null && Application.platform == RuntimePlatform.Android && AdsInterop.manager is CASBridge bridge)
                bridge.DisableStatusChangedListener();
        }
    }

    internal static bool HasStatusListeners => S.StatusChanged is not null;

    /// <summary>Raises the status-changed event when it has handlers.</summary>
    public static void ChangeAdStatus(IAdStatus status) => S.StatusChanged?.Invoke(status);

    private sealed class FacadeState
    {
        public SmallBannerAdLifecycle? Lifecycle;
        public Action<IAdStatus>? StatusChanged;
        public float LastInterstitialTime;
        public float LastInterstitialAllowed;
        public float LastRewardedAllowed;
        public SafeEvent<Action>? OnRewardedSuccessful;
        public SafeEvent<Action>? OnRewardedFail;
        public int FullScreenShow;
        public bool Started;
    }
}
