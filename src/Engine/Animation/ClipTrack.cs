namespace Plumbo.Engine;

/// <summary>
/// One keyframed track of a clip: a property of the object at <see cref="Path"/> (relative to the animated root,
/// "" for the root itself, "Body/Head" for a grandchild). Float tracks hold one value per key for each animated
/// channel; sprite tracks hold one asset (or asset path) per key.
/// </summary>
internal sealed class ClipTrack
{
    private readonly float[] _times;
    private readonly float[][]? _values;
    private readonly object?[]? _objects;

    private ClipTrack(string path, AnimatedProperty property, ComponentField? field, int[] channels, float[] times,
        float[][]? values, object?[]? objects, CurveInterpolation interpolation)
    {
        Path = path;
        Property = property;
        Field = field;
        Channels = channels;
        _times = times;
        _values = values;
        _objects = objects;
        Interpolation = (field?.Discrete ?? property.IsDiscrete()) ? CurveInterpolation.Constant : interpolation;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>The component member a <see cref="AnimatedProperty.Field"/> track drives; null for the others.</summary>
    public ComponentField? Field { get; }

    /// <summary>The channels of the property this track animates (all of them, or one).</summary>
    public int[] Channels { get; }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => _times.Length;

    public float LastKeyTime => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>A float track; <paramref name="values"/> holds, per key, one value per animated channel.</summary>
    public static ClipTrack Floats(string path, AnimatedProperty property, int channel, float[] times,
        float[][] values, CurveInterpolation interpolation = CurveInterpolation.Linear) =>
        Floats(path, property, null, property.Channels(), channel, times, values, interpolation);

    /// <summary>A track on a component's field or property; <paramref name="channel"/> -1 drives every channel.</summary>
    public static ClipTrack FieldFloats(string path, ComponentField field, int channel, float[] times,
        float[][] values, CurveInterpolation interpolation = CurveInterpolation.Linear) =>
        Floats(path, AnimatedProperty.Field, field, field.Channels, channel, times, values, interpolation);

    private static ClipTrack Floats(string path, AnimatedProperty property, ComponentField? field, int width, int channel,
        float[] times, float[][] values, CurveInterpolation interpolation)
    {
        int[] channels = channel >= 0 ? new[] { channel } : Enumerable.Range(0, width).ToArray();
        if (times.Length != values.Length) throw new ArgumentException("Every key needs a value.");
        foreach (var v in values)
        {
            if (v.Length != channels.Length)
                throw new ArgumentException($"A {field?.Member ?? property.ToString()} key needs {channels.Length} value(s), not {v.Length}.");
        }

        SortKeys(times, values);
        return new ClipTrack(path, property, field, channels, times, values, null, interpolation);
    }

    /// <summary>A sprite track: each key is an asset, or a resource path resolved when the track is bound.</summary>
    public static ClipTrack Objects(string path, float[] times, object?[] objects)
    {
        if (times.Length != objects.Length) throw new ArgumentException("Every key needs a value.");
        SortKeys(times, objects);
        return new ClipTrack(path, AnimatedProperty.Sprite, null, Array.Empty<int>(), times, null, objects,
            CurveInterpolation.Constant);
    }

    /// <summary>The value of channel <paramref name="index"/> (into <see cref="Channels"/>) at time t.</summary>
    public float Evaluate(int index, float t)
    {
        var values = _values!;
        int n = _times.Length;
        if (n == 0) return 0f;
        if (n == 1 || t <= _times[0]) return values[0][index];
        if (t >= _times[n - 1]) return values[n - 1][index];

        int i = Array.BinarySearch(_times, t);
        if (i >= 0) return values[i][index];
        int k1 = ~i, k0 = k1 - 1;
        float v0 = values[k0][index], v1 = values[k1][index];
        if (Interpolation == CurveInterpolation.Constant) return v0;
        float span = _times[k1] - _times[k0];
        float u = (t - _times[k0]) / span;
        if (Interpolation == CurveInterpolation.Linear) return v0 + (v1 - v0) * u;

        // Cubic Hermite with Catmull-Rom slopes (flat at the first and last key).
        float m0 = k0 == 0 ? 0f : (v1 - values[k0 - 1][index]) / (_times[k1] - _times[k0 - 1]) * span;
        float m1 = k1 == n - 1 ? 0f : (values[k1 + 1][index] - v0) / (_times[k1 + 1] - _times[k0]) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * v0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * v1 + (u3 - u2) * m1;
    }

    /// <summary>The key object in force at time t (the last key at or before t; the first before it).</summary>
    public object? EvaluateObject(float t)
    {
        var objects = _objects!;
        if (objects.Length == 0) return null;
        int i = Array.BinarySearch(_times, t);
        if (i < 0) i = Math.Max(0, ~i - 1);
        else while (i + 1 < _times.Length && _times[i + 1] == t) i++;
        return objects[i];
    }

    private static void SortKeys<T>(float[] times, T[] values)
    {
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                Array.Sort(times, values);
                return;
            }
        }
    }
}
