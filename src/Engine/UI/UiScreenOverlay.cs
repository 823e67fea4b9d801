using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Hands the UI's draw list to the drawing layer's screen-overlay pass, after every camera: triangles with their
/// sprite's texture (vector art rasterised at the size drawn), and texts with the font's device handle.
/// </summary>
internal sealed class UiScreenOverlay : IScreenOverlay
{
    private readonly UiModule _ui;

    public UiScreenOverlay(UiModule ui) => _ui = ui;

    /// <summary>Above other screen overlays.</summary>
    public int OverlayOrder => 1000;

    public void CollectOverlay(RenderPass pass)
    {
        var list = _ui.DrawList;
        long serial = 0;
        var ops = list.Ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            if (op.Camera is not null) continue; // drawn in its camera's pass
            Add(pass, list, op, new DrawSortKey(0, 0, serial++));
        }
    }

    /// <summary>Adds one UI draw to a pass's list under the given key.</summary>
    internal static void Add(RenderPass pass, UiDrawList list, in UiDrawOp op, DrawSortKey key)
    {
        {
            if (op.Kind == UiDrawOpKind.Text)
            {
                var font = op.Font ?? Font.defaultFont;
                pass.List.AddText(key, new TextDraw
                {
                    Font = font.GetHandle(pass.Device),
                    Text = op.Text!,
                    Position = op.TextTopLeft,
                    Origin = Vector2.zero,
                    SizePixels = op.TextSize,
                    Spacing = 0f,
                    Color = op.Color,
                });
                return;
            }
            var vertices = list.VerticesOf(op);
            var handle = TextureOf(pass, op.Sprite, vertices);
            var span = pass.List.AddTriangles(key, vertices.Length, handle, BlendMode.Alpha);
            vertices.CopyTo(span);
        }
    }

    private static TextureHandle TextureOf(RenderPass pass, Sprite? sprite, ReadOnlySpan<DrawVertex> vertices)
    {
        if (sprite is null) return TextureHandle.None;
        var texture = sprite.texture;
        if (texture.VectorSource is not { } vector) return texture.GetHandle(pass.Device);
        // Vector art is rasterised for the size the picture covers on screen, so it stays sharp.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
            minU = MathF.Min(minU, v.U); maxU = MathF.Max(maxU, v.U);
            minV = MathF.Min(minV, v.V); maxV = MathF.Max(maxV, v.V);
        }
        float scale = pass.PixelScale;
        float w = (maxX - minX) * scale / MathF.Max(1e-4f, maxU - minU);
        float h = (maxY - minY) * scale / MathF.Max(1e-4f, maxV - minV);
        return pass.Raster.Get(vector, MathF.Max(1, w), MathF.Max(1, h));
    }
}
