namespace PlumboStory.Play;

/// <summary>Points of a moving gesture.</summary>
internal static class GesturePath
{
    /// <summary>The positions of the objects now; missing objects are left out with a warning.</summary>
    public static Vector3[] Of(GameObject[]? objects)
    {
        if (objects is null) return Array.Empty<Vector3>();
        var points = new List<Vector3>(objects.Length);
        foreach (var obj in objects)
        {
            if (obj) points.Add(obj.transform.position);
            else Debug.LogWarning("A finger path was given a missing object; it is left out.");
        }
        return points.ToArray();
    }

    /// <summary>
    /// The waypoints after the first: the finger already stands on the first, and a path starts where its mover
    /// stands. A single point gives itself, so the path still has somewhere to go.
    /// </summary>
    public static Vector3[] After(Vector3[] points) => points.Length <= 1 ? points.ToArray() : points[1..];
}
