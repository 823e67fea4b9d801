namespace Plumbo.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> carries.</summary>
public enum DrawCommandKind
{
    Quad,
    Triangles,
    Text,
}
