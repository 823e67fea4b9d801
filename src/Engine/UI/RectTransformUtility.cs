namespace Plumbo.Engine;

/// <summary>
/// Conversions between screen points (pixels, origin top left, as the input counts) and rectangles. Pass the camera
/// that draws the canvas, or null for a screen overlay canvas.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's own (y-up) space under a screen point; false when it cannot be found.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (rect is null) return false;
        var s = rect.lossyScale;
        if (s.x == 0f || s.y == 0f) return false;
        localPoint = rect.InverseTransformPoint(new UiSpace(cam).ToWorld(screenPoint, rect.position.z));
        return true;
    }

    /// <summary>The world point on the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = new UiSpace(cam).ToWorld(screenPoint, rect.position.z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        UiScreenRect.Contains(rect, screenPoint, new UiSpace(cam));

    /// <summary>A world point to screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) => new UiSpace(cam).ToScreen(worldPoint);

    /// <summary>The camera that draws the canvas an object is on (null for a screen overlay).</summary>
    public static Camera? CameraOf(Component c) => UiSpace.Of(c.transform).Camera;
}
