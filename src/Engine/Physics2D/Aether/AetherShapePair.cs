namespace Plumbo.Engine;

/// <summary>Two shapes in contact, kept in registration order so that (a, b) and (b, a) are the same pair.</summary>
internal readonly struct AetherShapePair : IEquatable<AetherShapePair>
{
    public AetherShapePair(AetherShape first, AetherShape second)
    {
        if (first.Order <= second.Order)
        {
            A = first;
            B = second;
        }
        else
        {
            A = second;
            B = first;
        }
    }

    public AetherShape A { get; }

    public AetherShape B { get; }

    public bool Equals(AetherShapePair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is AetherShapePair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A.Order, B.Order);

    /// <summary>Orders pairs by their first, then second shape, for a stable event order.</summary>
    public static int Compare(AetherShapePair x, AetherShapePair y)
    {
        int c = x.A.Order.CompareTo(y.A.Order);
        return c != 0 ? c : x.B.Order.CompareTo(y.B.Order);
    }
}
