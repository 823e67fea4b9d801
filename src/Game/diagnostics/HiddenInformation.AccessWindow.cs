using KYV;

namespace PlumboStory.Diagnostics;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// The access step: a masked PIN field, "Enter" and "Cancel" on their own overlay canvas. The right code runs the
    /// success callback (the window is destroyed first when asked); a wrong one changes nothing on screen. After
    /// <see cref="DiagnosticsSettings.attempts_before_lockout"/> different wrong codes in a row every code, the right
    /// one too, is refused for <see cref="DiagnosticsSettings.lockout_seconds"/> real seconds, so the code cannot be
    /// found by trying codes one after another.
    /// </summary>
    public sealed class AccessWindow : CanvasConstructor
    {
        public InputField passwordInput;
        public string targetValue;
        public bool destroyWindowOnSuccses;

        /// <summary>What the success callback is given; also the scene Cancel loads.</summary>
        public string succsesArg;

        private int _wrongInRow;
        private string? _lastWrong;
        private float _lockedUntil = float.NegativeInfinity;

        public AccessWindow(string password, Action<string> OnSuccses, string succsesArg, bool destroyWindowOnSuccses)
            : base("AccessWindow", CreateCanvas("AccessWindow", RenderMode.ScreenSpaceOverlay, -500))
        {
            targetValue = password;
            this.OnSuccses += OnSuccses;
            this.succsesArg = succsesArg;
            this.destroyWindowOnSuccses = destroyWindowOnSuccses;
            baseTran.anchorMin = new Vector2(0.2f, 0.2f);
            baseTran.anchorMax = new Vector2(0.8f, 0.8f);
            var column = baseObject.AddComponent<VerticalLayoutGroup>();
            column.spacing = 10f;
            passwordInput = AddInputField(baseTran);
            passwordInput.contentType = InputField.ContentType.Pin;
            passwordInput.characterLimit = Math.Max(1, password.Length) + 4;
            passwordInput.onEndEdit.AddListener(CheckValidPassword);
            AddButton(baseTran, "Enter", CheckValidPassword);
            AddButton(baseTran, "Cancel", LoadFirstScene);
        }

        /// <summary>Runs with <see cref="succsesArg"/> when the right code is entered.</summary>
        public event Action<string>? OnSuccses;

        /// <summary>Whether wrong codes have locked the step for now.</summary>
        public bool IsLockedOut => Time.realtimeSinceStartup < _lockedUntil;

        public void CheckValidPassword() => CheckValidPassword(passwordInput.text);

        public void CheckValidPassword(string content)
        {
            if (OnSuccses is null || string.IsNullOrEmpty(content) || IsLockedOut) return;
            if (content == targetValue)
            {
                _wrongInRow = 0;
                if (destroyWindowOnSuccses) DestroyWindow();
                OnSuccses(succsesArg);
                return;
            }
            // Leaving the field and pressing Enter check the same text twice: that is one attempt.
            if (content == _lastWrong) return;
            _lastWrong = content;
            var settings = DiagnosticsSettings.Current;
            if (++_wrongInRow < Math.Max(1, settings.attempts_before_lockout)) return;
            _wrongInRow = 0;
            _lastWrong = null;
            _lockedUntil = Time.realtimeSinceStartup + settings.lockout_seconds;
        }

        /// <summary>Destroys the window's canvas.</summary>
        public void DestroyWindow()
        {
            if (baseTran && baseTran.parent is { } canvas && canvas) Object.Destroy(canvas.gameObject);
        }

        /// <summary>Cancel: back to the left scene, the interstitial interval started again.</summary>
        public void LoadFirstScene() => ReturnToScene(succsesArg);
    }
}
