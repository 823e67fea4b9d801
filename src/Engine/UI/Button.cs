namespace Plumbo.Engine;

/// <summary>A control that raises <see cref="onClick"/> when a press that began on it is released over it, while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click event of a button.</summary>
    public sealed class ButtonClickedEvent : UiEvent { }

    /// <summary>Raised once per click while the button is interactable.</summary>
    // A saved field, so copies carry the listeners the file gave (pointed at the copies).
    [SerializeField] private ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
