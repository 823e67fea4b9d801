using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Moves its object in a direction without a destination until told to stop: scripted walks (<see cref="Walk"/>,
/// several add up, one <see cref="StopWalking"/> ends them all) and, in a development run, a tester's arrow keys.
/// Switching the behaviour off suspends a scripted walk; the toolkit's pause flag holds it.
/// </summary>
public class DirectionalWalkingBehavior : InputBehaviorObject<DirectionalMoveController, Vector3>
{
    /// <summary>World units per second.</summary>
    public float WalkSpeed = 4f;

    /// <summary>A walk begins; the argument is its unit direction.</summary>
    public event DirectionDelegate StartedWalk = static _ => { };

    /// <summary>A walk ended or was stopped.</summary>
    public event Action? FinishedWalk;

    /// <summary>A key-driven walk is under way.</summary>
    public bool IsWalking { get; private set; }

    /// <summary>The unit vector of a direction; shorter than 0.00001 gives zero.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.magnitude;
        return length < 0.00001f ? Vector3.zero : v / length;
    }

    public override void OnStart(Vector3 sum)
    {
        base.OnStart(sum);
        transform.position += sum * (WalkSpeed * Time.deltaTime);
        IsWalking = true;
        StartedWalk(Normalise(sum));
    }

    public override void OnContinue(Vector3 sum) => transform.position += sum * (WalkSpeed * Time.deltaTime);

    public override void OnFinish(Vector3 sum)
    {
        IsWalking = false;
        FinishedWalk.InvokeChecked();
        base.OnFinish(sum);
    }

    /// <summary>Starts a scripted walk in the direction (along the object's own axes) and returns at once.</summary>
    public void Walk(Vector3 direction) => StartCoroutine(WalkInDirection(direction));

    /// <summary>Ends every scripted walk and raises FinishedWalk once.</summary>
    public void StopWalking()
    {
        StopAllCoroutines();
        FinishedWalk.InvokeChecked();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        FinishedWalk.InvokeChecked();
        base.OnDestroy();
    }

    private IEnumerator WalkInDirection(Vector3 direction)
    {
        direction = Normalise(direction);
        StartedWalk(direction);
        while (true)
        {
            // Both waits resume at the end of a frame, like the step itself, so a walk never moves twice in a frame.
            while (PauseController.Pause) yield return TimedChange.EndOfFrame;
            while (!enabled) yield return TimedChange.EndOfFrame;
            transform.position += transform.TransformDirection(direction * (WalkSpeed * Time.deltaTime));
            yield return TimedChange.EndOfFrame;
        }
    }
}
