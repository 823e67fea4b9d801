using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// The game's full-screen black overlay, apart from the framework's own fade: darkens the whole screen and lifts the
/// darkness again over seconds. Made at first use under the persistent object that owns it (the game manager), so
/// it survives scene loads, and kept hidden when not in use. While shown it lies over the UI of lower sorting order
/// (layer "UI", order 10000) and catches the pointer, so controls under it do not react. It is drawn as a screen
/// overlay, never through a camera, so a scene load that takes the scene's camera away cannot leave it undrawn.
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
    }

    private readonly GameObject _source;
    private readonly Canvas _souceCanvas;
    private readonly CanvasScaler _scaler;
    private readonly Image _darkImage;

    /// <summary>
    /// The persistent component that owns the overlay and runs <see cref="FadeScreen"/> and <see cref="RiseScreen"/>:
    /// the game manager points this at itself. Unset, the overlay keeps a persistent holder of its own. It belongs to
    /// the current run, so runs side by side (the tests) never take each other's owner.
    /// </summary>
    public static Func<MonoBehaviour>? OwnerSource
    {
        get => RuntimeLocal<OwnerSlot>.Value.Source;
        set => RuntimeLocal<OwnerSlot>.Value.Source = value;
    }

    private sealed class OwnerSlot
    {
        public Func<MonoBehaviour>? Source;
    }

    private ScreenDarker(MonoBehaviour owner)
    {
        _source = new GameObject(ObjectName, typeof(RectTransform));
        _source.transform.SetParent(owner.transform, false);
        _souceCanvas = _source.AddComponent<Canvas>();
        _souceCanvas.renderMode = RenderMode.ScreenSpaceOverlay;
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
        yield return Instance._darkImage.TransparencyOverSeconds(1f, seconds);
    }

    /// <summary>Shows the overlay, fades it from its current alpha to transparent, then hides it.</summary>
    public static IEnumerator RiseScreenCor(float seconds)
    {
        Instance._source.SetActive(true);
        yield return Instance._darkImage.TransparencyOverSeconds(0f, seconds);
        Instance._source.SetActive(false);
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
