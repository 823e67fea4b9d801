namespace Plumbo.Engine;

/// <summary>
/// Where a transform stands in the physics plane: its world x and y and its turn about z in degrees. The turn is
/// read from the direction of the transform's x axis, so a character mirrored by a half turn about y (which the
/// game uses for facing) reads as a half turn in the plane, and outlines follow the mirroring.
/// </summary>
internal readonly record struct PlanarPose(Vector2 Position, float Angle)
{
    public static PlanarPose Of(Transform transform)
    {
        Vector3 p = transform.position;
        Vector3 right = transform.TransformDirection(Vector3.right);
        float angle = right.x * right.x + right.y * right.y < 1e-12f ? 0f : MathF.Atan2(right.y, right.x) * Mathf.Rad2Deg;
        return new PlanarPose(new Vector2(p.x, p.y), angle);
    }

    /// <summary>A world point expressed in this pose's frame (no scale).</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        Vector2 d = world - Position;
        float r = -Angle * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(d.x * c - d.y * s, d.x * s + d.y * c);
    }
}
