using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Immediate drawing of textured quads and triangles into <see cref="RenderTexture.active"/> (or, inside a camera's
/// OnPostRender, that camera's target; else the screen). With <see cref="LoadOrtho"/> coordinates run 0..1 across the
/// target with the origin at the bottom left; with <see cref="LoadPixelMatrix()"/> they are pixels from the bottom
/// left. Texture coordinates have v = 0 at the bottom of the image. The texture and tint come from the material of
/// the last <see cref="Material.SetPass"/>.
/// </summary>
public static class GL
{
    public const int LINES = 1;
    public const int TRIANGLES = 4;
    public const int QUADS = 7;

    private static RenderingModule Module => RenderingModule.Current;

    internal static Material? CurrentMaterial
    {
        get => Module.GlState.Material;
        set => Module.GlState.Material = value;
    }

    public static void PushMatrix() => Module.GlState.PushMatrix();

    public static void PopMatrix() => Module.GlState.PopMatrix();

    /// <summary>Coordinates 0..1 across the target, origin bottom left.</summary>
    public static void LoadOrtho() => Module.GlState.PixelCoordinates = false;

    /// <summary>Coordinates in pixels of the target, origin bottom left.</summary>
    public static void LoadPixelMatrix() => Module.GlState.PixelCoordinates = true;

    public static void Begin(int mode) => Module.GlState.Begin(mode);

    public static void Color(Color c) => Module.GlState.CurrentColor = c;

    public static void TexCoord2(float x, float y) => Module.GlState.CurrentUv = new Vector2(x, y);

    public static void TexCoord(Vector3 v) => TexCoord2(v.x, v.y);

    public static void MultiTexCoord2(int unit, float x, float y)
    {
        if (unit == 0) TexCoord2(x, y);
    }

    public static void Vertex3(float x, float y, float z) => Module.GlState.AddVertex(x, y);

    public static void Vertex(Vector3 v) => Vertex3(v.x, v.y, v.z);

    /// <summary>Draws what was given since <see cref="Begin"/>.</summary>
    public static void End() => Module.DrawImmediate(Module.GlState.End());

    /// <summary>Clears the colour of the current target (depth is not kept here, so clearing it does nothing).</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor, float depth = 1f)
    {
        if (clearColor) Module.ClearImmediate(backgroundColor);
    }
}
