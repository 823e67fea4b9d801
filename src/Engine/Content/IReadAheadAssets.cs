namespace Plumbo.Engine;

/// <summary>
/// A component that loads assets by path when it wakes (a spawner that copies a character template by the name it
/// holds) names them here. In a window they are then read ahead on worker threads as soon as the scene is built,
/// before any wake hook runs, so the spawners of a scene do not each wait for their own template in turn.
/// </summary>
public interface IReadAheadAssets
{
    /// <summary>Adds the resource paths this component will load when it wakes.</summary>
    void NameAssets(ICollection<string> paths);
}
