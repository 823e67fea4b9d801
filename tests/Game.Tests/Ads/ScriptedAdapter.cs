using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

/// <summary>
/// A network adapter driven by the test: it reports its start as told (at once, never, or from a worker thread),
/// makes agents that record their requests and shows, and leaves every answer to the test.
/// </summary>
public sealed class ScriptedAdapter : IAdProvider
{
    public enum Start { AtOnce, Never, FromWorker }

    public Start StartMode = Start.AtOnce;
    public IAdProviderListener? Listener;
    public readonly List<ScriptedAgent> Agents = new();
    public readonly List<string> Prepared = new();
    public int? AgentThread;

    /// <summary>What each request answers at once: null leaves it unanswered.</summary>
    public Action<ScriptedAgent>? OnRequest;

    public void PrepareSettings(IMediationInfo info) => Prepared.Add(info.identifier);

    public void InitMain(IAdProviderListener listener)
    {
        Listener = listener;
        switch (StartMode)
        {
            case Start.AtOnce: listener.OnInitializeDone(); break;
            case Start.FromWorker: RecordingSdk.OnOwnThread(() => listener.OnInitialized(true, "worker")); break;
        }
    }

    public AdBannerAgent? InitBanner(IMediationInfo info) => null;

    public AdAgent? InitInterstitial(IMediationInfo info) => Make(info);

    public AdAgent? InitRewarded(IMediationInfo info) => Make(info);

    private ScriptedAgent Make(IMediationInfo info)
    {
        AgentThread = Environment.CurrentManagedThreadId;
        var agent = new ScriptedAgent(this, info.identifier);
        Agents.Add(agent);
        return agent;
    }

    public ScriptedAgent Agent(string identifier, KYV.AdType type = KYV.AdType.Interstitial) =>
        Agents.Single(a => a.Name == identifier && a.GetAdType() == type);

    public IEnumerable<ScriptedAgent> Of(KYV.AdType type) => Agents.Where(a => a.GetAdType() == type);
}

public sealed class ScriptedAgent(ScriptedAdapter adapter, string name) : AdAgent
{
    public readonly string Name = name;
    public int Requests;
    public int Shows;

    public override string GetMediationInfo() => "scripted";

    public override string GetNetwork() => Info?.net ?? string.Empty;

    public override string? RequestAd()
    {
        Requests++;
        adapter.OnRequest?.Invoke(this);
        return null;
    }

    public override void ShowAd()
    {
        Shows++;
        OnAdShown();
    }
}
