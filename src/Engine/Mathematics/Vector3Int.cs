using System.Globalization;

namespace Plumbo.Engine;

/// <summary>A 3D vector of integers, for layered grid cells.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>X component.</summary>
    public int x;

    /// <summary>Y component.</summary>
    public int y;

    /// <summary>Z component.</summary>
    public int z;

    /// <summary>Creates a vector from its components.</summary>
    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3Int zero => new(0, 0, 0);

    /// <summary>(1, 1, 1).</summary>
    public static Vector3Int one => new(1, 1, 1);

    /// <summary>(0, 1, 0).</summary>
    public static Vector3Int up => new(0, 1, 0);

    /// <summary>(0, -1, 0).</summary>
    public static Vector3Int down => new(0, -1, 0);

    /// <summary>(-1, 0, 0).</summary>
    public static Vector3Int left => new(-1, 0, 0);

    /// <summary>(1, 0, 0).</summary>
    public static Vector3Int right => new(1, 0, 0);

    /// <summary>(0, 0, 1).</summary>
    public static Vector3Int forward => new(0, 0, 1);

    /// <summary>(0, 0, -1).</summary>
    public static Vector3Int back => new(0, 0, -1);

    /// <summary>Component by index: 0 is x, 1 is y, 2 is z.</summary>
    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException($"Vector3Int index {index} is out of range."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3Int index {index} is out of range.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    /// <summary>Squared length.</summary>
    public readonly int sqrMagnitude => x * x + y * y + z * z;

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).magnitude;

    /// <summary>Component-wise minimum.</summary>
    public static Vector3Int Min(Vector3Int a, Vector3Int b) =>
        new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));

    /// <summary>Component-wise maximum.</summary>
    public static Vector3Int Max(Vector3Int a, Vector3Int b) =>
        new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));

    /// <summary>Component-wise product.</summary>
    public static Vector3Int Scale(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Each component rounded down.</summary>
    public static Vector3Int FloorToInt(Vector3 v) =>
        new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y), Mathf.FloorToInt(v.z));

    /// <summary>Each component rounded up.</summary>
    public static Vector3Int CeilToInt(Vector3 v) =>
        new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y), Mathf.CeilToInt(v.z));

    /// <summary>Each component rounded to the nearest integer (halves to even).</summary>
    public static Vector3Int RoundToInt(Vector3 v) =>
        new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y), Mathf.RoundToInt(v.z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3Int operator -(Vector3Int a) => new(-a.x, -a.y, -a.z);

    /// <summary>Component-wise product.</summary>
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3Int operator *(Vector3Int a, int d) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3Int operator *(int d, Vector3Int a) => new(a.x * d, a.y * d, a.z * d);

    /// <summary>Integer division of each component (truncates towards zero).</summary>
    public static Vector3Int operator /(Vector3Int a, int d) => new(a.x / d, a.y / d, a.z / d);

    public static bool operator ==(Vector3Int lhs, Vector3Int rhs) =>
        lhs.x == rhs.x && lhs.y == rhs.y && lhs.z == rhs.z;

    public static bool operator !=(Vector3Int lhs, Vector3Int rhs) => !(lhs == rhs);

    /// <summary>Widens to a float vector.</summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);

    /// <summary>Drops the z component.</summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.x, v.y);

    public readonly bool Equals(Vector3Int other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");
}
