namespace Plumbo.Engine;

/// <summary>
/// A path through points, straight or Catmull-Rom, walked at constant speed: positions are found by distance
/// along the path. Each segment is measured in small steps (five per step of <c>resolution</c>); the points themselves lie exactly on the
/// path, at <see cref="WaypointDistance"/>.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly float[][] _segmentTables;

    public TweenPath(Vector3[] points, PathType type, int resolution)
    {
        _points = points;
        _type = points.Length < 3 ? PathType.Linear : type;
        // Measuring finer than asked keeps the speed even through tight bends; the cost is paid once, at start.
        _resolution = Math.Max(1, resolution) * 5;
        WaypointDistance = new float[points.Length];
        _segmentTables = new float[Math.Max(0, points.Length - 1)][];
        float total = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            WaypointDistance[i] = total;
            var table = new float[_resolution + 1];
            Vector3 prev = Segment(i, 0f);
            for (int k = 1; k <= _resolution; k++)
            {
                Vector3 p = Segment(i, (float)k / _resolution);
                table[k] = table[k - 1] + (p - prev).magnitude;
                prev = p;
            }

            _segmentTables[i] = table;
            total += table[_resolution];
        }

        if (points.Length > 0) WaypointDistance[^1] = total;
        Length = total;
    }

    public float Length { get; }

    /// <summary>Distance along the path at which each point lies.</summary>
    public float[] WaypointDistance { get; }

    public int PointCount => _points.Length;

    /// <summary>The point <paramref name="distance"/> along the path (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (_points.Length == 0) return Vector3.zero;
        if (_points.Length == 1 || distance <= 0f) return _points[0];
        if (distance >= Length) return _points[^1];

        int i = Array.BinarySearch(WaypointDistance, distance);
        if (i >= 0) return _points[i];
        int segment = Math.Min(~i - 1, _segmentTables.Length - 1);
        var table = _segmentTables[segment];
        float local = distance - WaypointDistance[segment];
        int k = Array.BinarySearch(table, local);
        if (k >= 0) return Segment(segment, (float)k / _resolution);
        int k1 = ~k, k0 = k1 - 1;
        float span = table[k1] - table[k0];
        float u = span > 0f ? (local - table[k0]) / span : 0f;
        return Segment(segment, (k0 + u) / _resolution);
    }

    /// <summary>Index of the last point at or before <paramref name="distance"/>.</summary>
    public int WaypointAt(float distance)
    {
        int i = Array.BinarySearch(WaypointDistance, distance);
        return i >= 0 ? i : Math.Max(0, ~i - 1);
    }

    private Vector3 Segment(int i, float t)
    {
        Vector3 p1 = _points[i], p2 = _points[i + 1];
        if (_type == PathType.Linear) return Vector3.LerpUnclamped(p1, p2, t);
        if (t <= 0f) return p1;
        if (t >= 1f) return p2;
        // The ends get a mirrored neighbour, so the curve leaves the first point and reaches the last one head-on.
        Vector3 p0 = i > 0 ? _points[i - 1] : p1 * 2f - p2;
        Vector3 p3 = i + 2 < _points.Length ? _points[i + 2] : p2 * 2f - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
