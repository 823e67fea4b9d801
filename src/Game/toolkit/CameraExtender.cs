using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Steers the scene's orthographic camera: glides to a point or a hero while zooming (the orthographic size), centres
/// on a hero with an offset, and rides along with one. Timed members follow the toolkit's step rule with end-of-frame
/// steps; the camera keeps its depth, so it never slides behind what it films. A move whose camera or target object
/// is destroyed ends quietly.
/// </summary>
public static class CameraExtender
{
    /// <summary>Glides to the point's x and y (the camera keeps its depth) while the size goes to <paramref name="scale"/>.</summary>
    public static IEnumerator MoveAndScaleOverSeconds(this Camera camera, Vector3 destination, float scale, float seconds)
    {
        Vector3 start = default, end = default;
        float startSize = 0f;
        return TimedChange.Run(seconds, TimedChange.EndOfFrame,
            () => camera,
            () =>
            {
                start = camera.transform.position;
                end = new Vector3(destination.x, destination.y, start.z);
                startSize = camera.orthographicSize;
            },
            t =>
            {
                camera.transform.position = Vector3.LerpUnclamped(start, end, t);
                camera.orthographicSize = startSize + (scale - startSize) * t;
            },
            () =>
            {
                camera.transform.position = end;
                camera.orthographicSize = scale;
            });
    }

    /// <summary>Glides toward the object's current x and y (read at every step) while the size goes to <paramref name="scale"/>.</summary>
    public static IEnumerator MoveAndScaleOverSeconds(this Camera camera, GameObject obj, float scale, float seconds)
    {
        Vector3 start = default;
        float startSize = 0f;
        return TimedChange.Run(seconds, TimedChange.EndOfFrame,
            () => camera && obj,
            () =>
            {
                start = camera.transform.position;
                startSize = camera.orthographicSize;
            },
            t =>
            {
                camera.transform.position = Vector3.LerpUnclamped(start, OnObject(obj, Vector3.zero, start.z), t);
                camera.orthographicSize = startSize + (scale - startSize) * t;
            },
            () =>
            {
                camera.transform.position = OnObject(obj, Vector3.zero, start.z);
                camera.orthographicSize = scale;
            });
    }

    /// <summary>Glides to the point's x and y; the camera keeps its depth and size.</summary>
    public static IEnumerator MoveOverSeconds(this Camera camera, Vector3 destination, float seconds) =>
        camera.transform.MoveOverSeconds(destination, seconds);

    /// <summary>Centres on the object's x and y, read at every step.</summary>
    public static IEnumerator CenterToObjectOverSeconds(this Camera camera, GameObject obj, float seconds) =>
        camera.CenterToObjectOverSeconds(obj, Vector3.zero, seconds);

    /// <summary>
    /// Centres on the object's position plus <paramref name="intend"/> (x and y, read at every step); the final step
    /// also adds the offset's depth, which callers give as 0.
    /// </summary>
    public static IEnumerator CenterToObjectOverSeconds(this Camera camera, GameObject obj, Vector3 intend, float seconds)
    {
        Vector3 start = default;
        return TimedChange.Run(seconds, TimedChange.EndOfFrame,
            () => camera && obj,
            () => start = camera.transform.position,
            t => camera.transform.position =
                Vector3.LerpUnclamped(start, OnObject(obj, intend, camera.transform.position.z), t),
            () => camera.transform.position = OnObject(obj, intend, camera.transform.position.z + intend.z));
    }

    /// <summary>Rides along with the object at the given offset after every frame's updates; dispose to let go.</summary>
    public static SmoothFollow FollowToObject(this Camera camera, GameObject obj, Vector3 intend) =>
        camera.transform.FollowToObject(obj, intend);

    /// <summary>Rides along with the object, keeping the planar offset the camera has from it now.</summary>
    public static SmoothFollow FollowToObject(this Camera camera, GameObject obj) =>
        camera.transform.FollowToObject(obj);

    private static Vector3 OnObject(GameObject obj, Vector3 intend, float depth)
    {
        var p = obj.transform.position;
        return new Vector3(p.x + intend.x, p.y + intend.y, depth);
    }
}
