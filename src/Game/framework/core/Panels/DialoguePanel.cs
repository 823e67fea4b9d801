namespace KYV;

/// <summary>
/// Base of the framework's modal panels: the body (<see cref="pannel"/>) scales in and out in unscaled time, so it works
/// while the game is paused, behind a full-screen <see cref="blocker"/> whose press closes the panel. Presses that come
/// within the opening motion (and the frame of the opening press) are ignored, so the tap that opened a panel cannot
/// close it again. A panel that holds links to outside content joins the ordered views while it is open.
/// </summary>
public class DialoguePanel : MonoBehaviour, IOrderedView
{
    /// <summary>The panel body that is scaled.</summary>
    public RectTransform? pannel;

    /// <summary>The full-screen blocker behind the body.</summary>
    public GameObject? blocker;

    /// <summary>Length of the scale motion, in seconds.</summary>
    public float anim_duration = 0.2f;

    /// <summary>Register as an ordered view while open.</summary>
    public bool contains_external_links;

    /// <summary>Close when a higher view covers the panel; when false, only hide until uncovered.</summary>
    public bool disable_on_overlap_view = true;

    /// <summary>The order under which the panel registers (0: one above the current top).</summary>
    public int order_of_view;

    [NonSerialized] public bool pannelVisible;
    [NonSerialized] protected PointerClickHandler? blocker_handler;
    [NonSerialized] protected float timeAllowBlocker;
    [NonSerialized] protected Coroutine? showRoutine;

    /// <summary>Raised each time the body and blocker are switched on or off.</summary>
    public event Action<bool>? OnVisibleChanged;

    /// <summary>The panel is open or opening.</summary>
    public bool isVisible => pannelVisible;

    public virtual void OnVisibilityChanged(bool visible)
    {
        if (!disable_on_overlap_view) ActivatePanelObjects(visible);
        else if (!visible) ShowPannel(false, true);
    }

    protected override void Awake()
    {
        if (blocker is null) return;
        blocker_handler = blocker.GetComponent<PointerClickHandler>() ?? blocker.AddComponent<PointerClickHandler>();
    }

    protected override void Start() => ShowPannel(false, false);

    protected override void OnEnable()
    {
        if (blocker_handler is not null) blocker_handler.click += BlockerClick;
    }

    protected override void OnDisable()
    {
        if (blocker_handler is not null) blocker_handler.click -= BlockerClick;
        if (pannelVisible && contains_external_links) OrderedViewsManager.RemoveView(this);
    }

    /// <summary>What a press on the blocker does once presses are allowed: close with motion.</summary>
    public virtual void OnBlockerClick() => ShowPannel(false, true);

    /// <summary>Opens (<paramref name="param"/> true) or closes the panel, with the scale motion or at once.</summary>
    public virtual void ShowPannel(bool param, bool use_tween)
    {
        pannelVisible = param;
        timeAllowBlocker = Time.unscaledTime + anim_duration + Time.unscaledDeltaTime;
        if (!this) return;
        if (showRoutine is not null)
        {
            StopCoroutine(showRoutine);
            showRoutine = null;
        }
        if (!use_tween)
        {
            NoTweenAction(param);
            return;
        }
        if (param)
        {
            if (contains_external_links) OrderedViewsManager.AddView(this, order_of_view);
            ActivatePanelObjects(true);
            TweenAnimation(true, null);
        }
        else
        {
            TweenAnimation(false, DeactivateView);
        }
    }

    /// <summary>Scales the body to 1 or 0 over <see cref="anim_duration"/> in unscaled time, then calls <paramref name="complete"/>.</summary>
    protected virtual void TweenAnimation(bool show, Action? complete)
    {
        if (!this || pannel is null || !gameObject.activeInHierarchy)
        {
            if (pannel is not null) pannel.localScale = show ? Vector3.one : Vector3.zero;
            complete?.Invoke();
            return;
        }
        var body = pannel;
        var motion = new DoSmoothInstruction(body.localScale, show ? Vector3.one : Vector3.zero, anim_duration, s => body.localScale = s)
            .SetUnscaleTime(true)
            .OnComplete(() =>
            {
                showRoutine = null;
                complete?.Invoke();
            });
        showRoutine = StartCoroutine(motion);
    }

    /// <summary>Sets the open or closed state at once.</summary>
    protected virtual void NoTweenAction(bool show)
    {
        if (pannel is not null) pannel.localScale = show ? Vector3.one : Vector3.zero;
        if (contains_external_links)
        {
            if (show) OrderedViewsManager.AddView(this, order_of_view);
            else OrderedViewsManager.RemoveView(this);
        }
        ActivatePanelObjects(show);
    }

    /// <summary>Switches the body's object and the blocker on or off, then raises <see cref="OnVisibleChanged"/>.</summary>
    protected virtual void ActivatePanelObjects(bool param)
    {
        if (pannel is not null) pannel.gameObject.SetActive(param);
        if (blocker is not null) blocker.SetActive(param);
        OnVisibleChanged?.Invoke(param);
    }

    /// <summary>Opens or closes the panel with motion; for buttons in a scene.</summary>
    public void TogglePannel() => ShowPannel(!pannelVisible, true);

    /// <summary>Same as <see cref="TogglePannel"/>; kept for scenes that bind it.</summary>
    public void OpenSettingsPannel() => ShowPannel(!pannelVisible, true);

    /// <summary>Registers (when it holds external links) and switches body and blocker on, without motion.</summary>
    public void ActivateView()
    {
        if (contains_external_links) OrderedViewsManager.AddView(this, order_of_view);
        ActivatePanelObjects(true);
    }

    /// <summary>Unregisters and switches body and blocker off.</summary>
    public void DeactivateView()
    {
        if (contains_external_links) OrderedViewsManager.RemoveView(this);
        ActivatePanelObjects(false);
    }

    private void BlockerClick(PointerEventData eventData)
    {
        if (timeAllowBlocker < Time.unscaledTime) OnBlockerClick();
    }
}
