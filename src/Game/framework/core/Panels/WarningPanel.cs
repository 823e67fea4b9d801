using System.Collections;

namespace KYV;

/// <summary>
/// The framework's message box, made from the template "WarningPanel" on the service canvas: a title, a message, an
/// optional toggle, picture and progress indicator, and accept and cancel buttons, configured fluently and closed
/// with a hide animation. Every <see cref="Show(bool, bool)"/> makes a new panel on top; only the last shown is
/// current. When the template is missing the panel is empty: every setter does nothing, so a caller's chain goes on.
/// The template carries the game-side concrete type.
/// </summary>
public abstract class WarningPanel : AgentObject<WarningPanel>, IOrderedView, IPointerClickHandler
{
    public const string prefab_path = "WarningPanel";
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>Real seconds between the hide animation's start and the panel's removal.</summary>
    public const float HideSeconds = 0.5f;

    public Animator? animator;
    public RectTransform? panel;
    public Text? tigle_text;
    public Text? warning_text;
    public Toggle? toggle;
    public Text? toggle_text;
    public Image? image;
    public Image? process_indicator;
    public Button? accept_button;
    public Button? cancel_button;

    /// <summary>Raised when the panel's background is pressed.</summary>
    [NonSerialized] public Action? click_on_fade;

    /// <summary>The template was missing: the panel has no parts and its setters do nothing.</summary>
    [NonSerialized] public bool is_empty_prefab;

    [NonSerialized] public bool endless_process_enabled;

    /// <summary>Unscaled seconds until a timed close; -20 means none.</summary>
    [NonSerialized] public float close_delay = -20f;

    /// <summary>Hiding has begun; further hides do nothing.</summary>
    [NonSerialized] public bool disposed;

    [NonSerialized] private Action? _hide;
    [NonSerialized] private bool _acceptHides;
    [NonSerialized] private bool _cancelHides;
    [NonSerialized] private Coroutine? _endless;
    [NonSerialized] private bool _switchedOff;

    private Action HideAction => _hide ??= HideMessage;

    /// <summary>A current panel exists.</summary>
    public static bool IsShown => agent is { } a && a;

    /// <summary>Shows a new panel on top. Above the fade with <paramref name="layer_above_fade"/>; beneath the other
    /// service UI otherwise, and then (with <paramref name="isOrderedView"/>) in the ordered views.</summary>
    public static WarningPanel Show(bool layer_above_fade, bool isOrderedView = true)
    {
        // The panel on screen keeps its own buttons; it just stops being the current one.
        agent = null;
        if (CheckUIAgent(prefab_path, !layer_above_fade) && agent is { } made && made)
        {
            if (isOrderedView && !layer_above_fade) OrderedViewsManager.AddView(made, 0);
            if (made.animator is { } a && a) a.SetTrigger(ShowTrigger);
            return made;
        }
        if (!agent) Debug.LogError("KYV.WarningPanel: the template " + prefab_path + " has no warning panel component.");
        var bare = ServiceContainer.AddComponent<EmptyWarningPanel>();
        bare.is_empty_prefab = true;
        return bare;
    }

    public static WarningPanel Show(string message, bool layer_above_fade, bool isOrderedView = true) =>
        Show(layer_above_fade, isOrderedView).SetMessage(message);

    /// <summary>Asks the player to update: on Android the accept button opens the store page, elsewhere it closes.</summary>
    public static WarningPanel ShowUpdateApplication()
    {
        var shown = Show(true, true)
            .SetTitle(WarningPanelMessages.UpdateApplicationTitle)
            .SetMessage(WarningPanelMessages.UpdateApplicationMessage);
        return shown.OnAccept(() => OnAcceptUpdate(shown), false);
    }

    /// <summary>"Try later"; when a panel is shown already, that one is returned and nothing new appears.</summary>
    public static WarningPanel ShowWarningTryLater(bool layer_above_fade = true, bool isOrderedView = true)
    {
        if (IsShown) return agent!;
        return Show(WarningPanelMessages.TryLaterMessage, layer_above_fade, isOrderedView);
    }

