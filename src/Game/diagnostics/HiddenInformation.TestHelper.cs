using System.Globalization;
using System.Text;
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Diagnostics;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// The testers' overlay over the running game, on the persistent service object: a draggable main button that
    /// shows or hides the information (scene and its time, interstitial state, banner time, run time, frame rate), a
    /// slider for the game's time scale in steps of 0.5 from 0 to 3, and the error lines of the log, shown in a
    /// scrolling list. The list keeps the last <see cref="max_error_entries"/> errors; the count counts them all.
    /// </summary>
    public sealed class TestHelper : MonoBehaviour
    {
        /// <summary>Errors kept for the list; older ones are dropped (the count still counts them).</summary>
        public const int max_error_entries = 100;

        /// <summary>Stack lines kept per error.</summary>
        public const int stack_lines = 3;

        public Rect mainBtnRect;
        public Rect systemInfoRect;
        public Rect errorContentRect;
        public EventSystem? eventSystem;
        public GUIStyle? btnStyle;
        public GUIStyle? labelStyle;
        public int errorsCount;
        public int bannerVisibleTime;
        public int interShownCount;
        public int lastFPS;
        public float nextUpdateTime;
        public bool open = true;
        public bool openErrorsLog;
        public bool drag;
        public bool firstChange;
        public string? totalSystemInfo;
        public string? errorContent;
        public Vector2 scrollPosition;
        public Vector2 startTouch;

        // Log lines may come from other threads: the list is touched under this lock only.
        private readonly object _errorsLock = new();
        private readonly Queue<string> _errorEntries = new();

        /// <summary>The overlay in the scene graph, or null.</summary>
        public static TestHelper? Find() => Object.FindObjectOfType<TestHelper>(true);

        /// <summary>All kept error lines, oldest first.</summary>
        public string ErrorsText
        {
            get
            {
                lock (_errorsLock) return string.Concat(_errorEntries);
            }
        }

        protected override void OnEnable()
        {
            float w = Screen.width, h = Screen.height;
            mainBtnRect = new Rect(w * 0.01f, h * 0.5f, Math.Max(w, h) * 0.065f, Math.Min(w, h) * 0.06f);
            systemInfoRect = new Rect(5f, 0f, w * 0.5f, h * 0.5f);
            Debug.logMessageReceived += HandleLog;
            AdsManager.OnInterstitialShown += AdsManager_OnInterstitialShown;
            AdsManager.OnRewardedShown += AdsManager_OnInterstitialShown;
        }

        protected override void OnDisable()
        {
            Debug.logMessageReceived -= HandleLog;
            AdsManager.OnInterstitialShown -= AdsManager_OnInterstitialShown;
            AdsManager.OnRewardedShown -= AdsManager_OnInterstitialShown;
            // A list left open must not leave the game's UI switched off.
            if (openErrorsLog) CloseErrorsLog();
        }

        /// <summary>Collects errors, assertions and exceptions: the message and the first stack lines.</summary>
        public void HandleLog(string condition, string stackTrace, LogType type)
        {
            if (type is LogType.Warning or LogType.Log) return;
            var entry = new StringBuilder();
            entry.Append("-- ").Append(condition).Append('\n');
            foreach (var line in (stackTrace ?? string.Empty).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Take(stack_lines))
                entry.Append(" > ").Append(line).Append('\n');
            entry.Append('\n');
            lock (_errorsLock)
            {
                errorsCount++;
                _errorEntries.Enqueue(entry.ToString());
                while (_errorEntries.Count > max_error_entries) _errorEntries.Dequeue();
            }
        }

        /// <summary>Counts full-screen adverts, rewarded ones included.</summary>
        public void AdsManager_OnInterstitialShown() => interShownCount++;

        /// <summary>The time scale a slider value stands for: its whole part times 0.5.</summary>
        public static float SliderToTimeScale(float value) => MathF.Floor(value) * 0.5f;

        protected override void LateUpdate()
        {
            // Pointer positions are GUI pixels already (origin top left), so the button's rectangle takes them as they are.
            Vector2 pointer = Input.mousePosition;
            if (Input.GetMouseButtonDown(0) && mainBtnRect.Contains(pointer))
            {
                startTouch = mainBtnRect.center - pointer;
                drag = true;
            }
            if (drag && Input.GetMouseButton(0)) mainBtnRect.center = pointer + startTouch;
            if (Input.GetMouseButtonUp(0)) drag = false;

            if (Time.unscaledTime <= nextUpdateTime) return;
            nextUpdateTime = Time.unscaledTime + 1f;
            float frame = Time.unscaledDeltaTime;
            // A small margin keeps 1 / 0.05 at 20 despite the float's rounding.
            lastFPS = frame > 0f ? (int)MathF.Floor(1f / frame + 1e-3f) : 0;
            if (AdsManager.GetBannerVisible()) bannerVisibleTime++;
            if (open) totalSystemInfo = BuildInfo();
        }

        private string BuildInfo()
        {
            var text = new StringBuilder();
            text.Append("Scene: <b>").Append(SceneManager.GetActiveScene().name).Append("</b> : ")
                .Append((int)Time.timeSinceLevelLoad).Append(" sec");
            int left = (int)MathF.Ceiling(Math.Max(0f, AdsManager.GetInterDelayLeft()));
            text.Append("\nInter: ");
            if (left != 0) text.Append(left).Append(" sec delay");
            else text.Append(AdsManager.IsInterstitialReady() ? "Ready" : "Loading");
            text.Append(" (Count ").Append(interShownCount).Append(") ").Append(AdsManager.GetInfoLastActiveAd(AdType.Interstitial));
            text.Append("\nBanner: ");
            if (AdsManager.GetBannerVisible()) text.Append(bannerVisibleTime).Append(" sec visible");
            else text.Append("HIDDEN (Total ").Append(bannerVisibleTime).Append(" sec)");
            int run = (int)Time.unscaledTime;
            text.Append("\nTime: ").Append(string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", run / 60, run % 60));
            text.Append(" FPS: ");
            if (lastFPS < 15) text.Append("<color=red>").Append(lastFPS).Append("</color>");
            else if (lastFPS < 50) text.Append("<color=orange>").Append(lastFPS).Append("</color>");
            else text.Append(lastFPS);
            return text.ToString();
        }

        protected override void OnGUI()
        {
            if (btnStyle is null || labelStyle is null)
            {
                int size = (int)(mainBtnRect.height / 2f);
                btnStyle = new GUIStyle(GUI.skin.GetStyle("Button")) { fontSize = size };
                labelStyle = new GUIStyle(GUI.skin.GetStyle("label")) { fontSize = size };
            }
            if (openErrorsLog)
            {
                DrawErrorsLog();
                return;
            }
            open = GUI.Toggle(mainBtnRect, open, open ? "Hide" : lastFPS.ToString(CultureInfo.InvariantCulture), btnStyle);
            if (open) DrawInformation();
            if (errorsCount > 0)
            {
                var errorsButton = new Rect(mainBtnRect.x, mainBtnRect.yMax + 3f, mainBtnRect.width * 2f, mainBtnRect.height);
                if (GUI.Button(errorsButton, "ERRORS: " + errorsCount, btnStyle)) OpenErrorsLog();
            }
        }

        private void DrawInformation()
        {
            string info = totalSystemInfo ?? string.Empty;
            // A dark panel behind the lines keeps them readable over a bright scene; drawn only, it takes no presses.
            if (Event.current.type == EventType.Repaint && info.Length > 0)
            {
                var size = labelStyle!.CalcSize(new GUIContent(info));
                GUI.Box(new Rect(systemInfoRect.x, systemInfoRect.y, Math.Min(size.x, systemInfoRect.width), Math.Min(size.y, systemInfoRect.height)), string.Empty);
            }
            GUI.Label(systemInfoRect, info, labelStyle!);
            var slider = new Rect(mainBtnRect.x + mainBtnRect.width * 1.1f, mainBtnRect.y, mainBtnRect.width * 3f, mainBtnRect.height);
            float shown = Time.timeScale * 2f;
            float value = GUI.HorizontalSlider(slider, shown, 0f, 6f);
            if (value != shown) SetTimeScale(value);
            GUI.Label(new Rect(slider.x, slider.y - mainBtnRect.height, slider.width, mainBtnRect.height),
                "<b>Scale x" + Time.timeScale.ToString(CultureInfo.InvariantCulture) + "</b>", labelStyle!);
        }

        private void SetTimeScale(float sliderValue)
        {
            Time.timeScale = SliderToTimeScale(sliderValue);
            if (firstChange) return;
            firstChange = true;
            foreach (var group in AudioControllerBase.GetGroups()) group.HandleTimeScale = true;
        }

        private void OpenErrorsLog()
        {
            errorContent = ErrorsText;
            int lines = errorContent.Count(c => c == '\n');
            Debug.Log("Font size = " + labelStyle!.fontSize);
            float width = Screen.width * 0.95f;
            // Sixteen pixels a line, or the text's real height when its font is larger, so the last lines can be reached.
            float height = Math.Max(lines * 16f, labelStyle.CalcHeight(new GUIContent(errorContent), width));
            errorContentRect = new Rect(0f, 0f, width, height);
            scrollPosition = new Vector2(0f, errorContentRect.height);
            eventSystem = EventSystem.current;
            if (eventSystem) eventSystem!.enabled = false;
            openErrorsLog = true;
        }

        private void DrawErrorsLog()
        {
            scrollPosition = GUI.BeginScrollView(new Rect(5f, 0f, Screen.width - 15f, Screen.height), scrollPosition, errorContentRect);
            if (GUI.Button(new Rect(0f, 0f, errorContentRect.width - 20f, errorContentRect.height), string.Empty, GUIStyle.none)) CloseErrorsLog();
            GUI.Label(errorContentRect, errorContent ?? string.Empty, labelStyle!);
            GUI.EndScrollView();
        }

        private void CloseErrorsLog()
        {
            errorContent = null;
            if (eventSystem) eventSystem!.enabled = true;
            openErrorsLog = false;
        }
    }
}
