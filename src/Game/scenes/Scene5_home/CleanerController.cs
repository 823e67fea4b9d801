using PlumboStory.Play;
using PlumboStory.Toolkit;

namespace PlumboStory.Story;

/// <summary>
/// Sets one cleaner up on a paint blot and shows the sponge that follows the finger. Its creator fills the fields and
/// subscribes to <see cref="CleaningDone"/> before the component is first enabled (add it with
/// <c>AddComponentWithInit</c>): the sponge is made when the component is enabled, and at its start the blot gets
/// the "Dust" material, the mask camera gets the blot and the subscribers of both events (later subscribers are not
/// served), and the driver starts with <see cref="PersentsToDone"/>.
/// </summary>
public class CleanerController : MonoBehaviour
{
    /// <summary>The material that hides a blot where its mask is painted ("Materials/Dust").</summary>
    public const string DustMaterial = "Dust";

    /// <summary>Seconds of the sponge's fade in and out.</summary>
    public const float EraserFadeSeconds = 0.3f;

    /// <summary>The blot to rub off.</summary>
    [NonSerialized] public SpriteRenderer? SpriteToClean;

    /// <summary>The sponge's template; without one there is no sponge, and rubbing still works.</summary>
    [NonSerialized] public GameObject? EraserPrefab;

    /// <summary>The threshold in percent of the blot.</summary>
    public int PersentsToDone = 60;

    /// <summary>Raised once, when the blot counts as clean.</summary>
    public event Action? CleaningDone;

    /// <summary>Raised after each stamp below the threshold, with the rubbed share (0 to 1).</summary>
    public event Action<float>? CleanedPersents;

    /// <summary>The sponge's local scale.</summary>
    public Vector3 EraserFormScale = Vector3.one;

    [NonSerialized] private GameObject? _eraserForm;
    [NonSerialized] private SpriteRenderer? _eraserSprite;
    [NonSerialized] private Coroutine? _lastCoroutine;
    [NonSerialized] private TouchFollowingGestureController? _gesture;

    /// <summary>The sponge, once made.</summary>
    public GameObject? EraserForm => _eraserForm;

    protected override void OnEnable()
    {
        if (EraserPrefab is null || !EraserPrefab) return;
        if (_eraserForm is null)
        {
            _eraserForm = gameObject.CreateChild(EraserPrefab);
            if (_eraserForm is null) return;
            _eraserForm.transform.localScale = EraserFormScale;
            _eraserSprite = _eraserForm.GetComponentInChildren<SpriteRenderer>(true);
            _eraserForm.SetActive(false);
        }
        _gesture = InputControllers.Find<TouchFollowingGestureController>();
        if (_gesture is null)
        {
            Debug.LogWarning("No finger-following controller on the game manager: the sponge stays hidden.", this);
            return;
        }
        _gesture.Start += ShowEraser;
        _gesture.Continue += MoveEraser;
        _gesture.Finish += HideEraser;
        _gesture.enabled = true;
    }

    protected override void OnDisable()
    {
        if (_gesture is null) return;
        _gesture.Start -= ShowEraser;
        _gesture.Continue -= MoveEraser;
        _gesture.Finish -= HideEraser;
        _gesture = null;
    }

    protected override void Start()
    {
        if (SpriteToClean is not null && SpriteToClean) SpriteToClean.SetMaterialFromResourses(DustMaterial);
        else Debug.LogWarning($"The cleaner '{name}' has no blot to clean.", this);

        var mask = GetComponentInChildren<MaskCamera>(true);
        var cleaning = GetComponent<Cleaning>();
        if (mask is null || cleaning is null)
        {
            Debug.LogError($"The cleaner '{name}' needs a Cleaning and a MaskCamera below it; nothing can be rubbed off.", this);
            return;
        }
        mask.dust = SpriteToClean is not null && SpriteToClean ? SpriteToClean.gameObject : null;
        // The subscribers of now are handed over; later ones are not served.
        if (CleaningDone is { } done) mask.ErasingDone += done;
        if (CleanedPersents is { } progress) mask.ErasedPersentsChanged += progress;
        cleaning.ErasePersents = PersentsToDone;
        cleaning.Work();
    }

    private void MoveEraser(Vector3 screen)
    {
        if (_eraserForm is null || !_eraserForm || Camera.main is not { } camera) return;
        var world = camera.ScreenToWorldPoint(screen);
        _eraserForm.transform.position = new Vector3(world.x, world.y, 0f);
    }

    private void ShowEraser(Vector3 screen)
    {
        if (_eraserForm is null || !_eraserForm) return;
        StopLast();
        _eraserForm.SetActive(true);
        MoveEraser(screen);
        if (_eraserSprite is not null) _lastCoroutine = StartCoroutine(_eraserSprite.TransparencyOverSeconds(1f, EraserFadeSeconds));
    }

    private void HideEraser(Vector3 screen)
    {
        if (_eraserForm is null || !_eraserForm) return;
        StopLast();
        MoveEraser(screen);
        var form = _eraserForm;
        var fade = _eraserSprite is not null ? _eraserSprite.TransparencyOverSeconds(0f, EraserFadeSeconds) : null;
        _lastCoroutine = StartCoroutine(fade.Append(() => form.SetActive(false)));
    }

    private void StopLast()
    {
        if (_lastCoroutine is null) return;
        StopCoroutine(_lastCoroutine);
        _lastCoroutine = null;
    }
}
