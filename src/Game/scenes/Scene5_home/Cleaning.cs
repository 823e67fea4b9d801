namespace PlumboStory.Story;

/// <summary>
/// The per-frame driver of one cleaner: reads the touch, lets the mask camera paint while the blot is not done, and
/// stops feeding it once the mask is shown in full. A press only paints in its first frame when a 3D collider lies
/// under the pointer (the photo's box). Nothing runs before <see cref="Work"/>.
/// </summary>
public class Cleaning : BaseController
{
    /// <summary>How much of the blot, in percent, must be rubbed off; the cleaner controller sets it before the start.</summary>
    public int ErasePersents = 95;

    /// <summary>How far a press ray looks for a collider under the pointer.</summary>
    public const float PressRayLength = 500f;

    [NonSerialized] private bool _animating;
    [NonSerialized] private bool _bEnd;
    [NonSerialized] private bool _working;

    /// <summary>True once the mask camera has shown the cleaned blot: nothing more is painted.</summary>
    public bool IsEnded => _bEnd;

    /// <summary>Starts the work: resets the touch reader and sets the mask camera up.</summary>
    public void Work()
    {
        InputManager.Instance?.Init();
        Init();
        _working = true;
    }

    public override void Init()
    {
        Release();
        if (MaskCamera.Instance is not { } mask)
        {
            Debug.LogError($"The cleaner '{name}' has no mask camera; nothing can be rubbed off.", this);
            return;
        }
        mask.Init();
        mask.percent_to_show = ErasePersents * 0.01f;
        mask.ErasingDone += LogDone;
        _animating = false;
        _bEnd = false;
    }

    public override void Release()
    {
        if (MaskCamera.Instance is not { } mask) return;
        mask.image_shown = false;
        mask.image_showing = false;
    }

    protected override void Update()
    {
        if (!_working) return;
        InputManager.Instance?.Process();
        Process();
    }

    public override void Process()
    {
        if (_bEnd || MaskCamera.Instance is not { } mask) return;
        if (Input.GetMouseButtonDown(0) && !PressLandsOnCollider()) return;
        if (mask.image_shown && !_animating) _bEnd = _animating = true;
        if (!_bEnd) mask.Process();
    }

    private static bool PressLandsOnCollider() =>
        Camera.main is { } camera && Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), PressRayLength);

    private static void LogDone() => Debug.Log("ErasingDone");
}
