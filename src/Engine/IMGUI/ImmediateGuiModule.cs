namespace Plumbo.Engine;

/// <summary>
/// Runs the behaviours' <c>OnGUI</c> hooks. At the start of each frame (after the input snapshot, before any update)
/// it turns the pointer and the typed keys into GUI events and runs one pass per event, so a press that a control
/// takes is known before the canvases' event system and the game's updates run: such a press, and any press while a
/// control holds the pointer (a slider being dragged), is hidden from the canvases and counts as "over UI" for the
/// game. After the canvases have been painted it runs the repaint pass, which draws on top of everything.
/// </summary>
public sealed class ImmediateGuiModule : IEngineModule
{
    private readonly Stack<(Vector2 offset, Rect clip)> _groups = new();
    private Vector2 _lastMouse;
    private bool _hasMouse;
    private int _nextId;
    private UiPainter? _painter;

    /// <summary>The module of the current runtime, added when missing.</summary>
    public static ImmediateGuiModule Current => EngineRuntime.Current.GetOrAddModule<ImmediateGuiModule>();

    public int Order => 200;

    public Event CurrentEvent { get; private set; } = new();

    public GUISkin Skin { get; set; } = new();

    /// <summary>The control that owns the pointer (pressed and not yet released), 0 when none.</summary>
    public int HotControl { get; set; }

    /// <summary>The control that receives typed text, 0 when none.</summary>
    public int KeyboardControl { get; set; }

    internal Color color = Color.white, backgroundColor = Color.white, contentColor = Color.white;
    internal bool enabled = true, changed;
    internal UiPainter? Painter { get; private set; }

    internal Vector2 Offset => _groups.Count > 0 ? _groups.Peek().offset : Vector2.zero;

    /// <summary>The visible area in GUI pixels (origin top left).</summary>
    internal Rect ClipRect => _groups.Count > 0 ? _groups.Peek().clip : new Rect(0, 0, 1e6f, 1e6f);

    internal int NextControlId() => _nextId++;

    // ---- text layouts -------------------------------------------------------------------------------------------

    private readonly record struct LayoutKey(string Text, Font? Font, float Size, Color Color, bool Rich, float Wrap,
        Func<Font?, string, float, Vector2> Measure);

    private sealed class CachedLayout(TextLayout layout)
    {
        public TextLayout Layout { get; } = layout;
        public int LastUsed { get; set; }
    }

    private const int LayoutKeepFrames = 120;
    private const int MaxLayouts = 512;
    private readonly Dictionary<LayoutKey, CachedLayout> _layouts = new();
    private readonly List<LayoutKey> _staleLayouts = new();

    /// <summary>
    /// The lines of a control's text, laid out once and reused while the same text is drawn the same way (the GUI
    /// redraws every control every frame; laying out measures every word). Texts not drawn for two seconds are
    /// forgotten, and the cache never holds more than a few hundred.
    /// </summary>
    internal TextLayout Layout(string text, Font? font, float size, Color color, bool rich, float wrap, UiPainter painter)
    {
        int frame = EngineRuntime.Current.TimeState.FrameCount;
        var key = new LayoutKey(text, font, size, color, rich, wrap, painter.List.Measure);
        if (!_layouts.TryGetValue(key, out var cached))
        {
            if (_layouts.Count >= MaxLayouts) _layouts.Clear();
            cached = new CachedLayout(TextLayout.Build(text, font, size, color, rich, wrap, 1f, painter.Measure));
            _layouts[key] = cached;
        }
        cached.LastUsed = frame;
        return cached.Layout;
    }

    private void ForgetStaleLayouts()
    {
        int frame = EngineRuntime.Current.TimeState.FrameCount;
        if (_layouts.Count == 0 || frame % 60 != 0) return;
        foreach (var (key, cached) in _layouts)
            if (frame - cached.LastUsed > LayoutKeepFrames) _staleLayouts.Add(key);
        foreach (var key in _staleLayouts) _layouts.Remove(key);
        _staleLayouts.Clear();
    }

