using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The ad module's settings store: the current <see cref="AdsSettingsData"/> (the platform's built-in record at first
/// use, later the record the mediation works from) and typed accessors for consent, children tagging, do-not-sell,
/// native debug, banner refresh, the interstitial interval, the loading mode and the networks' app ids. Listeners hear
/// of option changes.
/// </summary>
public static partial class AdsSettings
{
    public const string resources_main_path = "AdsSettings";
    public const string settings_local_cache_file_name = "AdsRemoteOrder";
    public const string time_stamp_remote_update_prefs = "adsremotelasttime";
    public const string last_info_prefs = "lastadsinfoshowmediation";
    public const string editor_ad_mode_prefs = "useadineditormode";

    /// <summary>The prefix of every line the ad module writes.</summary>
    public static string log_tag => Utils.isEditor ? "<b><color=#07EE00>ADS ► </color></b>" : "ADS ";

    /// <summary>An option listener: the Android settings bridge and the test adapter.</summary>
    public interface IOptionsListener
    {
        void OnConsentChanged(bool consent);
        void OnNativeDebugChanged(bool debug);
        void OnMuteAdSoundsChanged(bool muted);
    }

    private static Store S => RunLocal.Get<Store>();

    /// <summary>The current record; replaced whole by the mediation and by a merged remote waterfall.</summary>
    public static AdsSettingsData settings
    {
        get => S.Settings;
        set => S.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Off Android and iOS the game runs the in-house waterfall and estimates a banner's place for the window, so
    /// banners count as supported there; only a development run's waterfall lists the test network that draws them.
    /// </summary>
    public static bool IsTestAdsMode() => Utils.isEditor || !Application.isMobilePlatform;

    public static string? GetLocation() => settings.Location;

    public static bool GetConsent() => settings.ask_consent == 1;

    /// <summary>True while the ad module waits for a first consent answer before it starts.</summary>
    public static bool IsWaitConsentToInitialize() => settings.ask_consent == 2;

    public static void SetConsent(bool consent)
    {
        var s = S;
        bool waiting = s.Settings.ask_consent == 2;
        s.Settings.ask_consent = consent ? (byte)1 : (byte)0;
        AdsManager.Log("Consent changed to " + consent);
        Notify(s.Listeners, l => l.OnConsentChanged(consent));
        if (waiting)
        {
            AdsManager.Log("Initialize on set first consent state");
            NextFrameCall.Add(AdsManager.ForceInitialize);
        }
    }

    public static void SetDoNotSell(byte state) => settings.ccpa_state = state;

    public static byte GetDoNotSell() => settings.ccpa_state;

    public static int GetBannerRefreshDelay() => settings.banner_refresh;

    /// <summary>Seconds between banner refreshes; a write is refused while the remote configuration sets it.</summary>
    public static int BannerRefreshDelay
    {
        get => settings.banner_refresh;
        set
        {
            if (RemoteConfig.current.GetInt(Remote.remote_key_refresh_banner, -1) > 0)
            {
                AdsManager.LogWarning("Banner Refresh failed to change as defined by RemoteSettings.");
                return;
            }
            SetBannerRefreshDelay(value);
        }
    }

    internal static void SetBannerRefreshDelay(int seconds)
    {
        int clamped = Math.Clamp(seconds, 10, short.MaxValue);
        if (Application.platform == RuntimePlatform.Android && clamped != settings.banner_refresh) PlatformHooks.RefreshBannerDelayChanged?.Invoke(clamped);
        settings.banner_refresh = clamped;
    }

    public static void SetNativeDebug(bool debug)
    {
        AdsManager.LogWarning("Native debug mode changed to " + debug);
        settings.debugMode = debug;
        Notify(S.Listeners, l => l.OnNativeDebugChanged(debug));
    }

    public static bool IsNativeDebugEnabled() => settings.debugMode;

    public static void SetMutedAdSounds(bool muted) => AdsInterop.SetMutedAdSounds(muted);

    public static bool IsMutedAdSounds() => AdsInterop.IsMutedAdSounds();

    public static void OnMuteAdSoundsChanged(bool muted)
    {
        AdsManager.Log("Mute ad changed to " + muted);
        Notify(S.Listeners, l => l.OnMuteAdSoundsChanged(muted));
    }

    public static LoadingManagerMode loadingMode
    {
        get => settings.loadingMode;
        set
        {
            settings.loadingMode = value;
            if (Application.platform == RuntimePlatform.Android) PlatformHooks.LoadingModeChanged?.Invoke(value);
        }
    }

    /// <summary>Keeps every network's agents requesting, for testing; a change re-runs the waterfalls.</summary>
    public static bool forcePrepareAllNetworksMode
    {
        get => S.PrepareAllNetworks;
        set
        {
            S.PrepareAllNetworks = value;
            PlatformHooks.PrepareAllChanged?.Invoke();
        }
    }

    /// <summary>Refused while the remote configuration sets the interval.</summary>
    public static void SetInterstitialInterval(float seconds)
    {
        if (RemoteConfig.current.GetInt(Remote.remote_key_interstitial_delay, -1) >= 0)
        {
            AdsManager.LogWarning("Interstitial Interval failed to change as defined by RemoteSettings.");
            return;
        }
        settings.interstitial_delay = seconds;
    }

    public static float GetInterstitialInterval() => settings.interstitial_delay;

    /// <summary>Rewarded adverts have no interval.</summary>
    public static void SetRewardedVideoInterval(float seconds)
    {
    }

    public static float GetRewardedVideoInterval() => 0f;

    public static void AddOptionsListener(IOptionsListener listener)
    {
        if (!S.Listeners.Contains(listener)) S.Listeners.Add(listener);
    }

    public static void RemoveOptionsListener(IOptionsListener listener) => S.Listeners.Remove(listener);

    public static string FindAppIDForNetwork(string? network) => network switch
    {
        AdNetwork.Admob => settings.admob_app_id ?? string.Empty,
        AdNetwork.Applovin => settings.applovin_app_id ?? string.Empty,
        AdNetwork.IronSource => settings.ironsource_app_id ?? string.Empty,
        AdNetwork.KYVTarget => settings.target_ad_root ?? string.Empty,
        _ => string.Empty,
    };

    public static void SetAppIdForNetwork(string? network, string? appId)
    {
        var s = settings;
        switch (network)
        {
            case AdNetwork.Admob: s.admob_app_id = appId; break;
            case AdNetwork.Applovin: s.applovin_app_id = appId; break;
            case AdNetwork.IronSource: s.ironsource_app_id = appId; break;
            case AdNetwork.KYVTarget: s.target_ad_root = appId; break;
        }
    }

    /// <summary>The adaptive size when the settings ask for adaptive banners, else 320 x 50.</summary>
    public static AdSize GetDefaultBannerSize() =>
        S.Settings.banner_size == AdSizeName.Adaptive ? AdSize.Adaptive_banner : AdSize.Standard_banner_320x50;

    /// <summary>The network's public test application id.</summary>
    public static string FindDemoAppIDForNetwork(string network, RuntimePlatform platform)
    {
        if (network == AdNetwork.Admob && platform == RuntimePlatform.IPhonePlayer) return "ca-app-pub-3940256099942544~1458002511";
        if (network == AdNetwork.Admob && platform == RuntimePlatform.Android) return "ca-app-pub-3940256099942544~3347511713";
        AdsManager.LogError("Not found Demo " + network + " App Id for " + platform);
        return string.Empty;
    }

    public static MediationInfo? FindMediationInfo(string identifier)
    {
        var list = settings.providers;
        if (list is null) return null;
        foreach (var p in list)
            if (p is not null && p.identifier == identifier) return p;
        return null;
    }

    // Walks a copy, so a listener may remove itself; a failing listener never stops the walk.
    internal static void Notify<T>(List<T> listeners, Action<T> call)
    {
        foreach (var l in listeners.ToArray())
        {
            try { call(l); }
            catch (Exception e)
            {
                Utils.LogException(e, log_tag);
            }
        }
    }

    /// <summary>Where the Android settings bridge and the mediation plug into option changes (set when they start).</summary>
    internal static class PlatformHooks
    {
        public static Action<int>? RefreshBannerDelayChanged { get => H.Refresh; set => H.Refresh = value; }
        public static Action<LoadingManagerMode>? LoadingModeChanged { get => H.Mode; set => H.Mode = value; }
        public static Action? PrepareAllChanged { get => H.PrepareAll; set => H.PrepareAll = value; }

        private static Hooks H => RunLocal.Get<Hooks>();

        private sealed class Hooks
        {
            public Action<int>? Refresh;
            public Action<LoadingManagerMode>? Mode;
            public Action? PrepareAll;
        }
    }

    /// <summary>
    /// The platform a development run stands in for, as the editor's build target: the game ships to phones, so a
    /// development run starts from the Android record (the demo waterfall when none is built in), and its test
    /// waterfall (<see cref="CreateForEditor()"/>) keeps the ad types that record has.
    /// </summary>
    public const RuntimePlatform editor_build_target = RuntimePlatform.Android;

    /// <summary>The record of the store's first use: the running platform's built-in one, in a development run the build target's.</summary>
    private static AdsSettingsData InitialSettings() =>
        AdsSettingsData.GetForPlatform(Utils.isEditor ? editor_build_target : Application.platform);

    private sealed class Store
    {
        public AdsSettingsData Settings = InitialSettings();
        public bool PrepareAllNetworks;
        public readonly List<IOptionsListener> Listeners = new();
    }
}
