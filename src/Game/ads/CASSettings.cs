/*
 * Sends the game's ad options to the SDK's static settings class. CASBridge calls EnsureStarted
 * before it creates its native object; that pushes one JSON record, schedules the consent and then
 * registers for changes. From then on each change arrives through a listener method or a platform
 * hook and leaves as a single static native call.
 */
using System.Text.Json;
using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// Pushes the global ad options to the Android SDK's settings class once per run and forwards later changes of
/// consent, debug, sound, children tagging, loading mode and banner refresh.
/// </summary>
public sealed class CASSettings : AdsSettings.IOptionsListener, AdsSettings.Content.IListener
{
    public const string settings_class = "com.kyv.ads.MediationSettings";

    /// <summary>
    /// Shared by all runs, while the Started flag it guards belongs to one run.
    /// </summary>
    private static readonly object s_gate = new();

    private CASSettings()
    {
    }

    /// <summary>Runs the settings start once per run.</summary>
    internal static void EnsureStarted()
    {
        var state = RunLocal.Get<Started>();
        lock (s_gate)
        {
            // Done is set before the work and the lock is released at once, so a second caller
            // returns without waiting for the first to finish, and a start that throws is not
            // repeated in that run.
            if (state.Done) return;
            state.Done = true;
        }
        var listener = new CASSettings();
        Call("applySettings", BuildSettingsJson());
        // The settings record holds no consent, so it is sent separately after 2 seconds. If the
        // game still waits for consent, nothing is scheduled and OnConsentChanged delivers it.
        if (!AdsSettings.IsWaitConsentToInitialize()) DelayedCallHandler.DelayedCall(RefreshConsent, 2f, true);
        AdsSettings.AddOptionsListener(listener);
        AdsSettings.Content.AddFiltersListener(listener);
        // Assigned rather than added, so these replace hooks set earlier.
        AdsSettings.PlatformHooks.LoadingModeChanged = SetLoadingMode;
        AdsSettings.PlatformHooks.RefreshBannerDelayChanged = SetRefreshBannerDelay;
    }

    /// <summary>The settings record as the SDK reads it, fields in its order.</summary>
    public static string BuildSettingsJson()
    {
        var s = AdsSettings.settings;
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, which must happen before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("analytics", s.analyticsCollection);
            w.WriteBoolean("debugMode", s.debugMode);
            w.WriteNumber("loadingMode", (int)s.loadingMode);
            w.WriteNumber("childrenTagged", s.children_tagged);
            w.WriteNumber("ccpa", s.ccpa_state);
            w.WriteBoolean("muted", AdsInterop.IsMutedAdSounds());
            w.WriteNumber("bannerRefresh", s.banner_refresh);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads the consent when it runs, so the delayed call sends the value of that moment.
    /// </summary>
    public static void RefreshConsent() => Call("setConsent", AdsSettings.GetConsent());

    public void OnConsentChanged(bool consent) => Call("setConsent", consent);

    public static void OnDoNotSellChanged(bool doNotSell) => Call("setDoNotSell", doNotSell);

    public void OnNativeDebugChanged(bool debug) => Call("setNativeDebug", debug);

    public void OnMuteAdSoundsChanged(bool muted) => Call("setMutedAdSounds", muted);

    public void OnTaggedForChildrenChanged(bool forChildren) => Call("setTaggedForChildren", forChildren);

    public void OnDesignedForFamiliesChanged(bool forFamilies)
    {
    }

    public void OnRatingFilterChanged(ContentRating rating)
    {
    }

    public static void SetLoadingMode(LoadingManagerMode mode) => Call("setLoadingMode", (int)mode);

    public static void SetRefreshBannerDelay(int seconds) => Call("setRefreshBannerDelay", seconds);

    /// <summary>
    /// Looks up the current bridge on each call instead of keeping one from the start.
    /// </summary>
    private static void Call(string method, params object?[] args) => NativeBridge.current.CallStatic(settings_class, method, args);

    private sealed class Started
    {
        public bool Done;
    }
}
