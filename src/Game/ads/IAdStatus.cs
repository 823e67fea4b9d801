namespace PlumboStory.Ads;

/// <summary>The state of one network of a waterfall, for the diagnostics window.</summary>
public interface IAdStatus
{
    KYV.AdType GetAdType();
    AdStatus status { get; }
    string GetIdentifier();
    string GetNetwork();

    /// <summary>Extra text on the network, such as its version.</summary>
    string GetMediationInfo();

    /// <summary>The last error, "" when none.</summary>
    string GetError();
    bool IsReady();

    /// <summary>Switches the entry between used and ignored (for testing).</summary>
    void ToggleIgnoreMode();
    string GetLoadingMode();
}
