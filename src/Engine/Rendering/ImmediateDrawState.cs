/*
 * Collects vertices between Begin and End and turns them into a triangle list for the caller to
 * draw. AddVertex stamps each vertex with the colour and texture coordinates current at that
 * moment, so those must be set before the vertex. The coordinate mode and material are read only
 * in End and apply to the whole batch.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>The state behind <see cref="GL"/>: the coordinate mode stack, the current material, colour and the vertices of a Begin/End.</summary>
internal sealed class ImmediateDrawState
{
    private readonly Stack<bool> _matrices = new();
    private readonly List<(Vector2 Position, Vector2 Uv, Color Color)> _vertices = new();
    /// <summary>
    /// -1 means no Begin is open: AddVertex then ignores its input and End returns an empty batch.
    /// </summary>
    private int _mode = -1;

    public Material? Material { get; set; }
    public bool PixelCoordinates { get; set; }
    public Color CurrentColor { get; set; } = Color.white;
    public Vector2 CurrentUv { get; set; }

    public void PushMatrix() => _matrices.Push(PixelCoordinates);

    public void PopMatrix()
    {
        // A pop without a matching push leaves the mode as it is.
        if (_matrices.Count > 0) PixelCoordinates = _matrices.Pop();
    }

    public void Begin(int mode)
    {
        _mode = mode;
        _vertices.Clear();
    }

    public void AddVertex(float x, float y)
    {
        if (_mode < 0) return;
        _vertices.Add((new Vector2(x, y), CurrentUv, CurrentColor));
    }

    /// <summary>The batch given since Begin, as triangles in the given coordinates.</summary>
    public Batch End()
    {
        var triangles = new List<(Vector2 Position, Vector2 Uv, Color Color)>();
        if (_mode == GL.QUADS)
        {
            // Corners 0, 1, 2 and 0, 2, 3 make the two triangles. An incomplete last quad is
            // dropped, so 7 vertices give one quad.
            for (int i = 0; i + 3 < _vertices.Count; i += 4)
            {
                triangles.Add(_vertices[i]); triangles.Add(_vertices[i + 1]); triangles.Add(_vertices[i + 2]);
                triangles.Add(_vertices[i]); triangles.Add(_vertices[i + 2]); triangles.Add(_vertices[i + 3]);
            }
        }
        else if (_mode == GL.TRIANGLES)
        {
            for (int i = 0; i + 2 < _vertices.Count; i += 3)
            {
                triangles.Add(_vertices[i]); triangles.Add(_vertices[i + 1]); triangles.Add(_vertices[i + 2]);
            }
        }
        _mode = -1;
        _vertices.Clear();
        return new Batch(triangles, PixelCoordinates, Material);
    }

    internal sealed record Batch(List<(Vector2 Position, Vector2 Uv, Color Color)> Triangles, bool PixelCoordinates, Material? Material);
}
