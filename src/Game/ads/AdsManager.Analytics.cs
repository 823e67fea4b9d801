/*
 * Each request method sends its event with the time since the previous request of the same ad
 * type, then stores the current time for the next one. Nothing is sent or stored while the remote
 * switch is off.
 */
using KYV;

namespace PlumboStory.Ads;

// One analytics event per full-screen request ("KYV_AdShows"), sent while the remote configuration asks for it.
public partial class AdsManager
{
    public const string ad_shows_event = "KYV_AdShows";

    private static void AdInterstitialAnanlyticsCall(bool allowed)
    {
        if (!AdsSettings.Remote.IsCollectAdAllowedInfo()) return;
        var s = S;
        SendRequestEvent(AdType.Interstitial, s.LastInterstitialAllowed, allowed ? "True" : "False");
        // Stored after sending, or lastTime would be 0; refused requests restart the count too.
        s.LastInterstitialAllowed = Time.time;
    }

    private static void AdRewardedAnanlyticsCall()
    {
        if (!AdsSettings.Remote.IsCollectAdAllowedInfo()) return;
        var s = S;
        SendRequestEvent(AdType.Rewarded, s.LastRewardedAllowed, "True");
        s.LastRewardedAllowed = Time.time;
    }

    private static void SendRequestEvent(AdType type, float previous, string allowed)
    {
        // An advert on screen outranks a missing network, which outranks the caller's answer:
        // offline with an advert showing gives "already".
        string valid = AdsInterop.interstitial_shown || AdsInterop.rewarded_shown ? "already"
            : Application.internetReachability == NetworkReachability.NotReachable ? "noNet"
            : allowed;
        AnalyticsManager.Log(ad_shows_event, new Dictionary<string, object?>
        {
            ["lastTime"] = (int)MathF.Round(Time.time - previous),
            ["valid"] = valid,
            ["ad"] = type.ToString(),
            ["lastNet"] = GetInfoLastActiveAd(type),
        });
    }
}
