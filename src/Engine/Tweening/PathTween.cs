namespace Plumbo.Engine;

/// <summary>
/// A position moved along a path from where it is at start through the waypoints. The waypoint callback reports
/// each point reached, 0 being the start, in the order they are passed.
/// </summary>
internal sealed class PathTween(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3[] waypoints,
    PathType type, int resolution) : TweenValue
{
    private TweenPath _path = new(Array.Empty<Vector3>(), type, resolution);
    private int _lastWaypoint = -1;

    public override void Startup()
    {
        var points = new Vector3[waypoints.Length + 1];
        points[0] = getter();
        Array.Copy(waypoints, 0, points, 1, waypoints.Length);
        _path = new TweenPath(points, type, resolution);
        _lastWaypoint = -1;
    }

    public override void Apply(float eased, int loop, Tweener tween, bool fire)
    {
        float distance = eased * _path.Length;
        setter(_path.PointAt(distance));
        int reached = eased >= 1f ? _path.PointCount - 1 : _path.WaypointAt(distance);
        if (reached == _lastWaypoint) return;
        int step = reached > _lastWaypoint ? 1 : -1;
        for (int i = _lastWaypoint + step; ; i += step)
        {
            if (fire && i >= 0) tween.Raise(tween.OnWaypointChangeCallback, i);
            if (i == reached) break;
        }

        _lastWaypoint = reached;
    }

    public override void OnLoopStart() => _lastWaypoint = -1;

    public override float Distance => _path.Length;
}
