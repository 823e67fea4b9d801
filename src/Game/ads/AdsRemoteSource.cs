namespace PlumboStory.Ads;

/// <summary>
/// Where the remote waterfall is asked for: the promotion server's https address and the salt of the request's
/// <c>hash</c>. The salt only tells the server which app build is asking; it is no secret and no authentication (it
/// ships inside every build). Read once per run from the resource "AdsRemoteSource"; an empty server means no download.
/// </summary>
public class AdsRemoteSource : ScriptableObject
{
    public const string ResourceName = "AdsRemoteSource";

    /// <summary>The promotion server's root, such as "https://promo.example.com".</summary>
    public string promotion_server = string.Empty;

    /// <summary>The build's 13-character request salt.</summary>
    public string request_salt = string.Empty;

    private static Slot S => KYV.RunLocal.Get<Slot>();

    /// <summary>The run's record (the resource, or the defaults when the build has none); tests put in their own.</summary>
    public static AdsRemoteSource current
    {
        get => S.Source ??= (Resources.Exists<AdsRemoteSource>(ResourceName) ? Resources.Load<AdsRemoteSource>(ResourceName) : null) ?? CreateInstance<AdsRemoteSource>();
        set => S.Source = value;
    }

    private sealed class Slot
    {
        public AdsRemoteSource? Source;
    }
}
