namespace PlumboStory.Play;

/// <summary>
/// Watches its object's 2D body at every physics step and drives the character's flight animation from the
/// vertical velocity: rising (FlyUp), a standstill right after rising (top of the arc), falling (FlyDown), and at
/// every standstill the <see cref="OnGround"/> signal. <see cref="State"/> never returns to NonFly once the body
/// has moved. The animation parameters are those on the object's first child; without them only State and
/// OnGround work.
/// </summary>
public class FlyingChecker : MonoBehaviour
{
    /// <summary>When true a standstill switches the flying animation off.</summary>
    public bool SetIdleWhenVelocityZero = true;

    /// <summary>Raised at every physics step at which the vertical velocity is exactly 0.</summary>
    public event Action<GameObject>? OnGround;

    /// <summary>The character's animation parameters, on the first child.</summary>
    [NonSerialized] public AnimatorTypesContainer? Animations;

    [NonSerialized] private Rigidbody2D? _rigidbody2D;

    /// <summary>The last flight phase seen.</summary>
    public FlyState State { get; private set; }

    protected override void Start()
    {
        Animations = transform.childCount > 0 ? transform.GetChild(0).GetComponent<AnimatorTypesContainer>() : null;
        State = FlyState.NonFly;
        _rigidbody2D = gameObject.AddComponentIfNotExist<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        if (!_rigidbody2D) return;
        float vy = _rigidbody2D!.velocity.y;
        if (vy < 0f)
        {
            SetFlight(FlyingTypes.FlyDown);
            State = FlyState.FlyDown;
        }
        else if (vy > 0f)
        {
            SetFlight(FlyingTypes.FlyUp);
            State = FlyState.FlyUp;
        }
        else
        {
            OnGround.InvokeChecked(gameObject);
            if (State == FlyState.FlyUp)
            {
                State = FlyState.OnTopOfFly;
                if (Animations) Animations!.FlyState = FlyingTypes.TopPeak;
            }
            else
            {
                StopFlying();
            }
        }
    }

    /// <summary>Switches the flying animation off when <see cref="SetIdleWhenVelocityZero"/>; State stays.</summary>
    public void StopFlying()
    {
        if (SetIdleWhenVelocityZero && Animations) Animations!.Flying = false;
    }

    private void SetFlight(FlyingTypes phase)
    {
        if (!Animations) return;
        Animations!.Flying = true;
        Animations.FlyState = phase;
    }
}
