using KYV;

namespace PlumboStory.Ads;

// Interstitials: the minimum interval between two, and a refusal that always ends in the closed event.
public partial class AdsManager
{
    public static bool ShowInterstitial() => ShowInterstitial(false);

    /// <summary>
    /// Shows an interstitial when the interval has passed (or is ignored) and no full-screen advert is on screen.
    /// True when one shows or one is already on screen; on every refusal the interstitial-closed event follows on the
    /// next frame, so a caller waiting for it goes on.
    /// </summary>
    public static bool ShowInterstitial(bool ignore_delay)
    {
        float left = ignore_delay ? 0f : GetInterDelayLeft();
        bool allowed = left < 0.1f;
        AdInterstitialAnanlyticsCall(allowed);
        if (allowed)
        {
            if (AdsInterop.interstitial_shown)
            {
                LogError("Interstitial ad already displayed");
                return true;
            }
            if (AdsInterop.rewarded_shown)
            {
                LogError("Rewarded ad already displayed");
            }
            else if (AdsInterop.ShowAd(AdType.Interstitial, null))
            {
                WatchFullScreen(AdType.Interstitial);
                return true;
            }
        }
        else
        {
            Log("It not time to show interstitial, wait " + left + " seconds left");
        }
        QueueRefusal(AdsInterop.InterstitialClosed);
        return false;
    }

    public static bool IsInterDelayPassed() => GetInterDelayLeft() < 0.1f;

    public static float GetInterDelayLeft()
    {
        float interval = AdsSettings.GetInterstitialInterval();
        if (interval == 0f) return 0f;
        return Math.Max(0f, interval - (Time.unscaledTime - S.LastInterstitialTime));
    }

    /// <summary>Starts a new interval now.</summary>
    public static void ResetLastInterstitialTime()
    {
        S.LastInterstitialTime = Time.unscaledTime;
        Log("Reset delay for next show Interstitial");
    }

    /// <summary>Makes the interval count as passed.</summary>
    public static void SetInterDelayDone()
    {
        S.LastInterstitialTime = -AdsSettings.GetInterstitialInterval();
        Log("Clear delay for next show Interstitial");
    }

    public static bool IsInterstitialReady() => IsAdReady(AdType.Interstitial);

    public static bool IsDisplayedInterstitial() => AdsInterop.interstitial_shown;

    /// <summary>
    /// Sends a refused request's closed notice on the next frame. While the other kind of full-screen advert is on
    /// screen the notice waits for it to close: it must neither release a transition held for that advert nor bring
    /// the hidden views back over it.
    /// </summary>
    private static void QueueRefusal(Action closedNotice)
    {
        void Deliver()
        {
            if (AdsInterop.interstitial_shown || AdsInterop.rewarded_shown) NextFrameCall.Add(Deliver);
            else closedNotice();
        }
        NextFrameCall.Add(Deliver);
    }

    /// <summary>
    /// Ends a shown full-screen advert that never reports its close: after the watchdog's time the facade reports
    /// the close itself, so a transition held for it goes on.
    /// </summary>
    private static void WatchFullScreen(AdType type)
    {
        if (type is not (AdType.Interstitial or AdType.Rewarded)) return;
        int show = ++S.FullScreenShow;
        DelayedCallHandler.DelayedCall(() =>
        {
            if (show != S.FullScreenShow) return;
            if (type == AdType.Interstitial && AdsInterop.interstitial_shown)
            {
                LogError("Interstitial never reported its close; closed by the watchdog");
                AdsInterop.InterstitialClosed();
            }
            else if (type == AdType.Rewarded && AdsInterop.rewarded_shown)
            {
                LogError("Rewarded never reported its close; closed by the watchdog");
                RewardedClosed();
                AdsInterop.RewardedClosed();
            }
        }, full_screen_watchdog_seconds, true);
    }
}
