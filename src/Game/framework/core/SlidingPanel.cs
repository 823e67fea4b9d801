using System.Collections;

namespace KYV;

/// <summary>
/// The panel that slides the list of language toggles open and shut (<see cref="ShowMenu"/>), turning an arrow on
/// the way and scrolling the list to the current language when it opens. The motion runs in scaled time, so it
/// stands still while the game is paused; pressing again mid-way reverses it from where it is.
/// </summary>
[DisallowMultipleComponent]
public class SlidingPanel : MonoBehaviour
{
    public bool default_hidden = true;
    public RectTransform? Rotator;
    public ScrollRect? scroller;

    /// <summary>Where the panel opens to, in units of its own width and height.</summary>
    public Vector2 slide_direction = new(0f, 1f);

    public float sliderDeuration = 0.5f;

    [NonSerialized] public bool sliderShown;
    [NonSerialized] public bool isMoving;
    [NonSerialized] public RectTransform? Slider;
    [NonSerialized] public LangToggle[] children = [];

    protected override void Awake()
    {
        Slider = transform as RectTransform;
        if (scroller is null) scroller = GetComponentInChildren<ScrollRect>(true);
    }

    protected override void Start() => Init();

    /// <summary>Collects the active language toggles and places the panel in its starting state.</summary>
    public virtual void Init()
    {
        // Children added after creation (a list filled by code) are found here.
        if (scroller is null) scroller = GetComponentInChildren<ScrollRect>(true);
        if (scroller is not null && scroller.content is { } content)
            children = content.GetComponentsInChildren<LangToggle>(false);
        else
            Debug.Log("Scroller is null, not language panel");
        if (Rotator is not null) Rotator.localRotation = Quaternion.identity;
        isMoving = false;
        sliderShown = !default_hidden;
        if (default_hidden && Slider is not null) Slider.localPosition = Vector3.zero;
    }

    /// <summary>Opens a closed panel and closes an open one.</summary>
    public void ShowMenu()
    {
        if (isMoving) StopAllCoroutines();
        sliderShown = !sliderShown;
        if (sliderShown && scroller is not null && children.Length > 0)
        {
            var current = LocalizationManager.GetLanguage();
            int index = Array.FindIndex(children, t => t && t.lang == current);
            if (index >= 0)
            {
                float position = children.Length < 2 ? 1f : index / (float)(children.Length - 1);
                var list = scroller;
                NextFrameCall.Add(() => ScrollTo(list, position));
            }
        }
        isMoving = true;
        if (Rotator is not null)
            StartCoroutine(RotateOverSeconds(Rotator, sliderShown ? 180f : 0f, sliderDeuration));
        if (Slider is not null)
        {
            var size = Slider.rect.size;
            var target = sliderShown ? new Vector3(size.x * slide_direction.x, size.y * slide_direction.y, 0f) : Vector3.zero;
            StartCoroutine(MoveOverSeconds(Slider, target, sliderDeuration));
        }
    }

    // The first toggle sits at the top of a vertical list, hence the flip.
    private static void ScrollTo(ScrollRect list, float position)
    {
        if (!list) return;
        if (list.vertical) list.verticalNormalizedPosition = 1f - position;
        else list.horizontalNormalizedPosition = position;
    }

    private IEnumerator RotateOverSeconds(Transform target, float angle, float duration)
    {
        float from = target.localEulerAngles.z;
        for (float elapsed = 0f; elapsed < duration; elapsed += Time.deltaTime)
        {
            target.localEulerAngles = new Vector3(0f, 0f, Mathf.Lerp(from, angle, elapsed / duration));
            yield return null;
        }
        target.localEulerAngles = new Vector3(0f, 0f, angle);
        isMoving = false;
    }

    private IEnumerator MoveOverSeconds(Transform target, Vector3 to, float duration)
    {
        var from = target.localPosition;
        for (float elapsed = 0f; elapsed < duration; elapsed += Time.deltaTime)
        {
            target.localPosition = Vector3.Lerp(from, to, elapsed / duration);
            yield return null;
        }
        target.localPosition = to;
        isMoving = false;
    }
}
