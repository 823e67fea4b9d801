namespace Plumbo.Engine.Rendering;

/// <summary>How a draw mixes with what is already in the target.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency: source over destination by source alpha.</summary>
    Alpha,

    /// <summary>Light-like adding (sparkles, glows).</summary>
    Additive,
}
