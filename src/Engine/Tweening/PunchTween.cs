namespace Plumbo.Engine;

/// <summary>
/// A shake of a vector around its start: it swings out toward start + punch and back, <c>vibrato</c> times over
/// the duration, dying away, and ends exactly at the start. <c>elasticity</c> (0 to 1) scales the swings past the
/// start to the other side.
/// </summary>
internal sealed class PunchTween(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 punch, int vibrato,
    float elasticity) : TweenValue
{
    private Vector3 _start;

    public override void Startup() => _start = getter();

    public override void Apply(float eased, int loop, Tweener tween, bool fire)
    {
        if (eased >= 1f)
        {
            setter(_start);
            return;
        }

        float swing = MathF.Sin(eased * Math.Max(1, vibrato) * MathF.PI);
        if (swing < 0f) swing *= Mathf.Clamp01(elasticity);
        setter(_start + punch * (swing * (1f - eased)));
    }

    public override float Distance => punch.magnitude;
}
