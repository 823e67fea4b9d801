using KYV;

namespace PlumboStory.Ads;

// Rewarded adverts: no interval; the outcome goes to one-shot success and failure callbacks.
public partial class AdsManager
{
    /// <summary>Shows a rewarded advert without callbacks.</summary>
    public static bool ShowRewardedVideoAd(bool not_used)
    {
        AdRewardedAnanlyticsCall();
        if (AdsInterop.rewarded_shown)
        {
            Debug.LogError("Rewarded video ad already displayed");
            return false;
        }
        if (AdsInterop.interstitial_shown)
        {
            LogError("Interstitial video ad already displayed, and Rewarded skipped.");
            QueueRefusal(AdsInterop.RewardedClosed);
            return false;
        }
        if (AdsInterop.ShowAd(AdType.Rewarded, null))
        {
            WatchFullScreen(AdType.Rewarded);
            return true;
        }
        QueueRefusal(AdsInterop.RewardedClosed);
        return false;
    }

    /// <summary>
    /// Shows a rewarded advert and calls <paramref name="successful"/> when it earns its reward or
    /// <paramref name="fail"/> when it closes without. With <paramref name="successOnDisabled"/> and every ad type
    /// switched off the reward is granted on the next frame. False on refusal (the callbacks are not called then;
    /// the rewarded-closed event follows on the next frame).
    /// </summary>
    public static bool TryShowRewardedVideoAd(Action? successful, Action? fail, bool successOnDisabled = false, bool not_used = false)
    {
        AdRewardedAnanlyticsCall();
        if (AdsInterop.rewarded_shown)
        {
            LogError("Rewarded video ad already displayed, subscribed to current shown.");
            Subscribe(successful, fail);
            return true;
        }
        if (successOnDisabled && AdsInterop.GetEnabledAdTypes() == AdTypeFlags.None)
        {
            if (successful is not null) NextFrameCall.Add(successful);
            NextFrameCall.Add(AdsInterop.RewardedCompleted);
            QueueRefusal(AdsInterop.RewardedClosed);
            return true;
        }
        if (AdsInterop.interstitial_shown)
        {
            LogError("Interstitial video ad already displayed, and Rewarded skipped.");
        }
        else if (AdsInterop.ShowAd(AdType.Rewarded, null))
        {
            Subscribe(successful, fail);
            WatchFullScreen(AdType.Rewarded);
            return true;
        }
        QueueRefusal(AdsInterop.RewardedClosed);
        return false;
    }

    /// <summary>A rewarded advert, or when none can show an interstitial whose normal close counts as success.</summary>
    public static bool ShowRewardedElseInterAd(Action? successful, Action? fail, bool successOnDisabled = false)
    {
        AdRewardedAnanlyticsCall();
        if (AdsInterop.rewarded_shown)
        {
            Log("Rewarded video ad already displayed, subscribed to current shown.");
            Subscribe(successful, fail);
            return true;
        }
        if (!AdsInterop.interstitial_shown)
        {
            if (successOnDisabled && AdsInterop.GetEnabledAdTypes() == AdTypeFlags.None)
            {
                if (successful is not null) NextFrameCall.Add(successful);
                NextFrameCall.Add(AdsInterop.RewardedCompleted);
                QueueRefusal(AdsInterop.RewardedClosed);
                QueueRefusal(AdsInterop.InterstitialClosed);
                return true;
            }
            if (AdsInterop.ShowAd(AdType.Rewarded, null))
            {
                Subscribe(successful, fail);
                WatchFullScreen(AdType.Rewarded);
                return true;
            }
            if (!AdsInterop.ShowAd(AdType.Interstitial, null))
            {
                QueueRefusal(AdsInterop.RewardedClosed);
                QueueRefusal(AdsInterop.InterstitialClosed);
                fail?.Invoke();
                return false;
            }
            WatchFullScreen(AdType.Interstitial);
        }
        else
        {
            Log("Interstitial ad already displayed, subscribed to current shown.");
        }
        Subscribe(successful, fail);
        AdsInterop.OnInterstitialClosed -= CallRewardOnInterstitialClosed;
        AdsInterop.OnInterstitialClosed += CallRewardOnInterstitialClosed;
        return true;
    }

    /// <summary>The back end reports that the rewarded advert on screen earned its reward.</summary>
    public static void RewardedComplete()
    {
        var s = S;
        var success = s.OnRewardedSuccessful;
        s.OnRewardedSuccessful = null;
        s.OnRewardedFail = null;
        if (success) success!.Invoke();
    }

    /// <summary>The back end reports that the rewarded advert on screen closed (before the framework clears its flag).</summary>
    public static void RewardedClosed()
    {
        var s = S;
        if (AdsInterop.rewarded_shown) ResetLastInterstitialTime();
        var fail = s.OnRewardedFail;
        s.OnRewardedFail = null;
        s.OnRewardedSuccessful = null;
        if (fail) fail!.Invoke();
    }

    public static bool IsRewardedReady() => IsAdReady(AdType.Rewarded);

    public static bool IsDisplayedRewardedVideo() => AdsInterop.rewarded_shown;

    public static bool IsRewardedDelayPassed() => true;

    public static float GetRewardedDelayLeft() => 0f;

    public static void ResetLastRewardedTime()
    {
    }

    public static void SetRewardedDelayDone()
    {
    }

    private static void Subscribe(Action? successful, Action? fail)
    {
        var s = S;
        s.OnRewardedSuccessful += successful;
        s.OnRewardedFail += fail;
    }

    // Raised before the framework clears the interstitial's flag: a really shown substitute closes with it set.
    private static void CallRewardOnInterstitialClosed()
    {
        AdsInterop.OnInterstitialClosed -= CallRewardOnInterstitialClosed;
        var s = S;
        if (AdsInterop.interstitial_shown)
        {
            if (s.OnRewardedSuccessful)
            {
                Log("Rewarded succses after closed interstitial");
                s.OnRewardedSuccessful!.Invoke();
            }
        }
        else if (s.OnRewardedFail)
        {
            Log("Rewarded fail after closed interstitial");
            s.OnRewardedFail!.Invoke();
        }
        s.OnRewardedSuccessful = null;
        s.OnRewardedFail = null;
    }
}
