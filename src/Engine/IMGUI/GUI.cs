namespace Plumbo.Engine;

/// <summary>
/// The immediate-mode GUI for debug windows and overlays: controls in pixel rectangles with the origin at the top
/// left, called from <c>OnGUI</c>. Each call both handles the pass's event (a press, a drag, a typed key) and, in the
/// repaint pass, draws itself over everything else. A button reports true once, in the pass of the release that ends
/// a press that began on it.
/// </summary>
public static class GUI
{
    /// <summary>Draws a window's contents: called with the window's id, positions relative to the window.</summary>
    public delegate void WindowFunction(int id);

    private static ImmediateGuiModule M => ImmediateGuiModule.Current;

    public static GUISkin skin
    {
        get => M.Skin;
        set => M.Skin = value ?? new GUISkin();
    }

    /// <summary>Multiplies both fills and texts of the following controls.</summary>
    public static Color color { get => M.color; set => M.color = value; }

    public static Color backgroundColor { get => M.backgroundColor; set => M.backgroundColor = value; }

    public static Color contentColor { get => M.contentColor; set => M.contentColor = value; }

    /// <summary>When false the following controls are drawn but ignore input.</summary>
    public static bool enabled { get => M.enabled; set => M.enabled = value; }

    /// <summary>Set when a control changed its value in this pass.</summary>
    public static bool changed { get => M.changed; set => M.changed = value; }

    public static int depth { get; set; }

    // ---- drawing ------------------------------------------------------------------------------------------------

    private static void Draw(Rect local, GUIStyle style, string text, bool hover, bool active, bool on)
    {
        var m = M;
        var painter = m.Painter;
        if (painter is null || Event.current.type != EventType.Repaint) return;
        // GUI pixels are the screen's pixels (origin top left), so the group offset is all that moves them.
        var r = new Rect(local.position + m.Offset, local.size);
        var state = on ? (active ? style.onActive : style.onNormal) : active ? style.active : hover ? style.hover : style.normal;
        painter.Clip = m.ClipRect;
        var bg = state.backgroundColor * m.backgroundColor * m.color;
        if (!m.enabled) bg.a *= 0.5f;
        if (bg.a > 0f) painter.Box(r, bg, style);
        if (!string.IsNullOrEmpty(text)) DrawText(painter, r, style, text, state.textColor * m.contentColor * m.color);
        painter.Clip = null;
    }

    private static void DrawText(UiPainter painter, Rect r, GUIStyle style, string text, Color color)
    {
        if (!M.enabled) color.a *= 0.5f;
        float size = style.EffectiveFontSize;
        var inner = new Rect(r.x + style.padding.left, r.y + style.padding.top, r.width - style.padding.horizontal, r.height - style.padding.vertical);
        var font = style.font ?? M.Skin.font;
        var layout = M.Layout(text, font, size, color, style.richText, style.wordWrap ? inner.width : float.PositiveInfinity, painter);
        int a = (int)style.alignment;
        float hAlign = (a % 3) * 0.5f, vAlign = (a / 3) * 0.5f;
        float y = inner.y + (inner.height - layout.Height) * vAlign;
        bool bold = style.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        foreach (var line in layout.Lines)
        {
            float x = inner.x + (inner.width - line.Width) * hAlign;
            foreach (var run in line.Runs)
            {
                var at = new Vector2(x + run.X, y + line.Height - run.Size);
                painter.TextLine(run.Text, font, at, run.Size, run.Color, style);
                if (run.Bold || bold) painter.TextLine(run.Text, font, at + new Vector2(1, 0), run.Size, run.Color, style);
            }
            y += line.Height;
        }
    }

    private static bool Hover(Rect r) => M.enabled && M.Hit(r);

    // ---- plain controls -----------------------------------------------------------------------------------------

    // The forms that take a text go straight to the text: these are called every frame, and a content object each
    // time would be garbage.
    public static void Label(Rect position, string text) => Label(position, text, skin.label);
    public static void Label(Rect position, GUIContent content) => Label(position, content.text, skin.label);
    public static void Label(Rect position, GUIContent content, GUIStyle style) => Label(position, content.text, style);

