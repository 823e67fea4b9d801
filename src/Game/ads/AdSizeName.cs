namespace PlumboStory.Ads;

/// <summary>The default banner size of the ad settings.</summary>
public enum AdSizeName
{
    Standard = 0,
    Adaptive = 2,
}
