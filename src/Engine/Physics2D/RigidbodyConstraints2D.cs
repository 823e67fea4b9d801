namespace Plumbo.Engine;

/// <summary>Axes of a 2D body that the simulation must leave alone.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    /// <summary>Free on every axis.</summary>
    None = 0,

    /// <summary>The body keeps its x position.</summary>
    FreezePositionX = 1,

    /// <summary>The body keeps its y position.</summary>
    FreezePositionY = 2,

    /// <summary>The body keeps its x and y position.</summary>
    FreezePosition = FreezePositionX | FreezePositionY,

    /// <summary>The body keeps its rotation.</summary>
    FreezeRotation = 4,

    /// <summary>The body keeps its position and rotation.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
