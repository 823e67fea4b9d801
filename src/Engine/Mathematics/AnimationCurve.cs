namespace Plumbo.Engine;

/// <summary>
/// A value that changes over time, given by keys joined with cubic Hermite segments shaped by each key's
/// tangents. Before the first key and after the last the curve holds the end value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keyList = new();

    /// <summary>A curve through the given keys (sorted by time; later keys at an already used time are dropped).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => keyList.ToArray();
        set
        {
            keyList.Clear();
            foreach (Keyframe key in value)
            {
                AddKey(key);
            }
        }
    }

    /// <summary>Number of keys.</summary>
    public int length => keyList.Count;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => keyList[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve at <paramref name="value"/> between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, value));
        }

        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>Adds a key with flat tangents; returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < keyList.Count && keyList[index].time < key.time)
        {
            index++;
        }

        if (index < keyList.Count && keyList[index].time == key.time)
        {
            return -1;
        }

        keyList.Insert(index, key);
        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index) => keyList.RemoveAt(index);

    /// <summary>
    /// Replaces the key at <paramref name="index"/> and returns its new index after re-sorting; if another key
    /// already sits at the new time the old key stays and its index is returned.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        Keyframe old = keyList[index];
        keyList.RemoveAt(index);
        int added = AddKey(key);
        if (added >= 0)
        {
            return added;
        }

        return AddKey(old);
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int count = keyList.Count;
        if (count == 0)
        {
            return 0f;
        }

        Keyframe first = keyList[0];
        if (count == 1 || time <= first.time)
        {
            return first.value;
        }

        Keyframe last = keyList[count - 1];
        if (time >= last.time)
        {
            return last.value;
        }

        // Find the segment [k0, k1] holding time; curves are short, so a linear scan is fine.
        int i = 1;
        while (keyList[i].time < time)
        {
            i++;
        }

        Keyframe k0 = keyList[i - 1];
        Keyframe k1 = keyList[i];
        if (time == k1.time)
        {
            return k1.value;
        }

        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
        {
            return k0.value;
        }

        float dt = k1.time - k0.time;
        float t = (time - k0.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }
}
