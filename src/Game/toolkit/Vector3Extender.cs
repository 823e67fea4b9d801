namespace PlumboStory.Toolkit;

/// <summary>Per-axis arithmetic on 3D vectors and the direction of a move.</summary>
public static class Vector3Extender
{
    /// <summary>x for <see cref="Axis3D.X"/>, y for <see cref="Axis3D.Y"/>, z for any other value.</summary>
    public static float GetValueOfAxis(this Vector3 v, Axis3D axis) => axis switch
    {
        Axis3D.X => v.x,
        Axis3D.Y => v.y,
        _ => v.z,
    };

    /// <summary>The vector with the component of the axis replaced (z for any other value).</summary>
    public static Vector3 SetValueOfAxis(this Vector3 v, float value, Axis3D axis)
    {
        switch (axis)
        {
            case Axis3D.X: v.x = value; break;
            case Axis3D.Y: v.y = value; break;
            default: v.z = value; break;
        }
        return v;
    }

    /// <summary>The vector with <paramref name="n"/> added to the axis; an unknown axis leaves it unchanged.</summary>
    public static Vector3 AddToAxis(this Vector3 v, float n, Axis3D axis) => Apply(v, axis, c => c + n);

    /// <summary>The vector with <paramref name="n"/> subtracted from the axis.</summary>
    public static Vector3 SubFromAxis(this Vector3 v, float n, Axis3D axis) => Apply(v, axis, c => c - n);

    /// <summary>The vector with the axis multiplied by <paramref name="n"/>.</summary>
    public static Vector3 MulByAxis(this Vector3 v, float n, Axis3D axis) => Apply(v, axis, c => c * n);

    /// <summary>The vector with the axis divided by <paramref name="n"/>.</summary>
    public static Vector3 DivIntoAxis(this Vector3 v, float n, Axis3D axis) => Apply(v, axis, c => c / n);

    private static Vector3 Apply(Vector3 v, Axis3D axis, Func<float, float> op)
    {
        switch (axis)
        {
            case Axis3D.X: v.x = op(v.x); break;
            case Axis3D.Y: v.y = op(v.y); break;
            case Axis3D.Z: v.z = op(v.z); break;
        }
        return v;
    }

    /// <summary>The planar point (x, y).</summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.x, v.y);

    /// <summary><see cref="Direction.Left"/> when the start lies right of the destination, else <see cref="Direction.Right"/>.</summary>
    public static Direction GetXDirection(this Vector3 startPoint, Vector3 destination) =>
        startPoint.x > destination.x ? Direction.Left : Direction.Right;

    /// <summary><see cref="Direction.Down"/> when the start lies above the destination, else <see cref="Direction.Up"/>.</summary>
    public static Direction GetYDirection(this Vector3 startPoint, Vector3 destination) =>
        startPoint.y > destination.y ? Direction.Down : Direction.Up;

    /// <summary><see cref="Direction.Left"/> for a direction with negative x, else <see cref="Direction.Right"/>.</summary>
    public static Direction GetXDirection(this Vector3 direction) => direction.x < 0 ? Direction.Left : Direction.Right;

    /// <summary><see cref="Direction.Down"/> for a direction with negative y, else <see cref="Direction.Up"/>.</summary>
    public static Direction GetYDirection(this Vector3 direction) => direction.y < 0 ? Direction.Down : Direction.Up;

    /// <summary>True when x, y and z are each nearly equal.</summary>
    public static bool NearlyEqual(this Vector3 u, Vector3 v, float epsilon) =>
        u.x.NearlyEqual(v.x, epsilon) && u.y.NearlyEqual(v.y, epsilon) && u.z.NearlyEqual(v.z, epsilon);
}
