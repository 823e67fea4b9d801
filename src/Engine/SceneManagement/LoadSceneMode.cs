namespace Plumbo.Engine;

/// <summary>Single replaces every loaded scene (the persistent one excepted); additive adds the scene beside them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
