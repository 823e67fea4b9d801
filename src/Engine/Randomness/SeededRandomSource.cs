namespace Plumbo.Engine;

/// <summary>The default random source: a seeded pseudo-random generator.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private System.Random _rng;

    public SeededRandomSource(int seed) => _rng = new System.Random(seed);

    public SeededRandomSource() => _rng = new System.Random();

    public void Reseed(int seed) => _rng = new System.Random(seed);

    public int Next(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    // Dividing by MaxValue - 1 lets both 0 and 1 come out, as the inclusive float range promises.
    public float NextFloatInclusive() => Math.Min(1f, (float)(_rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)));
}
