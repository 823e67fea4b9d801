using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Timed moves, scales, rotations, shifts, shakes, pulses and following of scene objects. Every timed member returns
/// a routine that the caller starts on one of its own components or nests in its story routine; nothing is read
/// until the routine's first step. Depth (z) only orders drawing in this game, so moves toward another object or a
/// planar point keep the mover's depth, while moves to a full point that also scale or rotate, and copies of
/// another object's placement, go to the target's depth. A routine whose object (or target object) is destroyed
/// ends quietly at its next step.
/// </summary>
public static class TransformExtender
{
    private static readonly WaitForEndOfFrame EndOfFrame = TimedChange.EndOfFrame;

    // ---- timed moves and scales --------------------------------------------------------------------------------

    /// <summary>Moves toward the target's x and y, read again at every step; the depth stays.</summary>
    public static IEnumerator MoveOverSeconds(this Transform obj, GameObject target, float seconds) =>
        new MoveTowardObject(obj, seconds).Toward(target);

    /// <summary>Moves to the point's x and y; the point's depth is replaced by the object's own.</summary>
    public static IEnumerator MoveOverSeconds(this Transform obj, Vector3 destination, float seconds)
    {
        Vector3 start = default, end = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj,
            () =>
            {
                start = obj.position;
                end = new Vector3(destination.x, destination.y, start.z);
            },
            t => obj.position = Vector3.LerpUnclamped(start, end, t),
            () => obj.position = end);
    }

    /// <summary>Moves to the full point (depth included) and scales to <paramref name="toSize"/>.</summary>
    public static IEnumerator MoveAndScaleOverSeconds(this Transform obj, Vector3 destination, Vector3 toSize,
        float seconds)
    {
        Vector3 start = default, startScale = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj,
            () =>
            {
                start = obj.position;
                startScale = obj.localScale;
            },
            t =>
            {
                obj.position = Vector3.LerpUnclamped(start, destination, t);
                obj.localScale = Vector3.LerpUnclamped(startScale, toSize, t);
            },
            () =>
            {
                obj.position = destination;
                obj.localScale = toSize;
            });
    }

    /// <summary>
    /// Moves toward the destination object's position plus <paramref name="intend"/> (read at every step, x and y
    /// used; the mover keeps its depth) and scales to <paramref name="toSize"/>.
    /// </summary>
    public static IEnumerator MoveAndScaleOverSeconds(this Transform obj, GameObject destination, Vector3 intend,
        Vector3 toSize, float seconds)
    {
        Vector3 start = default, startScale = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj && destination,
            () =>
            {
                start = obj.position;
                startScale = obj.localScale;
            },
            t =>
            {
                obj.position = Vector3.LerpUnclamped(start, PlanarTarget(obj, destination, intend), t);
                obj.localScale = Vector3.LerpUnclamped(startScale, toSize, t);
            },
            () =>
            {
                obj.position = PlanarTarget(obj, destination, intend);
                obj.localScale = toSize;
            });
    }

    /// <summary>
    /// Moves to a destination that travels along with <paramref name="acceleratedObj"/> (shifted at every step by
    /// how far that object moved since the previous step), all three components, and scales to <paramref name="toSize"/>.
    /// </summary>
    public static IEnumerator MoveWithAccelerationAndScaleOverTime(this Transform obj, GameObject acceleratedObj,
        Vector3 destination, Vector3 toSize, float seconds)
    {
        Vector3 start = default, startScale = default, carrier = default, end = destination;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj && acceleratedObj,
            () =>
            {
                start = obj.position;
                startScale = obj.localScale;
                carrier = acceleratedObj.transform.position;
            },
            t =>
            {
                var now = acceleratedObj.transform.position;
                end += now - carrier;
                carrier = now;
                obj.position = Vector3.LerpUnclamped(start, end, t);
                obj.localScale = Vector3.LerpUnclamped(startScale, toSize, t);
            },
            () =>
            {
                obj.position = end;
                obj.localScale = toSize;
            });
    }

    /// <summary>Moves onto the object's x and y, read at every step; the mover keeps its depth.</summary>
    public static IEnumerator CenterToObjectOverSeconds(this Transform obj, GameObject target, float seconds)
    {
        Vector3 start = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj && target,
            () => start = obj.position,
            t => obj.position = Vector3.LerpUnclamped(start, PlanarTarget(obj, target, Vector3.zero), t),
            () => obj.position = PlanarTarget(obj, target, Vector3.zero));
    }

    /// <summary>
    /// Moves onto the object's position plus <paramref name="intend"/> (x and y during the steps) and scales to
    /// <paramref name="scale"/>; the final step also adds the offset's depth to the mover's own.
    /// </summary>
    public static IEnumerator CenterToObjectAndScaleOverSeconds(this Transform obj, GameObject target, Vector3 intend,
        Vector3 scale, float seconds)
    {
        Vector3 start = default, startScale = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj && target,
            () =>
            {
                start = obj.position;
                startScale = obj.localScale;
            },
            t =>
            {
                obj.position = Vector3.LerpUnclamped(start, PlanarTarget(obj, target, intend), t);
                obj.localScale = Vector3.LerpUnclamped(startScale, scale, t);
            },
            () =>
            {
                var p = PlanarTarget(obj, target, intend);
                obj.position = new Vector3(p.x, p.y, p.z + intend.z);
                obj.localScale = scale;
            });
    }

    /// <summary>Scales to <paramref name="toSize"/>; ends without writing when the object has been destroyed.</summary>
    public static IEnumerator ScaleOverSeconds(this Transform obj, Vector3 toSize, float seconds)
    {
        Vector3 start = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj,
            () => start = obj.localScale,
            t => obj.localScale = Vector3.LerpUnclamped(start, toSize, t),
            () => obj.localScale = toSize);
    }

    // The target object's x and y plus the offset's, at the mover's current depth.
    private static Vector3 PlanarTarget(Transform obj, GameObject target, Vector3 intend)
    {
        var p = target.transform.position;
        return new Vector3(p.x + intend.x, p.y + intend.y, obj.position.z);
    }

    // ---- moves at a speed --------------------------------------------------------------------------------------

    /// <summary>
    /// Walks toward the object's current x and y at <paramref name="speed"/> units per second (never past it),
    /// one step per frame, keeping the depth it had at its first step; ends on arrival only.
    /// </summary>
    public static IEnumerator MoveWithSpeed(this Transform obj, GameObject target, float speed)
    {
        if (!obj || !target) yield break;
        float depth = obj.position.z;
        while (obj && target)
        {
            Vector2 here = obj.position;
            Vector2 there = target.transform.position;
            if ((there - here).sqrMagnitude < 1e-10f) yield break;
            var next = Vector2.MoveTowards(here, there, speed * Time.deltaTime);
            obj.position = new Vector3(next.x, next.y, depth);
            yield return null;
        }
    }

    /// <summary>Walks toward a fixed planar point at <paramref name="speed"/> units per second; the depth stays.</summary>
    public static IEnumerator MoveWithSpeed(this Transform obj, Vector2 destination, float speed)
    {
        while (obj)
        {
            var p = obj.position;
            Vector2 here = p;
            if ((destination - here).sqrMagnitude < 1e-10f) yield break;
            var next = Vector2.MoveTowards(here, destination, speed * Time.deltaTime);
            obj.position = new Vector3(next.x, next.y, p.z);
            yield return null;
        }
    }

    // ---- planar placement --------------------------------------------------------------------------------------

    /// <summary>Places the object on the x and y of the active object of that name, keeping its own depth.</summary>
    public static void SetOn2DPosition(this Transform obj, string objName)
    {
        var other = GameObject.Find(objName);
        if (other is null)
        {
            // Callers name objects of their own scene; a miss is a scene-data slip, so say so and stay put.
            Debug.LogWarning($"SetOn2DPosition: no active object named {objName}");
            return;
        }
        obj.SetOn2DPosition(other);
    }

    /// <summary>Places the object on the other object's x and y, keeping its own depth.</summary>
    public static void SetOn2DPosition(this Transform obj, GameObject someObj) =>
        obj.SetOn2DPosition(someObj.transform.position);

    /// <summary>Places the object on the vector's x and y, keeping its own depth.</summary>
    public static void SetOn2DPosition(this Transform obj, Vector3 position) =>
        obj.position = new Vector3(position.x, position.y, obj.position.z);

    /// <summary>The object's x and y.</summary>
    public static Vector2 Get2DPosition(this Transform obj)
    {
        var p = obj.position;
        return new Vector2(p.x, p.y);
    }

    /// <summary>
    /// On which side of the screen's middle column the object stands, seen through the main camera: <c>Right</c>
    /// when its x is right of that column's world x, otherwise (the middle included) <c>Left</c>. Without a main
    /// camera the world origin stands in for the middle.
    /// </summary>
    public static Direction GetHorisontalPositionFromCenterOfScreen(this Transform obj)
    {
        var camera = Camera.main;
        float middle = 0f;
        if (camera)
        {
            // The camera's own pixel width is the screen's for the full-view cameras this game uses, and it is
            // the size the camera converts screen points with.
            int column = camera!.pixelWidth / 2;
            middle = camera.ScreenToWorldPoint(new Vector3(column, 0f, 0f)).x;
        }
        return obj.position.x > middle ? Direction.Right : Direction.Left;
    }

    // ---- copies of placement, rotation, shifting and shaking ----------------------------------------------------

    /// <summary>
    /// Moves, scales and turns toward the destination's current placement (read at every step, depth included),
    /// one step per frame, and ends on an exact copy of it. Angles are interpolated per component, without wrapping.
    /// </summary>
    public static IEnumerator SetToTransformOverSeconds(this Transform obj, Transform destination, float seconds)
    {
        Vector3 start = default, startScale = default, startAngles = default;
        return TimedChange.Run(seconds, null,
            () => obj && destination,
            () =>
            {
                start = obj.position;
                startScale = obj.localScale;
                startAngles = obj.eulerAngles;
            },
            t =>
            {
                obj.position = Vector3.LerpUnclamped(start, destination.position, t);
                obj.localScale = Vector3.LerpUnclamped(startScale, destination.localScale, t);
                obj.eulerAngles = Vector3.LerpUnclamped(startAngles, destination.eulerAngles, t);
            },
            () =>
            {
                obj.position = destination.position;
                obj.localScale = destination.localScale;
                obj.rotation = destination.rotation;
            });
    }

    /// <summary>Moves to the full point, scales and turns to the Euler angles (per component, no wrapping).</summary>
    public static IEnumerator MoveScaleRotateOverSeconds(this Transform obj, Vector3 destination, Vector3 toSize,
        Vector3 toAngle, float seconds)
    {
        Vector3 start = default, startScale = default, startAngles = default;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj,
            () =>
            {
                start = obj.position;
                startScale = obj.localScale;
                startAngles = obj.eulerAngles;
            },
            t =>
            {
                obj.position = Vector3.LerpUnclamped(start, destination, t);
                obj.localScale = Vector3.LerpUnclamped(startScale, toSize, t);
                obj.eulerAngles = Vector3.LerpUnclamped(startAngles, toAngle, t);
            },
            () =>
            {
                obj.position = destination;
                obj.localScale = toSize;
                obj.eulerAngles = toAngle;
            });
    }

    /// <summary>
    /// Shifts the object by <paramref name="shiftFromCurPos"/> (its depth part ignored) linearly over the seconds,
    /// and by exactly the whole shift at the end, also for a duration of one frame or less. Each step adds only its
    /// own part to the current position, so a parent or another routine moving the object at the same time is not undone.
    /// </summary>
    public static IEnumerator ShiftInDirectionOverSeconds(this Transform obj, Vector3 shiftFromCurPos, float seconds)
    {
        var shift = new Vector3(shiftFromCurPos.x, shiftFromCurPos.y, 0f);
        var applied = Vector3.zero;
        return TimedChange.Run(seconds, EndOfFrame,
            () => obj,
            () => applied = Vector3.zero,
            t =>
            {
                var wanted = shift * t;
                obj.position += wanted - applied;
                applied = wanted;
            },
            () => obj.position += shift - applied);
    }

    /// <summary>Runs one shift per pair, in order, each to its end; the shifts add up exactly.</summary>
    public static IEnumerator ShakePos(this Transform obj, params (Vector3 shift, float seconds)[] pairsShiftsAndSeconds)
    {
        foreach (var (shift, seconds) in pairsShiftsAndSeconds)
        {
            if (!obj) yield break;
            yield return obj.ShiftInDirectionOverSeconds(shift, seconds);
        }
    }

    // ---- following ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Glues the object to <paramref name="obj"/>: after every frame's updates it stands at obj's x and y plus the
    /// offset, at its own depth plus the offset's. Dispose the returned follower to let go.
    /// </summary>
    public static SmoothFollow FollowToObject(this Transform follower, GameObject obj, Vector3 intend)
    {
        var follow = follower.gameObject.AddComponent<SmoothFollow>();
        follow.FollovedObjTransform = follower;
        follow.TargetTransform = obj.transform;
        follow.Intend = intend;
        return follow;
    }

    /// <summary>Like the other form, keeping the planar distance the object has from obj now.</summary>
    public static SmoothFollow FollowToObject(this Transform follower, GameObject obj)
    {
        var mine = follower.position;
        var theirs = obj.transform.position;
        return follower.FollowToObject(obj, new Vector3(mine.x - theirs.x, mine.y - theirs.y, 0f));
    }

    // ---- pulses ------------------------------------------------------------------------------------------------

    /// <summary>Scales through the sizes in order, each over its seconds and each ending exactly on its size.</summary>
    public static IEnumerator PulseSize(this Transform obj, params (Vector3 size, float seconds)[] pairsSizeAndSeconds)
    {
        foreach (var (size, seconds) in pairsSizeAndSeconds)
        {
            if (!obj) yield break;
            yield return obj.ScaleOverSeconds(size, seconds);
        }
    }

    /// <summary>
    /// <see cref="PulseSize"/> again and again until its host stops it. It ends by itself only when the list is
    /// empty or the object is gone; a pass that took no frame at all (zero durations) waits one, so it never spins.
    /// </summary>
    public static IEnumerator PulseSizeCycle(this Transform obj, params (Vector3 size, float seconds)[] pairsSizeAndSeconds)
    {
        if (pairsSizeAndSeconds.Length == 0) yield break;
        while (obj)
        {
            int frame = Time.frameCount;
            // One pass of PulseSize with each ScaleOverSeconds step written out (the same timed-change rule), so a
            // pulse that runs for the whole life of a screen makes no garbage pass after pass.
            foreach (var (size, seconds) in pairsSizeAndSeconds)
            {
                if (!obj) goto passDone;
                var start = obj.localScale;
                float elapsed = 0f;
                while (true)
                {
                    if (!obj) goto passDone;
                    if (!(elapsed < seconds))
                    {
                        obj.localScale = size;
                        break;
                    }
                    obj.localScale = Vector3.LerpUnclamped(start, size, Mathf.Clamp01(elapsed / seconds));
                    elapsed += Time.deltaTime;
                    yield return EndOfFrame;
                }
            }
            passDone:
            if (TimedChange.PassTookNoFrame(frame)) yield return null;
        }
    }
}
