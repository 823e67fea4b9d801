namespace Plumbo.Engine;

/// <summary>A tween of one value: a number, a vector, a colour, a punch or a path.</summary>
public sealed class Tweener : Tween
{
    internal Tweener(TweenValue value, float duration)
    {
        Value = value;
        DurationValue = MathF.Max(0f, duration);
    }

    internal TweenValue Value { get; }

    internal override void Startup()
    {
        Value.Startup();
        if (SpeedBased)
        {
            // The duration given was a speed in units per second.
            float speed = DurationValue;
            DurationValue = speed > 0f ? Value.Distance / speed : 0f;
            SpeedBased = false;
        }
    }

    internal override void ApplyProgress(int loop, float time, bool fire)
    {
        Value.Apply(Progress(loop, time), loop, this, fire);
    }

    internal override void BeginNextLoop() => Value.OnLoopStart();
}
