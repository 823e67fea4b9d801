namespace Plumbo.Engine;

/// <summary>
/// A scroll view: its <see cref="content"/> moves inside the <see cref="viewport"/> (the scroll view's own rectangle
/// when none is set) when dragged or scrolled. The normalised position runs 0..1 on each axis (vertical 1 is the top,
/// horizontal 0 the left edge); clamped movement stops at the edges, elastic movement springs back after release,
/// and inertia keeps a released drag gliding. Scroll bars follow the position and move it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    /// <summary>The position-changed event of a scroll view.</summary>
    public sealed class ScrollRectEvent : UiEvent<Vector2> { }

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? content;
    /// <summary>The visible window (the scroll view's own rectangle when not set).</summary>
    public RectTransform? viewport;
    /// <summary>Whether the content moves sideways.</summary>
    public bool horizontal = true;
    /// <summary>Whether the content moves up and down.</summary>
    public bool vertical = true;
    /// <summary>What happens at the content's edges.</summary>
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds an elastic view takes to spring back.</summary>
    public float elasticity = 0.1f;
    /// <summary>Whether a released drag keeps gliding.</summary>
    public bool inertia = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 1f;
    [SerializeField] private Scrollbar? m_HorizontalScrollbar;
    [SerializeField] private Scrollbar? m_VerticalScrollbar;

    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _pointerStart, _contentStart, _prevPosition;
    [NonSerialized] private bool _hasPrev;
    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Raised with the normalised position when it changes.</summary>
    // A saved field, so copies carry the listeners the file gave (pointed at the copies).
    [SerializeField] private ScrollRectEvent m_OnValueChanged = new();

    public ScrollRectEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value;
    }

    /// <summary>Speed of the content in viewport units per second (inertia).</summary>
    public Vector2 velocity { get; set; }

    /// <summary>A bar that follows and moves the horizontal position.</summary>
    public Scrollbar? horizontalScrollbar
    {
        get => m_HorizontalScrollbar;
        set { Unhook(m_HorizontalScrollbar, OnHorizontalBar); m_HorizontalScrollbar = value; Hook(value, OnHorizontalBar); }
    }

    /// <summary>A bar that follows and moves the vertical position.</summary>
    public Scrollbar? verticalScrollbar
    {
        get => m_VerticalScrollbar;
        set { Unhook(m_VerticalScrollbar, OnVerticalBar); m_VerticalScrollbar = value; Hook(value, OnVerticalBar); }
    }

    private RectTransform View => viewport ?? rectTransform;

    protected override void OnEnable()
    {
        Hook(m_HorizontalScrollbar, OnHorizontalBar);
        Hook(m_VerticalScrollbar, OnVerticalBar);
    }

    protected override void OnDisable()
    {
        Unhook(m_HorizontalScrollbar, OnHorizontalBar);
        Unhook(m_VerticalScrollbar, OnVerticalBar);
        _dragging = false;
        velocity = Vector2.zero;
    }

    private static void Hook(Scrollbar? bar, Action<float> call) { if (bar is not null) { bar.onValueChanged.RemoveListener(call); bar.onValueChanged.AddListener(call); } }
    private static void Unhook(Scrollbar? bar, Action<float> call) => bar?.onValueChanged.RemoveListener(call);
    private void OnHorizontalBar(float v) => SetNormalized(0, v);
    private void OnVerticalBar(float v) => SetNormalized(1, v);

    /// <summary>Both axes' positions, 0..1 (x 0 left edge, y 1 top edge).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.x); SetNormalized(1, value.y); }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>1 shows the content's top edge, 0 its bottom edge.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => velocity = Vector2.zero;

    // Content and view extents in the view's local space.
    private bool Bounds(out Rect view, out Rect contentBox)
    {
        view = View.rect;
        contentBox = default;
        if (content is null) return false;
        UiModule.LayoutTree(rectTransform);
        var corners = _corners;
        content.GetWorldCorners(corners);
        var v = View;
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = (Vector2)v.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        contentBox = new Rect(min, max - min);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var c)) return 0f;
        float contentSize = c.size[axis], viewSize = view.size[axis];
        if (contentSize <= viewSize + 0.001f) return view.min[axis] > c.min[axis] + 0.001f ? 1f : 0f;
        return (view.min[axis] - c.min[axis]) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Bounds(out var view, out var c)) return;
        float hidden = c.size[axis] - view.size[axis];
        float wantedMin = view.min[axis] - value * hidden;
        MoveContent(axis, wantedMin - c.min[axis]);
    }

    // Moves the content by a distance measured in the view's local units.
    private void MoveContent(int axis, float viewDelta)
    {
        if (content is null || MathF.Abs(viewDelta) < 1e-5f) return;
        var parentScale = content.parent?.lossyScale ?? Vector3.one;
        float toLocal = View.lossyScale[axis] / (parentScale[axis] == 0 ? 1 : parentScale[axis]);
        var p = content.anchoredPosition;
        p[axis] += viewDelta * toLocal;
        content.anchoredPosition = p;
        Changed();
    }

    // How far the content must move (view units) to be back inside the allowed range on an axis.
    private float Overshoot(int axis)
    {
        if (!Bounds(out var view, out var c)) return 0f;
        float min = c.min[axis], max = c.max[axis];
        if (c.size[axis] <= view.size[axis])
        {
            // Content smaller than the view rests at the top (vertical) or left (horizontal).
            return axis == 1 ? view.max[1] - max : view.min[0] - min;
        }
        if (min > view.min[axis]) return view.min[axis] - min;
        if (max < view.max[axis]) return view.max[axis] - max;
        return 0f;
    }

    private void Changed()
    {
        var n = normalizedPosition;
        if (m_HorizontalScrollbar is not null) m_HorizontalScrollbar.SetValueWithoutNotify(n.x);
        if (m_VerticalScrollbar is not null) m_VerticalScrollbar.SetValueWithoutNotify(n.y);
        if (Bounds(out var view, out var c))
        {
            if (m_HorizontalScrollbar is not null) m_HorizontalScrollbar.size = c.width > 0 ? Mathf.Clamp01(view.width / c.width) : 1f;
            if (m_VerticalScrollbar is not null) m_VerticalScrollbar.size = c.height > 0 ? Mathf.Clamp01(view.height / c.height) : 1f;
        }
        onValueChanged.Invoke(n);
    }

    private Vector2 PointerInView(Vector2 screen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, screen, RectTransformUtility.CameraOf(this), out var local);
        return local;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || content is null) return;
        _pointerStart = PointerInView(eventData.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
        _hasPrev = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null) return;
        var delta = PointerInView(eventData.position) - _pointerStart;
        var target = _contentStart;
        if (horizontal) target.x += delta.x;
        if (vertical) target.y += delta.y;
        var before = content.anchoredPosition;
        content.anchoredPosition = target;
        if (movementType == MovementType.Clamped)
        {
            var pos = content.anchoredPosition;
            if (horizontal) pos.x += Overshoot(0);
            if (vertical) pos.y += Overshoot(1);
            content.anchoredPosition = pos;
        }
        else if (movementType == MovementType.Elastic)
        {
            // Past the edge the content follows the finger less and less, like a rubber band.
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !horizontal : !vertical) continue;
                float over = Overshoot(axis);
                if (over == 0) continue;
                float viewSize = View.rect.size[axis];
                float rubber = (1 - 1 / (MathF.Abs(over) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(over);
                pos[axis] += over - rubber;
            }
            content.anchoredPosition = pos;
        }
        if (content.anchoredPosition != before) Changed();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || content is null) return;
        var d = data.scrollDelta;
        if (vertical && !horizontal && MathF.Abs(d.x) > MathF.Abs(d.y)) d.y = d.x;
        var pos = content.anchoredPosition;
        if (horizontal) pos.x += d.x * scrollSensitivity;
        if (vertical) pos.y -= d.y * scrollSensitivity;
        content.anchoredPosition = pos;
        if (movementType == MovementType.Clamped)
        {
            if (horizontal) MoveContent(0, Overshoot(0));
            if (vertical) MoveContent(1, Overshoot(1));
        }
        Changed();
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (_dragging)
        {
            if (_hasPrev && dt > 0) velocity = Vector2.Lerp(velocity, (pos - _prevPosition) / dt, dt * 10);
            _prevPosition = pos;
            _hasPrev = true;
            return;
        }
        bool moved = false;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            float over = movementType == MovementType.Unrestricted ? 0 : Overshoot(axis);
            var v = velocity;
            if (over != 0 && movementType == MovementType.Elastic)
            {
                // Spring back over about `elasticity` seconds.
                float step = over * Mathf.Clamp01(dt / MathF.Max(elasticity, 0.01f));
                if (MathF.Abs(over) < 0.5f) step = over;
                MoveContentRaw(axis, step);
                v[axis] = 0;
                moved = true;
            }
            else if (inertia && MathF.Abs(v[axis]) > 1f)
            {
                v[axis] *= MathF.Pow(decelerationRate, dt);
                MoveContentRaw(axis, v[axis] * dt);
                if (movementType == MovementType.Clamped && Overshoot(axis) is var o && o != 0) { MoveContentRaw(axis, o); v[axis] = 0; }
                moved = true;
            }
            else v[axis] = 0;
            velocity = v;
        }
        if (moved) Changed();
    }

    private void MoveContentRaw(int axis, float localDelta)
    {
        var p = content!.anchoredPosition;
        p[axis] += localDelta;
        content.anchoredPosition = p;
    }
}
