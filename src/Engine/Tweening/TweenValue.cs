namespace Plumbo.Engine;

/// <summary>What a <see cref="Tweener"/> drives: reads its start, shows eased progress, knows its distance.</summary>
internal abstract class TweenValue
{
    /// <summary>Reads the start value (when the tween starts, after its delay).</summary>
    public abstract void Startup();

    /// <summary>Shows the value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    public abstract void Apply(float eased, int loop, Tweener tween, bool fire);

    /// <summary>How far the value travels in one loop, for speed-based tweens.</summary>
    public virtual float Distance => 0f;

    /// <summary>A new loop starts from the beginning (paths report their first waypoint again).</summary>
    public virtual void OnLoopStart() { }

    /// <summary>Makes the end relative to the start.</summary>
    public virtual void SetRelative(bool relative) { }
}
