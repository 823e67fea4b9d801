using System.Collections;

namespace KYV;

/// <summary>
/// The rate-the-app dialog's brain: its localized text and voice, the stored rating counters that decide whether it
/// may appear again, and how it is shown (as its own scene through <see cref="RateMeOffer"/>, or as the panel
/// template over the current scene). Offering ends for good after one good rating, two bad ratings or three closes.
/// </summary>
public static class RateMeModule
{
    public const int negative_limit = 2;
    public const int closed_limit = 3;
    public const string clip_prefix = "rateme";
    public const string closed_var = "RateMeModule:closed";
    public const string negative_var = "RateMeModule:negative";
    public const string positive_var = "RateMeModule:positive";
    public const string ResourceFolder = "RateMeModuleRes";
    public const string TextResource = ResourceFolder + "/RateMeText";
    public const string PanelTemplate = ResourceFolder + "/RateMeCanvas";

    /// <summary>Seconds after a good star before the rating goes through by itself.</summary>
    public const float DelayedRate = 1f;

    /// <summary>How the dialog is shown.</summary>
    public enum DialogState
    {
        Hided = 0,
        ShowOnScene = 1,
        ShowPrefab = 2,
    }

    /// <summary>The dialog's text and voice in one language.</summary>
    public sealed class LocalisedData
    {
        public AudioClip? audio;
        public string txt = string.Empty;
    }

    private static State S
    {
        get
        {
            var s = RunLocal.Get<State>();
            if (!s.Started)
            {
                s.Started = true;
                Start(s);
            }
            return s;
        }
    }

    public static int closed_val => S.Closed;
    public static int negative_val => S.Negative;
    public static int positive_val => S.Positive;
    public static DialogState is_shown => S.Shown;

    /// <summary>The current choice is a good rating.</summary>
    public static bool positive
    {
        get => S.Positive_;
        set => S.Positive_ = value;
    }

    /// <summary>Minimum gap in seconds of game time between two shows that are not forced.</summary>
    public static float time_interval => S.TimeInterval;

    /// <summary>The text and voice per language, as loaded at start.</summary>
    public static IReadOnlyDictionary<Languages.Language, LocalisedData> localised_data => S.Data;

    /// <summary>The instantiated panel template, or null.</summary>
    public static GameObject? rate_me_panel => S.Panel is { } p && p ? p : null;

    /// <summary>A good-star rating waiting for its second to pass, or null.</summary>
    public static Coroutine? d_rate => S.DelayedRate;

    /// <summary>
    /// Called when the panel is shown so that no advert follows the dialog at once; the advertising code sets it
    /// (its facade's reset of the interstitial interval).
    /// </summary>
    public static Action? reset_interstitial_interval
    {
        get => RunLocal.Get<State>().ResetInterstitial;
        set => RunLocal.Get<State>().ResetInterstitial = value;
    }

    /// <summary>Raised once each time the dialog closes, with whether the choice was a good rating.</summary>
    public static event Action<bool> OnCloseDialogue
    {
        add => S.CloseDialogue += value;
        remove => S.CloseDialogue -= value;
    }

    /// <summary>Reads the counters, texts and voices and listens to the dialog's buttons (done at first use).</summary>
    private static void Start(State s)
    {
        s.TimeInterval = 60f;
        s.LastTime = 0f;
        s.Positive_ = false;
        LoadTexts(s);
        LoadVoices(s);
        s.Closed = PlayerPrefs.GetInt(closed_var, 0);
        s.Negative = PlayerPrefs.GetInt(negative_var, 0);
        s.Positive = PlayerPrefs.GetInt(positive_var, 0);
        RateButtonScript.OnRateClicked += OnRateClicked;
        CloseButton.OnClose += OnClosed;
        StarScript.OnStarClicked += OnStarClicked;
    }

    /// <summary>Shows or hides the dialog; false when it may not be shown (off Android, or not yet due).</summary>
    public static bool ShowDialogue(bool show, bool forse, bool load_scene)
    {
        if (Application.platform != RuntimePlatform.Android && !Utils.isEditor) return false;
        var s = S;
        float now = Time.time;
        if (show && !forse && !CanShow(now)) return false;
        if (show) s.Positive_ = false;
        if (s.Shown != DialogState.Hided) s.LastTime = now + s.TimeInterval;
        if (show)
        {
            s.Shown = load_scene ? DialogState.ShowOnScene : DialogState.ShowPrefab;
            if (s.Shown == DialogState.ShowPrefab) ActivatePanel(true);
            return true;
        }
        // A good star's rating must not fire after the dialog has gone.
        CancelDelayedRate(s);
        bool leavePanel = s.Shown == DialogState.ShowOnScene || (s.Shown != DialogState.ShowPrefab && load_scene);
        if (!leavePanel) ActivatePanel(false);
        s.Shown = DialogState.Hided;
        PlaySound(false);
        return true;
    }

