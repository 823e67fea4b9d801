namespace Plumbo.Engine;

/// <summary>Random numbers from the current runtime's <see cref="IRandomSource"/>.</summary>
public static class Random
{
    private static IRandomSource Source => EngineRuntime.Current.Random;

    /// <summary>An integer in [min, maxExclusive); min when max is not above min.</summary>
    public static int Range(int min, int maxExclusive) => Source.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Source.NextFloatInclusive();

    /// <summary>A float in [0, 1].</summary>
    public static float value => Source.NextFloatInclusive();

    /// <summary>Reseeds the runtime's source (replacing it with a seeded one if it cannot be reseeded).</summary>
    public static void InitState(int seed)
    {
        var runtime = EngineRuntime.Current;
        if (runtime.Random is SeededRandomSource seeded) seeded.Reseed(seed);
        else runtime.Random = new SeededRandomSource(seed);
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, 2f * MathF.PI);
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);
}
