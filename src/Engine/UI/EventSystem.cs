namespace Plumbo.Engine;

/// <summary>
/// Routes the pointer to UI. Early in each frame's updates it raycasts the canvases at the pointer and sends, through
/// the handler interfaces found on the frontmost hit object or its parents: enter and exit, down, up, click (a press
/// released over the object that took it), begin drag, drag, end drag and drop, and scroll. It keeps the selected
/// object (an input field being typed into) and answers "is the pointer over a UI element". The first enabled
/// event system is <see cref="current"/>; switching it off leaves the UI deaf to presses. The game's own input still
/// sees every press: it asks <see cref="IsPointerOverGameObject()"/> to ignore those that landed on UI.
/// </summary>
[DefaultExecutionOrder(-1000)]
[DisallowMultipleComponent]
public class EventSystem : UIBehaviour
{
    public bool sendNavigationEvents = true;
    public int pixelDragThreshold = 10;
    [SerializeField] private GameObject? m_FirstSelected;

    [NonSerialized] private GameObject? _selected;
    [NonSerialized] private PointerEventData? _pointer;
    [NonSerialized] private readonly List<RaycastResult> _hits = new();
    [NonSerialized] private int _processedFrame = -1;
    [NonSerialized] private bool _over;
    [NonSerialized] private Vector2 _lastPosition;
    [NonSerialized] private bool _hasLastPosition;

    /// <summary>The event system handling the pointer, or null when none is enabled.</summary>
    public static EventSystem? current
    {
        get => EngineRuntime.CurrentOrNull is null ? null : UiModule.Current.CurrentEventSystem;
        set => UiModule.Current.CurrentEventSystem = value;
    }

    public GameObject? firstSelectedGameObject
    {
        get => m_FirstSelected;
        set => m_FirstSelected = value;
    }

    public GameObject? currentSelectedGameObject => _selected is not null && _selected ? _selected : null;

    /// <summary>True while a selection change is being announced (selecting again inside it is ignored).</summary>
    public bool alreadySelecting { get; private set; }

    public bool isFocused => true;

    /// <summary>The pointer's state as handlers last saw it.</summary>
    public PointerEventData? pointerEventData => _pointer;

    /// <summary>Makes an object the selected one, telling the old one it is deselected and the new one it is selected.</summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, new BaseEventData(this));

