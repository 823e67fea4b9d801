namespace Plumbo.Engine;

/// <summary>
/// How a canvas's world space maps to screen pixels (origin top left): one to one for screen overlays, through a
/// camera for canvases drawn by a camera or placed in the world.
/// </summary>
internal readonly struct UiSpace
{
    public UiSpace(Camera? camera) => Camera = camera;

    /// <summary>The camera that draws the canvas; null for a screen overlay.</summary>
    public Camera? Camera { get; }

    public Vector2 ToScreen(Vector3 world) => Camera is null ? new Vector2(world.x, world.y) : (Vector2)Camera.WorldToScreenPoint(world);

    /// <summary>The world point under a screen point, on the plane z = <paramref name="planeZ"/>.</summary>
    public Vector3 ToWorld(Vector2 screen, float planeZ)
    {
        if (Camera is null) return new Vector3(screen.x, screen.y, planeZ);
        var w = Camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        return new Vector3(w.x, w.y, planeZ);
    }

    /// <summary>The space of the root canvas above a transform (a screen overlay when there is none).</summary>
    public static UiSpace Of(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
        return For(root);
    }

    public static UiSpace For(Canvas? root)
    {
        if (root is null) return default;
        return root.renderMode switch
        {
            RenderMode.ScreenSpaceCamera => root.worldCamera is { } cam && cam.isActiveAndEnabled ? new UiSpace(cam) : default,
            RenderMode.WorldSpace => new UiSpace(root.worldCamera ?? Camera.main),
            _ => default,
        };
    }
}
