using System.Collections;
using System.Text;
using System.Text.RegularExpressions;

namespace KYV;

/// <summary>
/// On Android, at most once a day, reads the app's public store page for the current version, remembers a newer one
/// and asks the user to update. For 14 days after a newer version was first seen the request can be dismissed;
/// after that, declining it quits. A page that cannot be read is a "not found", never a failure of the game.
/// </summary>
public static class CheckVersionModule
{
    public const string dataLastCheckVersionPref = "dateVersLastCheck";
    public const string firstRequereUpdatePref = "dateFirstRequereUpdate";
    public const string requereUpdateVersionPref = "requereVersionUpdateStr";

    /// <summary>Store pages answer a browser; this is the one the check pretends to be.</summary>
    public const string UserAgent = "Mozilla/5.0 (Windows; U; WindowsNT 5.1; en-US; rv1.8.1.6) Gecko/20070725 Firefox/2.0.0.6";

    public const string VersionMarker = ">Current Version<";
    public const int WindowLength = 120;
    public const int GraceDays = 14;

    private static readonly Regex s_dotted = new(@"^\d+(\.\d+){1,3}$", RegexOptions.CultureInvariant);

    private static State S => RunLocal.Get<State>();

    /// <summary>Raised with the version text read from the store after a comparison.</summary>
    public static event Action<string> OnVersionChecked
    {
        add => S.Checked += value;
        remove => S.Checked -= value;
    }

    /// <summary>The HTTP client of the check; tests put in their own.</summary>
    public static ITextDownloadClient http_client
    {
        get => S.Client ??= new HttpsTextDownloadClient(userAgent: UserAgent);
        set => S.Client = value;
    }

    /// <summary>The update panel on screen, or null.</summary>
    public static IShownPanel? shown_panel => S.Panel is { exists: true } p ? p : null;