    /// <summary>Starts or stops the dialog's voice: one play request in the VOICE group.</summary>
    public static void PlaySound(bool play)
    {
        var s = RunLocal.Get<State>();
        if (!play)
        {
            s.PlayingVoice?.Stop();
            s.PlayingVoice = null;
            return;
        }
        var clip = GetLocalisedAudio();
        if (clip is null) return;
        s.PlayingVoice?.Stop();
        s.PlayingVoice = AudioController.PlaySound(clip, StreamGroup.VOICE);
    }

    /// <summary>Shows or hides the panel template over the current scene (instantiated at the first show).</summary>
    public static void ActivatePanel(bool show)
    {
        var s = RunLocal.Get<State>();
        if (show)
        {
            if (s.ResetInterstitial is null)
            {
                if (!s.WarnedResetUnset)
                {
                    s.WarnedResetUnset = true;
                    Debug.LogWarning("RateMeModule.reset_interstitial_interval is used before advertising set it; an advert may follow the dialog at once.");
                }
            }
            else
            {
                try { s.ResetInterstitial(); }
                catch (Exception e) { Utils.LogException(e, "RateMeModule: reset interstitial"); }
            }
            if (s.Panel is not { } existing || !existing) s.Panel = InstantiatePanel();
        }
        if (s.Panel is { } panel && panel) panel.SetActive(show);
    }

    /// <summary>Online, past the earliest next show, and the counters still allow a rating.</summary>
    public static bool CanShow(float t) => IsOnline() && S.LastTime < t && IsValidEvaluation();

    public static bool IsValidEvaluation()
    {
        var s = S;
        return s.Positive < 1 && s.Negative < negative_limit && s.Closed < closed_limit;
    }

    public static bool IsVisible() => S.Shown != DialogState.Hided;

    public static bool IsOnline() => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Opens the app's own store page.</summary>
    public static void RateApplication()
    {
        string url = ConstSettings.GetApplicationMarketURL();
        if (url.Length < 2)
        {
            Debug.LogError("RateMeDialogue: package_name is empty");
            return;
        }
        Debug.Log("RateMeDialogue: open URL=" + url);
        Application.OpenURL(url);
    }

    /// <summary>A star was pressed: a good one rates by itself one second later unless something else comes first.</summary>
    public static void OnStarClicked(bool positive, float x)
    {
        var s = S;
        s.Positive_ = positive;
        CancelDelayedRate(s);
        if (positive) s.DelayedRate = CoroutineHandler.Start(RateAfterDelay());
    }

    /// <summary>The rate button (or a good star's delay): counts the rating, opens the store for a good one, closes.</summary>
    public static void OnRateClicked()
    {
        var s = S;
        CancelDelayedRate(s);
        Rate(s);
        ShowDialogue(false, false, true);
        RaiseClose(s);
    }

    /// <summary>The close button: a good choice still counts as a rating; otherwise the close is counted.</summary>
    public static void OnClosed()
    {
        var s = S;
        CancelDelayedRate(s);
        if (s.Positive_) Rate(s);
        else SetVal(closed_var, ++s.Closed);
        ShowDialogue(false, false, true);
        RaiseClose(s);
    }

    public static void SetInterval(float interval) => S.TimeInterval = interval;

    public static void SetIntervalNotScene(float interval) => S.TimeInterval = interval;

    public static bool IsLangAvailable(Languages.Language language) => S.Data.ContainsKey(language);

    /// <summary>The current language when the dialog has it; Russian for Ukrainian and Belarusian; else English.</summary>
    public static Languages.Language GetLang()
    {
        var data = S.Data;
        var current = Languages.GetLanguage();
        if (data.ContainsKey(current)) return current;
        if (current is Languages.Language.Ukrainian or Languages.Language.Belarusian && data.ContainsKey(Languages.Language.Russian))
            return Languages.Language.Russian;
        return Languages.Language.English;
    }

