using System.Globalization;

namespace Plumbo.Engine;

/// <summary>A 2D vector of integers, for grid cells and pixel sizes.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>Horizontal component.</summary>
    public int x;

    /// <summary>Vertical component.</summary>
    public int y;

    /// <summary>Creates a vector from its components.</summary>
    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vector2Int zero => new(0, 0);

    /// <summary>(1, 1).</summary>
    public static Vector2Int one => new(1, 1);

    /// <summary>(0, 1).</summary>
    public static Vector2Int up => new(0, 1);

    /// <summary>(0, -1).</summary>
    public static Vector2Int down => new(0, -1);

    /// <summary>(-1, 0).</summary>
    public static Vector2Int left => new(-1, 0);

    /// <summary>(1, 0).</summary>
    public static Vector2Int right => new(1, 0);

    /// <summary>Component by index: 0 is x, 1 is y.</summary>
    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException($"Vector2Int index {index} is out of range."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException($"Vector2Int index {index} is out of range.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    /// <summary>Squared length.</summary>
    public readonly int sqrMagnitude => x * x + y * y;

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).magnitude;

    /// <summary>Component-wise minimum.</summary>
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));

    /// <summary>Component-wise maximum.</summary>
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));

    /// <summary>Component-wise product.</summary>
    public static Vector2Int Scale(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Each component rounded down.</summary>
    public static Vector2Int FloorToInt(Vector2 v) => new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y));

    /// <summary>Each component rounded up.</summary>
    public static Vector2Int CeilToInt(Vector2 v) => new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y));

    /// <summary>Each component rounded to the nearest integer (halves to even).</summary>
    public static Vector2Int RoundToInt(Vector2 v) => new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y));

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);

    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);

    /// <summary>Component-wise product.</summary>
    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);

    public static Vector2Int operator *(Vector2Int a, int d) => new(a.x * d, a.y * d);

    public static Vector2Int operator *(int d, Vector2Int a) => new(a.x * d, a.y * d);

    /// <summary>Integer division of each component (truncates towards zero).</summary>
    public static Vector2Int operator /(Vector2Int a, int d) => new(a.x / d, a.y / d);

    public static bool operator ==(Vector2Int lhs, Vector2Int rhs) => lhs.x == rhs.x && lhs.y == rhs.y;

    public static bool operator !=(Vector2Int lhs, Vector2Int rhs) => !(lhs == rhs);

    /// <summary>Widens to a float vector.</summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);

    /// <summary>Widens to a 3D integer vector with z = 0.</summary>
    public static implicit operator Vector3Int(Vector2Int v) => new(v.x, v.y, 0);

    public readonly bool Equals(Vector2Int other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
}
