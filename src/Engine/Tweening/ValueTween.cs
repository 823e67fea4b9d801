namespace Plumbo.Engine;

/// <summary>A value tweened from what the getter reads at start to an end value.</summary>
internal sealed class ValueTween<T> : TweenValue
{
    private readonly DOGetter<T> _getter;
    private readonly DOSetter<T> _setter;
    private readonly IValueOps<T> _ops;
    private readonly T _endGiven;
    private T _start = default!;
    private T _end;
    private bool _relative;

    public ValueTween(DOGetter<T> getter, DOSetter<T> setter, T end, IValueOps<T> ops)
    {
        _getter = getter;
        _setter = setter;
        _ops = ops;
        _endGiven = end;
        _end = end;
    }

    public override void Startup()
    {
        _start = _getter();
        _end = _relative ? _ops.Add(_start, _endGiven) : _endGiven;
    }

    public override void Apply(float eased, int loop, Tweener tween, bool fire)
    {
        T v = _ops.Lerp(_start, _end, eased);
        // Incremental loops go on from where the last one ended.
        if (tween.LoopTypeValue == LoopType.Incremental && loop > 0) v = _ops.Add(v, _ops.Scale(_ops.Subtract(_end, _start), loop));
        _setter(v);
    }

    public override float Distance => _ops.Distance(_start, _end);

    public override void SetRelative(bool relative) => _relative = relative;
}