    public void SetSelectedGameObject(GameObject? selected, BaseEventData? data)
    {
        if (alreadySelecting)
        {
            Debug.LogError("Attempting to select " + (selected?.name ?? "null") + " while already selecting an object.");
            return;
        }
        if (selected is not null && !selected) selected = null;
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        alreadySelecting = true;
        try
        {
            data ??= new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(_selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>Whether the pointer is over a graphic that takes presses (or over an immediate-mode control that owns it).</summary>
    public bool IsPointerOverGameObject()
    {
        var ui = UiModule.Current;
        if (ui.PointerCapturedElsewhere) return true;
        if (!isActiveAndEnabled) return false;
        if (_processedFrame != EngineRuntime.Current.TimeState.FrameCount)
        {
            var input = UiModule.Current.Input;
            if (input is null) return false;
            ui.Raycast(input.pointerPosition, _hits);
            return _hits.Count > 0;
        }
        return _over;
    }

    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>
    /// Whether the interface takes the pointer's press where it is: the frontmost graphic that takes presses under
    /// the pointer, or one of its parents, reacts to a press (pointer down, click or drag), or an immediate-mode
    /// control owns the pointer. The world reads its taps through this, so one press has one receiver: a tap on a
    /// button never reaches the object behind it, while a bare see-through blocker (a transparent darkener) keeps the
    /// interface's controls from reacting and leaves the world its taps.
    /// </summary>
    public bool IsPointerTakenByUi()
    {
        var ui = UiModule.Current;
        if (ui.PointerCapturedElsewhere) return true;
        if (!isActiveAndEnabled || ui.Input is not { } input) return false;
        ui.Raycast(input.pointerPosition, _takenHits);
        var front = _takenHits.Count > 0 ? _takenHits[0].gameObject : null;
        _takenHits.Clear();
        return front is not null
            && (ExecuteEvents.GetEventHandler<IPointerDownHandler>(front) is not null
                || ExecuteEvents.GetEventHandler<IPointerClickHandler>(front) is not null
                || ExecuteEvents.GetEventHandler<IDragHandler>(front) is not null);
    }

    [NonSerialized] private readonly List<RaycastResult> _takenHits = new();

    /// <summary>All graphics under the event's position, frontmost first, then the other raycasters' hits.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        var ui = UiModule.Current;
        ui.Raycast(eventData.position, raycastResults);
        ui.RaycastOthers(eventData, raycastResults);
    }

    protected override void OnEnable()
    {
        UiModule.Current.Register(this);
    }

    protected override void OnDisable()
    {
        ReleasePointer();
        UiModule.Current.Unregister(this);
    }

    protected override void Start()
    {
        if (m_FirstSelected is not null && m_FirstSelected && current == this) SetSelectedGameObject(m_FirstSelected);
    }

    protected override void Update()
    {
        if (current != this) return;
        var input = UiModule.Current.Input;
        if (input is null) return;
        Process(input);
    }

    private void Process(IUiInput input)
    {
        var ui = UiModule.Current;
        _processedFrame = EngineRuntime.Current.TimeState.FrameCount;
        ui.Rebuild();
        var p = _pointer ??= new PointerEventData(this);
        // What a destroyed scene left behind reads as nothing already; letting go of it frees that scene.
        if (_selected is not null && !_selected) _selected = null;
        p.ForgetDestroyed();
        p.Reset();
        var pos = input.pointerPosition;
        p.delta = _hasLastPosition ? pos - _lastPosition : Vector2.zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        p.position = pos;
        p.button = PointerEventData.InputButton.Left;
        p.scrollDelta = new Vector2(0, input.scrollDelta);

        bool captured = ui.PointerCapturedElsewhere;
        if (captured) _hits.Clear();
        else ui.Raycast(pos, _hits);
        _over = _hits.Count > 0 || captured;
        if (!captured) ui.RaycastOthers(p, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        p.pointerCurrentRaycast = hit;
        var over = hit.gameObject;

        bool down = input.pointerWentDown && !captured;
        bool up = input.pointerWentUp;

        if (down) Press(p, over, hit);
        HandleHover(p, over);
        if (input.pointerHeld || up) HandleDrag(p);
        if (up) Release(p, over);

        if (input.scrollDelta != 0 && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.scrollHandler);

        if (currentSelectedGameObject is { } sel)
            ExecuteEvents.Execute(sel, new BaseEventData(this), ExecuteEvents.updateSelectedHandler);
    }

    private void Press(PointerEventData p, GameObject? over, RaycastResult hit)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = hit;

        // A press elsewhere takes the selection away (ending an input field's edit).
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject) SetSelectedGameObject(null, p);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= click;
        float now = Time.unscaledTime;
        if (pressed is not null && pressed == p.pointerPress && now - p.clickTime < 0.3f) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.pointerClick = click;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    private void HandleDrag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.pointerDrag) return;
        if (!p.dragging)
        {
            float threshold = pixelDragThreshold;
            bool far = (p.pressPosition - p.position).sqrMagnitude >= threshold * threshold;
            if (!far && p.useDragThreshold) return;
            if (!p.IsPointerMoving() && p.useDragThreshold) return;
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (!p.IsPointerMoving()) return;
        if (p.pointerPress != p.pointerDrag)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData p, GameObject? over)
    {
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.pointerClick is not null && p.pointerClick == clickHandler && p.eligibleForClick)
            ExecuteEvents.Execute(p.pointerClick, p, ExecuteEvents.pointerClickHandler);
        else if (p.dragging && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerClick = null;
        if (p.dragging && p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.dragging = false;
        p.pointerDrag = null;
    }

    // Enter and exit follow the objects (and their parents) under the pointer.
    private void HandleHover(PointerEventData p, GameObject? over)
    {
        if (ReferenceEquals(p.pointerEnter, over) && (over is null || over)) return;
        var newChain = new List<GameObject>();
        for (var t = over?.transform; t is not null; t = t.parent) newChain.Add(t.gameObject);
        foreach (var old in p.hovered.ToArray())
        {
            if (newChain.Contains(old)) continue;
            ExecuteEvents.Execute(old, p, ExecuteEvents.pointerExitHandler);
            p.hovered.Remove(old);
        }
        p.pointerEnter = over;
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var go = newChain[i];
            if (p.hovered.Contains(go)) continue;
            ExecuteEvents.Execute(go, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(go);
        }
    }

    // A disabled event system lets go of whatever it held, so no control stays pressed.
    private void ReleasePointer()
    {
        if (_pointer is null) return;
        var p = _pointer;
        if (p.pointerPress is not null) ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        if (p.dragging && p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        foreach (var h in p.hovered.ToArray()) ExecuteEvents.Execute(h, p, ExecuteEvents.pointerExitHandler);
        p.hovered.Clear();
        p.pointerEnter = p.pointerPress = p.pointerDrag = p.pointerClick = p.rawPointerPress = null;
        p.dragging = false;
        p.eligibleForClick = false;
        _over = false;
    }
}
