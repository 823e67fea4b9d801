using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Draws the glyphs of one font on a worker thread while the window opens, so the first text on screen does not
/// stall a frame: rasterising a few hundred letters at the base size and packing them into an atlas is plain CPU
/// work; only the upload of the atlas needs the window's graphics context, and that happens when the font is first
/// asked for. A font that was not prepared, or whose preparation failed, is loaded the ordinary way.
/// </summary>
internal static unsafe class RaylibFontAhead
{
    private const int Padding = 4; // the window library's own padding around each glyph of a TrueType atlas

    private sealed class Prepared
    {
        public required byte[] Ttf;
        public required int BaseSize;
        public required Task<(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count)> Work;
    }

    private static Prepared? s_prepared;

    /// <summary>Starts drawing the glyphs of <paramref name="ttf"/> at <paramref name="baseSize"/> pixels.</summary>
    public static void Start(byte[] ttf, int baseSize, int[] codepoints)
    {
        s_prepared = new Prepared { Ttf = ttf, BaseSize = baseSize, Work = Task.Run(() => Draw(ttf, baseSize, codepoints)) };
    }

    private static (nint, nint, Raylib_cs.Image, int) Draw(byte[] ttf, int baseSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, baseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return (0, 0, default, 0);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, Padding, 0);
        // Each glyph keeps its own picture cut from the atlas, as a font loaded in one go does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return ((nint)glyphs, (nint)recs, atlas, codepoints.Length);
    }

    /// <summary>
    /// The prepared font for exactly these bytes and size, its atlas now uploaded; false when there is none (or it
    /// failed), and the caller loads the font itself.
    /// </summary>
    public static bool TryTake(byte[] ttf, int baseSize, out Raylib_cs.Font font)
    {
        font = default;
        var prepared = s_prepared;
        if (prepared is null || !ReferenceEquals(prepared.Ttf, ttf) || prepared.BaseSize != baseSize) return false;
        s_prepared = null;
        var (glyphs, recs, atlas, count) = prepared.Work.GetAwaiter().GetResult();
        if (glyphs == 0) return false;
        font = new Raylib_cs.Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)glyphs,
            Recs = (Rectangle*)recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return true;
    }
}
