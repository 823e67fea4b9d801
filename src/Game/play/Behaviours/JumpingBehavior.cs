using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Launches its object on a 2D physics body in a direction at a launch speed and follows the flight by height until
/// the object is back at the height it left: at it, or passing below it on the way down (a hole or a lower floor
/// would otherwise keep the jump open for ever). A jump while in the air is ignored. The caller's
/// <see cref="JumpParams"/> is never changed. On destruction it removes the body only if it added that body itself.
/// </summary>
public class JumpingBehavior : InputBehaviorObject<JumpController, JumpParams>
{
    private const float HeightTolerance = 0.05f;

    /// <summary>The behaviour's own launch speed, used when a jump asks for <see cref="JumpParams.DefaultJumpPower"/>.</summary>
    public float JumpPower = 6000f;

    /// <summary>A jump begins; the argument is the requested direction, not normalised.</summary>
    public event DirectionDelegate StartedJump = static _ => { };

    /// <summary>The height stood (nearly) still between two physics steps, around the top of the arc.</summary>
    public event Action? OnPeakOfJump;

    /// <summary>The jump ended: landed, or forced to stop.</summary>
    public event Action? FinishedJump;

    [NonSerialized] private bool _isOnGround = true;
    [NonSerialized] private Rigidbody2D? _rigidBody;
    [NonSerialized] private bool _addedBody;

    /// <summary>No jump is under way.</summary>
    public bool IsOnGround => _isOnGround;

    protected override void Start()
    {
        _isOnGround = true;
        Body();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (_addedBody && _rigidBody) Destroy(_rigidBody!);
        base.OnDestroy();
    }

    /// <summary>A tester's Space key (development runs only).</summary>
    public override void OnStart(JumpParams p) => Jump(p);

    /// <summary>Jumps when on the ground; a power of exactly 700 means this behaviour's own power.</summary>
    public void Jump(JumpParams jumpParams)
    {
        if (!_isOnGround) return;
        var r = jumpParams.Copy();
        if (r.JumpPower == JumpParams.DefaultJumpPower) r.JumpPower = JumpPower;
        StartCoroutine(JumpRoutine(r));
    }

    /// <summary>Jumps straight up; exactly 700 means this behaviour's own power.</summary>
    public void Jump(float jumpPower) =>
        Jump(new JumpParams(new Vector3(0f, 1f, 0f), jumpPower == JumpParams.DefaultJumpPower ? JumpPower : jumpPower));

    /// <summary>Ends any jump at once: the body stands still and FinishedJump is raised.</summary>
    public void ForcedStopJumping()
    {
        StopAllCoroutines();
        Body().velocity = Vector2.zero;
        _isOnGround = true;
        FinishedJump.InvokeChecked();
    }

    private Rigidbody2D Body()
    {
        if (_rigidBody) return _rigidBody!;
        _rigidBody = GetComponent<Rigidbody2D>();
        if (!_rigidBody)
        {
            _rigidBody = gameObject.AddComponent<Rigidbody2D>();
            _addedBody = true;
        }
        _rigidBody!.useAutoMass = true;
        _rigidBody.freezeRotation = true;
        return _rigidBody;
    }

    private IEnumerator JumpRoutine(JumpParams r)
    {
        StartedJump(r.Direction);
        _isOnGround = false;
        r.Direction = DirectionalWalkingBehavior.Normalise(r.Direction);
        yield return new WaitForSeconds(0.3f);

        // The story's jumps launch at 14 to 20 units per second, far under the physics speed cap (100), so the cap
        // never cuts them short; only a wild tester's power (6000) is capped.
        var launch = r.Direction * r.JumpPower;
        Body().velocity = new Vector2(launch.x, launch.y);

        float start = transform.position.y;
        while (transform.position.y.NearlyEqual(start, HeightTolerance)) yield return null;
        float previous = transform.position.y;
        bool wentAbove = previous > start;
        yield return new WaitForSeconds(0.5f);

        var step = new WaitForFixedUpdate();
        while (true)
        {
            if (PauseController.Pause) yield return PauseController.WaitWhilePause();
            float h = transform.position.y;
            wentAbove |= h > start;
            if (h.NearlyEqual(start, HeightTolerance) || (wentAbove && h < start))
            {
                _isOnGround = true;
                FinishedJump.InvokeChecked();
                yield break;
            }
            if (h.NearlyEqual(previous, HeightTolerance)) OnPeakOfJump.InvokeChecked();
            previous = h;
            yield return step;
        }
    }
}