    /// <summary>"Please wait" in the current language with the endless indicator; a press on the background closes it.</summary>
    public static WarningPanel ShowPleaseWait(bool layer_above_fade = true, bool externalLink = true) =>
        Show(layer_above_fade, externalLink)
            .SetMessage(WarningPanelMessages.PleaseWait(Languages.GetLanguage()))
            .SetEndlessProgress(true)
            .OnFadeClick(null, true);

    private static void OnAcceptUpdate(WarningPanel shown)
    {
        if (Application.platform == RuntimePlatform.Android)
        {
            Application.OpenURL(ConstSettings.GetApplicationMarketURL());
            return;
        }
        shown.HideMessage();
    }

    /// <summary>Hides the current panel, if any.</summary>
    [Obsolete("Keep the panel that Show returns and hide that one.")]
    public static void Hide()
    {
        if (agent is { } a && a) a.HideMessage();
    }

    public WarningPanel SetTitle(string message)
    {
        if (is_empty_prefab || tigle_text is null) return this;
        tigle_text.gameObject.SetActive(true);
        tigle_text.text = message;
        return this;
    }

    public WarningPanel SetMessage(string message)
    {
        if (is_empty_prefab || warning_text is null) return this;
        warning_text.gameObject.SetActive(true);
        warning_text.text = message;
        return this;
    }

    /// <summary>Shows the accept button with <paramref name="on_accept"/>; it also closes the panel unless told not to.</summary>
    public WarningPanel OnAccept(Action? on_accept, bool close_on_accept = true)
    {
        if (is_empty_prefab || accept_button is null) return this;
        accept_button.gameObject.SetActive(true);
        if (on_accept is not null) accept_button.onClick.AddListener(on_accept);
        if (close_on_accept && !_acceptHides)
        {
            accept_button.onClick.AddListener(HideAction);
            _acceptHides = true;
        }
        return this;
    }

    /// <summary>Shows the cancel button with <paramref name="on_cancel"/>; it also closes the panel unless told not to.</summary>
    public WarningPanel OnCancel(Action? on_cancel, bool cloase_on_cancel = true)
    {
        if (is_empty_prefab || cancel_button is null) return this;
        cancel_button.gameObject.SetActive(true);
        if (on_cancel is not null) cancel_button.onClick.AddListener(on_cancel);
        if (cloase_on_cancel && !_cancelHides)
        {
            cancel_button.onClick.AddListener(HideAction);
            _cancelHides = true;
        }
        return this;
    }

    /// <summary>What a press on the background does; closing stays last so the handler runs first.</summary>
    public WarningPanel OnFadeClick(Action? on_fade_click, bool close_on_click)
    {
        if (is_empty_prefab) return this;
        click_on_fade -= HideAction;
        click_on_fade += on_fade_click;
        if (close_on_click) click_on_fade += HideAction;
        return this;
    }

    /// <summary>Shows the toggle with a label and a default state that raises nothing; an empty label hides it.</summary>
    public WarningPanel SetToggle(string? toggle_message, Action<bool>? on_toggle = null, bool def_value = true)
    {
        if (is_empty_prefab || toggle is null) return this;
        if (string.IsNullOrEmpty(toggle_message))
        {
            toggle.gameObject.SetActive(false);
            return this;
        }
        toggle.gameObject.SetActive(true);
        if (toggle_text is not null) toggle_text.text = toggle_message;
        toggle.onValueChanged.RemoveAllListeners();
        toggle.isOn = def_value;
        if (on_toggle is not null) toggle.onValueChanged.AddListener(on_toggle);
        return this;
    }

    public bool TryGetToggleValue(out bool value)
    {
        value = false;
        if (is_empty_prefab || toggle is null) return false;
        value = toggle.isOn;
        return true;
    }

    /// <summary>Shows a picture; pressing it presses the accept button.</summary>
    public WarningPanel SetImage(Sprite? sprite)
    {
        if (is_empty_prefab || image is null) return this;
        image.gameObject.SetActive(true);
        image.sprite = sprite;
        var clicks = image.GetComponent<PointerClickHandler>() ?? image.gameObject.AddComponent<PointerClickHandler>();
        clicks.click -= PressAccept;
        clicks.click += PressAccept;
        return this;
    }

