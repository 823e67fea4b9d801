namespace KYV;

/// <summary>A set of advert kinds; the flag of an <see cref="AdType"/> t (0..3) is 1 &lt;&lt; t.</summary>
[Flags]
public enum AdTypeFlags
{
    None = 0,
    Small = 1,
    Interstitial = 2,
    Rewarded = 4,
    Native = 8,
    Everything = 15,
}
