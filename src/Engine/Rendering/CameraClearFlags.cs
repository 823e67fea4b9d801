namespace Plumbo.Engine;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the background colour.</summary>
    SolidColor,

    /// <summary>Keep the colours (draw over what earlier cameras drew).</summary>
    Depth,

    /// <summary>Keep everything.</summary>
    Nothing,
}
