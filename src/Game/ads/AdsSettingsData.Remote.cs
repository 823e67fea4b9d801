/*
 * Builds the request address for a remote waterfall, reads the JSON answer into this record and
 * merges the local record into it. The steps depend on their order: SetEmptyForOverwrite has to
 * mark the optional fields before the JSON Overwrite runs, because the merging Overwrite takes
 * local values only where those marks are still present. The provider array and the three orders
 * belong together, since the orders hold indexes into the array. A failed read returns false but
 * can leave the record partly filled, so such a record must not go on to the merge.
 */
using System.Text.Json;
using KYV;

namespace PlumboStory.Ads;

// The remote waterfall: its request address, reading the answer (outside input, read field by field) and the merge
// with the built-in record.
public partial class AdsSettingsData
{
    public const string remote_path = "/Scr/cas.php";

    /// <summary>The most provider entries an answer may carry.</summary>
    public const int max_remote_providers = 256;

    /// <summary>The request address; <paramref name="location"/> adds the country (this game never gives one).</summary>
    /// <exception cref="KeyNotFoundException">"Alias": the application has no alias on this platform.</exception>
    public static string BuildRemoteUrl(string? location, RuntimePlatform platform) =>
        BuildRemoteUrl(location, platform, AdsRemoteSource.current);

    /// <summary>
    /// Checks the alias first and the server second; either failure throws KeyNotFoundException, so
    /// a caller can tell them apart only by the message.
    /// </summary>
    public static string BuildRemoteUrl(string? location, RuntimePlatform platform, AdsRemoteSource source)
    {
        string alias = ConstSettings.GetApplicationAlias(platform);
        if (string.IsNullOrEmpty(alias)) throw new KeyNotFoundException("Alias");
        // Only an absolute https address passes; a relative one or plain http ends in the same
        // exception as a missing one.
        if (!Uri.TryCreate(source.promotion_server, UriKind.Absolute, out var server) || server.Scheme != Uri.UriSchemeHttps)
            throw new KeyNotFoundException("Promotion server");
        // The code goes into both the query and the hash, so the two must use the same value. An
        // unsupported platform is logged and still gets an address, with code 9.
        string code = platform switch
        {
            RuntimePlatform.IPhonePlayer => "1",
            RuntimePlatform.Android => "0",
            _ => "9",
        };
        if (code == "9") AdsManager.LogError("Not supported platform for KYV mediation " + platform);
        string lang = Utils.isEditor ? "English" : Application.systemLanguage.ToString();
        // GetLeftPart keeps the scheme, host and port, so a path or query in the configured server
        // address is dropped. The hash covers the unescaped alias, the code and the salt in that
        // order, while the query carries the escaped alias and not the salt.
        string url = server.GetLeftPart(UriPartial.Authority) + remote_path
            + "?platform=" + code
            + "&bundle=" + Uri.EscapeDataString(alias)
            + "&hash=" + Utils.Md5Sum(alias + code + source.request_salt)
            + "&lang=" + Uri.EscapeDataString(lang);
        if (!string.IsNullOrEmpty(location)) url += "&country=" + Uri.EscapeDataString(location);
        return url;
    }

    /// <summary>The address for a log line: the hash is left out.</summary>
    public static string RedactHash(string url)
    {
        // The search for the end starts one character after the found ampersand, or it would find
        // that same one again. The 6 is the length of the key with its ampersand and equals sign,
        // so the key stays and only its value goes; a following lang parameter is kept.
        int at = url.IndexOf("&hash=", StringComparison.Ordinal);
        if (at < 0) return url;
        int end = url.IndexOf('&', at + 1);
        return url[..(at + 6)] + "<redacted>" + (end < 0 ? string.Empty : url[end..]);
    }

