namespace KYV;

/// <summary>
/// Places its object at an edge, the centre or a relative point of the camera's view, so that scene objects sit
/// at the screen's edges on screens of any shape.
/// </summary>
[DisallowMultipleComponent]
public class Alignment : MonoBehaviour
{
    // The two enumerations keep the lower-case names that scene files and older code know them by.
#pragma warning disable IDE1006
    public enum vAlignment { none = 0, top = 1, center = 2, bottom = 3, centerRelative = 4 }

    public enum hAlignment { none = 0, left = 1, center = 2, right = 3, centerRelative = 4 }
#pragma warning restore IDE1006

    /// <summary>Place on creation; when false, in the first frame.</summary>
    public bool awakeApply = true;

    [Obsolete("Use centerRelative in both directions.")]
    public bool relative;

    public vAlignment vAlign;
    public hAlignment hAlign;

    /// <summary>World units, or fractions of the half-width and half-height for centerRelative.</summary>
    public float xOffset;
    public float yOffset;

    protected override void Awake()
    {
        if (awakeApply) SetAlignment();
    }

    protected override void Start()
    {
        if (!awakeApply) SetAlignment();
    }

    /// <summary>Moves the object to its place for the current camera.</summary>
    public void SetAlignment()
    {
#pragma warning disable CS0618 // scenes may still set the old switch
        bool rel = relative;
#pragma warning restore CS0618
        var h = rel ? hAlignment.centerRelative : hAlign;
        var v = rel ? vAlignment.centerRelative : vAlign;
        transform.position = CalculatePosition(transform.position, GetScreen.FindCamera(), h, v, xOffset, yOffset);
    }

    /// <summary>The position for the alignments and offsets; depth stays the current one.</summary>
    public static Vector3 CalculatePosition(Vector3 current, Camera? mainCamera, hAlignment horizontal, vAlignment vertical, float xOffset, float yOffset)
    {
        if (mainCamera is null) return current;
        var c = mainCamera.transform.position;
        var min = GetScreen.MinWorld(mainCamera);
        var max = GetScreen.MaxWorld(mainCamera);
        float x = horizontal switch
        {
            hAlignment.left => min.x + xOffset,
            hAlignment.center => c.x + xOffset,
            hAlignment.right => max.x + xOffset,
            hAlignment.centerRelative => c.x + Math.Abs(max.x - c.x) * xOffset,
            _ => current.x,
        };
        float y = vertical switch
        {
            vAlignment.top => max.y + yOffset,
            vAlignment.center => c.y + yOffset,
            vAlignment.bottom => min.y + yOffset,
            vAlignment.centerRelative => c.y + Math.Abs(max.y - c.y) * yOffset,
            _ => current.y,
        };
        return new Vector3(x, y, current.z);
    }

    /// <summary>The offsets that would put an object at <paramref name="position"/> with these alignments.</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera? mainCamera, hAlignment horizontal, vAlignment vertical)
    {
        if (mainCamera is null) return Vector2.zero;
        var c = mainCamera.transform.position;
        var min = GetScreen.MinWorld(mainCamera);
        var max = GetScreen.MaxWorld(mainCamera);
        float halfW = Math.Abs(max.x - c.x), halfH = Math.Abs(max.y - c.y);
        float x = horizontal switch
        {
            hAlignment.left => position.x - min.x,
            hAlignment.center => position.x - c.x,
            hAlignment.right => position.x - max.x,
            hAlignment.centerRelative => halfW == 0f ? 0f : (position.x - c.x) / halfW,
            _ => 0f,
        };
        float y = vertical switch
        {
            vAlignment.top => position.y - max.y,
            vAlignment.center => position.y - c.y,
            vAlignment.bottom => position.y - min.y,
            vAlignment.centerRelative => halfH == 0f ? 0f : (position.y - c.y) / halfH,
            _ => 0f,
        };
        return new Vector2(x, y);
    }

    /// <summary>Turns the current position into relative offsets in both directions.</summary>
    [Obsolete("Set the offsets directly.")]
    public void GetRelativePosition()
    {
        var offset = CalculateOffsetForPosition(transform.position, GetScreen.FindCamera(), hAlign, vAlign);
        xOffset = offset.x;
        yOffset = offset.y;
        hAlign = hAlignment.centerRelative;
        vAlign = vAlignment.centerRelative;
    }
}
