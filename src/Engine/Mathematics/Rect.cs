using System.Globalization;

namespace Plumbo.Engine;

/// <summary>
/// An axis-aligned 2D rectangle given by its minimum corner and size. Containment includes the minimum
/// edges and excludes the maximum ones, so rectangles that tile a grid never both claim a point.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge (minimum x).</summary>
    public float x;

    /// <summary>Bottom edge (minimum y).</summary>
    public float y;

    /// <summary>Width; may be negative for a rectangle built backwards.</summary>
    public float width;

    /// <summary>Height; may be negative for a rectangle built backwards.</summary>
    public float height;

    /// <summary>Creates a rectangle from its minimum corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>Creates a rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    /// <summary>A rectangle at the origin with no size.</summary>
    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>The minimum corner; moving it keeps the size.</summary>
    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    /// <summary>Width and height; changing it keeps the minimum corner.</summary>
    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>The middle point; moving it keeps the size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set
        {
            x = value.x - width / 2f;
            y = value.y - height / 2f;
        }
    }

    /// <summary>The minimum corner; setting it moves those edges and keeps the maximum ones.</summary>
    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.x;
            yMin = value.y;
        }
    }

    /// <summary>The maximum corner; setting it moves those edges and keeps the minimum ones.</summary>
    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.x;
            yMax = value.y;
        }
    }

    /// <summary>The left edge; setting it keeps the right edge where it is.</summary>
    public float xMin
    {
        readonly get => x;
        set
        {
            float oldMax = xMax;
            x = value;
            width = oldMax - x;
        }
    }

    /// <summary>The right edge; setting it keeps the left edge where it is.</summary>
    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>The bottom edge; setting it keeps the top edge where it is.</summary>
    public float yMin
    {
        readonly get => y;
        set
        {
            float oldMax = yMax;
            y = value;
            height = oldMax - y;
        }
    }

    /// <summary>The top edge; setting it keeps the bottom edge where it is.</summary>
    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    /// <summary>A rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) =>
        new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>True when the point lies inside: minimum edges included, maximum edges excluded.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>True when the point's x and y lie inside; z is ignored.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>Like <see cref="Contains(Vector2)"/>, optionally treating negative sizes as flipped rectangles.</summary>
    public readonly bool Contains(Vector3 point, bool allowInverse)
    {
        return allowInverse ? OrderMinMax(this).Contains(point) : Contains(point);
    }

    /// <summary>True when the rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>Like <see cref="Overlaps(Rect)"/>, optionally treating negative sizes as flipped rectangles.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse)
    {
        return allowInverse ? OrderMinMax(this).Overlaps(OrderMinMax(other)) : Overlaps(other);
    }

    /// <summary>Exact equality of all four fields.</summary>
    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);

    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => string.Create(
        CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");

    private static Rect OrderMinMax(Rect rect)
    {
        float x0 = MathF.Min(rect.xMin, rect.xMax), x1 = MathF.Max(rect.xMin, rect.xMax);
        float y0 = MathF.Min(rect.yMin, rect.yMax), y1 = MathF.Max(rect.yMin, rect.yMax);
        return MinMaxRect(x0, y0, x1, y1);
    }
}
