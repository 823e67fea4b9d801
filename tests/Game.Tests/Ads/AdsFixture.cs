using KYV;
using PlumboStory.Ads;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Ads;

/// <summary>
/// A headless run for the ad module: the desktop platform, an in-process remote configuration, and ad settings made
/// in the test (debug lines on) unless a test gives its own.
/// </summary>
public abstract class AdsFixture : FrameworkFixture
{
    protected AdsFixture()
    {
        Remote = new InProcessRemoteConfig();
        RemoteConfig.current = Remote;
        AdsSettings.settings = Record();
        Services.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    protected InProcessRemoteConfig Remote { get; }

    /// <summary>A settings record with the given providers, each in all three orders.</summary>
    protected static AdsSettingsData Record(params MediationInfo[] providers)
    {
        var r = AdsSettingsData.Create();
        r.debugMode = true;
        r.providers = providers;
        int[] order = Enumerable.Range(0, providers.Length).ToArray();
        r.Banner = order;
        r.Interstitial = order;
        r.Rewarded = order;
        return r;
    }

    /// <summary>Registers a recording back end as the ad hub's manager.</summary>
    protected RecordingBackEnd UseBackEnd()
    {
        var backEnd = new RecordingBackEnd();
        AdsInterop.manager = backEnd;
        return backEnd;
    }

    protected bool Logged(LogType type, string text) =>
        Logs.Entries.Any(e => e.Type == type && e.Message.Contains(text, StringComparison.Ordinal));

    protected bool LoggedAny(string text) => Logs.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
}

/// <summary>An ad back end that records what it is asked and answers from its switches.</summary>
public sealed class RecordingBackEnd : IAdsInternalManager
{
    public readonly List<string> Calls = new();
    public readonly HashSet<AdType> Enabled = [AdType.Small, AdType.Interstitial, AdType.Rewarded];
    public bool Accept = true;

    /// <summary>Runs inside a show that is accepted (a back end that reports at once).</summary>
    public Action<AdType>? DuringShow;

    public bool ShowAd(AdType type, string? network)
    {
        Calls.Add("show " + type + (network is null ? string.Empty : " " + network));
        if (!Accept) return false;
        DuringShow?.Invoke(type);
        return true;
    }

    public bool HideAd(AdType type)
    {
        Calls.Add("hide " + type);
        return true;
    }

    public bool IsAdLoaded(AdType type) => Accept;
    public bool IsEnabled(AdType type) => Enabled.Contains(type);

    public void SetEnabled(AdType type, bool enabled)
    {
        if (enabled) Enabled.Add(type);
        else Enabled.Remove(type);
    }

    public void SetMutedAdSounds(bool muted)
    {
    }

    public string GetInfoLastActiveAd(AdType type) => "Recorded";
    public IReadOnlyList<IAdStatus?> GetAdMediationStatus(AdType type) => [];
    public IReadOnlyList<IMediationInfo> GetAdMediationOrder(AdType type) => [];
}
