namespace Plumbo.Engine;

/// <summary>
/// The pointer as UI handlers see it: where it is (screen pixels, origin top left, y down, as the input and the cameras count), how far it moved this frame,
/// where it went down and which objects took the press, the click and the drag.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public InputButton button { get; set; }

    /// <summary>The object under the pointer now (the frontmost raycast hit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (a down handler, or else a click handler), if any.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object that would take the press: the frontmost hit's click handler.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The click handler found at press time; the click fires when release finds the same one.</summary>
    public GameObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The camera of the canvas under the pointer (null for a screen overlay).</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;

    /// <summary>The camera of the canvas the press landed on.</summary>
    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    /// <summary>Objects the pointer is inside, from the innermost enter handler upwards.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>Drops every object of the event that has been destroyed (they already read as null).</summary>
    internal void ForgetDestroyed()
    {
        static GameObject? Alive(GameObject? o) => o is not null && o ? o : null;
        pointerEnter = Alive(pointerEnter);
        pointerPress = Alive(pointerPress);
        rawPointerPress = Alive(rawPointerPress);
        pointerDrag = Alive(pointerDrag);
        pointerClick = Alive(pointerClick);
        if (pointerCurrentRaycast.gameObject is { } current && !current) pointerCurrentRaycast = default;
        if (pointerPressRaycast.gameObject is { } pressed && !pressed) pointerPressRaycast = default;
        hovered.RemoveAll(h => !h);
    }

    public override string ToString() =>
        $"pointer at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"} over {pointerEnter?.name ?? "-"}";
}
