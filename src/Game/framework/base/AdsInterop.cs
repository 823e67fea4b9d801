namespace KYV;

/// <summary>
/// The hub between the framework and the advert back end: the advertising subsystem registers its
/// <see cref="IAdsManager"/> here and reports the ends of full-screen adverts here; the framework reads the shown
/// flags, the enablement mask and the advert events here. While a full-screen advert is on screen every ordered
/// overlay view is hidden.
/// </summary>
public static class AdsInterop
{
    public const string MaskKey = "typesadsavailable";
    public const string LegacyDisabledKey = "AdmobDisabled";
    private const string Label = "AdsInterop";

    private static State S => RunLocal.Get<State>();

    public static bool interstitial_shown => S.InterstitialShown;
    public static bool rewarded_shown => S.RewardedShown;

    /// <summary>The registered back end; assigned once by the advertising subsystem.</summary>
    public static IAdsManager? manager { get => S.Manager; set => S.Manager = value; }

    public static SafeEvent<Action<AdPosition, AdSize>>? OnRefreshBannerAd { get => S.RefreshBanner; set => S.RefreshBanner = value; }
    public static SafeEvent<Action<AdType, bool>>? adTypeEnabled { get => S.TypeEnabled; private set => S.TypeEnabled = value; }
    public static SafeEvent<Action>? interstitialClosed { get => S.InterClosed; private set => S.InterClosed = value; }
    public static SafeEvent<Action>? rewardedClosed { get => S.RewClosed; private set => S.RewClosed = value; }

    public static event Action<bool> OnShowBannerAd { add => S.ShowBanner += value; remove => S.ShowBanner -= value; }
    public static event Action OnHideBannerAd { add => S.HideBanner += value; remove => S.HideBanner -= value; }
    public static event Action OnInterstitialShown { add => S.InterShown += value; remove => S.InterShown -= value; }
    public static event Action OnRewardedShown { add => S.RewShown += value; remove => S.RewShown -= value; }
    public static event Action OnRewardedCompleted { add => S.RewCompleted += value; remove => S.RewCompleted -= value; }
    public static event Action<AdType, bool> OnAdsEnabled { add => adTypeEnabled += value; remove => adTypeEnabled -= value; }
    public static event Action OnInterstitialClosed { add => interstitialClosed += value; remove => interstitialClosed -= value; }
    public static event Action OnRewardedClosed { add => rewardedClosed += value; remove => rewardedClosed -= value; }

    public static AdTypeFlags GetEnabledAdTypes() => S.EnabledAds;

    /// <summary>Replaces the mask (stored when it changes) and always pushes it to the back end.</summary>
    public static void EnableAdTypes(AdTypeFlags types)
    {
        var s = S;
        if (types != s.EnabledAds)
        {
            s.EnabledAds = types;
            PlayerPrefs.SetInt(MaskKey, (int)types);
            PlayerPrefs.DeleteKey(LegacyDisabledKey);
            NextFrameCall.SavePrefs();
        }
        RefreshAdTypesStatus();
    }

    /// <summary>Pushes the mask to the back end type by type and reports every type whose state changed.</summary>
    public static void RefreshAdTypesStatus()
    {
        var s = S;
        if (s.Manager is null)
        {
            Debug.LogError("Manager is null");
            return;
        }
        foreach (var type in new[] { AdType.Small, AdType.Interstitial, AdType.Rewarded, AdType.Native })
        {
            bool was = s.Manager.IsEnabled(type);
            s.Manager.SetEnabled(type, (s.EnabledAds & FlagOf(type)) != 0);
            if (adTypeEnabled && s.Manager.IsEnabled(type) != was) adTypeEnabled!.Invoke(type, !was);
        }
    }

    public static AdTypeFlags FlagOf(AdType type) => type <= AdType.Native ? (AdTypeFlags)(1 << (int)type) : AdTypeFlags.None;

    public static bool IsMutedAdSounds() => S.IsAdMuted;

    public static void SetMutedAdSounds(bool muted)
    {
        var s = S;
        if (s.IsAdMuted == muted) return;
        s.IsAdMuted = muted;
        s.Manager?.SetMutedAdSounds(muted);
    }

