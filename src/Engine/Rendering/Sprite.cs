using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// A picture placed in the world: a rectangle of a texture, a pivot and a scale (pixels per world unit). Sprites
/// made from SVG art keep the vector source and are drawn sharp at any size. Rect and pivot are in the texture's
/// pixels, y from the bottom; the pivot is relative to the rect's bottom-left corner.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture shown, in texture pixels, y from the bottom.</summary>
    public Rect rect { get; }

    public Rect textureRect => rect;

    /// <summary>The pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>
    /// The slicing border in the rect's pixels (x left, y bottom, z right, w top): a sliced image keeps these edges
    /// and corners at their size and stretches only the middle. Zero for a sprite that is not sliced.
    /// </summary>
    public Vector4 border { get; private set; }

    /// <summary>The sprite's extent in its own (local) space, in world units around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var min = new Vector3(-pivot.x / pixelsPerUnit, -pivot.y / pixelsPerUnit, 0f);
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            return new Bounds(min + size * 0.5f, size);
        }
    }

    /// <summary>
    /// Makes a sprite from a rectangle of a texture. <paramref name="pivot"/> is normalised (0..1 of the rect, (0.5, 0.5)
    /// is the centre).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit);

    /// <summary>As <see cref="Create(Texture2D, Rect, Vector2, float)"/>, with a slicing border in the rect's pixels.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        var sprite = Create(texture, rect, pivot, pixelsPerUnit);
        sprite.border = ClampBorder(border, rect);
        return sprite;
    }

    /// <summary>A copy of the sprite with a slicing border (the picture is shared).</summary>
    public Sprite WithBorder(Vector4 newBorder)
    {
        var copy = new Sprite(texture, rect, pivot, pixelsPerUnit) { border = ClampBorder(newBorder, rect) };
        copy.name = name;
        return copy;
    }

    private static Vector4 ClampBorder(Vector4 b, Rect rect) => new(
        Math.Clamp(b.x, 0f, rect.width), Math.Clamp(b.y, 0f, rect.height),
        Math.Clamp(b.z, 0f, rect.width), Math.Clamp(b.w, 0f, rect.height));

    /// <summary>Makes a whole-picture sprite from picture data (SVG or bitmap), pivot normalised.</summary>
    public static Sprite Create(string name, IRasterSource source, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        var texture = new Texture2D(name, source);
        var rect = new Rect(0, 0, source.NaturalWidth, source.NaturalHeight);
        var sprite = Create(texture, rect, pivot, pixelsPerUnit);
        sprite.name = name;
        return sprite;
    }
}
