namespace Plumbo.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes either side of it.</summary>
public struct Keyframe
{
    /// <summary>When the key sits on the curve.</summary>
    public float time;

    /// <summary>The curve's value at <see cref="time"/>.</summary>
    public float value;

    /// <summary>Slope arriving at the key from the left; infinity makes the segment before it a step.</summary>
    public float inTangent;

    /// <summary>Slope leaving the key to the right; infinity makes the segment after it a step.</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
