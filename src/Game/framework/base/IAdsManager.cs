namespace KYV;

/// <summary>The advert back end that the advertising subsystem registers with <see cref="AdsInterop"/>.</summary>
public interface IAdsManager
{
    /// <summary>True when the advert was shown or its showing started; false on refusal.</summary>
    bool ShowAd(AdType type, string? network);
    bool HideAd(AdType type);
    bool IsAdLoaded(AdType type);
    bool IsEnabled(AdType type);
    void SetEnabled(AdType type, bool enabled);
    void SetMutedAdSounds(bool muted);
}