    /// <summary>Fills this record from a remote answer; true when it then has a provider array. Unknown fields are
    /// ignored; a field of the wrong kind or a malformed text fails the whole answer.</summary>
    public bool Overwrite(string? jsonData)
    {
        if (string.IsNullOrEmpty(jsonData)) return false;
        try
        {
            // An expected answer nests three levels (object, provider array, entry); a text nested
            // deeper than 8 fails as malformed.
            using var doc = JsonDocument.Parse(jsonData, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the answer is not a JSON object");
            // Fields are assigned as they are met: a repeated name keeps its last value, and a
            // failure halfway leaves the earlier fields changed.
            foreach (var p in doc.RootElement.EnumerateObject()) ReadField(p.Name, p.Value);
            // An empty provider array also gives true; the merge then decides whether the local
            // order replaces it.
            return providers is not null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            // The element readers signal a bad field by throwing: a text where a number belongs
            // gives InvalidOperationException, and 300 for a byte field gives FormatException.
            // Exceptions outside the four listed types reach the caller.
            Utils.LogException(e, AdsSettings.log_tag);
            return false;
        }
    }

    /// <summary>
    /// The JSON names are the C# field names, matched with case, so renaming a field also changes
    /// what the answer must contain. Null is accepted for texts and arrays but fails the answer for
    /// numbers, switches and enums.
    /// </summary>
    private void ReadField(string name, JsonElement v)
    {
        switch (name)
        {
            case nameof(Banner): Banner = Ints(v); break;
            case nameof(Interstitial): Interstitial = Ints(v); break;
            case nameof(Rewarded): Rewarded = Ints(v); break;
            case nameof(bEcpm): bEcpm = Floats(v); break;
            case nameof(iEcpm): iEcpm = Floats(v); break;
            case nameof(rEcpm): rEcpm = Floats(v); break;
            case nameof(providers): providers = Providers(v); break;
            case nameof(Location): Location = Str(v); break;
            case nameof(admob_app_id): admob_app_id = Str(v); break;
            case nameof(applovin_app_id): applovin_app_id = Str(v); break;
            case nameof(ironsource_app_id): ironsource_app_id = Str(v); break;
            case nameof(target_ad_root): target_ad_root = Str(v); break;
            case nameof(allow_endless): allow_endless = v.GetInt32(); break;
            case nameof(children_tagged): children_tagged = v.GetByte(); break;
            case nameof(ratingFilter): ratingFilter = Enum<ContentRating>(v); break;
            case nameof(ask_consent): ask_consent = v.GetByte(); break;
            case nameof(ccpa_state): ccpa_state = v.GetByte(); break;
            case nameof(analyticsCollection): analyticsCollection = v.GetBoolean(); break;
            case nameof(debugMode): debugMode = v.GetBoolean(); break;
            case nameof(interstitial_delay): interstitial_delay = v.GetSingle(); break;
            case nameof(banner_refresh): banner_refresh = v.GetInt32(); break;
            case nameof(loadingMode): loadingMode = Enum<LoadingManagerMode>(v); break;
            case nameof(banner_size): banner_size = Enum<AdSizeName>(v); break;
        }
    }

    private static string? Str(JsonElement v) => v.ValueKind == JsonValueKind.Null ? null : v.GetString();

    /// <summary>
    /// Null stays null and an empty array stays empty; a single element that is not a whole int
    /// fails the whole answer.
    /// </summary>
    private static int[]? Ints(JsonElement v) => v.ValueKind == JsonValueKind.Null ? null : v.EnumerateArray().Select(e => e.GetInt32()).ToArray();

    private static float[]? Floats(JsonElement v) => v.ValueKind == JsonValueKind.Null ? null : v.EnumerateArray().Select(e => e.GetSingle()).ToArray();

    /// <summary>
    /// LoadingManagerMode accepts any int so that 255, the mark for "not given", can pass through
    /// to the merge; the other enums must name a defined value. The cast through object unboxes an
    /// int, which works only for enums stored as int.
    /// </summary>
    private static T Enum<T>(JsonElement v) where T : struct, Enum
    {
        int n = v.GetInt32();
        return System.Enum.IsDefined(typeof(T), n) || typeof(T) == typeof(LoadingManagerMode) ? (T)(object)n
            : throw new FormatException(typeof(T).Name + " has no value " + n);
    }

    private static MediationInfo[]? Providers(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        // The count is checked before any entry is built, so an oversized answer costs no entry
        // objects.
        if (v.GetArrayLength() > max_remote_providers) throw new FormatException("more than " + max_remote_providers + " providers");
        var list = new List<MediationInfo>();
        foreach (var e in v.EnumerateArray())
        {
            // A field the entry leaves out keeps the value a new MediationInfo starts with.
            var info = new MediationInfo();
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(MediationInfo.net): info.net = Str(p.Value); break;
                    case nameof(MediationInfo.label): info.label = Str(p.Value); break;
                    case nameof(MediationInfo.settings): info.settings = Str(p.Value); break;
                    case nameof(MediationInfo.lvl): info.lvl = p.Value.GetInt32(); break;
                    case nameof(MediationInfo.load_mode): info.load_mode = Enum<LoadingNetMode>(p.Value); break;
                    case nameof(MediationInfo.blacklist_os): info.blacklist_os = Str(p.Value); break;
                }
            }
            // Entries keep their position, because the orders refer to them by index; skipping or
            // sorting one here would point the orders at the wrong provider.
            list.Add(info);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Merges the local record <paramref name="data"/> into this remote record: entries without settings take the
    /// local ones, a type switched off in the build stays off, the endless house advert is appended when missing, and
    /// local switches, consent and the stricter privacy choices win.
    /// </summary>
    public void Overwrite(AdsSettingsData data, bool overwriteOrderIfEmpty)
    {
        if (providers is { Length: > 0 })
        {
            if (data.providers is { Length: > 0 })
            {
                // Only entries that came without settings are filled. The inner loop runs on after
                // a match, so a later local entry that also matches replaces the earlier value.
                foreach (var entry in providers)
                {
                    if (entry is null || !string.IsNullOrEmpty(entry.settings)) continue;
                    foreach (var local in data.providers)
                        if (local is not null && local.Equals(entry)) entry.settings = local.settings;
                }
                // A null or empty local order empties the remote one, so an answer can reorder a
                // type but not switch it on. This must come before the endless entry is added,
                // which looks at what the orders still hold.
                if (data.Banner is not { Length: > 0 }) Banner = [];
                if (data.Interstitial is not { Length: > 0 }) Interstitial = [];
                if (data.Rewarded is not { Length: > 0 }) Rewarded = [];
                var endless = MediationInfo.CreateKYVTargetLow();
                if (!providers.Any(p => endless.Equals(p))) AddTargetAdToEnd();
            }
            else
            {
                AddTargetAdToEnd();
            }
        }
        else if (overwriteOrderIfEmpty)
        {
            // The arrays are taken by reference, so changing an entry through this record changes
            // it in the local record too.
            providers = data.providers;
            Banner = data.Banner ?? [];
            Interstitial = data.Interstitial ?? [];
            Rewarded = data.Rewarded ?? [];
            AddTargetAdToEnd();
        }
        OverwriteAdditional(data);
    }

    private void OverwriteAdditional(AdsSettingsData data)
    {
        // A remote app id wins unless it is null or empty.
        if (string.IsNullOrEmpty(admob_app_id)) admob_app_id = data.admob_app_id;
        if (string.IsNullOrEmpty(applovin_app_id)) applovin_app_id = data.applovin_app_id;
        if (string.IsNullOrEmpty(ironsource_app_id)) ironsource_app_id = data.ironsource_app_id;
        debugMode = data.debugMode;
        KeepStricterPrivacy(data);
        // Negative means "not given", while 0 is a real value and stays. With a local delay of 30,
        // an answer without the field arrives here as -1 and becomes 30.
        if (interstitial_delay < 0f) interstitial_delay = data.interstitial_delay;
        if (banner_refresh < 0) banner_refresh = data.banner_refresh;
        if ((int)loadingMode == UnsetLoadingMode) loadingMode = data.loadingMode;
    }

    /// <summary>Appends the endless house advert to every order that holds a house entry, unless there is one.</summary>
    public void AddTargetAdToEnd()
    {
        if (providers is null) return;
        bool inBanner = false, inInter = false, inRewarded = false;
        for (int i = 0; i < providers.Length; i++)
        {
            var p = providers[i];
            if (p?.net != AdNetwork.KYVTarget) continue;
            // One endless house entry anywhere in the array ends the method before anything is
            // changed, so repeated calls do not add a second.
            if (p.label == "Endless") return;
            inBanner |= Banner?.Contains(i) == true;
            inInter |= Interstitial?.Contains(i) == true;
            inRewarded |= Rewarded?.Contains(i) == true;
        }
        if (!inBanner && !inInter && !inRewarded) return;
        // The array grows first because the new index comes from its new length. With three
        // providers, a house entry at index 2 and a Banner order of 0, 2, the new entry gets index
        // 3 and Banner becomes 0, 2, 3; an order without a house entry stays as it was.
        providers = Utils.CopyAndAddToEnd(providers, MediationInfo.CreateKYVTargetLow());
        int last = providers.Length - 1;
        if (inBanner) Banner = Utils.CopyAndAddToEnd(Banner, last);
        if (inInter) Interstitial = Utils.CopyAndAddToEnd(Interstitial, last);
        if (inRewarded) Rewarded = Utils.CopyAndAddToEnd(Rewarded, last);
    }
}
