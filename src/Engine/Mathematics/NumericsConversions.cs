namespace Plumbo.Engine;

/// <summary>
/// Converts the engine's maths types to and from System.Numerics, which back ends and SIMD code use.
/// Both use the same component order and quaternion convention, so this is a plain copy.
/// </summary>
internal static class NumericsConversions
{
    public static System.Numerics.Vector2 ToNumerics(this Vector2 v) => new(v.x, v.y);

    public static System.Numerics.Vector3 ToNumerics(this Vector3 v) => new(v.x, v.y, v.z);

    public static System.Numerics.Quaternion ToNumerics(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Vector2 ToEngine(this System.Numerics.Vector2 v) => Vector2.FromNumerics(v);

    public static Vector3 ToEngine(this System.Numerics.Vector3 v) => Vector3.FromNumerics(v);

    public static Quaternion ToEngine(this System.Numerics.Quaternion q) => Quaternion.FromNumerics(q);
}
