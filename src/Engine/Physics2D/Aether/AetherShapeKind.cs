namespace Plumbo.Engine;

/// <summary>The outline of a shape held in the Aether world.</summary>
internal enum AetherShapeKind
{
    Box,
    Circle,
}
