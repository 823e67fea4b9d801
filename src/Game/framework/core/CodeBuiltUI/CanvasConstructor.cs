namespace KYV;

/// <summary>
/// Builds UI from code, without templates: canvases that scale with the screen, rows and columns with fixed
/// spacing, texts, buttons, toggles drawn as a sliding coloured flag, a vertical scroll view and an input field.
/// Every element is a new object with a rectangle placed inside its parent's. The diagnostics windows derive from
/// it; an instance is a window root stretched over the given canvas rectangle.
/// </summary>
public class CanvasConstructor
{
    public const float Spacing = 7f;
    public const int Margin = 3;
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 175f / 255f);
    public static readonly Color ToggleColor = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color ViewColor = new(0.8f, 0.8f, 0.8f, 0.3f);

    /// <summary>The window's root object and rectangle.</summary>
    public GameObject baseObject;
    public RectTransform baseTran;

    private static State S => RunLocal.Get<State>();

    /// <summary>The font every built text shares, looked up at the first text.</summary>
    public static Font defaultFont => S.Font ??= Font.defaultFont;

    public CanvasConstructor(string nameObj, RectTransform canvasRect)
    {
        baseObject = AddObject(nameObj, canvasRect, out baseTran);
        baseTran.sizeDelta = Vector2.zero;
        baseTran.anchorMin = Vector2.zero;
        baseTran.anchorMax = Vector2.one;
    }

    /// <summary>A new root canvas in the render mode, scaling with the screen (expand) and taking presses.</summary>
    public static Canvas CreateCanvas(string nameObj, RenderMode renderMode, out RectTransform rectTransform)
    {
        var go = new GameObject(nameObj, typeof(RectTransform));
        rectTransform = (RectTransform)go.transform;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = renderMode;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform CreateCanvas(string nameObj, RenderMode renderMode, int sortingOrder)
    {
        var canvas = CreateCanvas(nameObj, renderMode, out var rt);
        canvas.sortingOrder = sortingOrder;
        return rt;
    }

    /// <summary>A new object with a rectangle under <paramref name="parent"/>, in the parent's local coordinates.</summary>
    public static GameObject AddObject(string name, Transform parent, out RectTransform rectTran)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        rectTran = (RectTransform)go.transform;
        return go;
    }

    /// <summary>A new object placed by anchors, a rectangle (anchored position and size delta) and a pivot.</summary>
    public static GameObject AddObject(string name, Transform parent, out RectTransform rectTran, Vector2 anchorMin, Vector2 anchorMax,
        Rect rect, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var go = AddObject(name, parent, out rectTran);
        rectTran.pivot = new Vector2(pivotX, pivotY);
        rectTran.anchorMin = anchorMin;
        rectTran.anchorMax = anchorMax;
        rectTran.anchoredPosition = new Vector2(rect.x, rect.y);
        rectTran.sizeDelta = new Vector2(rect.width, rect.height);
        return go;
    }

    public static GameObject AddObject(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Rect rect,
        float pivotX = 0.5f, float pivotY = 0.5f) =>
        AddObject(name, parent, out _, anchorMin, anchorMax, rect, pivotX, pivotY);

    /// <summary>A row: a horizontal layout with spacing 7 and a margin of 3.</summary>
    public static RectTransform AddHorizontal(Transform parent)
    {
        AddObject("Horizontal", parent, out var rt);
        var group = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = Spacing;
        group.padding = new RectOffset(Margin, Margin, Margin, Margin);
        return rt;
    }

    /// <summary>A column: a vertical layout with spacing 7 and a margin of 3.</summary>
    public static RectTransform AddVertical(Transform parent)
    {
        AddObject("Vertical", parent, out var rt);
        var group = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = Spacing;
        group.padding = new RectOffset(Margin, Margin, Margin, Margin);
        return rt;
    }

    public static Text AddText(Transform parent, Vector2 anchorMin, Vector2 anchorMax, float height = 0f) =>
        AddText(parent, anchorMin, anchorMax, new Rect(0f, 0f, 0f, height));

    /// <summary>A black, centred, best-fit text in the shared font.</summary>
    public static Text AddText(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Rect rect, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var go = AddObject("Text", parent, out _, anchorMin, anchorMax, rect, pivotX, pivotY);
        var text = go.AddComponent<Text>();
        text.font = defaultFont;
        text.resizeTextForBestFit = true;
        text.color = Color.black;
        text.alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>A button with a stretched label; <paramref name="onClick"/> is added to its click.</summary>
    public static Button AddButton(Transform parent, string label, Action? onClick)
    {
        AddObject("Button", parent, out var rt);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = ButtonColor;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (onClick is not null) button.onClick.AddListener(onClick);
        AddText(rt, Vector2.zero, Vector2.one).text = label;
        return button;
    }

    /// <summary>
    /// A two-state toggle drawn as a flag: green on the left half when on, red on the right half when off. The
    /// caller's handler is not called for the initial state, only for later changes.
    /// </summary>
    public static Toggle AddToggle(Transform parent, string label, bool isOn, Action<ChangeToggle, bool>? onChange)
    {
        AddObject("Toggle", parent, out var rt);
        var background = rt.gameObject.AddComponent<Image>();
        background.color = ToggleColor;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.transition = Selectable.Transition.None;
        toggle.toggleTransition = Toggle.ToggleTransition.None;
        var flagObject = AddObject("Flag", rt, out var flagRect);
        flagRect.sizeDelta = Vector2.zero;
        var flag = flagObject.AddComponent<Image>();
        var text = AddText(rt, Vector2.zero, Vector2.one);
        var holder = new ChangeToggle(flag, text, toggle);
        // The flag shows both states itself: as the toggle's check mark it would be faded out whenever the toggle is
        // off and enabled again (a window hidden during an advert and shown again).
        text.text = label;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(holder.OnChange);
        holder.OnChange(isOn);
        if (onChange is not null) holder.OnChangeEvent += onChange;
        return toggle;
    }

    /// <summary>A vertical scroll view; returns its content, which spans the view's width and hangs from its top.</summary>
    public static RectTransform AddRectView(Transform parent, float contentHeight, out RectTransform viewTran)
    {
        AddObject("RectView", parent, out viewTran);
        viewTran.pivot = new Vector2(0.5f, 1f);
        var scroll = viewTran.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.viewport = viewTran;
        viewTran.gameObject.AddComponent<Image>().color = ViewColor;
        viewTran.gameObject.AddComponent<Mask>();
        AddObject("Content", viewTran, out var content);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.sizeDelta = new Vector2(0f, contentHeight);
        scroll.content = content;
        return content;
    }

    /// <summary>An input field whose stretched text (rich text off) is its text component.</summary>
    public static InputField AddInputField(Transform parent)
    {
        AddObject("InputField", parent, out var rt);
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.transition = Selectable.Transition.None;
        var text = AddText(rt, Vector2.zero, Vector2.one);
        text.supportRichText = false;
        field.textComponent = text;
        return field;
    }

    /// <summary>The state of one built toggle: moves and recolours its flag and tells the caller.</summary>
    public sealed class ChangeToggle
    {
        public static readonly Color OnColor = new(150f / 255f, 220f / 255f, 160f / 255f, 1f);
        public static readonly Color OffColor = new(215f / 255f, 160f / 255f, 160f / 255f, 1f);

        public readonly Image background;
        public readonly Text label;
        public readonly Toggle toggle;

        public ChangeToggle(Image background, Text label, Toggle toggle)
        {
            this.background = background;
            this.label = label;
            this.toggle = toggle;
        }

        /// <summary>Raised with this holder and the new state on every change after creation.</summary>
        public event Action<ChangeToggle, bool>? OnChangeEvent;

        public void OnChange(bool isOn)
        {
            var rt = background.transform as RectTransform;
            if (rt is not null)
            {
                rt.anchorMin = isOn ? Vector2.zero : new Vector2(0.5f, 0f);
                rt.anchorMax = isOn ? new Vector2(0.5f, 1f) : Vector2.one;
            }
            background.color = isOn ? OnColor : OffColor;
            OnChangeEvent?.Invoke(this, isOn);
        }
    }

    private sealed class State
    {
        public Font? Font;
    }
}
