namespace Plumbo.Engine;

/// <summary>One shape met by a ray: where, with which surface normal, and how far along the ray (0 to 1).</summary>
internal readonly record struct AetherRayHit(AetherShape Shape, Vector2 Point, Vector2 Normal, float Fraction);
