namespace KYV;

/// <summary>
/// The persistent service object "ServiceContainer": it survives every scene load and carries the framework's agents,
/// the "EventSystem" child and the "ServiceCanvas" overlay on which service UI (fade, panels) is placed. Everything is
/// made on first use.
/// </summary>
public static class ServiceContainer
{
    /// <summary>Sorting order of the service canvas: above every scene canvas.</summary>
    public const int CanvasSortingOrder = 32766;

    public const string ContainerName = "ServiceContainer";
    public const string EventSystemName = "EventSystem";
    public const string CanvasName = "ServiceCanvas";

    private static State S => RunLocal.Get<State>();

    /// <summary>The service object, made when missing.</summary>
    public static GameObject container
    {
        get
        {
            CheckContainer();
            return S.Container!;
        }
    }

    /// <summary>The service canvas's object, made when missing.</summary>
    public static GameObject canvas_container
    {
        get
        {
            CheckCanvas();
            return S.Canvas!;
        }
    }

    /// <summary>Replaces, for this run, how templates are loaded by resource path (the build's resources by default).</summary>
    public static void UseTemplateLoader(Func<string, GameObject?> loader) => S.Templates = loader;

    /// <summary>The template at the resource path, or null when there is none.</summary>
    public static GameObject? LoadTemplate(string path)
    {
        try { return S.Templates(path); }
        catch (Exception e)
        {
            Utils.LogException(e, "ServiceContainer template " + path);
            return null;
        }
    }

    public static bool IsContainer(GameObject go) => S.Container is { } c && c && ReferenceEquals(c, go);

    public static T AddComponent<T>() where T : Component => container.AddComponent<T>();

    /// <summary>Instantiates a template as a child of the service object, in local coordinates.</summary>
    public static GameObject Instantiate(GameObject template) => Object.Instantiate(template, container.transform, false);

    /// <summary>Instantiates a UI template on the service canvas; with <paramref name="add_beginning"/> it goes first
    /// and so draws beneath the other service UI.</summary>
    public static GameObject InstantiateUI(GameObject template, bool add_beginning = false)
    {
        var instance = Object.Instantiate(template, canvas_container.transform, false);
        if (template.transform is RectTransform from && instance.transform is RectTransform to) to.anchoredPosition = from.anchoredPosition;
        if (add_beginning) instance.transform.SetAsFirstSibling();
        return instance;
    }

    public static void CheckContainer()
    {
        var s = S;
        if (s.Container is { } c && c) return;
        var root = new GameObject(ContainerName);
        Object.DontDestroyOnLoad(root);
        var events = new GameObject(EventSystemName, typeof(EventSystem));
        events.transform.SetParent(root.transform, false);
        events.AddComponent<StandaloneInputModule>().forceModuleActive = true;
        s.Container = root;
    }

    public static void CheckCanvas()
    {
        CheckContainer();
        var s = S;
        if (s.Canvas is { } c && c) return;
        var made = CreateOverlayCanvas(CanvasName, CanvasSortingOrder);
        made.transform.SetParent(s.Container!.transform, false);
        s.Canvas = made;
    }

    // A screen-space overlay canvas that scales with the screen (expanding to fit) and takes presses.
    private static GameObject CreateOverlayCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    // The caller warns in its own words about a missing template, so ask before loading.
    private static GameObject? FromResources(string path) =>
        Resources.Exists<GameObject>(path) ? Resources.Load<GameObject>(path) : null;

    private sealed class State
    {
        public GameObject? Container;
        public GameObject? Canvas;
        public Func<string, GameObject?> Templates = FromResources;
    }
}
