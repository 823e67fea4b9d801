namespace PlumboStory.Toolkit;

/// <summary>
/// A timed move of one object toward another's x and y, read again at every step, keeping the mover's depth; it steps
/// at the end of each frame. It can be sent toward another object once it has ended, so an idle loop that moves the
/// same object again and again keeps one and makes no garbage per move.
/// </summary>
public sealed class MoveTowardObject(Transform mover, float seconds) : TimedChangeRoutine
{
    private GameObject? _target;
    private Vector3 _start;

    /// <summary>Arms the move toward <paramref name="target"/>; the next step is its first.</summary>
    public MoveTowardObject Toward(GameObject target)
    {
        _target = target;
        Arm(seconds, TimedChange.EndOfFrame);
        return this;
    }

    protected override bool Alive() => mover && _target;

    protected override void Begin() => _start = mover.position;

    protected override void Write(float t) => mover.position = Vector3.LerpUnclamped(_start, Planar(), t);

    protected override void Finish() => mover.position = Planar();

    private Vector3 Planar()
    {
        var p = _target!.transform.position;
        return new Vector3(p.x, p.y, _start.z);
    }
}
