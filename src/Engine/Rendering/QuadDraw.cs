namespace Plumbo.Engine.Rendering;

/// <summary>
/// One textured quadrilateral in target pixels (origin top left, y down). The corners are the image's top-left,
/// top-right, bottom-right and bottom-left, so rotation and mirroring are already in them. Texture coordinates run
/// 0..1 with v = 0 at the top row of the image.
/// </summary>
public struct QuadDraw
{
    public TextureHandle Texture;
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    public float U0, V0, U1, V1;
    public Color32 Tint;
    public BlendMode Blend;

    /// <summary>
    /// Optional erase mask laid over the whole quad (same coordinates as the texture): where the mask has alpha,
    /// the quad is hidden. Used by the rub-off drawing of paint blots.
    /// </summary>
    public TextureHandle Mask;

    /// <summary>A whole-texture quad with white tint.</summary>
    public static QuadDraw Create(TextureHandle texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft) => new()
    {
        Texture = texture,
        TopLeft = topLeft,
        TopRight = topRight,
        BottomRight = bottomRight,
        BottomLeft = bottomLeft,
        U0 = 0, V0 = 0, U1 = 1, V1 = 1,
        Tint = new Color32(255, 255, 255, 255),
        Blend = BlendMode.Alpha,
    };
}
