namespace Plumbo.Engine;

/// <summary>
/// Whether two outlines overlap (touching counts), for boxes and circles placed in the world. Written out here
/// because the general overlap test of Aether builds helper objects on every call, and trigger overlaps are tested
/// every step.
/// </summary>
internal readonly struct ShapeOverlap
{
    private readonly bool _circle;
    private readonly Vector2 _center;
    private readonly Vector2 _axisX;
    private readonly Vector2 _axisY;
    private readonly Vector2 _half;
    private readonly float _radius;

    private ShapeOverlap(bool circle, Vector2 center, Vector2 axisX, Vector2 half, float radius)
    {
        _circle = circle;
        _center = center;
        _axisX = axisX;
        _axisY = new Vector2(-axisX.y, axisX.x);
        _half = half;
        _radius = radius;
    }

    /// <summary>The shape's outline in the world, for a body at <paramref name="position"/> turned by <paramref name="angleRadians"/>.</summary>
    public static ShapeOverlap Of(AetherShape shape, Vector2 position, float angleRadians)
    {
        float c = MathF.Cos(angleRadians), s = MathF.Sin(angleRadians);
        Vector2 local = shape.Center;
        var center = new Vector2(position.x + local.x * c - local.y * s, position.y + local.x * s + local.y * c);
        if (shape.Kind == AetherShapeKind.Circle) return new ShapeOverlap(true, center, new Vector2(1f, 0f), Vector2.zero, shape.Radius);
        float a = angleRadians + shape.Angle * AetherConvert.DegToRad;
        return new ShapeOverlap(false, center, new Vector2(MathF.Cos(a), MathF.Sin(a)), shape.Size * 0.5f, 0f);
    }

    public static bool Test(in ShapeOverlap a, in ShapeOverlap b)
    {
        if (a._circle && b._circle)
        {
            float r = a._radius + b._radius;
            return (a._center - b._center).sqrMagnitude <= r * r;
        }

        if (a._circle) return BoxCircle(b, a);
        if (b._circle) return BoxCircle(a, b);
        return BoxBox(a, b);
    }

    private static bool BoxCircle(in ShapeOverlap box, in ShapeOverlap circle)
    {
        Vector2 d = circle._center - box._center;
        float x = Math.Clamp(Dot(d, box._axisX), -box._half.x, box._half.x);
        float y = Math.Clamp(Dot(d, box._axisY), -box._half.y, box._half.y);
        Vector2 nearest = box._axisX * x + box._axisY * y;
        return (d - nearest).sqrMagnitude <= circle._radius * circle._radius;
    }

    // Separating axes: two rectangles are apart exactly when some edge direction of one of them separates them.
    private static bool BoxBox(in ShapeOverlap a, in ShapeOverlap b)
    {
        Vector2 d = b._center - a._center;
        return !Separates(a._axisX, d, a, b) && !Separates(a._axisY, d, a, b)
            && !Separates(b._axisX, d, a, b) && !Separates(b._axisY, d, a, b);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in ShapeOverlap a, in ShapeOverlap b)
    {
        float ra = a._half.x * MathF.Abs(Dot(a._axisX, axis)) + a._half.y * MathF.Abs(Dot(a._axisY, axis));
        float rb = b._half.x * MathF.Abs(Dot(b._axisX, axis)) + b._half.y * MathF.Abs(Dot(b._axisY, axis));
        return MathF.Abs(Dot(d, axis)) > ra + rb;
    }

    private static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
}
