using System.Collections;
using KYV;

namespace PlumboStory.Ads;

// The settings the in-house mediation works from: in a development run the test waterfall; on iOS the remote
// waterfall (cached for an hour) merged with the built-in record; elsewhere the built-in record.
public static partial class AdsSettings
{
    /// <summary>Seconds of game time between two download attempts after a failure.</summary>
    public const float remote_retry_seconds = 300f;

    public static readonly TimeSpan remote_cache_lifetime = TimeSpan.FromHours(1);

    /// <summary>The longest one download attempt is waited for, on the wall clock (the network does not run on game
    /// time): a stalled or trickling server must not hold the adverts' settings for the client's whole time-out.
    /// Tests of a dead server shorten it.</summary>
    public static TimeSpan remote_download_wait
    {
        get => RunLocal.Get<Http>().Wait ?? TimeSpan.FromSeconds(3);
        set => RunLocal.Get<Http>().Wait = value;
    }

    /// <summary>How long a failed download is remembered: a start within it takes the fallback at once and asks the
    /// server only at the next retry.</summary>
    public static readonly TimeSpan remote_failure_memory = TimeSpan.FromHours(1);

    private const string FailedSuffix = ".failed";

    /// <summary>The HTTPS client of the waterfall download; tests put in their own.</summary>
    public static ITextDownloadClient http_client
    {
        get => RunLocal.Get<Http>().Client ?? HttpsTextDownloadClient.Shared;
        set => RunLocal.Get<Http>().Client = value;
    }

    /// <summary>The cache file of the remote waterfall, in the per-user cache folder.</summary>
    public static string CachePath => Path.Combine(Application.temporaryCachePath, settings_local_cache_file_name);

    /// <summary>
    /// Hands <paramref name="complete"/> the record to use; it may be called again when a good download follows a
    /// fallback. A development run gets the test waterfall of the game's test network. On iOS a cache younger than an
    /// hour is used without a request; otherwise the waterfall is downloaded and retried every 300 s while it fails.
    /// </summary>
    public static void Load(Action<AdsSettingsData> complete)
    {
        if (Utils.isEditor)
        {
            complete(CreateForEditor());
            return;
        }
        if (Application.platform is not (RuntimePlatform.IPhonePlayer or RuntimePlatform.Android))
        {
            complete(settings);
            return;
        }
        var result = AdsSettingsData.Create();
        result.SetEmptyForOverwrite();
        if (File.Exists(CachePath) && !Utils.HasTimePassed(time_stamp_remote_update_prefs, remote_cache_lifetime, true)
            && LoadFromChache(CachePath, result, complete)) return;
        CoroutineHandler.Start(LoadRemoteAction(complete, result, RecentlyFailed()), false);
    }

    // The cache is outside input like the download: it is read through the same checks.
    private static bool LoadFromChache(string path, AdsSettingsData result, Action<AdsSettingsData> complete)
    {
        string? text = null;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Utils.LogException(e, log_tag); }
        if (!result.Overwrite(text)) return false;
        AdsManager.Log("AdsRemoteSettings loaded from cache");
        result.Overwrite(settings, false);
        settings = result;
        complete(result);
        return true;
    }

    private static IEnumerator LoadRemoteAction(Action<AdsSettingsData> complete, AdsSettingsData result, bool failedLately)
    {
        string url;
        try { url = AdsSettingsData.BuildRemoteUrl(null, Application.platform); }
        catch (Exception e)
        {
            Utils.LogException(e, "Load remote skipped");
            settings.AddTargetAdToEnd();
            complete(settings);
            yield break;
        }
        AdsManager.Log("LoadRemote:" + AdsSettingsData.RedactHash(url));
        bool fallbackDelivered = false;
        if (failedLately)
        {
            AdsManager.LogWarning("AdsRemoteSettings: the download failed a short while ago; the fallback is used until the next try in "
                                  + remote_retry_seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.");
            fallbackDelivered = true;
            if (DeliverFallback(complete)) yield break;
            yield return new WaitForSeconds(remote_retry_seconds);
        }
        while (true)
        {
            while (Application.internetReachability == NetworkReachability.NotReachable) yield return null;
            string? text = null;
            using (var request = http_client.Get(new Uri(url)))
            {
                var waited = System.Diagnostics.Stopwatch.StartNew();
                var wait = remote_download_wait;
                while (!request.isDone && waited.Elapsed < wait) yield return null;
                if (!request.isDone)
                    AdsManager.LogError("AdsRemoteSettings load failed with error: no answer within "
                                        + wait.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
                else if (request.error is { } error) AdsManager.LogError("AdsRemoteSettings load failed with error: " + error);
                else text = request.text?.Trim();
            }
            if (string.IsNullOrEmpty(text))
            {
                if (text is not null) AdsManager.LogError("AdsRemoteSettings downloaded empty data");
            }
            else if (result.Overwrite(text))
            {
                string body = text;
                NextFrameCall.Add(() => SaveRemoteToCache(body));
                Utils.SetCurrentTimeToPref(time_stamp_remote_update_prefs);
                result.Overwrite(settings, false);
                settings = result;
                AdsManager.Log("AdsRemoteSettings loaded new version");
                ForgetFailure();
                complete(result);
                yield break;
            }
            RememberFailure();
            if (!fallbackDelivered)
            {
                fallbackDelivered = true;
                if (DeliverFallback(complete)) yield break;
            }
            result = AdsSettingsData.Create();
            result.SetEmptyForOverwrite();
            yield return new WaitForSeconds(remote_retry_seconds);
        }
    }

    /// <summary>The first failure's answer: the cache at any age, else the built-in record with the house advert.
    /// True when the cache served (the download is then not tried again).</summary>
    private static bool DeliverFallback(Action<AdsSettingsData> complete)
    {
        var fresh = AdsSettingsData.Create();
        fresh.SetEmptyForOverwrite();
        if (File.Exists(CachePath) && LoadFromChache(CachePath, fresh, complete)) return true;
        settings.AddTargetAdToEnd();
        complete(settings);
        return false;
    }

    // A marker beside the cache file holds the time of the last failed download (the cache folder may be thrown away
    // at any time, which only means one more try).
    private static string FailureMarker => CachePath + FailedSuffix;

    private static bool RecentlyFailed()
    {
        try
        {
            if (!File.Exists(FailureMarker)) return false;
            var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(FailureMarker);
            return age >= TimeSpan.Zero && age < remote_failure_memory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void RememberFailure()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FailureMarker)!);
            File.WriteAllText(FailureMarker, string.Empty);
            File.SetLastWriteTimeUtc(FailureMarker, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, log_tag);
        }
    }

    private static void ForgetFailure()
    {
        try { File.Delete(FailureMarker); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes the answer through a temporary file and a rename, so a crash mid-write never leaves half a cache.</summary>
    internal static void SaveRemoteToCache(string json)
    {
        string path = CachePath;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, json);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, log_tag);
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    private sealed class Http
    {
        public ITextDownloadClient? Client;
        public TimeSpan? Wait;
    }
}