    public static bool ShowAd(AdType type, string? network) => type switch
    {
        AdType.Small => ShowBannerAd(network),
        AdType.Interstitial => ShowInterstitialAd(network),
        AdType.Rewarded => ShowRewarded(network),
        _ => false,
    };

    public static bool ShowBannerAd(string? network = null)
    {
        var s = S;
        if (s.Manager is null || !AskToShow(s.Manager, AdType.Small, network)) return false;
        Raise(s.ShowBanner, false);
        return true;
    }

    /// <summary>Shows an interstitial; the flag is set before the back end is asked, so its callbacks see it.</summary>
    public static bool ShowInterstitialAd(string? network = null)
    {
        var s = S;
        if (s.Manager is null) return false;
        bool before = s.InterstitialShown;
        s.InterstitialShown = true;
        if (!AskToShow(s.Manager, AdType.Interstitial, network))
        {
            s.InterstitialShown = before;
            return false;
        }
        OrderedViewsManager.SetVisibility(false);
        Raise(s.InterShown);
        return true;
    }

    public static bool ShowRewarded(string? network = null)
    {
        var s = S;
        if (s.Manager is null) return false;
        bool before = s.RewardedShown;
        s.RewardedShown = true;
        if (!AskToShow(s.Manager, AdType.Rewarded, network))
        {
            s.RewardedShown = before;
            return false;
        }
        OrderedViewsManager.SetVisibility(false);
        Raise(s.RewShown);
        return true;
    }

    public static bool HideAd(AdType type)
    {
        var s = S;
        if (s.Manager is null) return false;
        bool hidden;
        try { hidden = s.Manager.HideAd(type); }
        catch (Exception e)
        {
            Utils.LogException(e, Label);
            return false;
        }
        if (hidden && type == AdType.Small) Raise(s.HideBanner);
        return hidden;
    }

    public static void RefreshBannerAd(AdPosition position, AdSize size)
    {
        if (OnRefreshBannerAd) OnRefreshBannerAd!.Invoke(position, size);
    }

    /// <summary>The back end reports the interstitial closed: handlers still read the flag as set, then it clears.</summary>
    public static void InterstitialClosed()
    {
        if (interstitialClosed) interstitialClosed!.Invoke();
        OrderedViewsManager.SetVisibility(true);
        S.InterstitialShown = false;
    }

    public static void RewardedClosed()
    {
        if (rewardedClosed) rewardedClosed!.Invoke();
        OrderedViewsManager.SetVisibility(true);
        S.RewardedShown = false;
    }

    public static void RewardedCompleted() => Raise(S.RewCompleted);

    // A back end that throws while showing counts as a refusal, so the shown flag cannot stick.
    private static bool AskToShow(IAdsManager backEnd, AdType type, string? network)
    {
        try { return backEnd.ShowAd(type, network); }
        catch (Exception e)
        {
            Utils.LogException(e, Label);
            return false;
        }
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Utils.LogException(e, Label); }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Utils.LogException(e, Label); }
        }
    }

    private sealed class State
    {
        public bool InterstitialShown;
        public bool RewardedShown;
        public IAdsManager? Manager;
        public AdTypeFlags EnabledAds;
        public bool IsAdMuted;
        public Action<bool>? ShowBanner;
        public Action? HideBanner;
        public Action? InterShown;
        public Action? RewShown;
        public Action? RewCompleted;
        public SafeEvent<Action<AdPosition, AdSize>>? RefreshBanner;
        public SafeEvent<Action<AdType, bool>>? TypeEnabled;
        public SafeEvent<Action>? InterClosed;
        public SafeEvent<Action>? RewClosed;

        // The class start: read the mask once and fold the legacy "all but rewarded off" switch into it.
        public State()
        {
            EnabledAds = (AdTypeFlags)PlayerPrefs.GetInt(MaskKey, (int)AdTypeFlags.Everything);
            if (EnabledAds == AdTypeFlags.Everything && PlayerPrefs.GetInt(LegacyDisabledKey, 0) != 0)
            {
                EnabledAds = AdTypeFlags.Rewarded;
                PlayerPrefs.SetInt(MaskKey, (int)EnabledAds);
                PlayerPrefs.DeleteKey(LegacyDisabledKey);
                NextFrameCall.SavePrefs();
            }
        }
    }
}