    /// <summary>Start-up hook: on Android the check runs at the next frame; elsewhere nothing happens.</summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(CheckVersionModule));
        if (Application.platform == RuntimePlatform.Android) NextFrameCall.Add(CheckVersion);
    }

    /// <summary>Downloads the store page when online and a day has passed since the last download; otherwise shows
    /// the stored result.</summary>
    public static void CheckVersion()
    {
        if (Application.internetReachability != NetworkReachability.NotReachable
            && Utils.HasTimePassed(dataLastCheckVersionPref, 1))
            CoroutineHandler.Start(Download());
        else
            ShowCheckResult();
    }

    /// <summary>The store's public details page of this app, in English.</summary>
    public static Uri StorePageAddress()
    {
        var store = StoreSettings.current;
        return new Uri("https://" + store.version_check_host + store.version_check_path
                       + "?id=" + Uri.EscapeDataString(ConstSettings.GetApplicationAlias()) + "&hl=en");
    }

    private static IEnumerator Download()
    {
        ITextDownloadRequest request;
        try { request = http_client.Get(StorePageAddress()); }
        catch (Exception e)
        {
            Utils.LogException(e, "CheckVersionModule: request");
            Forget();
            yield break;
        }
        using (request)
        {
            while (!request.isDone) yield return null;
            if (request.error is { } error || request.text is null)
            {
                Debug.LogWarning("Check version on market failed! Error:" + (request.error ?? "no text"));
                Forget();
                yield break;
            }
            Utils.SetCurrentTimeToPref(dataLastCheckVersionPref);
            if (!ParsePage(request.text)) Forget();
        }
    }

    /// <summary>
    /// Looks for the version after the page's "Current Version" marker. True when the page held a version (compared
    /// and shown, or of a length that is reported and left alone); false when none was found: no marker, a window
    /// too short, or a text that is not a dotted version.
    /// </summary>
    public static bool ParsePage(string? page)
    {
        if (string.IsNullOrEmpty(page)) return NotFound();
        int marker = page.IndexOf(VersionMarker, StringComparison.Ordinal);
        if (marker <= 0) return NotFound();
        int start = marker + VersionMarker.Length;
        if (page.Length - start < WindowLength) return NotFound();
        string window = page.Substring(start, WindowLength);
        Debug.Log(Printable(window));
        for (int i = window.IndexOf('>'); i >= 0; i = window.IndexOf('>', i + 1))
        {
            if (i == window.Length - 1) return NotFound();
            char next = window[i + 1];
            if (next == '<' || !char.IsAsciiDigit(next)) continue;
            int end = window.IndexOf('<', i + 1);
            if (end < 0) return true;
            string version = window.Substring(i + 1, end - i - 1);
            if (version.Length is not (4 or 5))
            {
                Debug.LogWarning("Check version on market failed! Error: wrong version size " + version.Length + " chars.");
                return true;
            }
            if (!CompareVersion(version)) return NotFound();
            ShowCheckResult();
            return true;
        }
        return NotFound();
    }

    /// <summary>Remembers a store version newer than the running one, or forgets a known update; false (nothing
    /// changed) when the text is not a dotted version.</summary>
    public static bool CompareVersion(string? loadedVersion)
    {
        string loaded = loadedVersion ?? string.Empty;
        if (loaded.Length > 0 && ParseVersion(loaded) is null) return false;
        if (loaded.Length == 0 || !IsRunningOlderThan(loaded))
        {
            DeleteKeys();
            Debug.Log("Version in market: '" + loaded + "' no update required.");
        }
        else
        {
            PlayerPrefs.SetString(requereUpdateVersionPref, loaded);
            if (!PlayerPrefs.HasKey(firstRequereUpdatePref)) Utils.SetCurrentTimeToPref(firstRequereUpdatePref);
            NextFrameCall.SavePrefs();
            Debug.LogWarning("Version in market: '" + loaded + "' need update.");
        }
        var handlers = S.Checked;
        if (handlers is not null)
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<string>)d)(loaded); }
                catch (Exception e) { Utils.LogException(e, "CheckVersionModule: OnVersionChecked"); }
            }
        return true;
    }

    /// <summary>A newer store version is known.</summary>
    public static bool IsAvailableUpdateApp()
    {
        string stored = PlayerPrefs.GetString(requereUpdateVersionPref, string.Empty);
        return stored.Length > 0 && IsRunningOlderThan(stored);
    }

    /// <summary>Shows the update panel while an update is known: dismissible for 14 days after it was first seen,
    /// after that its cancel button quits.</summary>
    public static void ShowCheckResult()
    {
        if (!IsAvailableUpdateApp()) return;
        bool graceOver = Utils.HasTimePassed(firstRequereUpdatePref, GraceDays, defVal: false);
        var s = S;
        if (s.Panel is { exists: true } old) old.Close();
        IShownPanel? panel = null;
        void Accept()
        {
            string url = ConstSettings.GetApplicationMarketURL();
            if (url.Length >= 2) Application.OpenURL(url);
        }
        void Cancel()
        {
            if (graceOver) Application.Quit();
            else panel?.Close();
        }
        panel = PlatformPanels.current.ShowUpdateApplication(!graceOver, Accept, Cancel);
        s.Panel = panel;
    }

    private static bool IsRunningOlderThan(string storeVersion) =>
        ParseVersion(storeVersion) is { } store && ParseVersion(Application.version) is { } running && running < store;

    private static Version? ParseVersion(string text) =>
        s_dotted.IsMatch(text) && Version.TryParse(text, out var v) ? v : null;

    private static bool NotFound()
    {
        Debug.LogWarning("Check version on market failed! Error: not found version");
        return false;
    }

    private static void Forget()
    {
        DeleteKeys();
        NextFrameCall.SavePrefs();
    }

    private static void DeleteKeys()
    {
        PlayerPrefs.DeleteKey(firstRequereUpdatePref);
        PlayerPrefs.DeleteKey(requereUpdateVersionPref);
    }

    // Page text may carry control characters; the log line keeps only what prints.
    private static string Printable(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (char c in text) if (!char.IsControl(c)) clean.Append(c);
        return clean.ToString();
    }

    private sealed class State
    {
        public Action<string>? Checked;
        public ITextDownloadClient? Client;
        public IShownPanel? Panel;
    }
}
