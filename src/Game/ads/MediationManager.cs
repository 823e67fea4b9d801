/*
 * Turns the configured provider entries into network wrappers and three waterfalls (banner,
 * interstitial, rewarded), and routes the facade's calls to the waterfall of the requested ad
 * type. LoadProvidersInfo hands CreateOrUpdateProviders to the settings loader as its callback;
 * that method builds the network table first and then the managers. The table and managers sit in
 * one State record that the static and instance members share. Before the first build that record
 * is empty, so queries answer false, empty or null instead of throwing.
 */
using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The ad back end off Android: turns the provider entries of the settings into one <see cref="NetworkWrapper"/> per
/// network, finds each network's adapter by its <see cref="AdsProviderNetAttribute"/>, and makes one waterfall
/// manager per ad type that requests, caches and shows adverts through the adapters' agents.
/// </summary>
public sealed class MediationManager : IAdsInternalManager
{
    private static State M => RunLocal.Get<State>();

    public static BannerManager? banner_manager => M.Banner;
    public static InterstitialManager? interstitial_manager => M.Interstitial;
    public static RewardedManager? rewarded_manager => M.Rewarded;

    public MediationManager()
    {
        // Assigned rather than added, so constructing a second manager still leaves a single
        // refresh call behind the hook.
        AdsSettings.PlatformHooks.PrepareAllChanged = CallUpdateManagers;
    }

    /// <summary>Loads the settings (the remote waterfall where there is one) and builds the waterfalls from them.</summary>
    public static void LoadProvidersInfo() => AdsSettings.Load(CreateOrUpdateProviders);

    /// <summary>
    /// Null means either an ad type without a waterfall or a call before the first build; the
    /// callers treat both alike.
    /// </summary>
    public static AdBaseManager? GetManager(AdType type) => type switch
    {
        AdType.Small => M.Banner,
        AdType.Interstitial => M.Interstitial,
        AdType.Rewarded => M.Rewarded,
        _ => null,
    };

    public static void CallUpdateManagers()
    {
        M.Banner?.UpdateStack();
        M.Interstitial?.UpdateStack();
        M.Rewarded?.UpdateStack();
    }

    /// <summary>
    /// The lookup is case-sensitive, because the table is built with an ordinal comparer.
    /// </summary>
    public static NetworkWrapper? FindProvider(string? network) =>
        network is not null && M.Networks is { } table && table.TryGetValue(network, out var w) ? w : null;

    /// <summary>Without a network name the banner shows its best banner as soon as one fits; full-screen types
    /// show the first ready advert.</summary>
    public bool ShowAd(AdType type, string? network) =>
        GetManager(type) is { } m && (string.IsNullOrEmpty(network) ? m.Show() : m.Show(network));

    public bool HideAd(AdType type) => GetManager(type)?.Hide() ?? false;

    public bool IsAdLoaded(AdType type) => GetManager(type)?.IsReady() ?? false;

    public bool IsEnabled(AdType type) => GetManager(type) is { } m && m.IsEnabled();

    /// <summary>
    /// An enable request is only a wish: when the remote settings refuse the type, the waterfall is
    /// disabled with a reason instead. A disable request passes an empty reason and never consults
    /// them.
    /// </summary>
    public void SetEnabled(AdType type, bool enabled)
    {
        if (GetManager(type) is not { } m) return;
        if (!enabled) m.OnDisable(string.Empty);
        else if (AdsSettings.Remote.IsAdTypeEnabled(type, true)) m.OnEnable();
        else m.OnDisable("Ad type disabled by RemoteSettings");
    }

    public void SetMutedAdSounds(bool muted)
    {
    }

    public string GetInfoLastActiveAd(AdType type) => PlayerPrefs.GetString(AdsSettings.last_info_prefs + type, string.Empty);

    /// <summary>
    /// The read-only wrapper is a view over the manager's own array, not a copy, so a held list
    /// shows later changes to its slots.
    /// </summary>
    public IReadOnlyList<IAdStatus?> GetAdMediationStatus(AdType type) =>
        GetManager(type) is { } m ? Array.AsReadOnly<IAdStatus?>(m.status) : Array.Empty<IAdStatus?>();

    public IReadOnlyList<IMediationInfo> GetAdMediationOrder(AdType type) =>
        GetManager(type) is { } m ? Array.AsReadOnly<IMediationInfo>(m.mediationInfos) : Array.Empty<IMediationInfo>();

