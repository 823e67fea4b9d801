namespace Plumbo.Engine.Tests.UI;

/// <summary>A headless host with a screen of a chosen size, a scripted pointer and an event system.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1280, float height = 720)
    {
        Host = new HeadlessHost();
        Ui = UiModule.Current;
        Ui.ScreenSizeOverride = new Vector2(width, height);
        Input = ScriptedUiInput.Install(Host.Runtime);
        EventSystemObject = new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
    }

    public HeadlessHost Host { get; }
    public UiModule Ui { get; }
    public ScriptedUiInput Input { get; }
    public GameObject EventSystemObject { get; }

    /// <summary>A screen-space canvas scaled from a reference resolution, with a raycaster.</summary>
    public Canvas Canvas(string name, int order = 0, Vector2? reference = null, CanvasScaler.ScreenMatchMode match = CanvasScaler.ScreenMatchMode.Expand)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = order;
        var scaler = go.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = reference ?? new Vector2(1280, 720);
        scaler.screenMatchMode = match;
        return canvas;
    }

    /// <summary>A child rectangle with anchors at one point, a size and an anchored position.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, params Type[] components)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        foreach (var c in components) go.AddComponent(c);
        return rt;
    }

    /// <summary>A full-size child that covers its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent, params Type[] components)
    {
        var rt = Rect(name, parent, Vector2.zero, Vector2.zero, Vector2.zero, components);
        rt.anchorMax = Vector2.one;
        return rt;
    }

    public Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, position, size, typeof(Image), typeof(Button));
        return rt.GetComponent<Button>()!;
    }

    /// <summary>Presses at a screen point for one frame and releases in the next.</summary>
    public void Tap(Vector2 at)
    {
        Input.Press(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
