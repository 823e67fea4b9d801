/*
 * Receives the ad SDK's callbacks by method name and turns them into queued work for AdsManager
 * and AdsInterop. AdCallback.Invoke picks the handler, and the interstitial and rewarded
 * subclasses override those they act on; CASBridge passes one of them along with its show call.
 * AdStatusListener parses a status report and queues an AdStatusHandler record, the same class
 * CASBridge fills when it is asked for a status list. Parsing happens on the calling thread, so
 * only finished records reach the queue.
 */
using System.Text.Json;
using KYV;

namespace PlumboStory.Ads;

// What the SDK calls back on its own threads: each report only queues its log line and its work for the main thread
// (the log belongs to the run, which only the main thread knows), the facade's part before the framework's, so the
// facade still sees the shown flag set.
public sealed partial class CASBridge
{
    /// <summary>The SDK's advert callback interface; every operation does nothing unless a subclass handles it.</summary>
    public class AdCallback : NativeProxy
    {
        public AdCallback() : base(callback_interface)
        {
        }

        /// <summary>
        /// Matches the callback by its exact name; an unknown name falls through and is ignored. A
        /// missing argument, or a failure message that is not a string, becomes null, so handlers
        /// must accept null. Sealed, so subclasses change the handlers and not the dispatch.
        /// </summary>
        public sealed override object? Invoke(string method, params object?[] args)
        {
            switch (method)
            {
                case "onShown": onShown(args.Length > 0 ? args[0] : null); break;
                case "onShowFailed": onShowFailed(args.Length > 0 ? args[0] as string : null); break;
                case "onClicked": onClicked(); break;
                case "onComplete": onComplete(); break;
                case "onClosed": onClosed(); break;
            }
            return null;
        }

        public virtual void onShown(object? ad)
        {
        }

        public virtual void onShowFailed(string? message)
        {
        }

        public virtual void onClicked()
        {
        }

        public virtual void onComplete()
        {
        }

        public virtual void onClosed()
        {
        }
    }

    public sealed class InterstitialAdCallback : AdCallback
    {
        public override void onClosed()
        {
            NextFrameCall.Add(() => AdsManager.Log("Interstitial closed internal"));
            // The flag is read now, as the callback arrives, while the reset runs later from the
            // queue. A close without the flag set leaves the interstitial time alone.
            if (AdsInterop.interstitial_shown) NextFrameCall.Add(AdsManager.ResetLastInterstitialTime);
            NextFrameCall.Add(AdsInterop.InterstitialClosed);
        }

        /// <summary>
        /// Ends through the same InterstitialClosed as a real close, but queues no
        /// ResetLastInterstitialTime.
        /// </summary>
        public override void onShowFailed(string? message)
        {
            NextFrameCall.Add(() => AdsManager.LogError("Interstitial show failed: " + message));
            NextFrameCall.Add(AdsInterop.InterstitialClosed);
        }
    }

    public sealed class RewardedAdCallback : AdCallback
    {
        public override void onClosed()
        {
            NextFrameCall.Add(() => AdsManager.Log("Rewarded closed internal"));
            NextFrameCall.Add(AdsManager.RewardedClosed);
            NextFrameCall.Add(AdsInterop.RewardedClosed);
        }

        /// <summary>
        /// Queues only the completion; the closing steps wait for a separate onClosed.
        /// </summary>
        public override void onComplete()
        {
            NextFrameCall.Add(() => AdsManager.Log("Rewarded completed internal"));
            NextFrameCall.Add(AdsManager.RewardedComplete);
            NextFrameCall.Add(AdsInterop.RewardedCompleted);
        }

        /// <summary>
        /// Queues the same two closing steps as onClosed and no completion, so a rewarded advert
        /// that could not be shown ends as closed without RewardedComplete.
        /// </summary>
        public override void onShowFailed(string? message)
        {
            NextFrameCall.Add(() => AdsManager.LogError("Rewarded show failed: " + message));
            NextFrameCall.Add(AdsManager.RewardedClosed);
            NextFrameCall.Add(AdsInterop.RewardedClosed);
        }
    }

