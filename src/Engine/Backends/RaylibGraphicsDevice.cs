using System.Runtime.InteropServices;
using Plumbo.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RVector2 = System.Numerics.Vector2;

namespace Plumbo.Engine.Backends;

// These aliases sit inside the namespace on purpose: there they win over the engine's own types of the same names
// (Image, Font, Shader...), which aliases outside it would not.
#pragma warning disable IDE0065
using BlendMode = Plumbo.Engine.Rendering.BlendMode;
using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
#pragma warning restore IDE0065

/// <summary>
/// Draws through Raylib into the window opened by <see cref="RaylibWindow"/>. Quads go into our own sprite batch
/// (<see cref="RaylibQuadBatch"/>: 2,000 sprites are a few stores each and a handful of GPU calls); triangles, texts
/// and the erase-masked quad (a small fragment shader) go through Raylib's immediate batch, each batch sent before
/// the other draws, so everything keeps its order. Render targets are stored bottom-up by OpenGL: sampling and
/// read-back flip them so the rest of the engine sees every image top-down.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    private const string MaskFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform vec4 texRect;
        uniform float maskFlip;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 m = (fragTexCoord - texRect.xy) / (texRect.zw - texRect.xy);
            if (maskFlip > 0.5) m.y = 1.0 - m.y;
            float erased = texture(maskTexture, m).a;
            finalColor = vec4(texel.rgb, texel.a * (1.0 - erased));
        }
        """;

    // Latin with Latin-1, Cyrillic, and the typographic punctuation the phrase tables use.
    internal static readonly int[] FontCodepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat(Enumerable.Range(0x400, 0x60))
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116, 0x20BD])
        .ToArray();

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Shader _maskShader;
    private readonly int _maskLoc, _texRectLoc, _maskFlipLoc;
    private int _nextId = 1;
    private TextureHandle _target;
    private BlendMode _blend = BlendMode.Alpha;
    private bool _inFrame;
    private readonly RaylibFramePacer _pacer;
    private readonly RaylibQuadBatch _quads;

    internal RaylibGraphicsDevice(RaylibFramePacer pacer)
    {
        _pacer = pacer;
        _quads = new RaylibQuadBatch();
        // Mirrored sprites flip their winding; nothing here is 3D, so culling only loses draws.
        Rlgl.DisableBackfaceCulling();
        _maskShader = Raylib.LoadShaderFromMemory(null, MaskFragmentShader);
        _maskLoc = Raylib.GetShaderLocation(_maskShader, "maskTexture");
        _texRectLoc = Raylib.GetShaderLocation(_maskShader, "texRect");
        _maskFlipLoc = Raylib.GetShaderLocation(_maskShader, "maskFlip");
        if (!Raylib.IsShaderValid(_maskShader)) Debug.LogWarning("The erase-mask shader did not compile; masked sprites draw unmasked.");
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public float PixelScale => Math.Max(1f, Raylib.GetWindowScaleDPI().X);
    public float Dpi => 96f * PixelScale;
    public bool IsHeadless => false;

    public TextureHandle CreateTexture(PixelBuffer pixels, bool smooth = true) => Upload(pixels.Rgba, pixels.Width, pixels.Height, smooth);

    public TextureHandle CreateTexture(NativePixels pixels, bool smooth = true) => Upload(pixels.Rgba, pixels.Width, pixels.Height, smooth);

    private TextureHandle Upload(ReadOnlySpan<byte> rgba, int width, int height, bool smooth)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        int id = _nextId++;
        _textures[id] = texture;
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, PixelBuffer pixels)
    {
        // Quads waiting in the batch show the texture as it was when they were drawn.
        _quads.Flush();
        if (!_textures.TryGetValue(texture.Id, out var t) || t.Width != pixels.Width || t.Height != pixels.Height) return;
        fixed (byte* data = pixels.Rgba) Raylib.UpdateTexture(t, data);
    }

    public TextureHandle CreateRenderTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        int id = _nextId++;
        _targets[id] = rt;
        var previous = _target;
        SetTarget(new TextureHandle(id));
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        SetTarget(previous);
        return new TextureHandle(id);
    }

    // The last picture texture looked up and its GL name: runs of sprites of one picture skip the table.
    private int _lastTextureId;
    private uint _lastTextureGl;

    public void DestroyTexture(TextureHandle texture)
    {
        _quads.Flush();
        if (texture.Id == _lastTextureId) _lastTextureId = 0;
        if (_textures.Remove(texture.Id, out var t)) Raylib.UnloadTexture(t);
        else if (_targets.Remove(texture.Id, out var rt))
        {
            if (_target == texture) SetTarget(TextureHandle.None);
            Raylib.UnloadRenderTexture(rt);
        }
    }

    public FontHandle LoadFont(byte[] ttf, int baseSize)
    {
        if (!RaylibFontAhead.TryTake(ttf, baseSize, out Font font))
        {
            fixed (byte* data = ttf)
            fixed (int* codepoints = FontCodepoints)
            {
                sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
                font = Raylib.LoadFontFromMemory(ext, data, ttf.Length, baseSize, codepoints, FontCodepoints.Length);
            }
        }
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Debug.LogWarning("The font could not be read; text uses the built-in font.");
            return FontHandle.Fallback;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        int id = _nextId++;
        _fonts[id] = font;
        return new FontHandle(id);
    }

    public Vector2 MeasureText(FontHandle font, string text, float sizePixels, float spacing)
    {
        var size = Raylib.MeasureTextEx(FontOf(font), text, sizePixels, spacing);
        return new Vector2(size.X, size.Y);
    }

    public void BeginFrame()
    {
        _pacer.ShowPending();
        Raylib.BeginDrawing();
        _inFrame = true;
        _target = TextureHandle.None;
        SetBlend(BlendMode.Alpha, force: true);
    }

    public void SetTarget(TextureHandle target)
    {
        if (target == _target) return;
        _quads.Flush();
        if (_target.IsValid) Raylib.EndTextureMode();
        _target = TextureHandle.None;
        if (target.IsValid && _targets.TryGetValue(target.Id, out var rt))
        {
            Raylib.BeginTextureMode(rt);
            _target = target;
        }
    }

    public void Clear(Color32 color)
    {
        _quads.Flush();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void DrawQuad(in QuadDraw quad)
    {
        SetBlend(quad.Blend);
        uint textureId = TextureIdOf(quad.Texture, out bool textureFlipped);
        float v0 = quad.V0, v1 = quad.V1;
        if (textureFlipped)
        {
            v0 = 1f - v0;
            v1 = 1f - v1;
        }
        if (!quad.Mask.IsValid)
        {
            // The common case, a sprite without a mask: a few stores into the sprite batch, after what Raylib's own
            // batch holds (drawn before this quad).
            if (!_quads.Pending) Rlgl.DrawRenderBatchActive();
            _quads.Add(textureId, quad.TopLeft, quad.BottomLeft, quad.BottomRight, quad.TopRight, quad.U0, v0, quad.U1, v1, quad.Tint);
            return;
        }
        _quads.Flush();
        bool masked = Raylib.IsShaderValid(_maskShader);
        if (masked)
        {
            uint maskId = TextureIdOf(quad.Mask, out bool maskFlipped);
            Raylib.BeginShaderMode(_maskShader);
            var rect = new System.Numerics.Vector4(quad.U0, v0, quad.U1, v1);
            Raylib.SetShaderValue(_maskShader, _texRectLoc, &rect, ShaderUniformDataType.Vec4);
            float flip = maskFlipped ? 1f : 0f;
            Raylib.SetShaderValue(_maskShader, _maskFlipLoc, &flip, ShaderUniformDataType.Float);
            Rlgl.SetUniformSampler(_maskLoc, maskId);
        }
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Tint.r, quad.Tint.g, quad.Tint.b, quad.Tint.a);
        Rlgl.TexCoord2f(quad.U0, v0);
        Rlgl.Vertex2f(quad.TopLeft.x, quad.TopLeft.y);
        Rlgl.TexCoord2f(quad.U0, v1);
        Rlgl.Vertex2f(quad.BottomLeft.x, quad.BottomLeft.y);
        Rlgl.TexCoord2f(quad.U1, v1);
        Rlgl.Vertex2f(quad.BottomRight.x, quad.BottomRight.y);
        Rlgl.TexCoord2f(quad.U1, v0);
        Rlgl.Vertex2f(quad.TopRight.x, quad.TopRight.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (masked) Raylib.EndShaderMode();
    }

    public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, TextureHandle texture, BlendMode blend)
    {
        SetBlend(blend);
        _quads.Flush();
        uint textureId = TextureIdOf(texture, out bool flipped);
        // Everything goes through the batch in quad mode: switching the batch's mode resets its texture, so a
        // triangle is sent as a quad whose last corner repeats.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Corner(vertices[i], flipped);
            Corner(vertices[i + 1], flipped);
            Corner(vertices[i + 2], flipped);
            Corner(vertices[i + 2], flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in DrawVertex v, bool flipped)
    {
        Rlgl.Color4ub(v.Color.r, v.Color.g, v.Color.b, v.Color.a);
        Rlgl.TexCoord2f(v.U, flipped ? 1f - v.V : v.V);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    public void DrawText(in TextDraw text)
    {
        SetBlend(BlendMode.Alpha);
        _quads.Flush();
        Raylib.DrawTextPro(FontOf(text.Font), text.Text, new RVector2(text.Position.x, text.Position.y),
            new RVector2(text.Origin.x, text.Origin.y), text.RotationDegrees, text.SizePixels, text.Spacing, ToRaylib(text.Color));
    }

    public PixelBuffer ReadPixels(TextureHandle target)
    {
        _quads.Flush();
        Rlgl.DrawRenderBatchActive();
        Image image;
        bool bottomUp;
        if (target.IsValid)
        {
            if (!_targets.TryGetValue(target.Id, out var rt)) return new PixelBuffer(1, 1);
            image = Raylib.LoadImageFromTexture(rt.Texture);
            bottomUp = true;
        }
        else
        {
            image = Raylib.LoadImageFromScreen();
            bottomUp = false;
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new PixelBuffer(image.Width, image.Height);
            Marshal.Copy((IntPtr)image.Data, pixels.Rgba, 0, pixels.Rgba.Length);
            if (bottomUp) pixels.FlipVertically();
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void EndFrame()
    {
        _quads.Flush();
        SetTarget(TextureHandle.None);
        SetBlend(BlendMode.Alpha);
        if (_inFrame) _pacer.EndFrame();
        _inFrame = false;
    }

    public void Dispose()
    {
        _quads.Dispose();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _textures.Clear();
        _targets.Clear();
        _fonts.Clear();
        Raylib.UnloadShader(_maskShader);
    }

    private uint TextureIdOf(TextureHandle handle, out bool flipped)
    {
        flipped = false;
        if (!handle.IsValid) return Rlgl.GetTextureIdDefault();
        if (handle.Id == _lastTextureId) return _lastTextureGl;
        if (_textures.TryGetValue(handle.Id, out var t))
        {
            (_lastTextureId, _lastTextureGl) = (handle.Id, t.Id);
            return t.Id;
        }
        if (_targets.TryGetValue(handle.Id, out var rt))
        {
            flipped = true;
            return rt.Texture.Id;
        }
        return Rlgl.GetTextureIdDefault();
    }

    private Font FontOf(FontHandle font) => _fonts.TryGetValue(font.Id, out var f) ? f : Raylib.GetFontDefault();

    // OpenGL's blend factors.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private void SetBlend(BlendMode blend, bool force = false)
    {
        if (blend == _blend && !force) return;
        _quads.Flush();
        Raylib.EndBlendMode();
        if (blend == BlendMode.Additive)
        {
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        }
        else
        {
            // Colour as usual, but alpha composed "over" (a + d * (1 - a)), as the headless rasteriser does: with the
            // plain alpha factors a half-transparent edge drawn over a painted pixel of a render target would make it
            // more transparent (a² + d * (1 - a)), so soft stamps in a mask would leave speckles in what they painted.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        }
        _blend = blend;
    }

    private static RColor ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);
}
