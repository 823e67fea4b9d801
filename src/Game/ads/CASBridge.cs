/*
 * Translates the game's ad requests into calls by method name on one native object. The
 * constructor pushes the global settings, creates that object from a JSON start record and then
 * subscribes to banner refreshes. Enums cross the bridge as integers, and lists come back as JSON
 * text that is parsed here. Show calls carry the callback objects that later report the outcome,
 * while status reports are requested only between EnableStatusChangedListener and
 * DisableStatusChangedListener.
 */
using System.Text.Json;
using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The ad back end on Android: the outside ad-mediation SDK's bridge object, reached through the native bridge. It
/// forwards show, hide, readiness, enable and banner placement; the SDK's callbacks arrive on the SDK's threads and
/// only queue their work for the main thread.
/// </summary>
public sealed partial class CASBridge : IAdsInternalManager
{
    /// <summary>
    /// These names and the method names in the calls below are plain strings resolved at run time,
    /// so the compiler does not notice a mismatch with the native side.
    /// </summary>
    public const string bridge_class = "com.kyv.ads.MediationBridge";
    public const string player_class = "com.plumbo.engine.PlayerActivity";
    public const string callback_interface = "com.kyv.ads.AdCallback";
    public const string status_interface = "com.kyv.ads.AdStatusListener";

    private readonly INativeObject obj;
    private readonly AdStatusListener statusListener;
    /// <summary>
    /// Keeps the listener from being added twice or removed without having been added.
    /// </summary>
    private bool statusListenerEnabled;
    /// <summary>
    /// One callback object per kind serves every show; neither class has fields of its own, so
    /// nothing carries over between shows.
    /// </summary>
    private readonly InterstitialAdCallback interstitialCallback = new();
    private readonly RewardedAdCallback rewardedCallback = new();

    public CASBridge(string? appID, AdTypeFlags adTypes)
    {
        var bridge = NativeBridge.current;
        CASSettings.EnsureStarted();
        object? activity = null;
        try
        {
            // The activity is needed only while the bridge object is created, so the finally block
            // releases its reference even when creation throws.
            activity = bridge.GetStatic<object?>(player_class, "currentActivity");
            obj = bridge.NewObject(bridge_class, activity, BuildInitJson(appID, adTypes));
            // Subscribed after obj is set, because the handler calls it; if NewObject throws, no
            // subscription is left behind.
            AdsInterop.OnRefreshBannerAd += onRefreshPosition;
            statusListener = new AdStatusListener(obj);
        }
        finally
        {
            (activity as IDisposable)?.Dispose();
        }
    }

