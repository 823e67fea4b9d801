namespace Plumbo.Engine;

/// <summary>Tweens that drive no object: a number handed to a callback, and a delayed call.</summary>
public static class DOVirtual
{
    /// <summary>A number going from <paramref name="from"/> to <paramref name="to"/>, handed to the callback at every update.</summary>
    public static Tweener Float(float from, float to, float duration, TweenCallback<float> onVirtualUpdate)
    {
        return DOTween.To(() => from, v => onVirtualUpdate(v), to, duration);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of unscaled time unless
    /// <paramref name="ignoreTimeScale"/> is false.
    /// </summary>
    public static Tween DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = true)
    {
        var t = DOTween.To(() => 0f, _ => { }, 0f, 0f);
        t.DelayValue = MathF.Max(0f, delay);
        t.IndependentUpdate = ignoreTimeScale;
        t.OnCompleteCallback = callback;
        return t;
    }
}
