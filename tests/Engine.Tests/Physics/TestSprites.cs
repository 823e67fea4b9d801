namespace Plumbo.Engine.Tests.Physics;

/// <summary>Small pictures made in code, for objects that must draw something where taps are picked.</summary>
internal static class TestSprites
{
    private const int Pixels = 16;

    /// <summary>An opaque square <paramref name="units"/> wide, centred on its object.</summary>
    public static Sprite Solid(float units) => Make(units, (_, _) => true);

    /// <summary>A disc <paramref name="units"/> across, its picture clear outside the circle.</summary>
    public static Sprite Disc(float units) => Make(units, (x, y) =>
    {
        float dx = x + 0.5f - Pixels / 2f, dy = y + 0.5f - Pixels / 2f;
        return dx * dx + dy * dy <= Pixels * Pixels / 4f;
    });

    private static Sprite Make(float units, Func<int, int, bool> opaque)
    {
        var texture = new Texture2D(Pixels, Pixels);
        for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
                texture.SetPixel(x, y, opaque(x, y) ? Color.white : new Color(1f, 1f, 1f, 0f));
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, Pixels, Pixels), new Vector2(0.5f, 0.5f), Pixels / units);
    }
}