    /// <summary>Builds the networks and the three waterfalls from a settings record (again for every later record).</summary>
    public static void CreateOrUpdateProviders(AdsSettingsData settings)
    {
        if (settings is null) throw new ArgumentNullException("Settings", AdsSettings.log_tag + "initialization canceled!");
        AdsSettings.settings = settings;
        var m = M;
        // Filled apart from the current table, which stays in use for lookups until the loop ends.
        // A network absent from the new settings simply isn't carried over.
        var table = new Dictionary<string, NetworkWrapper>(StringComparer.Ordinal);
        var providers = settings.providers ?? [];
        Func<IAdProvider?>?[]? factories = null;
        for (int i = 0; i < providers.Length; i++)
        {
            var entry = providers[i];
            if (entry is null)
            {
                AdsManager.LogWarning("Create [index " + i + "] are empty info");
                continue;
            }
            string net = entry.net ?? string.Empty;
            // The first entry of a network decides its wrapper. With entries A_one and A_two,
            // A_one creates the adapter and A_two only passes its settings to it; if A_one left no
            // adapter, A_two is skipped.
            if (table.TryGetValue(net, out var same))
            {
                if (same.provider is null) continue;
                try { same.provider.PrepareSettings(entry); }
                catch (Exception e) { Utils.LogException(e, AdsSettings.log_tag + "Create [" + entry.identifier + "] skipped"); }
                continue;
            }
            // Tested before the earlier table is searched, so a network blacklisted by a later
            // record loses the wrapper it had.
            if (entry.IsBlocked())
            {
                AdsManager.Log("Create [" + entry.identifier + "] in black list Remote Setting");
                table[net] = new NetworkWrapper(entry, "in black list Remote Setting");
                continue;
            }
            // A network known from an earlier build keeps its wrapper, and its factory isn't run
            // again. Empty settings leave the earlier text in place.
            if (m.Networks is { } old && old.TryGetValue(net, out var kept))
            {
                if (!string.IsNullOrEmpty(entry.settings)) kept.info.settings = entry.settings;
                AdsManager.Log("Create [" + entry.identifier + "] already");
                table[net] = kept;
                continue;
            }
            if (entry.settings is null)
            {
                AdsManager.LogWarning("Create [" + entry.identifier + "] are not ready and have settings is Null");
                table[net] = new NetworkWrapper(entry, "Not ready and have settings is Null");
                continue;
            }
            // The type search runs at most once per build, and only when a new network needs an
            // adapter. Factories share the index of providers, which is why null entries keep
            // their slot.
            if (factories is null)
            {
                factories = new Func<IAdProvider?>?[providers.Length];
                AdsSettings.FindNetworkTypes(providers, factories, new bool[providers.Length]);
            }
            if (factories[i] is not { } factory)
            {
                AdsManager.Log("Create [" + net + "] provider class or method Create() are not found");
                table[net] = new NetworkWrapper(entry, "mediation SDK not found");
                continue;
            }
            try
            {
                var made = factory();
                if (made is null)
                {
                    AdsManager.LogWarning("Create [" + entry.identifier + "] returned null");
                    table[net] = new NetworkWrapper(entry, "Create instance returned NULL");
                    continue;
                }
                made.PrepareSettings(entry);
                table[net] = new NetworkWrapper(made, entry);
            }
            catch (Exception e)
            {
                // A factory invoked by reflection wraps its own exception; unwrapping it puts the
                // real cause in the log and in the wrapper's message.
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                Utils.LogException(cause, AdsSettings.log_tag + "Create [" + entry.identifier + "] canceled");
                table[net] = new NetworkWrapper(entry, cause.Message);
            }
        }
        // Published before the managers are constructed, so FindProvider already answers from the
        // new table. Each manager receives its predecessor, null on the first build.
        m.Networks = table;
        m.Banner = new BannerManager(settings.Banner, providers, m.Banner);
        m.Interstitial = new InterstitialManager(settings.Interstitial, providers, m.Interstitial);
        m.Rewarded = new RewardedManager(settings.Rewarded, providers, m.Rewarded);
        AdsManager.Log("Initializing permitting status");
        AdsInterop.RefreshAdTypesStatus();
    }

    private sealed class State
    {
        public BannerManager? Banner;
        public InterstitialManager? Interstitial;
        public RewardedManager? Rewarded;
        public Dictionary<string, NetworkWrapper>? Networks;
    }
}
