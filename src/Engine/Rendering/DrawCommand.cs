namespace Plumbo.Engine.Rendering;

/// <summary>One entry of a <see cref="DrawList"/>: a quad, a run of triangles in the list's vertex store, or a text.</summary>
public struct DrawCommand
{
    public DrawSortKey Key;
    public DrawCommandKind Kind;
    public QuadDraw Quad;
    public TextDraw Text;
    public int VertexStart;
    public int VertexCount;
    public TextureHandle TrianglesTexture;
    public BlendMode TrianglesBlend;
}
