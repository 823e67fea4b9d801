using System.Numerics;
using Plumbo.Engine.Rendering;
using Vector2 = Plumbo.Engine.Vector2;
using Vector3 = Plumbo.Engine.Vector3;

namespace Plumbo.Engine;

/// <summary>
/// Draws a sprite at its object's transform, tinted by <see cref="color"/> (alpha included), mirrored by
/// <see cref="flipX"/>/<see cref="flipY"/>. SVG sprites are rasterised at the size they appear on screen.
/// A material with an erase mask ("_MaskTex") hides the sprite where the mask is painted.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? m_Sprite;
    [SerializeField] private Color m_Color = Color.white;
    [SerializeField] private bool m_FlipX;
    [SerializeField] private bool m_FlipY;

    public Sprite? sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    public Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public bool flipX
    {
        get => m_FlipX;
        set => m_FlipX = value;
    }

    public bool flipY
    {
        get => m_FlipY;
        set => m_FlipY = value;
    }

    /// <summary>The sprite's box in world space (an empty box at the object's position without a sprite).</summary>
    public override Bounds bounds
    {
        get
        {
            if (m_Sprite is null || !m_Sprite) return new Bounds(transform.position, Vector3.zero);
            Corners(m_Sprite, out var tl, out var tr, out var br, out var bl);
            var b = new Bounds(tl, Vector3.zero);
            b.Encapsulate(tr);
            b.Encapsulate(br);
            b.Encapsulate(bl);
            return b;
        }
    }

    internal override void Collect(RenderPass pass)
    {
        var sprite = m_Sprite;
        if (sprite is null || !sprite) return;
        if (StillAsDrawn(pass, sprite))
        {
            if (!_drawnShows) return;
            pass.Raster.Draw(pass, _drawnVector!, _drawnWidth, _drawnHeight, _drawnQuad, SortKeyIn(pass), ref RasterMemo);
            MarkShown(pass);
            return;
        }
        _drawnView = 0;
        var tint = MaterialTint(m_Color);
        if (tint.a <= 0f)
        {
            Remember(pass, sprite, shows: false, null, default, 0f, 0f);
            return;
        }
        Corners(sprite, out var wtl, out var wtr, out var wbr, out var wbl);
        var projection = pass.Projection;
        var tl = ToScreen(projection, wtl);
        var tr = ToScreen(projection, wtr);
        var br = ToScreen(projection, wbr);
        var bl = ToScreen(projection, wbl);
        float minX = MathF.Min(MathF.Min(tl.x, tr.x), MathF.Min(br.x, bl.x));
        float maxX = MathF.Max(MathF.Max(tl.x, tr.x), MathF.Max(br.x, bl.x));
        float minY = MathF.Min(MathF.Min(tl.y, tr.y), MathF.Min(br.y, bl.y));
        float maxY = MathF.Max(MathF.Max(tl.y, tr.y), MathF.Max(br.y, bl.y));
        if (!pass.IsVisible(minX, minY, maxX, maxY))
        {
            Remember(pass, sprite, shows: false, null, default, 0f, 0f);
            return;
        }

        var texture = sprite.texture;
        float tw = texture.width, th = texture.height;
        var rect = sprite.rect;
        float u0 = rect.x / tw, u1 = (rect.x + rect.width) / tw;
        float v0 = 1f - (rect.y + rect.height) / th, v1 = 1f - rect.y / th;

        var quad = new QuadDraw
        {
            TopLeft = tl,
            TopRight = tr,
            BottomRight = br,
            BottomLeft = bl,
            U0 = u0, V0 = v0, U1 = u1, V1 = v1,
            Tint = tint,
            Blend = MaterialBlend,
        };
        bool masked = false;
        if (sharedMaterial?.GetTexture(Material.MaskTextureProperty) is { } mask)
        {
            quad.Mask = mask.GetHandle(pass.Device);
            masked = true;
        }
        if (texture.VectorSource is { } vector)
        {
            float scale = pass.PixelScale;
            float drawnW = (tr - tl).magnitude * scale / MathF.Max(1e-6f, u1 - u0);
            float drawnH = (bl - tl).magnitude * scale / MathF.Max(1e-6f, v1 - v0);
            // A masked draw is worked out anew each frame: the mask's texture is the one thing here that can change
            // without the material knowing.
            if (!masked) Remember(pass, sprite, shows: true, vector, quad, drawnW, drawnH);
            pass.Raster.Draw(pass, vector, drawnW, drawnH, quad, SortKeyIn(pass), ref RasterMemo);
        }
        else
        {
            quad.Texture = texture.GetHandle(pass.Device);
            pass.List.AddQuad(SortKeyIn(pass), quad);
        }
        MarkShown(pass);
    }

    // What the last draw was worked out from, and what it came to. Most of a scene stands still most of the time: a
    // sprite whose pose, picture, tint, flips and material are as they were, under the same view, adds the same draw
    // again without turning its corners through the matrices (or is skipped again, when it was out of view or clear).
    [NonSerialized] private int _drawnView;
    [NonSerialized] private Transform? _drawnTransform;
    [NonSerialized] private int _drawnPose;
    [NonSerialized] private Sprite? _drawnSprite;
    [NonSerialized] private int _drawnTextureSize;
    [NonSerialized] private Color _drawnColor;
    [NonSerialized] private bool _drawnFlipX, _drawnFlipY;
    [NonSerialized] private Material? _drawnMaterial;
    [NonSerialized] private int _drawnMaterialVersion;
    [NonSerialized] private bool _drawnShows;
    [NonSerialized] private QuadDraw _drawnQuad;
    [NonSerialized] private float _drawnWidth, _drawnHeight;
    [NonSerialized] private IRasterSource? _drawnVector;

    private bool StillAsDrawn(RenderPass pass, Sprite sprite)
    {
        var t = _drawnTransform;
        var material = sharedMaterial;
        return _drawnView == pass.ViewStamp && _drawnView != 0 && t is not null && !t.IsDestroyedFlag && t.WorldVersion == _drawnPose &&
               ReferenceEquals(sprite, _drawnSprite) && sprite.texture.SizeVersion == _drawnTextureSize &&
               m_Color.Equals(_drawnColor) && m_FlipX == _drawnFlipX && m_FlipY == _drawnFlipY &&
               ReferenceEquals(material, _drawnMaterial) && (material is null || material.Version == _drawnMaterialVersion);
    }

    // Only vector pictures are remembered when shown: a bitmap's texture handle is asked for at each draw.
    private void Remember(RenderPass pass, Sprite sprite, bool shows, IRasterSource? vector, in QuadDraw quad, float width, float height)
    {
        var t = transform;
        var material = sharedMaterial;
        _drawnView = pass.ViewStamp;
        _drawnTransform = t;
        // Where the draw depends on the pose, it is read after the corners were worked out: the pose is computed now,
        // so any later change counts. (A clear sprite is skipped whatever its pose.)
        _drawnPose = t.WorldVersion;
        _drawnSprite = sprite;
        _drawnTextureSize = sprite.texture.SizeVersion;
        _drawnColor = m_Color;
        _drawnFlipX = m_FlipX;
        _drawnFlipY = m_FlipY;
        _drawnMaterial = material;
        _drawnMaterialVersion = material?.Version ?? 0;
        _drawnShows = shows;
        _drawnQuad = quad;
        _drawnWidth = width;
        _drawnHeight = height;
        _drawnVector = vector;
    }

    /// <summary>An alpha at or above this counts as drawn when a tap is picked (soft edges below it do not).</summary>
    internal const float DrawnAlpha = 0.25f;

    /// <summary>
    /// Whether the sprite shows at a world point: inside its picture and where the picture (times the tint) is at least
    /// <see cref="DrawnAlpha"/> opaque, so its transparent corners let taps through to what lies behind. A picture
    /// whose pixels cannot be read counts as drawn all over its rectangle.
    /// </summary>
    internal override bool DrawsAt(Vector2 point)
    {
        var sprite = m_Sprite;
        if (sprite is null || !sprite) return false;
        var tint = MaterialTint(m_Color);
        if (tint.a <= 0f) return false;
        Corners(sprite, out var tl, out var tr, out _, out var bl);
        // point = tl + a (tr - tl) + b (bl - tl): a runs along the picture's top edge, b down its left edge.
        float ux = tr.x - tl.x, uy = tr.y - tl.y, vx = bl.x - tl.x, vy = bl.y - tl.y;
        float det = ux * vy - uy * vx;
        if (MathF.Abs(det) < 1e-9f) return false;
        float px = point.x - tl.x, py = point.y - tl.y;
        float a = (px * vy - py * vx) / det, b = (ux * py - uy * px) / det;
        if (a < 0f || a > 1f || b < 0f || b > 1f) return false;
        var texture = sprite.texture;
        var rect = sprite.rect;
        float u = (rect.x + a * rect.width) / texture.width;
        float v = (rect.y + (1f - b) * rect.height) / texture.height;
        try { return texture.GetPixelBilinear(u, v).a * tint.a >= DrawnAlpha; }
        catch (Exception e) when (e is InvalidOperationException or IOException) { return true; }
    }

    // The sprite's corners in world space, as the image's top-left, top-right, bottom-right, bottom-left
    // (so flipping swaps which world corner each image corner lands on).
    /// <summary>Rasterises this sprite's picture at the size the projection will draw it, before the first frame
    /// that shows it (a scene does this while it loads behind the dark screen).</summary>
    internal void Prewarm(OrthographicProjection projection, RasterCache raster, float pixelScale)
    {
        if (!DrawnRaster(projection, pixelScale, out var vector, out float drawnW, out float drawnH, out var quad)) return;
        if (Masked) raster.Get(vector, drawnW, drawnH, ref RasterMemo);
        else raster.Prepare(vector, drawnW, drawnH, quad, Target(projection), ref RasterMemo);
    }

    // A masked sprite is drawn whole: its mask is laid over the whole picture.
    private bool Masked => sharedMaterial?.GetTexture(Material.MaskTextureProperty) is not null;

    /// <summary>The tiles in view that a big picture of this sprite will want (none for a picture drawn whole).</summary>
    internal void TilesInView(OrthographicProjection projection, float pixelScale, List<RasterCache.Key> into)
    {
        if (!Masked && DrawnRaster(projection, pixelScale, out var vector, out float drawnW, out float drawnH, out var quad))
            RasterCache.TilesInView(vector, drawnW, drawnH, quad, Target(projection), into);
    }

    private static Rect Target(OrthographicProjection projection) =>
        new(projection.ViewportX, projection.ViewportY, projection.PixelWidth, projection.PixelHeight);

    /// <summary>The vector picture of this sprite and the pixel size the projection will draw it at; false for none.</summary>
    internal bool DrawnRaster(OrthographicProjection projection, float pixelScale, out IRasterSource vector, out float drawnW, out float drawnH) =>
        DrawnRaster(projection, pixelScale, out vector, out drawnW, out drawnH, out _);

    // As above, with the quad the picture is drawn on (corners in target pixels and picture coordinates).
    private bool DrawnRaster(OrthographicProjection projection, float pixelScale, out IRasterSource vector, out float drawnW, out float drawnH, out QuadDraw quad)
    {
        vector = null!;
        drawnW = drawnH = 0f;
        quad = default;
        var sprite = m_Sprite;
        if (sprite is null || !sprite || sprite.texture.VectorSource is not { } source) return false;
        vector = source;
        Corners(sprite, out var wtl, out var wtr, out var wbr, out var wbl);
        var tl = ToScreen(projection, wtl);
        var tr = ToScreen(projection, wtr);
        var bl = ToScreen(projection, wbl);
        var rect = sprite.rect;
        float tw = sprite.texture.width, th = sprite.texture.height;
        float du = rect.width / tw, dv = rect.height / th;
        drawnW = (tr - tl).magnitude * pixelScale / MathF.Max(1e-6f, du);
        drawnH = (bl - tl).magnitude * pixelScale / MathF.Max(1e-6f, dv);
        float u0 = rect.x / tw, v0 = 1f - (rect.y + rect.height) / th;
        quad = new QuadDraw
        {
            TopLeft = tl,
            TopRight = tr,
            BottomRight = ToScreen(projection, wbr),
            BottomLeft = bl,
            U0 = u0, V0 = v0, U1 = u0 + du, V1 = v0 + dv,
        };
        return true;
    }

    private static Vector2 ToScreen(in OrthographicProjection projection, Vector3 world)
    {
        var s = projection.WorldToScreen(world);
        return new Vector2(s.x, s.y);
    }

    private void Corners(Sprite sprite, out Vector3 tl, out Vector3 tr, out Vector3 br, out Vector3 bl)
    {
        float ppu = sprite.pixelsPerUnit;
        float left = -sprite.pivot.x / ppu, right = (sprite.rect.width - sprite.pivot.x) / ppu;
        float bottom = -sprite.pivot.y / ppu, top = (sprite.rect.height - sprite.pivot.y) / ppu;
        if (m_FlipX) (left, right) = (-left, -right);
        if (m_FlipY) (bottom, top) = (-bottom, -top);
        var m = transform.localToWorldMatrix;
        tl = ToWorld(m, left, top);
        tr = ToWorld(m, right, top);
        br = ToWorld(m, right, bottom);
        bl = ToWorld(m, left, bottom);
    }

    private static Vector3 ToWorld(in Matrix4x4 m, float x, float y)
    {
        var p = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0f), m);
        return new Vector3(p.X, p.Y, p.Z);
    }
}
