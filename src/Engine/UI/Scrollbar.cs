/*
 * Keeps a 0..1 value and shows it by anchoring the handle inside its parent rectangle. Value
 * writes pass through Set, which clamps, repositions the handle and then may raise the event. In a
 * drag, OnBeginDrag stores where the handle was grabbed, and OnDrag uses that offset to turn the
 * pointer's position back into a value, inverting the mapping in UpdateVisuals.
 */
namespace Plumbo.Engine;

/// <summary>
/// A bar whose handle shows how much of a scroll view is visible (<see cref="size"/>) and where (<see cref="value"/>,
/// 0..1); dragging the handle or pressing the bar moves the value and raises <see cref="onValueChanged"/>.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    /// <summary>The value-changed event of a scroll bar.</summary>
    public sealed class ScrollEvent : UiEvent<float> { }

    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    [SerializeField] private float m_Value;
    [SerializeField] private float m_Size = 0.2f;
    public int numberOfSteps;

    /// <summary>
    /// Pointer position relative to the handle's centre at the press; zero when the press missed
    /// the handle, so the handle then centres on the pointer.
    /// </summary>
    [NonSerialized] private Vector2 _grabOffset;

    // A saved field, so copies carry the listeners the file gave (pointed at the copies).
    [SerializeField] private ScrollEvent m_OnValueChanged = new();

    public ScrollEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value;
    }

    public float value
    {
        // Snaps on read while the stored value stays exact: with 5 steps, a stored 0.3 gives
        // round(1.2) / 4 = 0.25. Step counts of 0 and 1 turn snapping off.
        get => numberOfSteps > 1 ? MathF.Round(m_Value * (numberOfSteps - 1)) / (numberOfSteps - 1) : m_Value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float size
    {
        get => m_Size;
        set { m_Size = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool notify)
    {
        float v = Mathf.Clamp01(input);
        // The handle is placed even when the value is unchanged, but listeners hear only of a
        // changed stored value.
        if (m_Value == v) { UpdateVisuals(); return; }
        m_Value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (handleRect is null) return;
        // The handle can move only through the part of the track it does not cover: value 0.5 at
        // size 0.2 gives 0.4, so anchors 0.4 to 0.6.
        float movement = value * (1 - m_Size);
        var min = Vector2.zero;
        var max = Vector2.one;
        if (Reversed)
        {
            min[Axis] = 1 - movement - m_Size;
            max[Axis] = 1 - movement;
        }
        else
        {
            min[Axis] = movement;
            max[Axis] = movement + m_Size;
        }
        handleRect.anchorMin = min;
        handleRect.anchorMax = max;
    }

    private RectTransform Track => (handleRect?.parent as RectTransform) ?? rectTransform;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _grabOffset = Vector2.zero;
        var cam = RectTransformUtility.CameraOf(this);
        if (handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.pressPosition, cam)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.pressPosition, cam, out var local))
        {
            _grabOffset = local - handleRect.rect.center;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, RectTransformUtility.CameraOf(this), out var pointer)) return;
        var local = pointer - _grabOffset;
        var r = track.rect;
        // On a 200-unit track with size 0.2 the handle's centre travels 160 units, starting 20 in,
        // so a pointer at 100 gives (100 - 20) / 160 = 0.5. A full-size handle has no travel and
        // would divide by zero.
        float travel = r.size[Axis] * (1 - m_Size);
        if (travel <= 0) return;
        float n = Mathf.Clamp01((local[Axis] - r.min[Axis] - r.size[Axis] * m_Size * 0.5f) / travel);
        value = Reversed ? 1 - n : n;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