    /// <summary>Runs the endless "busy" indicator, spinning unless told not to.</summary>
    public WarningPanel SetEndlessProgress(bool with_rotation = true)
    {
        if (is_empty_prefab || endless_process_enabled || process_indicator is null) return this;
        process_indicator.gameObject.SetActive(true);
        if (with_rotation && process_indicator.GetComponent<EndlessRotation>() is null)
            process_indicator.gameObject.AddComponent<EndlessRotation>();
        endless_process_enabled = true;
        StartEndless();
        return this;
    }

    public WarningPanel HideProgressIndicator()
    {
        if (is_empty_prefab || process_indicator is null) return this;
        StopEndless();
        process_indicator.gameObject.SetActive(false);
        return this;
    }

    /// <summary>Shows a fixed progress (0 to 1) instead of the endless indicator.</summary>
    public WarningPanel SetProgress(float percent)
    {
        if (is_empty_prefab) return this;
        try
        {
            StopEndless();
            process_indicator!.gameObject.SetActive(true);
            process_indicator.fillAmount = percent;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Warning Panel progress");
        }
        return this;
    }

    /// <summary>Closes the panel once <paramref name="delay"/> unscaled seconds have passed.</summary>
    public WarningPanel HideMessage(float delay)
    {
        close_delay = delay;
        return this;
    }

    /// <summary>Starts the hide animation and removes the panel half a real second later; once only.</summary>
    public void HideMessage()
    {
        if (disposed) return;
        disposed = true;
        close_delay = -20f;
        if (is_empty_prefab)
        {
            OrderedViewsManager.RemoveView(this);
            Object.Destroy(this);
        }
        else
        {
            if (animator is { } a && a) a.SetTrigger(HideTrigger);
            var panelObject = gameObject;
            DelayedCallHandler.Invoke(this, () =>
            {
                OrderedViewsManager.RemoveView(this);
                if (panelObject) Object.Destroy(panelObject);
            }, HideSeconds, realtime: true, undestroyable: true);
        }
        if (ReferenceEquals(agent, this)) agent = null;
    }

    public virtual void OnVisibilityChanged(bool param)
    {
        if (is_empty_prefab) return;
        bool wasOff = _switchedOff || !gameObject.activeSelf;
        gameObject.SetActive(param);
        _switchedOff = !param;
        if (!param) return;
        if (!disposed) agent = this;
        if (!wasOff) return;
        if (animator is { } a && a) a.SetTrigger(ShowTrigger);
        // Switching the object off stopped the indicator's routine.
        if (endless_process_enabled) StartEndless();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => click_on_fade?.Invoke();

    protected override void Update()
    {
        if (close_delay <= -10f) return;
        if (close_delay < 0f) HideMessage();
        close_delay -= Time.unscaledDeltaTime;
    }

    private void PressAccept(PointerEventData eventData) => accept_button?.onClick.Invoke();

    private void StartEndless()
    {
        if (process_indicator is null || !gameObject.activeInHierarchy) return;
        _endless = StartCoroutine(new EndlessIndicatorAction(process_indicator));
    }

    private void StopEndless()
    {
        if (process_indicator is not null && process_indicator.GetComponent<EndlessRotation>() is { } spin) Object.Destroy(spin);
        if (_endless is not null) StopCoroutine(_endless);
        StopAllCoroutines();
        _endless = null;
        endless_process_enabled = false;
    }

    /// <summary>
    /// The endless indicator: the fill follows the real time as a triangle wave (up for a second, down the next), and
    /// the image is mirrored at each turn so the sweep seems to go on around.
    /// </summary>
    public sealed class EndlessIndicatorAction : IEnumerator
    {
        public readonly Image fillImage;

        public EndlessIndicatorAction(Image fillImage) => this.fillImage = fillImage;

        public object? Current => null;

        public bool MoveNext()
        {
            if (!fillImage) return false;
            float phase = Time.unscaledTime % 2f;
            float fill = phase <= 1f ? phase : 2f - phase;
            fillImage.fillAmount = fill;
            if (fill < 0.01f || fill > 0.99f)
            {
                var s = fillImage.transform.localScale;
                fillImage.transform.localScale = new Vector3(-s.x, 1f, 1f);
            }
            return true;
        }

        public void Reset() { }
    }

    // The stand-in when the template is missing: no parts, nothing on screen.
    private sealed class EmptyWarningPanel : WarningPanel;
}
