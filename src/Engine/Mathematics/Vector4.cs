/*
 * Holds four floats as a mutable value, copied on assignment; both operators and the object
 * overload defer to the typed Equals, so one comparison decides equality.
 */
using System.Globalization;

namespace Plumbo.Engine;

/// <summary>Four numbers; sprites keep their slicing border in one (x left, y bottom, z right, w top).</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Vector4 zero => default;

    /// <summary>
    /// Exact, with no tolerance: x of 1.001 and 1.002 differ here, though ToString prints both as
    /// 1.00.
    /// </summary>
    public bool Equals(Vector4 other) => x == other.x && y == other.y && z == other.z && w == other.w;

    public override bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y, z, w);

    public static bool operator ==(Vector4 a, Vector4 b) => a.Equals(b);

    public static bool operator !=(Vector4 a, Vector4 b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 prints as 1.50 under every locale.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2}, {w:F2})");
}
