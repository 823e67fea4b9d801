namespace Plumbo.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>: a quad, a run of triangles in the list's vertex store, or a text in the
/// list's text store. Texts and vertices are kept beside the commands so that the common command, a quad, stays
/// small: a frame of thousands of sprites writes and reads back as little as it can.
/// </summary>
public struct DrawCommand
{
    public DrawSortKey Key;
    public DrawCommandKind Kind;

    /// <summary>The quad; for triangles, its texture and blend are the run's.</summary>
    public QuadDraw Quad;

    /// <summary>Where the command's text or first vertex is in the list's stores.</summary>
    internal int Start;

    /// <summary>The number of vertices of a run of triangles.</summary>
    internal int VertexCount;
}
