namespace Plumbo.Engine;

/// <summary>How a force given to a 2D body is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the coming physics step (mass times acceleration).</summary>
    Force = 0,

    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
}
