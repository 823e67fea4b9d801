namespace KYV;

/// <summary>
/// The scene camera's visible rectangle in world units, for placing things on screens of any shape. Every member
/// works on the camera <see cref="FindCamera"/> gives; without a camera they answer zero.
/// </summary>
public static class GetScreen
{
    /// <summary>The main camera; else the first camera named "Main Camera"; else the first camera; else null.</summary>
    public static Camera? FindCamera()
    {
        if (Camera.main is { } main && main) return main;
        var all = Camera.allCameras;
        foreach (var cam in all)
            if (cam && cam.name == "Main Camera") return cam;
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>The lower left corner of what the camera shows, at its own depth.</summary>
    public static Vector3 MinWorld(Camera? cam) =>
        cam is null ? Vector3.zero : cam.transform.position - HalfExtent(cam);

    /// <summary>The upper right corner of what the camera shows, at its own depth.</summary>
    public static Vector3 MaxWorld(Camera? cam) =>
        cam is null ? Vector3.zero : cam.transform.position + HalfExtent(cam);

    public static float left => FindCamera() is { } c ? c.transform.position.x - c.orthographicSize * c.aspect : 0f;
    public static float right => FindCamera() is { } c ? c.transform.position.x + c.orthographicSize * c.aspect : 0f;
    public static float bottom => FindCamera() is { } c ? c.transform.position.y - c.orthographicSize : 0f;
    public static float top => FindCamera() is { } c ? c.transform.position.y + c.orthographicSize : 0f;
    public static float width => FindCamera() is { } c ? 2f * c.orthographicSize * c.aspect : 0f;
    public static float height => FindCamera() is { } c ? 2f * c.orthographicSize : 0f;

    public static Vector3 ScreenToWorldPoint(Vector3 point) => FindCamera() is { } c ? c.ScreenToWorldPoint(point) : Vector3.zero;

    public static Vector2 WorldToScreenPoint(Vector3 point) => FindCamera() is { } c ? (Vector2)c.WorldToScreenPoint(point) : Vector2.zero;

    private static Vector3 HalfExtent(Camera cam) => new(cam.orthographicSize * cam.aspect, cam.orthographicSize, 0f);
}
