namespace PlumboStory.Play;

/// <summary>
/// A jump request: a direction and a launch speed in world units per second. The power
/// <see cref="DefaultJumpPower"/> means "the jumper's own power".
/// </summary>
public sealed class JumpParams
{
    public const float DefaultJumpPower = 700f;

    public Vector3 Direction;
    public float JumpPower;

    public JumpParams(Vector3 direction, float power)
    {
        Direction = direction;
        JumpPower = power;
    }

    public JumpParams(Vector3 direction) : this(direction, DefaultJumpPower) { }

    /// <summary>A separate record with the same values, so a jumper can normalise without touching the caller's.</summary>
    public JumpParams Copy() => new(Direction, JumpPower);
}
