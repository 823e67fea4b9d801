using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// What one UI draw pass painted, in painter's order: runs of triangles (screen pixels, origin top left, y down,
/// texture v from the top) with an optional picture, and lines of text. A graphics back end submits it to the
/// device; tests read it to check what a canvas would show.
/// </summary>
public sealed class UiDrawList
{
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private readonly List<UiDrawOp> _ops = new();

    public Vector2 ScreenSize { get; internal set; }

    public IReadOnlyList<UiDrawOp> Ops => _ops;

    public int VertexCount { get; private set; }

    /// <summary>Measures a text in pixels: the graphics device's font metrics, or a rough estimate without a device.</summary>
    public Func<Font?, string, float, Vector2> Measure { get; set; } = DeviceMeasure;

    private static Vector2 DeviceMeasure(Font? font, string text, float size)
    {
        var device = EngineRuntime.CurrentOrNull?.GetService<IGraphicsDevice>();
        if (device is null || text.Length == 0) return ApproximateMeasure(font, text, size);
        return device.MeasureText((font ?? Font.defaultFont).GetHandle(device), text, size, 0f);
    }

    /// <summary>A font-free measure: half the size per character, one size per line.</summary>
    public static Vector2 ApproximateMeasure(Font? font, string text, float size) => new(text.Length * size * 0.5f, size);

    public ReadOnlySpan<DrawVertex> VerticesOf(in UiDrawOp op) => _vertices.AsSpan(op.VertexStart, op.VertexCount);

    public void Clear()
    {
        _ops.Clear();
        VertexCount = 0;
    }

    internal Span<DrawVertex> AddTriangles(int count, Sprite? sprite, int layer, int order, object? source, Canvas? canvas, Camera? camera)
    {
        if (VertexCount + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + count));
        _ops.Add(new UiDrawOp(UiDrawOpKind.Triangles, VertexCount, count, sprite, null, null, default, 0, default, layer, order, source, canvas, camera));
        var span = _vertices.AsSpan(VertexCount, count);
        VertexCount += count;
        return span;
    }

    internal void AddText(string text, Font? font, Vector2 topLeft, float size, Color32 color, int layer, int order, object? source, Canvas? canvas, Camera? camera) =>
        _ops.Add(new UiDrawOp(UiDrawOpKind.Text, 0, 0, null, text, font, topLeft, size, color, layer, order, source, canvas, camera));

    /// <summary>Total covered area, in square pixels, of the triangles painted for one source object.</summary>
    public float AreaOf(object source)
    {
        float area = 0;
        foreach (var op in _ops)
        {
            if (op.Kind != UiDrawOpKind.Triangles || !ReferenceEquals(op.Source, source)) continue;
            var v = VerticesOf(op);
            for (int i = 0; i + 2 < v.Length; i += 3)
                area += MathF.Abs((v[i + 1].X - v[i].X) * (v[i + 2].Y - v[i].Y) - (v[i + 2].X - v[i].X) * (v[i + 1].Y - v[i].Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>The texts painted, in order (tests look for labels).</summary>
    public IEnumerable<string> Texts => _ops.Where(o => o.Kind == UiDrawOpKind.Text).Select(o => o.Text!);
}
