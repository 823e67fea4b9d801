namespace Plumbo.Engine;

/// <summary>How much the tween library logs (about tweens killed because their target was destroyed).</summary>
public enum LogBehaviour
{
    Default,
    Verbose,
    ErrorsOnly,
}
