namespace PlumboStory.Ads;

/// <summary>A network adapter of the in-house mediation: it starts its network and makes one agent per entry.</summary>
public interface IAdProvider
{
    /// <summary>Hands one entry's settings to the adapter.</summary>
    void PrepareSettings(IMediationInfo info);

    /// <summary>Starts the network; the adapter reports through the listener (from any thread).</summary>
    void InitMain(IAdProviderListener listener);

    /// <summary>An agent per entry; null when the adapter cannot serve that type.</summary>
    AdBannerAgent? InitBanner(IMediationInfo info);
    AdAgent? InitInterstitial(IMediationInfo info);
    AdAgent? InitRewarded(IMediationInfo info);
}

/// <summary>What an adapter reports to its network wrapper.</summary>
public interface IAdProviderListener
{
    void OnInitialized(bool success, string? message);
    void OnInitializeDone();
    void Log(string message);
    void Warning(string message);
}

/// <summary>Marks an adapter class with a network it serves; the class has a public static factory "Create".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class AdsProviderNetAttribute : Attribute
{
    public const string method = "Create";

    public AdsProviderNetAttribute(string network, bool singleton = false)
    {
        this.network = network;
        this.singleton = singleton;
    }

    public string network { get; }
    public bool singleton { get; }
}

/// <summary>Marks an adapter's settings record class with its network.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AdsProviderSettingsAttribute(string network) : Attribute
{
    public string network { get; } = network;
}
