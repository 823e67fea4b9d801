namespace PlumboStory.Play;

/// <summary>
/// Fits a scene camera to the screen. Scenes are laid out for ordinary phone and tablet proportions; on very wide
/// screens (20:9 and 7:3) the visible height shrinks so the scene fills the width. It fits once when it is made
/// (the game manager adds one to every scene's main camera) and again whenever the window's size changes, keeping
/// any zoom the scene has set since; a window of no size (minimised) is left alone until it has a size again.
/// </summary>
public sealed class CameraHelper : MonoBehaviour
{
    private Camera? currCamera;
    private readonly Dictionary<Vector2, float> aspectToSizeMult = new()
    {
        [new Vector2(20, 9)] = 0.925f,
        [new Vector2(7, 3)] = 0.88f,
    };

    private float _appliedMult = 1f;
    private int _fittedWidth = -1, _fittedHeight = -1;

    /// <summary>The orthographic size set by the last fit.</summary>
    public float CalculatedSize { get; private set; }

    /// <summary>The screen's ratio at the last fit, for example (20, 9); (0, 0) for a window of no size.</summary>
    public Vector2 CalculatedAspect { get; private set; }

    /// <summary>The screen is one of the listed wide ones.</summary>
    public bool IsAspectInDict => aspectToSizeMult.ContainsKey(CalculatedAspect);

    /// <summary>The size factor of the screen's ratio, 1 when it is not listed.</summary>
    public float AspectMultiplier => aspectToSizeMult.TryGetValue(CalculatedAspect, out var m) ? m : 1f;

    /// <summary>The camera on this object.</summary>
    public Camera? GetCamera() => currCamera ??= GetComponent<Camera>();

    /// <summary>Puts the camera back to the fitted size.</summary>
    public void SetStartSizeToCam()
    {
        if (GetCamera() is { } camera) camera.orthographicSize = CalculatedSize;
    }

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (GetCamera() is { } camera && (camera.pixelWidth != _fittedWidth || camera.pixelHeight != _fittedHeight)) Fit();
    }

    private void Fit()
    {
        var camera = GetCamera();
        if (!camera) return;
        _fittedWidth = camera!.pixelWidth;
        _fittedHeight = camera.pixelHeight;
        CalculatedAspect = AspectRatios.GetAspectRatio(_fittedWidth, _fittedHeight, true);
        if (CalculatedAspect == Vector2.zero)
        {
            CalculatedSize = camera.orthographicSize;
            return;
        }
        // The size the scene has now, without the factor of the previous fit, times the factor of the new ratio.
        float mult = AspectMultiplier;
        CalculatedSize = camera.orthographicSize / _appliedMult * mult;
        _appliedMult = mult;
        camera.orthographicSize = CalculatedSize;
    }
}
