namespace Plumbo.Engine;

/// <summary>
/// The root of a piece of UI. A root canvas in screen space covers the screen: its rectangle is the screen size
/// divided by <see cref="scaleFactor"/> (set by a <see cref="CanvasScaler"/>), and its world space is screen pixels
/// as the input counts them (origin top left, y down; the canvas's own space stays y-up). Canvases draw after the world, lower sorting layer and order first; within a
/// canvas, children draw after their parents and later siblings over earlier ones. A nested canvas with
/// <see cref="overrideSorting"/> draws by its own order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Canvas : Behaviour
{
    /// <summary>Overlay, through a camera, or in the world.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int m_SortingOrder;
    [SerializeField] private string m_SortingLayerName = "Default";
    public bool overrideSorting;
    public bool pixelPerfect;
    /// <summary>How far in front of its camera a camera canvas sits.</summary>
    public float planeDistance = 100f;

    /// <summary>The camera that draws a camera canvas (and maps presses for a world canvas).</summary>
    public Camera? worldCamera;
    [SerializeField] private float m_ScaleFactor = 1f;
    [NonSerialized] internal long RegistrationSerial;

    /// <summary>Lower draws first; the service canvas uses 32766.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = Math.Clamp(value, -32768, 32767);
    }

    /// <summary>The sorting layer the canvas draws on.</summary>
    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set => m_SortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    /// <summary>The sorting layer by id (its position in the project's layer order).</summary>
    public int sortingLayerID
    {
        get => SortingLayer.NameToID(m_SortingLayerName);
        set => m_SortingLayerName = SortingLayer.IDToName(value);
    }

    /// <summary>How many screen pixels one canvas unit covers; a scaler sets it on its root canvas each layout pass.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? m_ScaleFactor : rootCanvas.scaleFactor;
        set => m_ScaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => ParentCanvas is null;

    /// <summary>The topmost canvas this one belongs to (itself when root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>The sorting order this canvas draws at, inherited from its parent unless it overrides sorting.</summary>
    internal int EffectiveOrder => isRootCanvas || overrideSorting ? m_SortingOrder : ParentCanvas!.EffectiveOrder;

    internal string EffectiveLayerName => isRootCanvas || overrideSorting ? m_SortingLayerName : ParentCanvas!.EffectiveLayerName;

    /// <summary>The screen rectangle in pixels that a screen-space canvas covers.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = UiModule.Current.ScreenSize;
            return new Rect(0, 0, s.x, s.y);
        }
    }

    protected override void OnEnable() => UiModule.Current.Register(this);

    protected override void OnDisable() => UiModule.Current.Unregister(this);

    /// <summary>Brings every canvas's layout up to date now (normally done before events and before drawing).</summary>
    public static void ForceUpdateCanvases() => UiModule.Current.UpdateLayout();
}
