/*
 * Answers advert calls from lists and sets that a test fills, so the code under test sees just the
 * waterfall the test describes. Add puts a status and an order entry under the same advert type
 * and hands the status back, and the test can go on changing that object after the code under test
 * has read it. Show and enable requests leave a text in Calls, which lets a test check both what
 * was asked and in which order.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Diagnostics;

/// <summary>An ad back end whose waterfalls the test writes: status and order lists per type, the last networks.</summary>
public sealed class FakeWaterfall : IAdsInternalManager
{
    /// <summary>
    /// Entries may be null, so a test can put a gap into a waterfall; Add itself only puts in real
    /// ones.
    /// </summary>
    public readonly Dictionary<AdType, List<IAdStatus?>> Status = new();
    public readonly Dictionary<AdType, List<IMediationInfo>> Order = new();
    public readonly Dictionary<AdType, string> LastNetwork = new();
    public readonly HashSet<AdType> Enabled = [AdType.Small, AdType.Interstitial, AdType.Rewarded];
    /// <summary>
    /// Holds texts such as "show Interstitial" or "enable Small False", in call order. Hide, mute
    /// and the queries leave no trace here.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>Whether a show request is served.</summary>
    public bool Accept = true;

    /// <summary>Adds an entry of the type: its status (ready or not) and its order entry.</summary>
    public FakeStatus Add(AdType type, string net, AdStatus status = AdStatus.Idle, bool ready = false)
    {
        var entry = new FakeStatus(type, net) { status = status, Ready = ready };
        Entries(type).Add(entry);
        // Appended in step with the status above, so index i of both lists names the same network
        // while a test uses Add alone.
        Orders(type).Add(new MediationInfo(net));
        return entry;
    }

    /// <summary>
    /// The first request for a type stores an empty list and returns it, so a caller can add to the
    /// result directly and a type without entries reads as empty.
    /// </summary>
    public List<IAdStatus?> Entries(AdType type) => Status.TryGetValue(type, out var l) ? l : Status[type] = new();

    public List<IMediationInfo> Orders(AdType type) => Order.TryGetValue(type, out var l) ? l : Order[type] = new();

    public bool ShowAd(AdType type, string? network)
    {
        // Recorded before the answer, so refused requests are listed too.
        Calls.Add("show " + type);
        return Accept;
    }

    public bool HideAd(AdType type) => true;
    public bool IsAdLoaded(AdType type) => true;
    public bool IsEnabled(AdType type) => Enabled.Contains(type);

    public void SetEnabled(AdType type, bool enabled)
    {
        Calls.Add("enable " + type + " " + enabled);
        if (enabled) Enabled.Add(type);
        else Enabled.Remove(type);
    }

    public void SetMutedAdSounds(bool muted) { }
    public string GetInfoLastActiveAd(AdType type) => LastNetwork.TryGetValue(type, out var n) ? n : string.Empty;
    /// <summary>
    /// The list is a copy, so entries added later don't show up in it, but its elements are the
    /// same status objects and do show later changes.
    /// </summary>
    public IReadOnlyList<IAdStatus?> GetAdMediationStatus(AdType type) => Entries(type).ToList();
    public IReadOnlyList<IMediationInfo> GetAdMediationOrder(AdType type) => Orders(type).ToList();
}

/// <summary>One waterfall entry's state as the test sets it.</summary>
public sealed class FakeStatus(AdType type, string net) : IAdStatus
{
    public AdStatus status { get; set; }
    public bool Ready;
    public string Error = string.Empty;
    public string Info = "v1";
    public int IgnoreToggles;

    public AdType GetAdType() => type;
    public string GetIdentifier() => net;
    public string GetNetwork() => net;
    public string GetMediationInfo() => Info;
    public string GetError() => Error;
    public bool IsReady() => Ready;
    public void ToggleIgnoreMode() => IgnoreToggles++;
    public string GetLoadingMode() => "Optimal";
}
