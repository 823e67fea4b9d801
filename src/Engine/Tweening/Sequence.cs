namespace Plumbo.Engine;

/// <summary>
/// Tweens and callbacks on one timeline, played as one tween with its own loops, ease-free timing and callbacks.
/// Tweens put in a sequence belong to it: they no longer play by themselves, and each loop of the sequence plays
/// them again from their start. A tween's start values are read when the sequence first reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> _items = new();
    private float _lastAppendStart;

    internal Sequence()
    {
        EaseValue = Ease.Linear;
    }

    /// <summary>Adds a tween after everything in the sequence so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Length();
        return Place(tween, _lastAppendStart);
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Accept(tween)) return this;
        float shift = tween.DelayValue + LengthOf(tween);
        for (int i = 0; i < _items.Count; i++) _items[i] = (_items[i].Tween, _items[i].Start + shift);
        _lastAppendStart = 0f;
        return Place(tween, 0f);
    }

    /// <summary>Adds a tween that starts with the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastAppendStart);

    /// <summary>Adds a tween at a time of the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(tween, MathF.Max(0f, atPosition));

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float interval) => Append(Interval(interval));

    public Sequence PrependInterval(float interval) => Prepend(Interval(interval));

    /// <summary>Adds a callback after everything so far.</summary>
    public Sequence AppendCallback(TweenCallback callback) => Append(Call(callback));

    public Sequence PrependCallback(TweenCallback callback) => Prepend(Call(callback));

    /// <summary>Adds a callback at a time of the sequence.</summary>
    public Sequence InsertCallback(float atPosition, TweenCallback callback) => Insert(atPosition, Call(callback));

    internal override void Startup() => DurationValue = Length();

    internal override void ApplyProgress(int loop, float time, bool fire)
    {
        bool backward = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
        float at = backward ? DurationValue - time : time;
        if (backward)
        {
            for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween.GotoNested(at - _items[i].Start, false);
            return;
        }

        // Over a copy (a callback may append to the sequence), in a rented array: a playing sequence runs this at
        // every frame.
        int count = _items.Count;
        var items = System.Buffers.ArrayPool<(Tween Tween, float Start)>.Shared.Rent(count);
        _items.CopyTo(items);
        try
        {
            for (int i = 0; i < count; i++)
            {
                items[i].Tween.GotoNested(at - items[i].Start, fire);
                if (!Active) return;
            }
        }
        finally
        {
            Array.Clear(items, 0, count);
            System.Buffers.ArrayPool<(Tween Tween, float Start)>.Shared.Return(items);
        }
    }

    internal override void BeginNextLoop()
    {
        if (LoopTypeValue == LoopType.Yoyo) return;
        // Last first, so tweens chained on one target leave it where the first one starts.
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween.Rewind();
    }

    internal override void KillInternal()
    {
        base.KillInternal();
        foreach (var (tween, _) in _items) tween.KillInternal();
    }

    private Sequence Place(Tween tween, float start)
    {
        if (!Accept(tween)) return this;
        tween.Parent = this;
        tween.Manager?.Detach(tween);
        // A tween that would loop for ever plays one loop inside a sequence.
        if (tween.Infinite) tween.LoopsValue = 1;
        _items.Add((tween, start));
        if (!Started) DurationValue = Length();
        return this;
    }

    private bool Accept(Tween tween)
    {
        if (tween is null || !tween.Active || ReferenceEquals(tween, this) || tween.Parent is not null || Started)
        {
            Debug.LogWarning("A tween can join a sequence only once, before the sequence starts, and never itself.");
            return false;
        }

        return true;
    }

    private float Length()
    {
        float end = 0f;
        foreach (var (tween, start) in _items) end = MathF.Max(end, start + tween.DelayValue + LengthOf(tween));
        return end;
    }

    private static float LengthOf(Tween tween) => tween.Infinite ? tween.DurationValue : tween.FullDuration;

    private Tweener Interval(float seconds) => new(new ValueTween<float>(() => 0f, _ => { }, 0f, FloatOps.Instance), MathF.Max(0f, seconds));

    private Tweener Call(TweenCallback callback)
    {
        var t = new Tweener(new ValueTween<float>(() => 0f, _ => { }, 0f, FloatOps.Instance), 0f);
        t.OnCompleteCallback = callback;
        return t;
    }
}
