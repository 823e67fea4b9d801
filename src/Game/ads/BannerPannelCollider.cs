namespace PlumboStory.Ads;

/// <summary>
/// Keeps the 2D box collider of its object over the banner's area (plus a margin), so a touch ray cast over the
/// banner hits it and not the scene behind.
/// </summary>
public sealed class BannerPannelCollider : BannerListener
{
    /// <summary>Extra size, as a fraction of the banner's world height, added to both sides.</summary>
    public float margin = 0.2f;
    public BoxCollider2D? collider2d;
    public Camera? mainCamera;

    protected override void Awake()
    {
        collider2d = GetComponent<BoxCollider2D>();
        mainCamera = Camera.main ?? FindObjectOfType<Camera>();
    }

    protected override void BannerUpdated(Vector2 size, Vector2 anchor)
    {
        if (collider2d is null || !collider2d) return;
        Vector2 worldSize = Vector2.zero, worldAnchor = Vector2.zero;
        if (mainCamera is not null && mainCamera)
        {
            // Screen pixels count y downwards; the banner's height and anchor are measured upwards from the bottom.
            var origin = mainCamera.ScreenToWorldPoint(new Vector3(0, Screen.height, 0));
            var corner = mainCamera.ScreenToWorldPoint(new Vector3(size.x, Screen.height - size.y, 0));
            worldSize = new Vector2(corner.x - origin.x, corner.y - origin.y);
            var a = mainCamera.ScreenToWorldPoint(new Vector3(anchor.x * Screen.width, (1f - anchor.y) * Screen.height, 0));
            worldAnchor = new Vector2(a.x, a.y);
        }
        var half = worldSize * 0.5f;
        collider2d.size = new Vector2(worldSize.x + margin * worldSize.y, worldSize.y + margin * worldSize.y);
        collider2d.offset = new Vector2(half.x * (1 - 2 * anchor.x), half.y * (1 - 2 * anchor.y));
        transform.position = new Vector3(worldAnchor.x, worldAnchor.y, 0);
    }
}
