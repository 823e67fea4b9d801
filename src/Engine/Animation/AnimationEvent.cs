namespace Plumbo.Engine;

/// <summary>
/// A call that a clip makes at a moment of its timeline: the method <see cref="functionName"/> on the behaviours
/// of the animated object, with <see cref="parameter"/> as its argument when the method takes one.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? parameter = null)
    {
        this.time = time;
        this.functionName = functionName;
        this.parameter = parameter;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float time { get; }

    public string functionName { get; }

    /// <summary>The argument: a string, a number or null.</summary>
    public object? parameter { get; }

    public string stringParameter => parameter as string ?? string.Empty;

    public float floatParameter => parameter is IConvertible c and not string ? Convert.ToSingle(c, System.Globalization.CultureInfo.InvariantCulture) : 0f;

    public int intParameter => parameter is IConvertible c and not string ? Convert.ToInt32(c, System.Globalization.CultureInfo.InvariantCulture) : 0;
}
