using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// The game's full-screen black overlay, apart from the framework's own fade: darkens the whole screen and lifts the
/// darkness again over seconds. Made at first use under the persistent object that owns it (the game manager), so
/// it survives scene loads, and kept hidden when not in use. While shown it lies over the UI of lower sorting order
/// (layer "UI", order 10000) and catches the pointer, so controls under it do not react. It is drawn through the
/// main camera, like the corner buttons' canvas (order 10010), which therefore stays above it: screen overlays lie
/// over everything a camera draws. Each step of a fade or rise points it at the current main camera, so a scene
/// load that replaces the camera does not leave it behind (without any camera it is drawn as an overlay).
/// </summary>
public sealed class ScreenDarker
{
    /// <summary>Name of the overlay object.</summary>
    public const string ObjectName = "ScreenDarker";

    /// <summary>The overlay's sorting layer and order: above ordinary UI, below the corner buttons (10010).</summary>
    public const string SortingLayerName = "UI";
    public const int SortingOrder = 10000;

    private sealed class Slot
    {
        public ScreenDarker? Instance;
        public Func<MonoBehaviour>? OwnerSource;
    }

    private readonly GameObject _source;
    private readonly Canvas _souceCanvas;
    private readonly CanvasScaler _scaler;
    private readonly Image _darkImage;

    /// <summary>
    /// The persistent component that owns the overlay and runs <see cref="FadeScreen"/> and <see cref="RiseScreen"/>:
    /// the game manager points this at itself. Unset, the overlay keeps a persistent holder of its own.
    /// </summary>
    public static Func<MonoBehaviour>? OwnerSource
    {
        // Per run, like the overlay itself: runs side by side (tests) each have their own game manager.
        get => RuntimeLocal<Slot>.Value.OwnerSource;
        set => RuntimeLocal<Slot>.Value.OwnerSource = value;
    }

    private ScreenDarker(MonoBehaviour owner)
    {
        _source = new GameObject(ObjectName, typeof(RectTransform));
        _source.transform.SetParent(owner.transform, false);
        _souceCanvas = _source.AddComponent<Canvas>();
        _souceCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        _souceCanvas.worldCamera = Camera.main;
        _souceCanvas.sortingLayerName = SortingLayerName;
        _souceCanvas.sortingOrder = SortingOrder;
        _scaler = _source.AddComponent<CanvasScaler>();
        _scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        _source.AddComponent<GraphicRaycaster>();
        _darkImage = _source.AddComponent<Image>();
        _darkImage.color = new Color(0f, 0f, 0f, 0f);
        _darkImage.raycastTarget = true;
        _source.SetActive(false);
    }

    /// <summary>The one overlay of this run, made at first use (again if its object has been destroyed).</summary>
    public static ScreenDarker Instance
    {
        get
        {
            var slot = RuntimeLocal<Slot>.Value;
            if (slot.Instance is null || !slot.Instance._source) slot.Instance = new ScreenDarker(Owner);
            slot.Instance.FollowMainCamera();
            return slot.Instance;
        }
    }

    /// <summary>The overlay object (hidden when not in use).</summary>
    public GameObject Source => _source;

    /// <summary>The black image whose alpha the fades drive.</summary>
    public Image DarkImage => _darkImage;

    /// <summary>Shows the overlay and fades it to opaque black; it stays shown and black.</summary>
    public static IEnumerator FadeScreenCor(float seconds)
    {
        Instance._source.SetActive(true);
        yield return FollowingTheCamera(Instance._darkImage.TransparencyOverSeconds(1f, seconds));
    }

    /// <summary>Shows the overlay, fades it from its current alpha to transparent, then hides it.</summary>
    public static IEnumerator RiseScreenCor(float seconds)
    {
        Instance._source.SetActive(true);
        yield return FollowingTheCamera(Instance._darkImage.TransparencyOverSeconds(0f, seconds));
        Instance._source.SetActive(false);
    }

    // Runs a fade step by step, pointing the overlay at the main camera before each step (a load during the fade
    // replaces the camera).
    private static IEnumerator FollowingTheCamera(IEnumerator fade)
    {
        while (true)
        {
            _ = Instance;
            if (!fade.MoveNext()) yield break;
            yield return fade.Current;
        }
    }

    private void FollowMainCamera()
    {
        var current = _souceCanvas.worldCamera;
        if (current is not null && current && current.isActiveAndEnabled) return;
        _souceCanvas.worldCamera = Camera.main;
    }

    /// <summary>Starts <see cref="FadeScreenCor"/> on the owner.</summary>
    public static void FadeScreen(float seconds) => Owner.StartCoroutine(FadeScreenCor(seconds));

    /// <summary>Starts <see cref="RiseScreenCor"/> on the owner.</summary>
    public static void RiseScreen(float seconds) => Owner.StartCoroutine(RiseScreenCor(seconds));

    private static MonoBehaviour Owner
    {
        get
        {
            var owner = OwnerSource?.Invoke();
            return owner ? owner! : ScreenDarkerHolder.Instance;
        }
    }
}
