namespace Plumbo.Engine;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: the animator stands still at time scale 0.</summary>
    Normal = 0,

    /// <summary>Unscaled time: the animator plays on while the game is paused.</summary>
    UnscaledTime = 2,
}