    /// <summary>The SDK's per-network status reports, raised as the facade's status-changed event on the next frame.</summary>
    public sealed class AdStatusListener : NativeProxy
    {
        /// <summary>
        /// Handed to each record read here, so that its ToggleIgnoreMode can reach the SDK.
        /// </summary>
        public readonly INativeObject bridge;

        public AdStatusListener(INativeObject bridge) : base(status_interface) => this.bridge = bridge;

        public override object? Invoke(string method, params object?[] args)
        {
            if (method == "onAdStatusChanged") onAdStatusChanged(args.Length > 0 ? args[0] as string : null);
            return null;
        }

        public void onAdStatusChanged(string? statusData)
        {
            // Checked as the report arrives, which saves the parsing when nobody listens; a
            // listener added later does not get this report.
            if (!AdsManager.HasStatusListeners || string.IsNullOrEmpty(statusData)) return;
            try
            {
                // The document may be disposed before the queued lambda runs. That works because
                // Read copies the fields into plain numbers and strings and keeps no JsonElement.
                using var doc = JsonDocument.Parse(statusData);
                var record = AdStatusHandler.Read(doc.RootElement, bridge);
                NextFrameCall.Add(() => AdsManager.ChangeAdStatus(record));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                // Malformed JSON raises JsonException, a number field of another kind
                // InvalidOperationException. The whole report is then dropped and logged, and the
                // exception does not travel back into the SDK's call.
                NextFrameCall.Add(() => Utils.LogException(e, string.Empty));
            }
        }
    }

    /// <summary>One network's status as the SDK reports it.</summary>
    public sealed class AdStatusHandler : IAdStatus
    {
        public AdType type;
        public string name = string.Empty;
        public AdStatus state = AdStatus.Pending;
        public int ready;
        public string error = string.Empty;
        public string version = string.Empty;
        public INativeObject? bridge;

        /// <summary>
        /// Starts from the defaults and overwrites only the fields that are present and usable. An
        /// object with just type 1 and ready 1 gives type (AdType)1, an empty name, state Pending
        /// and IsReady true; an element that is not an object gives the defaults plus the bridge.
        /// </summary>
        public static AdStatusHandler Read(JsonElement e, INativeObject? bridge)
        {
            var r = new AdStatusHandler { bridge = bridge };
            if (e.ValueKind != JsonValueKind.Object) return r;
            // TryGetInt32 returns false for 1.5 or a number beyond the int range, which keeps the
            // default, but throws when the value is not a number, such as the text "1". The string
            // fields test the kind first and so skip a wrong one.
            if (e.TryGetProperty("type", out var t) && t.TryGetInt32(out var ti)) r.type = (AdType)ti;
            if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) r.name = n.GetString()!;
            if (e.TryGetProperty("state", out var s) && s.TryGetInt32(out var si)) r.state = (AdStatus)si;
            if (e.TryGetProperty("ready", out var rd) && rd.TryGetInt32(out var ri)) r.ready = ri;
            if (e.TryGetProperty("error", out var er) && er.ValueKind == JsonValueKind.String) r.error = er.GetString()!;
            if (e.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.String) r.version = v.GetString()!;
            return r;
        }

        public AdType GetAdType() => type;
        public AdStatus status => state;
        public string GetIdentifier() => name;
        public string GetNetwork() => name;
        public string GetMediationInfo() => version;
        public string GetError() => error;
        /// <summary>
        /// Exactly 1 counts as ready; the default 0 and other numbers do not.
        /// </summary>
        public bool IsReady() => ready == 1;
        /// <summary>
        /// The network is addressed by type and name together; without a bridge the call is
        /// skipped.
        /// </summary>
        public void ToggleIgnoreMode() => bridge?.Call("toggleIgnoreModeFor", (int)type, name);
        public string GetLoadingMode() => string.Empty;
    }

    /// <summary>A waterfall entry as the SDK lists it: a name only.</summary>
    public sealed class AndroidMediationInfo(string name) : IMediationInfo
    {
        public string network => name;
        public string label => name;
        public string arguments => string.Empty;
        public string identifier => name;
        public int lvl => 0;
        public void SetLoadingModeDefault(LoadingNetMode mode) => throw new NotImplementedException();
        public bool IsDemo() => false;
        public T ParseArgs<T>() where T : new() => throw new NotImplementedException();
    }
}
