namespace PlumboStory.Play;

/// <summary>
/// The two key movers' shared rule: the sum of the unit vectors of the six direction keys that pass the
/// controller's key test (up, left, down, right, back, forward, in that order), not normalised. A non-zero sum
/// starts or continues the gesture, a zero sum (opposite keys cancel) finishes it. The keys are a tester's aid on a
/// desktop: they are read only in a development run, so a child at a keyboard cannot steer scripted walkers.
/// </summary>
public abstract class KeyDirectionsController : DirectionalMoveController
{
    private static readonly Direction[] Order =
    [
        Direction.Up, Direction.Left, Direction.Down, Direction.Right, Direction.Back, Direction.Forward,
    ];

    /// <summary>The key of each direction, in the order of <see cref="Direction"/> values Up, Left, Down, Right, Back, Forward.</summary>
    protected abstract KeyCode[] Keys { get; }

    /// <summary>Whether the key counts in this frame (held, or went down).</summary>
    protected abstract bool Passes(KeyCode key);

    protected override void AutoCheckControll()
    {
        if (!Application.isEditor) return;
        var keys = Keys;
        var sum = Vector3.zero;
        for (int i = 0; i < Order.Length; i++)
            if (Passes(keys[i])) sum += Order[i].ToVector3();

        if (sum != Vector3.zero)
        {
            if (!WasPreviousReaction)
            {
                WasPreviousReaction = true;
                InvokeStart(sum);
            }
            else
            {
                InvokeContinue(sum);
            }
            return;
        }
        if (WasPreviousReaction) InvokeFinish(Vector3.zero);
        WasPreviousReaction = false;
    }
}
