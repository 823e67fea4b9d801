using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Pupils that follow a target within their eyes, and blinking lids. Every 0.02 s each pupil moves to its eye's centre
/// plus the looking direction (target minus the adjustment point) shortened to the eye's radius; every
/// <see cref="blinkingInterval"/> seconds the lids close half, then fully, for 0.04 s each.
/// </summary>
public sealed class EyesAdjuster : MonoBehaviour
{
    private const float FollowStep = 0.02f;
    private const float LidSeconds = 0.04f;

    public Transform? target;
    public Transform? rightEye, rightPupil, leftEye, leftPupil;
    public Transform? adjustmentPoint;
    public float rightBorderRadius = 0.08f;
    public float leftBorderRadius = 0.08f;
    public bool canToBlink = true;
    public float blinkingInterval = 5f;
    public SpriteRenderer? eyesHalfClosed, eyesClosed;

    private Vector3 delta, direction;
    private Vector3 startRightPupilPosition, startLeftPupilPosition;

    protected override void Awake()
    {
        if (rightPupil) startRightPupilPosition = rightPupil!.position;
        if (leftPupil) startLeftPupilPosition = leftPupil!.position;
    }

    protected override void Start() => LookAtStart();

    public void SetTarget(Transform newTarget) => target = newTarget;

    /// <summary>Starts following the target (and blinking, when allowed).</summary>
    public void LookAtStart()
    {
        StartCoroutine(Follow());
        if (canToBlink) StartCoroutine(Blink());
    }

    /// <summary>Stops following and blinking and puts the pupils back where they started.</summary>
    public void LookAtStop()
    {
        StopAllCoroutines();
        if (rightPupil) rightPupil!.position = startRightPupilPosition;
        if (leftPupil) leftPupil!.position = startLeftPupilPosition;
    }

    private IEnumerator Follow()
    {
        var wait = new WaitForSeconds(FollowStep);
        while (true)
        {
            if (target && adjustmentPoint)
            {
                direction = target!.position - adjustmentPoint!.position;
                Place(rightEye, rightPupil, rightBorderRadius);
                Place(leftEye, leftPupil, leftBorderRadius);
            }
            yield return wait;
        }
    }

    private void Place(Transform? eye, Transform? pupil, float radius)
    {
        if (!eye || !pupil) return;
        delta = Vector3.ClampMagnitude(direction, radius);
        pupil!.position = eye!.position + delta;
    }

    // The waits are made once: the eyes blink for as long as they are shown.
    private IEnumerator Blink()
    {
        var interval = new WaitForSeconds(blinkingInterval);
        var shown = new WaitForSeconds(LidSeconds);
        while (true)
        {
            interval.Seconds = blinkingInterval;
            yield return interval;
            for (int i = 0; i < 2; i++)
            {
                var lid = i == 0 ? eyesHalfClosed : eyesClosed;
                if (lid) lid!.enabled = true;
                yield return shown;
                if (lid) lid!.enabled = false;
            }
        }
    }
}
