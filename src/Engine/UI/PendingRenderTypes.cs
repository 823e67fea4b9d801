namespace Plumbo.Engine;

// Stand-ins for the drawing layer's picture and font types until that layer lands; removed at the merge.
public sealed class Sprite : Object
{
    public Sprite(Rect rect, Vector2 pivotPixels, float pixelsPerUnit = 100f, Texture2D? texture = null)
    {
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.texture = texture ?? new Texture2D((int)rect.xMax, (int)rect.yMax);
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
}

public sealed class Texture2D : Object
{
    public Texture2D(int width, int height) { this.width = width; this.height = height; }
    public int width { get; }
    public int height { get; }
}

public sealed class Font : Object
{
    public static Font defaultFont { get; } = new();
}
