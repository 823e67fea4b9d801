namespace KYV;

/// <summary>Kinds of advert.</summary>
public enum AdType
{
    Small = 0,
    Interstitial = 1,
    Rewarded = 2,
    Native = 3,
    None = 255,
}
