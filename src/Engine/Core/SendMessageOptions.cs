namespace Plumbo.Engine;

/// <summary>Whether a message by name must find a method to call.</summary>
public enum SendMessageOptions
{
    /// <summary>A message no behaviour takes is a warning.</summary>
    RequireReceiver,

    /// <summary>A message no behaviour takes is quietly dropped.</summary>
    DontRequireReceiver,
}
