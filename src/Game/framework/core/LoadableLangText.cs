using System.Collections;
using System.Text;

namespace KYV;

/// <summary>
/// Loads one language's text table and reports it to its callback once: from the build's resources when the path is
/// no https address; otherwise from the download cache ("/CachedText/" under the cache folder, one file per table
/// and application version), or else by an https download, which is then written to the cache.
/// </summary>
public sealed class LoadableLangText : LoadableObject
{
    /// <summary>The completion callback: the table (null on failure), whether it loaded, and the language asked for.</summary>
    public delegate void LoadResult(LocalizationText? result, bool successfully, Languages.Language lang);

    public const string cacheFolder = "/CachedText/";
    private const string CacheSuffix = ".t";
    private const string FailedSuffix = ".failed";

    /// <summary>The longest the game waits for a table download, on the wall clock (the network does not run on game
    /// time): the first screen waits on it, and a dead or trickling server must not hold a child in front of a dark
    /// screen. Tests of a dead server shorten it.</summary>
    public static TimeSpan DownloadWait
    {
        get => RunLocal.Get<Wait>().Value ?? TimeSpan.FromSeconds(3);
        set => RunLocal.Get<Wait>().Value = value;
    }

    /// <summary>How long a failed download is remembered: starts within it use the build's table at once.</summary>
    public static readonly TimeSpan FailureMemory = TimeSpan.FromHours(6);

    public readonly TextFormat format;
    public readonly Languages.Language targetLang;
    public readonly LoadResult? onDone;
    public LocalizationText? result;

    private readonly bool _supported;

    /// <summary>The download client of the current run (the game's https client unless a test replaces it).</summary>
    public static ITextDownloadClient http_client
    {
        get => RunLocal.Get<Client>().Value ?? HttpsTextDownloadClient.Shared;
        set => RunLocal.Get<Client>().Value = value;
    }

    public LoadableLangText(PathInfo path, TextFormat format, LoadResult? onDone, Languages.Language targetLang)
        : base(path.PathResource(targetLang, true, false))
    {
        this.format = format;
        this.targetLang = targetLang;
        this.onDone = onDone;
        _supported = format is not (TextFormat.none or TextFormat.Obsolete) && Enum.IsDefined(format);
        if (!_supported) Debug.LogError("LoadableLangText: are not supported text format " + format);
    }

    /// <summary>A saw-tooth over each second of game time: the loader cannot measure its own progress.</summary>
    public override float progress
    {
        get
        {
            float t = Time.time;
            return t - Mathf.Floor(t);
        }
    }