    /// <summary>A text in a rectangle; it takes no presses.</summary>
    public static void Label(Rect position, string text, GUIStyle style) => Draw(position, style, text, false, false, false);

    public static void Box(Rect position, string text) => Box(position, text, skin.box);
    public static void Box(Rect position, GUIContent content, GUIStyle style) => Box(position, content.text, style);

    /// <summary>A filled panel with an optional title.</summary>
    public static void Box(Rect position, string text, GUIStyle style)
    {
        // A box takes presses on itself, so a panel's background does not let them through to the game.
        var e = Event.current;
        if (e.type == EventType.MouseDown && M.Hit(position)) e.Use();
        Draw(position, style, text, false, false, false);
    }

    public static bool Button(Rect position, string text) => Button(position, text, skin.button);
    public static bool Button(Rect position, GUIContent content) => Button(position, content.text, skin.button);
    public static bool Button(Rect position, GUIContent content, GUIStyle style) => Button(position, content.text, style);

    /// <summary>A button; true in the pass of the release that ends a press begun on it, when released over it.</summary>
    public static bool Button(Rect position, string text, GUIStyle style)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        return Pressable(id, position, style, text, false);
    }

    // Press on it takes the pointer; release over it is the click.
    private static bool Pressable(int id, Rect position, GUIStyle style, string text, bool on)
    {
        var m = M;
        var e = Event.current;
        switch (e.type)
        {
            case EventType.MouseDown:
                if (Hover(position))
                {
                    m.HotControl = id;
                    e.Use();
                }
                break;
            case EventType.MouseDrag:
                if (m.HotControl == id) e.Use();
                break;
            case EventType.MouseUp:
                if (m.HotControl == id)
                {
                    m.HotControl = 0;
                    e.Use();
                    return m.Hit(position);
                }
                break;
            case EventType.Repaint:
                Draw(position, style, text, Hover(position), m.HotControl == id, on);
                break;
        }
        return false;
    }

    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, text, skin.toggle);
    public static bool Toggle(Rect position, bool value, GUIContent content, GUIStyle style) => Toggle(position, value, content.text, style);

    /// <summary>A button that flips a state: returns the new state.</summary>
    public static bool Toggle(Rect position, bool value, string text, GUIStyle style)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        if (!Pressable(id, position, style, text, value)) return value;
        changed = true;
        return !value;
    }

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue) =>
        HorizontalSlider(position, value, leftValue, rightValue, skin.horizontalSlider, skin.horizontalSliderThumb);

    /// <summary>A slider across the rectangle; pressing or dragging sets the value under the pointer.</summary>
    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GUIStyle slider, GUIStyle thumb)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        var m = M;
        var e = Event.current;
        const float thumbWidth = 12f;
        float FromPointer()
        {
            float t = Mathf.Clamp01((e.mousePosition.x - position.x - thumbWidth / 2) / MathF.Max(1f, position.width - thumbWidth));
            return Mathf.Lerp(leftValue, rightValue, t);
        }
        float result = value;
        switch (e.type)
        {
            case EventType.MouseDown:
                if (Hover(position)) { m.HotControl = id; result = FromPointer(); e.Use(); }
                break;
            case EventType.MouseDrag:
                if (m.HotControl == id) { result = FromPointer(); e.Use(); }
                break;
            case EventType.MouseUp:
                if (m.HotControl == id) { m.HotControl = 0; e.Use(); }
                break;
            case EventType.Repaint:
                Draw(position, slider, string.Empty, false, false, false);
                float t = rightValue == leftValue ? 0 : Mathf.Clamp01((value - leftValue) / (rightValue - leftValue));
                var thumbRect = new Rect(position.x + t * (position.width - thumbWidth), position.y, thumbWidth, position.height);
                Draw(thumbRect, thumb, string.Empty, false, m.HotControl == id, false);
                break;
        }
        if (result != value) changed = true;
        return result;
    }

    public static string TextField(Rect position, string text) => TextField(position, text, -1, skin.textField);
    public static string TextField(Rect position, string text, int maxLength) => TextField(position, text, maxLength, skin.textField);
    public static string TextField(Rect position, string text, GUIStyle style) => TextField(position, text, -1, style);

    /// <summary>A one-line field: a press focuses it, typing edits it, Enter or Escape or a press elsewhere ends it.</summary>
    public static string TextField(Rect position, string text, int maxLength, GUIStyle style)
    {
        text ??= string.Empty;
        int id = GUIUtility.GetControlID(FocusType.Keyboard);
        var m = M;
        var e = Event.current;
        string result = text;
        switch (e.type)
        {
            case EventType.MouseDown:
                if (Hover(position)) { m.KeyboardControl = id; e.Use(); }
                else if (m.KeyboardControl == id) m.KeyboardControl = 0;
                break;
            case EventType.KeyDown:
                if (m.KeyboardControl != id) break;
                if (e.key == "Backspace") { if (result.Length > 0) result = result[..^1]; }
                else if (e.key is "Return" or "Escape") m.KeyboardControl = 0;
                else if (e.character != '\0' && !char.IsControl(e.character) && (maxLength < 0 || result.Length < maxLength)) result += e.character;
                e.Use();
                break;
            case EventType.Repaint:
                Draw(position, style, m.KeyboardControl == id ? text + "|" : text, Hover(position), m.KeyboardControl == id, false);
                break;
        }
        if (result != text) changed = true;
        return result;
    }

    // ---- groups, scroll views and windows -----------------------------------------------------------------------

    /// <summary>Starts a group: what follows is placed relative to its corner and clipped to it.</summary>
    public static void BeginGroup(Rect position) => M.PushGroup(new Rect(position.position + M.Offset, position.size), Vector2.zero);

    public static void EndGroup() => M.PopGroup();

    private readonly record struct ScrollState(int Id, Rect Position, Rect View, Rect Visible, Vector2 Scroll);

    [ThreadStatic] private static Stack<ScrollState>? t_scrolls;

    private const float ScrollbarWidth = 16f;

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) =>
        BeginScrollView(position, scrollPosition, viewRect, false, false);

    /// <summary>
    /// Starts a scroll view over <paramref name="position"/> showing <paramref name="viewRect"/> scrolled by
    /// <paramref name="scrollPosition"/>; the wheel, a drag on the content or on the bar scrolls it. Returns the new
    /// scroll position; end it with <see cref="EndScrollView()"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        var m = M;
        var e = Event.current;
        bool vBar = alwaysShowVertical || viewRect.height > position.height;
        var visible = new Rect(position.x, position.y, position.width - (vBar ? ScrollbarWidth : 0), position.height);
        float maxY = MathF.Max(0, viewRect.height - visible.height);
        float maxX = MathF.Max(0, viewRect.width - visible.width);
        var scroll = new Vector2(Mathf.Clamp(scrollPosition.x, 0, maxX), Mathf.Clamp(scrollPosition.y, 0, maxY));
        var bar = new Rect(visible.xMax, position.y, ScrollbarWidth, position.height);
        switch (e.type)
        {
            case EventType.ScrollWheel:
                if (Hover(position)) { scroll.y = Mathf.Clamp(scroll.y + e.delta.y * 20f, 0, maxY); e.Use(); }
                break;
            case EventType.MouseDown:
                if (vBar && Hover(bar)) { m.HotControl = -id; e.Use(); }
                break;
            case EventType.MouseDrag:
                if (m.HotControl == id) { scroll -= e.delta; e.Use(); }
                else if (m.HotControl == -id && visible.height > 0) { scroll.y += e.delta.y * viewRect.height / visible.height; e.Use(); }
                scroll = new Vector2(Mathf.Clamp(scroll.x, 0, maxX), Mathf.Clamp(scroll.y, 0, maxY));
                break;
            case EventType.MouseUp:
                if (m.HotControl == id || m.HotControl == -id) { m.HotControl = 0; e.Use(); }
                break;
            case EventType.Repaint:
                Draw(position, skin.scrollView, string.Empty, false, false, false);
                if (vBar)
                {
                    Draw(bar, skin.verticalScrollbar, string.Empty, false, false, false);
                    float share = viewRect.height > 0 ? Mathf.Clamp01(visible.height / viewRect.height) : 1f;
                    float thumbH = MathF.Max(10f, bar.height * share);
                    float t = maxY > 0 ? scroll.y / maxY : 0;
                    Draw(new Rect(bar.x + 2, bar.y + t * (bar.height - thumbH), bar.width - 4, thumbH), skin.verticalScrollbarThumb, string.Empty, false, m.HotControl == -id, false);
                }
                break;
        }
        (t_scrolls ??= new()).Push(new ScrollState(id, position, viewRect, visible, scroll));
        m.PushGroup(new Rect(visible.position + m.Offset, visible.size), new Vector2(-scroll.x - viewRect.x, -scroll.y - viewRect.y));
        return scroll;
    }

    /// <summary>Ends the scroll view; a press on its content that no control took starts dragging the content.</summary>
    public static void EndScrollView()
    {
        var m = M;
        m.PopGroup();
        if (t_scrolls is null || t_scrolls.Count == 0) return;
        var s = t_scrolls.Pop();
        var e = Event.current;
        if (e.type == EventType.MouseDown && Hover(s.Visible)) { m.HotControl = s.Id; e.Use(); }
    }

    public static void EndScrollView(bool handleScrollWheel) => EndScrollView();

    private sealed class WindowState
    {
        public Rect Rect;
        public int DragId;
    }

    [ThreadStatic] private static Stack<WindowState>? t_windows;
    [ThreadStatic] private static List<WindowState>? t_spareWindows;

    private static WindowState Spare()
    {
        var state = new WindowState();
        t_spareWindows!.Add(state);
        return state;
    }

    public static Rect Window(int id, Rect clientRect, WindowFunction func, string text) => Window(id, clientRect, func, text, skin.window);
    public static Rect Window(int id, Rect clientRect, WindowFunction func, GUIContent title, GUIStyle style) => Window(id, clientRect, func, title.text, style);

    /// <summary>
    /// A window: a panel with a title, whose contents <paramref name="func"/> draws relative to its corner. Presses on
    /// it are taken even where no control is. Returns its rectangle, moved when the window was dragged.
    /// </summary>
    public static Rect Window(int id, Rect clientRect, WindowFunction func, string title, GUIStyle style)
    {
        var m = M;
        var windows = t_windows ??= new();
        // Window records are reused from pass to pass (a window is drawn in every pass of every frame).
        var state = windows.Count < (t_spareWindows ??= new()).Count ? t_spareWindows[windows.Count] : Spare();
        state.Rect = clientRect;
        state.DragId = GUIUtility.GetControlID(FocusType.Passive);
        Draw(clientRect, style, title, false, false, false);
        windows.Push(state);
        m.PushGroup(new Rect(clientRect.position + m.Offset, clientRect.size), Vector2.zero);
        try { func(id); }
        catch (Exception ex) { Debug.LogException(ex); }
        finally
        {
            m.PopGroup();
            t_windows.Pop();
        }
        var e = Event.current;
        if (m.HotControl == state.DragId && e.type == EventType.MouseUp) { m.HotControl = 0; e.Use(); }
        if (e.type == EventType.MouseDown && m.Hit(clientRect)) e.Use();
        return state.Rect;
    }

    /// <summary>Lets the window be dragged by the given area (window coordinates).</summary>
    public static void DragWindow(Rect position)
    {
        if (t_windows is null || t_windows.Count == 0) return;
        var w = t_windows.Peek();
        var m = M;
        var e = Event.current;
        if (e.type == EventType.MouseDown && Hover(position)) { m.HotControl = w.DragId; e.Use(); }
        else if (e.type == EventType.MouseDrag && m.HotControl == w.DragId)
        {
            w.Rect = new Rect(w.Rect.position + e.delta, w.Rect.size);
            e.Use();
        }
    }

    /// <summary>Lets the window be dragged anywhere on it.</summary>
    public static void DragWindow() => DragWindow(new Rect(0, 0, 10000, 10000));
}
