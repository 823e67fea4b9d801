/*
 * Supplies the arithmetic that lets one generic tween run on floats, vectors and colours.
 * ValueTween calls Add for a relative end, Lerp for each step, Subtract and Scale for incremental
 * loops, and Distance for speed-based durations. The implementations hold no state, so one shared
 * Instance of each serves many tweens.
 */
namespace Plumbo.Engine;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
internal interface IValueOps<T>
{
    /// <summary>
    /// Leaves t unclamped, so an ease that overshoots carries past the end: 10 to 20 at 1.1 gives
    /// 21.
    /// </summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    /// <summary>
    /// ValueTween passes the loop index as k: for 0 to 5, loop 2 shifts the value by 10.
    /// </summary>
    T Scale(T a, float k);
    float Distance(T a, T b);
}

internal sealed class FloatOps : IValueOps<float>
{
    public static readonly FloatOps Instance = new();
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Scale(float a, float k) => a * k;
    public float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class Vector2Ops : IValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.LerpUnclamped(a, b, t);
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, float k) => a * k;
    public float Distance(Vector2 a, Vector2 b) => (b - a).magnitude;
}

internal sealed class Vector3Ops : IValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.LerpUnclamped(a, b, t);
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 a, float k) => a * k;
    public float Distance(Vector3 a, Vector3 b) => (b - a).magnitude;
}

internal sealed class ColorOps : IValueOps<Color>
{
    public static readonly ColorOps Instance = new();
    public Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public Color Add(Color a, Color b) => a + b;
    public Color Subtract(Color a, Color b) => a - b;
    public Color Scale(Color a, float k) => a * k;
    /// <summary>
    /// Straight-line distance over all four channels, so fading only alpha from 1 to 0 counts as 1.
    /// </summary>
    public float Distance(Color a, Color b)
    {
        var d = b - a;
        return MathF.Sqrt(d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a);
    }
}