    public void BeginFrame()
    {
        ForgetStaleLayouts();
        var runtime = EngineRuntime.Current;
        if (runtime.Registry.OnGUIList.Count == 0) { HotControl = 0; return; }
        var input = UiModule.Current.Input;
        if (input is null) return;
        var ui = UiModule.Current;
        var mouse = input.pointerPosition;
        var delta = _hasMouse ? mouse - _lastMouse : Vector2.zero;
        _lastMouse = mouse;
        _hasMouse = true;
        bool captured = false;

        if (input.pointerWentDown) captured |= Pass(new Event { type = EventType.MouseDown, mousePosition = mouse });
        else if (input.pointerHeld && delta != Vector2.zero) captured |= Pass(new Event { type = EventType.MouseDrag, mousePosition = mouse, delta = delta });
        if (input.scrollDelta != 0) Pass(new Event { type = EventType.ScrollWheel, mousePosition = mouse, delta = new Vector2(0, -input.scrollDelta) });
        if (KeyboardControl != 0)
        {
            if (input.backspacePressed) Pass(new Event { type = EventType.KeyDown, mousePosition = mouse, key = "Backspace" });
            foreach (var ch in input.typedText) Pass(new Event { type = EventType.KeyDown, mousePosition = mouse, character = ch });
            if (input.submitPressed) Pass(new Event { type = EventType.KeyDown, mousePosition = mouse, key = "Return" });
            if (input.cancelPressed) Pass(new Event { type = EventType.KeyDown, mousePosition = mouse, key = "Escape" });
        }
        bool heldByGui = HotControl != 0;
        if (input.pointerWentUp) captured |= Pass(new Event { type = EventType.MouseUp, mousePosition = mouse }) || heldByGui;
        if (captured || HotControl != 0) ui.PointerCapturedElsewhere = true;
    }

    /// <summary>Runs one pass; true when a control used the event.</summary>
    private bool Pass(Event e)
    {
        RunPass(e);
        return e.type == EventType.Used;
    }

    private void RunPass(Event e)
    {
        CurrentEvent = e;
        _nextId = 1;
        _groups.Clear();
        color = backgroundColor = contentColor = Color.white;
        enabled = true;
        EngineRuntime.Current.Registry.RunOnGUI();
        _groups.Clear();
        CurrentEvent = Repainting(_idle, e.mousePosition);
    }

    // The repaint passes of every frame reuse two events instead of making new ones (no garbage in a steady frame).
    private readonly Event _repaint = new();
    private readonly Event _idle = new();

    private static Event Repainting(Event e, Vector2 mouse)
    {
        e.type = EventType.Repaint;
        e.mousePosition = mouse;
        e.delta = Vector2.zero;
        e.button = 0;
        e.character = '\0';
        e.key = string.Empty;
        return e;
    }

    /// <summary>The repaint pass, drawn after (over) every canvas into the UI's draw list.</summary>
    internal void Repaint(UiDrawList list)
    {
        if (EngineRuntime.Current.Registry.OnGUIList.Count == 0) return;
        if (_painter is null || !ReferenceEquals(_painter.List, list)) _painter = new UiPainter(list);
        Painter = _painter;
        Painter.SetSorting(int.MaxValue, int.MaxValue);
        try { RunPass(Repainting(_repaint, _lastMouse)); }
        finally { Painter = null; }
    }

    /// <summary>Enters a group or window: positions and the pointer become relative to its corner, drawing is clipped to it.</summary>
    internal void PushGroup(Rect screenRect, Vector2 contentOffset)
    {
        var clip = _groups.Count > 0 ? UiScreenRect.Intersect(ClipRect, screenRect) : screenRect;
        var offset = new Vector2(screenRect.x, screenRect.y) + contentOffset;
        var shift = offset - Offset;
        _groups.Push((offset, clip));
        CurrentEvent.mousePosition -= shift;
    }

    internal void PopGroup()
    {
        if (_groups.Count == 0)
        {
            Debug.LogError("GUI group ended without a matching begin.");
            return;
        }
        var old = _groups.Pop();
        CurrentEvent.mousePosition += old.offset - Offset;
    }

    /// <summary>Whether the pointer (in the current space) is over a rectangle that is visible.</summary>
    internal bool Hit(Rect local)
    {
        var m = CurrentEvent.mousePosition;
        if (!UiScreenRect.ContainsInclusive(local, m)) return false;
        var global = m + Offset;
        return UiScreenRect.ContainsInclusive(ClipRect, global);
    }
}
