namespace Plumbo.Engine;

/// <summary>
/// How a path tween would orient its target along the path. Callers may pass any mode; our tweens move targets
/// along paths without turning them, so every mode moves the same way.
/// </summary>
public enum PathMode
{
    Ignore,
    Full3D,
    TopDown2D,
    Sidescroller2D,
}
