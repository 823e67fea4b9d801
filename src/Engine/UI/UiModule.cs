using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// The UI of one runtime: its canvases and event systems, the layout pass, raycasts against graphics and the draw
/// pass that paints canvases after the world, lower sorting layer and order first. Added on first use by whatever
/// needs it (a canvas, an event system).
///
/// Layout runs before the event system handles the pointer and again before drawing, so presses and pictures
/// always see the rectangles of the current screen size.
/// </summary>
public sealed class UiModule : IEngineModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Graphic> _fades = new();
    private readonly List<UiBatch> _batches = new();
    private readonly Stack<UiBatch> _freeBatches = new();
    private int _builtFrame = -1;
    private long _canvasSerial;

    /// <summary>The module of the current runtime, added when missing.</summary>
    public static UiModule Current => EngineRuntime.Current.GetOrAddModule<UiModule>();

    /// <summary>After the world's drawing.</summary>
    public int Order => 100;

    /// <summary>A screen size to use instead of the graphics device's (tests of other resolutions).</summary>
    public Vector2? ScreenSizeOverride { get; set; }

    /// <summary>The screen in pixels: the graphics device's size, or 1280×720 without one.</summary>
    public Vector2 ScreenSize => ScreenSizeOverride ?? DeviceSize();

    private static Vector2 DeviceSize()
    {
        var device = EngineRuntime.Current.GetService<IGraphicsDevice>();
        return device is null ? new Vector2(1280, 720) : new Vector2(device.Width, device.Height);
    }

    /// <summary>The UI's input: a runtime <see cref="IUiInput"/> service when one is set (tests), else the engine's input.</summary>
    public IUiInput Input => EngineRuntime.Current.GetService<IUiInput>() ?? (_engineInput ??= new EngineUiInput());

    private IUiInput? _engineInput;
    private UiScreenOverlay? _overlay;
    private UiPainter? _painter;

    /// <summary>Dots per inch for physical-size scalers.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The drawing of the last draw pass: the drawing layer's passes take it from here, tests read it.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Set by the immediate-mode GUI while it owns the pointer, so presses it handled reach no canvas.</summary>
    public bool PointerCapturedElsewhere { get; set; }

    internal IReadOnlyList<Canvas> Canvases => _canvases;

    private static ImmediateGuiModule? ImmediateGui => EngineRuntime.Current.GetModule<ImmediateGuiModule>();

    // ---- registries ---------------------------------------------------------------------------------------------

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationSerial = ++_canvasSerial;
        _canvases.Add(c);
        _builtFrame = -1;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _builtFrame = -1;
    }

    private readonly List<BaseRaycaster> _raycasters = new();

    internal void Register(BaseRaycaster r)
    {
        if (!_raycasters.Contains(r)) _raycasters.Add(r);
    }

    internal void Unregister(BaseRaycaster r) => _raycasters.Remove(r);

    /// <summary>Adds the hits of the other raycasters (world objects) and sorts every hit by <see cref="CanvasOrder"/>.</summary>
    internal void RaycastOthers(PointerEventData data, List<RaycastResult> results)
    {
        int before = results.Count;
        for (int i = 0; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            if (!r || !r.isActiveAndEnabled) continue;
            try { r.Raycast(data, results); }
            catch (Exception e) { Debug.LogException(e, r); }
        }

        if (results.Count > before) CanvasOrder.SortHits(results);
    }

    internal void Register(EventSystem es)
    {
        if (!_eventSystems.Contains(es)) _eventSystems.Add(es);
        CurrentEventSystem ??= es;
    }

    internal void Unregister(EventSystem es)
    {
        _eventSystems.Remove(es);
        if (CurrentEventSystem == es) CurrentEventSystem = _eventSystems.Count > 0 ? _eventSystems[0] : null;
    }

    /// <summary>The event system that handles the pointer (the first enabled one).</summary>
    public EventSystem? CurrentEventSystem { get; set; }

    internal void AddFade(Graphic g) => _fades.Add(g);

    // ---- layout -------------------------------------------------------------------------------------------------

    /// <summary>Places every canvas and its rectangles (layout groups included) for the current screen.</summary>
    public void UpdateLayout()
    {
        var screen = ScreenSize;
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            if (!canvas || !canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            if (canvas.transform is not RectTransform rt) continue;
            var space = UiSpace.For(canvas);
            if (space.Camera is not null) EnsureCameraRenderer(canvas);
            if (canvas.renderMode == RenderMode.WorldSpace) { }
            else if (space.Camera is { } cam) PlaceCameraCanvas(canvas, rt, screen, cam);
            else PlaceScreenCanvas(canvas, rt, screen);
            LayoutTree(rt);
        }
    }

    private void PlaceScreenCanvas(Canvas canvas, RectTransform rt, Vector2 screen)
    {
        float s = FitRootRect(canvas, rt, screen);
        var pivot = rt.pivot;
        // World space of a screen canvas is screen pixels as the input counts them (origin top left, y down); the
        // root's negative y scale keeps the canvas's own space y-up, so anchors and positions read as usual.
        var wanted = new Vector3(screen.x * pivot.x, screen.y * (1f - pivot.y), 0f);
        var parentScale = rt.parent?.lossyScale ?? Vector3.one;
        var ls = new Vector3(Div(s, parentScale.x), Div(-s, parentScale.y), Div(1f, parentScale.z));
        if (rt.localScale != ls) rt.localScale = ls;
        if (rt.rotation != Quaternion.identity) rt.rotation = Quaternion.identity;
        if (rt.position != wanted) rt.position = wanted;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    // Both kinds of root canvas: the scaler's factor (or the canvas's own), and a rectangle anchored at its lower left
    // that is the screen's size in canvas units. Values are written only when they change.
    private float FitRootRect(Canvas canvas, RectTransform rt, Vector2 screen)
    {
        var scaler = canvas.GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.enabled ? scaler.ComputeScaleFactor(screen, Dpi) : canvas.scaleFactor;
        canvas.scaleFactor = s;
        if (rt.anchorMin != Vector2.zero) rt.anchorMin = Vector2.zero;
        if (rt.anchorMax != Vector2.zero) rt.anchorMax = Vector2.zero;
        var size = screen / s;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        return s;
    }

    // A camera canvas fills the camera's view on a plane planeDistance in front of it; its world space is the world's.
    private void PlaceCameraCanvas(Canvas canvas, RectTransform rt, Vector2 screen, Camera cam)
    {
        float s = FitRootRect(canvas, rt, screen);
        var pivot = rt.pivot;
        var pivotScreen = new Vector2(screen.x * pivot.x, screen.y * (1f - pivot.y));
        var world = cam.ScreenToWorldPoint(new Vector3(pivotScreen.x, pivotScreen.y, canvas.planeDistance));
        float unitsPerPixel = cam.orthographicSize * 2f / MathF.Max(1f, cam.pixelHeight);
        var parentScale = rt.parent?.lossyScale ?? Vector3.one;
        float k = s * unitsPerPixel;
        var ls = new Vector3(Div(k, parentScale.x), Div(k, parentScale.y), Div(1f, parentScale.z));
        if (rt.localScale != ls) rt.localScale = ls;
        if (rt.rotation != cam.transform.rotation) rt.rotation = cam.transform.rotation;
        if (rt.position != world) rt.position = world;
    }

    private static void EnsureCameraRenderer(Canvas canvas)
    {
        var r = canvas.GetComponent<CanvasCameraRenderer>();
        if (r is null) canvas.gameObject.AddComponent<CanvasCameraRenderer>();
        else if (!r.enabled) r.enabled = true;
    }

    internal static void LayoutTree(RectTransform rt)
    {
        rt.ForceUpdateRectTransforms();
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter { enabled: true } fitter && !fitter.IsDestroyedFlag) fitter.Fit();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { enabled: true } group && !group.IsDestroyedFlag) group.ArrangeChildren();
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform child) LayoutTree(child);
    }

    // ---- collecting and raycasts --------------------------------------------------------------------------------

    /// <summary>Lays out and collects the graphics of every canvas in drawing order.</summary>
    internal void Rebuild()
    {
        UpdateLayout();
        foreach (var b in _batches)
        {
            // A pooled batch keeps nothing of its canvas: that may be of a scene about to go.
            b.Items.Clear();
            b.Canvas = null!;
            b.Space = default;
            _freeBatches.Push(b);
        }
        _batches.Clear();
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            if (!canvas || !canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            var batch = NewBatch(canvas);
            Collect(canvas.transform, batch, 1f, true, null, canvas.GetComponent<GraphicRaycaster>() is { enabled: true });
        }
        _batches.Sort(CanvasOrder.Compare);
        _builtFrame = EngineRuntime.Current.TimeState.FrameCount;
    }

    private UiBatch NewBatch(Canvas canvas)
    {
        var b = _freeBatches.Count > 0 ? _freeBatches.Pop() : new UiBatch();
        b.Canvas = canvas;
        b.Order = canvas.EffectiveOrder;
        b.LayerValue = SortingLayer.GetLayerValueFromName(canvas.EffectiveLayerName);
        b.Serial = canvas.RegistrationSerial;
        b.Space = UiSpace.For(canvas.rootCanvas);
        _batches.Add(b);
        return b;
    }

    private void Collect(Transform t, UiBatch batch, float alpha, bool blocks, Rect? clip, bool raycastable)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components)
        {
            if (c is Canvas nested && c.IsDestroyedFlag == false && !ReferenceEquals(nested, batch.Canvas) && nested.enabled)
            {
                var gr = nested.GetComponent<GraphicRaycaster>();
                if (gr is not null) raycastable = gr.enabled;
                if (nested.overrideSorting) batch = NewBatch(nested);
            }
        }
        foreach (var c in go.Components)
        {
            if (c is not CanvasGroup g || c.IsDestroyedFlag || !g.enabled) continue;
            if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
            else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
        }
        var graphic = go.GetComponent<Graphic>();
        Mask? mask = go.GetComponent<Mask>();
        bool masking = (mask is not null && mask.enabled) || go.GetComponent<RectMask2D>() is { enabled: true };
        if (graphic is not null && graphic.enabled && t is RectTransform)
        {
            bool draw = !(mask is not null && mask.enabled && !mask.showMaskGraphic);
            batch.Items.Add(new UiItem(graphic, alpha, blocks && raycastable, graphic.maskable ? clip : null, draw));
        }
        if (masking && t is RectTransform mrt)
        {
            var box = UiScreenRect.Bounds(mrt, batch.Space);
            clip = clip is null ? box : UiScreenRect.Intersect(clip.Value, box);
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), batch, alpha, blocks, clip, raycastable);
    }

    /// <summary>
    /// The graphics under a screen point (pixels, origin top left), frontmost first: higher sorting layer and
    /// order first, then later in drawing order.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (_builtFrame != EngineRuntime.Current.TimeState.FrameCount) Rebuild();
        for (int bi = _batches.Count - 1; bi >= 0; bi--)
        {
            var b = _batches[bi];
            if (!b.Canvas) continue;
            for (int i = b.Items.Count - 1; i >= 0; i--)
            {
                var item = b.Items[i];
                var g = item.Graphic;
                if (!item.Blocks || !g || !g.raycastTarget || !g.isActiveAndEnabled) continue;
                if (item.Clip is { } clip && !UiScreenRect.ContainsInclusive(clip, screenPoint)) continue;
                if (!UiScreenRect.Contains(g.rectTransform, screenPoint, b.Space) || !g.Raycast(screenPoint)) continue;
                results.Add(new RaycastResult
                {
                    gameObject = g.gameObject,
                    graphic = g,
                    canvas = b.Canvas,
                    sortingLayer = b.LayerValue,
                    sortingOrder = b.Order,
                    depth = i,
                    screenPosition = screenPoint,
                    eventCamera = b.Space.Camera,
                });
            }
        }
    }

    // ---- frame hooks --------------------------------------------------------------------------------------------

    public void AfterUpdate()
    {
        if (_fades.Count == 0) return;
        var time = EngineRuntime.Current.TimeState;
        for (int i = _fades.Count - 1; i >= 0; i--)
            if (!_fades[i].StepFade(time.FrameDeltaTime, time.UnscaledDeltaTime)) _fades.RemoveAt(i);
    }

    public void Draw()
    {
        Rebuild();
        DrawList.Clear();
        DrawList.ScreenSize = ScreenSize;
        var painter = _painter ??= new UiPainter(DrawList);
        foreach (var b in _batches)
        {
            painter.BeginCanvas(b.Canvas, b.LayerValue, b.Order, b.Space);
            foreach (var item in b.Items)
            {
                if (!item.Draw || !item.Graphic || item.Alpha <= 0f) continue;
                painter.Clip = item.Clip;
                try { item.Graphic.Paint(painter, new Color(1, 1, 1, item.Alpha)); }
                catch (Exception e) { Debug.LogException(e, item.Graphic); }
            }
        }
        painter.Clip = null;
        ImmediateGui?.Repaint(DrawList);
        if (DrawList.Ops.Count > 0 && _overlay is null)
        {
            // Joins the drawing layer's screen pass the first time there is something to show.
            _overlay = new UiScreenOverlay(this);
            RenderingModule.Current.AddOverlay(_overlay);
        }
    }

    public void EndFrame() => PointerCapturedElsewhere = false;

    internal sealed class UiBatch
    {
        public Canvas Canvas = null!;
        public int Order, LayerValue;
        public long Serial;
        public UiSpace Space;
        public readonly List<UiItem> Items = new();
    }

    internal readonly record struct UiItem(Graphic Graphic, float Alpha, bool Blocks, Rect? Clip, bool Draw);
}
