namespace Plumbo.Engine;

/// <summary>
/// An on/off control. A click flips it (unless its group forbids switching the last one off) and raises
/// <see cref="onValueChanged"/> with the new state; its <see cref="graphic"/> (a check mark) shows while on.
/// In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    /// <summary>The value-changed event of a toggle.</summary>
    public sealed class ToggleEvent : UiEvent<bool> { }

    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;
    [SerializeField] private ToggleGroup? m_Group;
    [SerializeField] private bool m_IsOn;

    /// <summary>Raised with the new state on every change.</summary>
    // A saved field, so copies carry the listeners the file gave (pointed at the copies).
    [SerializeField] private ToggleEvent m_OnValueChanged = new();

    public ToggleEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value;
    }

    /// <summary>The group that keeps at most one toggle on.</summary>
    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            if (m_Group == value) return;
            m_Group?.UnregisterToggle(this);
            m_Group = value;
            if (value is not null && isActiveAndEnabled) value.RegisterToggle(this);
            if (value is not null && m_IsOn && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    /// <summary>The state; setting it raises the event when it changes.</summary>
    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        if (m_Group is not null && isActiveAndEnabled)
        {
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic(toggleTransition == ToggleTransition.None);
        if (notify) onValueChanged.Invoke(m_IsOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Group is not null)
        {
            m_Group.RegisterToggle(this);
            if (m_IsOn) m_Group.NotifyToggleOn(this, false);
        }
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        m_Group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void ShowGraphic(bool instant)
    {
        if (graphic is null) return;
        graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