    protected override IEnumerator GetInstruction()
    {
        if (!_supported)
        {
            // Reported as a failure, so the manager falls back to the main language instead of waiting for ever.
            onDone?.Invoke(null, false, targetLang);
            yield break;
        }
        if (!IsValidURL())
        {
            if (!LoadFromResources()) onDone?.Invoke(null, false, targetLang);
            yield break;
        }
        if (LoadFromCache(out var cachedPath)) yield break;
        if (RecentlyFailed(cachedPath))
        {
            Debug.LogWarning("LoadableLangText: the download of " + identifier + " failed a short while ago; it is not tried again yet.");
            onDone?.Invoke(null, false, targetLang);
            yield break;
        }

        string? downloaded = null;
        bool success = false;
        ITextDownloadRequest? request = null;
        try
        {
            try
            {
                request = http_client.Get(new Uri(identifier + LocalizationManager.FileExtension(format)));
            }
            catch (Exception e)
            {
                Utils.LogException(e, "LoadableLangText: download error:");
            }
            var waited = System.Diagnostics.Stopwatch.StartNew();
            var wait = DownloadWait;
            while (request is not null && !request.isDone && waited.Elapsed < wait) yield return null;
            if (request is { isDone: false })
                Debug.LogWarning("LoadableLangText: the download of " + identifier + " did not finish within " + wait.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; the build's table is used.");
            else if (request is { error: null, text: { Length: > 0 } text })
            {
                downloaded = text;
                success = Parse(text, "download " + identifier, out result);
            }
            else if (request?.error is { } error)
                Debug.LogWarning("LoadableLangText: download of " + identifier + " failed: " + error);
            else if (request is not null)
                Debug.LogWarning("LoadableLangText: download of " + identifier + " answered with an empty text.");
        }
        finally
        {
            request?.Dispose();
        }
        if (!success) RememberFailure(cachedPath);
        else if (cachedPath is not null) TryDeleteMarker(cachedPath + FailedSuffix);
        onDone?.Invoke(result, success, targetLang);
        if (!success || downloaded is null) yield break;
        yield return null;
        WriteCache(cachedPath, downloaded);
    }

    // A marker beside the cache file holds the time of the last failure (the cache folder may be thrown away at any
    // time, which only means one more try).
    private static bool RecentlyFailed(string? cachedPath)
    {
        if (cachedPath is null) return false;
        try
        {
            string marker = cachedPath + FailedSuffix;
            if (!File.Exists(marker)) return false;
            var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(marker);
            return age >= TimeSpan.Zero && age < FailureMemory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDeleteMarker(string marker)
    {
        try { File.Delete(marker); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void RememberFailure(string? cachedPath)
    {
        if (cachedPath is null) return;
        try
        {
            File.WriteAllText(cachedPath + FailedSuffix, string.Empty);
            File.SetLastWriteTimeUtc(cachedPath + FailedSuffix, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("LoadableLangText: could not note the failed download: " + e.Message);
        }
    }

    /// <summary>Reads the table resource at the identifier; true when it parsed and was reported.</summary>
    public bool LoadFromResources()
    {
        try
        {
            var asset = Resources.Load<TextAsset>(identifier);
            if (asset is null) return false;
            if (!LocalizationText.TryParse(asset.text, format, out result, targetLang.ToString())) return false;
            onDone?.Invoke(result, true, targetLang);
            return true;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText: could not read resources " + identifier + "\n");
            return false;
        }
    }

    /// <summary>Reads and reports the cached table; a cache file that does not parse is deleted.</summary>
    public bool LoadFromCache(out string? cachedPath)
    {
        cachedPath = GetCachePath(identifier);
        if (cachedPath is null || !File.Exists(cachedPath)) return false;
        string? text = null;
        try
        {
            text = File.ReadAllText(cachedPath, Encoding.UTF8);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText: Read cache error:");
        }
        if (!string.IsNullOrEmpty(text) && Parse(text, "cache " + cachedPath, out result))
        {
            onDone?.Invoke(result, true, targetLang);
            return true;
        }
        try
        {
            File.Delete(cachedPath);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText: Delete cache error:");
        }
        return false;
    }

    /// <summary>
    /// The cache file of a table address: the cache folder's "CachedText" folder, then the address's last part and
    /// the application version, kept to letters, digits, '.', '_' and '-' so no name can reach outside the folder.
    /// Null (no cache) when the folder cannot be made.
    /// </summary>
    public static string? GetCachePath(string url)
    {
        string folder = Application.temporaryCachePath + cacheFolder;
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText");
            return null;
        }
        int slash = url.LastIndexOf('/');
        string name = SafeFileName((slash >= 0 ? url[(slash + 1)..] : url) + Application.version + CacheSuffix);
        return folder + name;
    }

    private static string SafeFileName(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name)
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') safe.Append(c);
        // Dots alone would name the folder itself or its parent.
        return safe.ToString().Trim('.') is { Length: > 0 } s ? s : "table" + CacheSuffix;
    }

    private bool Parse(string text, string where, out LocalizationText? table)
    {
        try
        {
            return LocalizationText.TryParse(text, format, out table, targetLang.ToString());
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText: could not parse " + where + ":");
            table = null;
            return false;
        }
    }

    // Written beside the target and renamed over it, so a crash mid-write never leaves half a table that later
    // starts would trust.
    private static void WriteCache(string? path, string text)
    {
        if (path is null)
        {
            Utils.LogException(new IOException("no cache folder"), "LoadableLangText: Write cache error:");
            return;
        }
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText: Write cache error:");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    private sealed class Client
    {
        public ITextDownloadClient? Value;
    }

    private sealed class Wait
    {
        public TimeSpan? Value;
    }
}
