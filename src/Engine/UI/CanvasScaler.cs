namespace Plumbo.Engine;

/// <summary>
/// Sets its root canvas's scale factor from the screen size, so UI laid out for a reference resolution fills other
/// screens. Scale-with-screen-size either blends the width and height ratios (in log space, by
/// <see cref="matchWidthOrHeight"/>), takes the smaller ratio (expand: the reference area always fits, the canvas
/// grows on one axis) or the larger one (shrink).
/// </summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }

    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    /// <summary>How the scale factor is chosen.</summary>
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    /// <summary>The factor in constant-pixel-size mode.</summary>
    public float scaleFactor = 1f;
    /// <summary>The screen size the UI was laid out for.</summary>
    public Vector2 referenceResolution = new(800f, 600f);
    /// <summary>How width and height ratios combine.</summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width ratio, 1 the height ratio (match mode only).</summary>
    public float matchWidthOrHeight;
    public float referencePixelsPerUnit = 100f;
    public float physicalUnitDpi = 96f;

    /// <summary>The scale factor for a screen of the given size (pixels) and dots per inch.</summary>
    public float ComputeScaleFactor(Vector2 screen, float dpi = 96f)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                if (referenceResolution.x <= 0 || referenceResolution.y <= 0 || screen.x <= 0 || screen.y <= 0) return 1f;
                float rw = screen.x / referenceResolution.x, rh = screen.y / referenceResolution.y;
                return screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(rw, rh),
                    ScreenMatchMode.Shrink => MathF.Max(rw, rh),
                    _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(rw), MathF.Log2(rh), Mathf.Clamp01(matchWidthOrHeight))),
                };
            case ScaleMode.ConstantPhysicalSize:
                return physicalUnitDpi > 0 && dpi > 0 ? dpi / physicalUnitDpi : 1f;
            default:
                return scaleFactor > 0 ? scaleFactor : 1f;
        }
    }
}
