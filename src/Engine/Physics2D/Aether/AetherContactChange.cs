namespace Plumbo.Engine;

/// <summary>
/// A contact event buffered during a step and handed out after it. For touching pairs the normal points from
/// <see cref="A"/> to <see cref="B"/>; the points are where the outlines meet (none for triggers and exits).
/// </summary>
internal readonly record struct AetherContactChange(
    ContactPhase Phase,
    bool IsTrigger,
    AetherShape A,
    AetherShape B,
    Vector2 Normal,
    Vector2[] Points,
    Vector2 RelativeVelocity);
