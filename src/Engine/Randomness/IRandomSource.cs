namespace Plumbo.Engine;

/// <summary>All engine and game randomness comes from one of these, so tests can seed it.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Next(int min, int maxExclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float NextFloatInclusive();
}
