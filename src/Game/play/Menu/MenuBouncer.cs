namespace PlumboStory.Play;

/// <summary>
/// Keeps a menu friend bouncing as on an unseen trampoline: whenever its body falls back to the height it started
/// at, it is thrown up again at <see cref="bounceSpeed"/>. Gravity does the rest, so the flight rises, peaks and
/// falls as a real jump does. It moves the character under it (a <see cref="HeroSpawner"/>'s hero), or its own object.
/// </summary>
public sealed class MenuBouncer : MonoBehaviour
{
    /// <summary>Upward speed of every bounce, in units per second.</summary>
    public float bounceSpeed = 6f;

    /// <summary>Seconds before the first bounce, so the friends do not jump in step.</summary>
    public float startDelay;

    private Rigidbody2D? _body;
    private Transform? _mover;
    private float _groundY;
    private float _waited;

    protected override void Start()
    {
        var hero = GetComponentInChildren<Hero>();
        _mover = hero ? hero!.transform : transform;
        _body = _mover.gameObject.AddComponentIfNotExist<Rigidbody2D>();
        _body.freezeRotation = true;
        _groundY = _mover.position.y;
    }

    protected override void FixedUpdate()
    {
        if (!_body || !_mover) return;
        _waited += Time.fixedDeltaTime;
        var p = _mover!.position;
        if (p.y > _groundY || _body!.velocity.y > 0f) return;
        _mover.position = new Vector3(p.x, _groundY, p.z);
        _body.velocity = new Vector2(0f, _waited >= startDelay ? bounceSpeed : 0f);
        if (_waited < startDelay) _body.gravityScale = 0f;
        else _body.gravityScale = 1f;
    }
}