    public static string GetLocalisedText() => S.Data.TryGetValue(GetLang(), out var d) ? d.txt : string.Empty;

    public static AudioClip? GetLocalisedAudio()
    {
        var data = S.Data;
        if (data.TryGetValue(GetLang(), out var d) && d.audio is not null) return d.audio;
        return data.TryGetValue(Languages.Language.English, out var en) ? en.audio : null;
    }

    private static void Rate(State s)
    {
        if (s.Positive_)
        {
            SetVal(positive_var, ++s.Positive);
            RateApplication();
        }
        else
        {
            SetVal(negative_var, ++s.Negative);
        }
    }

    private static void RaiseClose(State s)
    {
        if (s.CloseDialogue is null) return;
        bool choice = s.Positive_;
        foreach (var d in s.CloseDialogue.GetInvocationList())
        {
            try { ((Action<bool>)d)(choice); }
            catch (Exception e) { Utils.LogException(e, "RateMeModule: OnCloseDialogue"); }
        }
    }

    private static IEnumerator RateAfterDelay()
    {
        yield return new WaitForSeconds(DelayedRate);
        RunLocal.Get<State>().DelayedRate = null;
        OnRateClicked();
    }

    private static void CancelDelayedRate(State s)
    {
        if (s.DelayedRate is null) return;
        CoroutineHandler.Stop(s.DelayedRate);
        s.DelayedRate = null;
    }

    private static void SetVal(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        NextFrameCall.SavePrefs();
    }

    private static GameObject? InstantiatePanel()
    {
        var template = Resources.Exists<GameObject>(PanelTemplate) ? Resources.Load<GameObject>(PanelTemplate) : null;
        if (template is null)
        {
            Debug.LogError("RateMeModuleRes contains no RateMeCanvas prefab");
            return null;
        }
        // Made under an inactive holder, so the copy does not wake (and speak) before it is shown.
        var holder = new GameObject("RateMeHolder");
        holder.SetActive(false);
        var copy = Object.Instantiate(template, holder.transform, false);
        copy.SetActive(false);
        copy.transform.SetParent(null, false);
        Object.Destroy(holder);
        Object.DontDestroyOnLoad(copy);
        return copy;
    }

    // One line per language: "English:text". A line without a name before its first colon, or with a name that is
    // no language, is skipped.
    private static void LoadTexts(State s)
    {
        string? text = null;
        try
        {
            if (Resources.Exists<TextAsset>(TextResource)) text = Resources.Load<TextAsset>(TextResource)?.text;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "RateMeModule: " + TextResource);
        }
        if (string.IsNullOrEmpty(text)) return;
        foreach (var line in text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None))
        {
            int colon = line.IndexOf(':');
            if (colon < 1) continue;
            var lang = Utils.ToEnum(line[..colon].Trim(), Languages.Language.None);
            if (lang == Languages.Language.None) continue;
            Entry(s, lang).txt = line[(colon + 1)..];
        }
    }

    // Clips named "rateme_<Language>" in the resource folder.
    private static void LoadVoices(State s)
    {
        AudioClip[] clips;
        try { clips = Resources.LoadAll<AudioClip>(ResourceFolder); }
        catch (Exception e)
        {
            Utils.LogException(e, "RateMeModule: " + ResourceFolder);
            return;
        }
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            var parts = clip.name.Split('_');
            if (parts.Length < 2 || parts[0] != clip_prefix) continue;
            var lang = Utils.ToEnum(parts[1], Languages.Language.None);
            if (lang == Languages.Language.None) continue;
            Entry(s, lang).audio = clip;
        }
    }

    private static LocalisedData Entry(State s, Languages.Language lang)
    {
        if (!s.Data.TryGetValue(lang, out var d)) s.Data[lang] = d = new LocalisedData();
        return d;
    }

    private sealed class State
    {
        public bool Started;
        public int Closed, Negative, Positive;
        public float TimeInterval = 60f;
        public float LastTime;
        public DialogState Shown = DialogState.Hided;
        public bool Positive_;
        public readonly Dictionary<Languages.Language, LocalisedData> Data = new();
        public GameObject? Panel;
        public PlayingSound? PlayingVoice;
        public Coroutine? DelayedRate;
        public Action<bool>? CloseDialogue;
        public Action? ResetInterstitial;
        public bool WarnedResetUnset;
    }
}
