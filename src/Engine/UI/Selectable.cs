namespace Plumbo.Engine;

/// <summary>
/// Base of the controls a pointer can work (buttons, toggles, sliders, input fields). It tracks whether the pointer is
/// over it or pressing it and shows the state on its target graphic: a colour tint fade (unscaled time), a sprite swap
/// or an animator trigger. A control is interactable only when it and every canvas group above it say so.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    /// <summary>The state shown by the transition.</summary>
    public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    [SerializeField] private bool m_Interactable = true;
    public Transition transition = Transition.ColorTint;
    /// <summary>Tints per state for the colour-tint transition.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Sprites per state for the sprite-swap transition.</summary>
    public SpriteState spriteState;
    /// <summary>Trigger names per state for the animation transition.</summary>
    public AnimationTriggers animationTriggers = new();
    [SerializeField] private Graphic? m_TargetGraphic;

    [NonSerialized] private bool _pointerInside, _pointerDown, _hasSelection;
    [NonSerialized] private SelectionState _shown = (SelectionState)(-1);

    /// <summary>Whether presses work the control (canvas groups above can still forbid it).</summary>
    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            Refresh(false);
        }
    }

    /// <summary>The graphic the transition tints or swaps (the object's own graphic by default).</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        set { m_TargetGraphic = value; Refresh(true); }
    }

    /// <summary>The target graphic when it is an image (sprite swaps need one).</summary>
    public Image? image
    {
        get => m_TargetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The state the control shows now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether presses work the control: its own flag and every canvas group above it.</summary>
    public virtual bool IsInteractable()
    {
        if (!m_Interactable) return false;
        CanvasGroup.Query(transform, out _, out bool groups, out _);
        return groups;
    }

    protected override void Awake()
    {
        if (m_TargetGraphic is null) m_TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        _shown = (SelectionState)(-1);
        Refresh(true);
    }

    protected override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        if (m_TargetGraphic is not null && transition == Transition.ColorTint) m_TargetGraphic.CrossFadeColor(Color.white, 0f, true, true);
    }

    /// <summary>Selects this control in the current event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    /// <summary>Shows the pressed state and selects the control.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) Select();
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Refresh(false);
    }

    protected override void Update()
    {
        // Canvas groups above may change interactability without telling the control.
        if (currentSelectionState != _shown) Refresh(false);
    }

    /// <summary>Shows the current state through the transition.</summary>
    protected void Refresh(bool instant)
    {
        if (!isActiveAndEnabled) return;
        var state = currentSelectionState;
        if (state == _shown && !instant) return;
        _shown = state;
        switch (transition)
        {
            case Transition.ColorTint:
                if (m_TargetGraphic is null) break;
                var tint = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                } * colors.colorMultiplier;
                m_TargetGraphic.CrossFadeColor(tint, instant ? 0f : colors.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (image is null) break;
                image.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
            case Transition.Animation:
                var trigger = state switch
                {
                    SelectionState.Highlighted => animationTriggers.highlightedTrigger,
                    SelectionState.Pressed => animationTriggers.pressedTrigger,
                    SelectionState.Selected => animationTriggers.selectedTrigger,
                    SelectionState.Disabled => animationTriggers.disabledTrigger,
                    _ => animationTriggers.normalTrigger,
                };
                if (!string.IsNullOrEmpty(trigger)) SetAnimatorTrigger(trigger);
                break;
        }
    }

    // The state's trigger is set and the other states' triggers are cleared, so a
    // trigger left over from a quick press does not fire a stale transition later. A controller that lacks some
    // of the triggers hears of it once per name (the animator's own warning).
    private void SetAnimatorTrigger(string trigger)
    {
        var animator = GetComponent<Animator>();
        if (animator is null || !animator.enabled || animator.runtimeAnimatorController is null) return;
        var t = animationTriggers;
        foreach (var other in new[] { t.normalTrigger, t.highlightedTrigger, t.pressedTrigger, t.selectedTrigger, t.disabledTrigger })
        {
            if (!string.IsNullOrEmpty(other) && other != trigger) animator.ResetTrigger(other);
        }

        animator.SetTrigger(trigger);
    }
}