    /// <summary>The start record, fields in the SDK's order.</summary>
    public static string BuildInitJson(string? appID, AdTypeFlags adTypes)
    {
        // Size and position are read at this moment; later changes reach the SDK through
        // onRefreshPosition or the two banner setters.
        var size = AdsManager.GetAdSize();
        using var buffer = new MemoryStream();
        // The inner using disposes the writer, which flushes it into the buffer; reading the
        // buffer before that could give truncated JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("appID", appID ?? string.Empty);
            w.WriteNumber("adTypes", (int)adTypes);
            w.WriteString("pluginName", GameAssembly.EngineName);
            w.WriteString("pluginVersion", typeof(EngineRuntime).Assembly.GetName().Version?.ToString() ?? string.Empty);
            // Carries the number of configured providers, not a yes or no: three providers write
            // 3, a null list writes 0.
            w.WriteNumber("demoMode", AdsSettings.settings.providers?.Length ?? 0);
            w.WriteNumber("bPosition", (int)AdsManager.GetAdPos());
            w.WriteNumber("bSizeW", size.w);
            w.WriteNumber("bSizeH", size.h);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// True means the request was handed to the SDK, not that an advert appeared; the outcome
    /// arrives through the callback. A banner has no callback, and the network argument is not
    /// used.
    /// </summary>
    public bool ShowAd(AdType type, string? network)
    {
        switch (type)
        {
            case AdType.Small: obj.Call("show", (int)type, null); return true;
            case AdType.Interstitial: obj.Call("show", (int)type, interstitialCallback); return true;
            case AdType.Rewarded: obj.Call("show", (int)type, rewardedCallback); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Only the banner can be hidden from here; for other types nothing is called and the result is
    /// false.
    /// </summary>
    public bool HideAd(AdType type)
    {
        if (type != AdType.Small) return false;
        obj.Call("hideBanner");
        return true;
    }

    /// <summary>
    /// None is answered with false here, without a native call.
    /// </summary>
    public bool IsAdLoaded(AdType type) => type != AdType.None && obj.Call<bool>("isAdReady", (int)type);

    public bool IsEnabled(AdType type) => type != AdType.None && obj.Call<bool>("isEnabled", (int)type);

    public void SetEnabled(AdType type, bool enabled) => obj.Call("enableAd", (int)type, enabled);

    /// <summary>The sound switch reaches the SDK through its settings class.</summary>
    public void SetMutedAdSounds(bool muted)
    {
    }

    public string GetInfoLastActiveAd(AdType type) => type == AdType.None ? string.Empty : obj.Call<string?>("getLastActiveMediation", (int)type) ?? string.Empty;

    /// <summary>
    /// Gives an empty list for None, for empty text and when "infos" is missing or not an array.
    /// Malformed JSON throws to the caller.
    /// </summary>
    public IReadOnlyList<IAdStatus?> GetAdMediationStatus(AdType type)
    {
        if (type == AdType.None) return [];
        string? text = obj.Call<string?>("getMediationStatus", (int)type);
        if (string.IsNullOrEmpty(text)) return [];
        using var doc = JsonDocument.Parse(text);
        if (!doc.RootElement.TryGetProperty("infos", out var infos) || infos.ValueKind != JsonValueKind.Array) return [];
        // ToList must run before the return, since a lazy query would read the document after its
        // disposal.
        return infos.EnumerateArray().Select(e => (IAdStatus?)AdStatusHandler.Read(e, obj)).ToList();
    }

    public IReadOnlyList<IMediationInfo> GetAdMediationOrder(AdType type)
    {
        if (type == AdType.None) return [];
        string? text = obj.Call<string?>("getMediationOrder", (int)type);
        if (string.IsNullOrEmpty(text)) return [];
        using var doc = JsonDocument.Parse(text);
        if (!doc.RootElement.TryGetProperty("infos", out var infos) || infos.ValueKind != JsonValueKind.Array) return [];
        // An entry without a usable name stays in the list with an empty one, so the positions
        // still follow the SDK's order.
        return infos.EnumerateArray()
            .Select(e => (IMediationInfo)new AndroidMediationInfo(e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty))
            .ToList();
    }

    public AdTypeFlags GetActiveAdFlags() => (AdTypeFlags)obj.Call<int>("getEnabledAdTypes");

    public void SetBannerSize(AdSize size) => obj.Call("setBannerSize", size.w, size.h);

    public void SetBannerPosition(AdPosition position) => obj.Call("setBannerPositionId", (int)position);

    public void EnableStatusChangedListener()
    {
        // The flag changes only after the native call returns, so a call that throws can be tried
        // again.
        if (statusListenerEnabled) return;
        obj.Call("addStatusChangedListener", statusListener);
        statusListenerEnabled = true;
    }

    public void DisableStatusChangedListener()
    {
        if (!statusListenerEnabled) return;
        obj.Call("removeStatusChangedListener", statusListener);
        statusListenerEnabled = false;
    }

    /// <summary>
    /// A size of 0 x 0 means that only the position is sent. With 320 x 50, position and size go
    /// together in one refreshBannerView call.
    /// </summary>
    private void onRefreshPosition(AdPosition pos, AdSize size)
    {
        if (size.w == 0 && size.h == 0) SetBannerPosition(pos);
        else obj.Call("refreshBannerView", (int)pos, size.w, size.h);
    }
}
