namespace Plumbo.Engine;

/// <summary>How a track moves between two keys.</summary>
internal enum CurveInterpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,

    /// <summary>Eases through the keys (Catmull-Rom slopes, flat at the ends).</summary>
    Smooth,
}
