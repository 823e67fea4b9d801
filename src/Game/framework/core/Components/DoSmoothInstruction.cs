using System.Collections;

namespace KYV;

/// <summary>
/// A routine that moves a number or a vector to a target at a constant speed (the distance over the duration),
/// reporting each step and calling back at the end. Used for panel scaling, so it can run in unscaled time while
/// the game is paused.
/// </summary>
public sealed class DoSmoothInstruction : IEnumerator
{
    public Vector3 current;
    public Vector3 target;
    public float multiplier;
    public bool likeVector;
    public bool unscaledTime;
    public Action? complete;
    public Action<float>? changeFloat;
    public Action<Vector3>? changeVector;

    public DoSmoothInstruction(float current, float target, float duration, Action<float>? onChange)
    {
        likeVector = false;
        changeFloat = onChange;
        this.target = new Vector3(target, 0f, 0f);
        Init(new Vector3(current, 0f, 0f), duration);
    }

    public DoSmoothInstruction(Vector3 current, Vector3 target, float duration, Action<Vector3>? onChange)
    {
        likeVector = true;
        changeVector = onChange;
        this.target = target;
        Init(current, duration);
    }

    private void Init(Vector3 start, float duration)
    {
        if (duration > 0f)
        {
            current = start;
            multiplier = (target - start).magnitude / duration;
        }
        else
        {
            current = target;
            multiplier = 0f;
        }
    }

    /// <summary>Adds an action to run when the target is reached.</summary>
    public DoSmoothInstruction OnComplete(Action? onComplete)
    {
        complete += onComplete;
        return this;
    }

    /// <summary>Counts real (unscaled) time instead of game time.</summary>
    public DoSmoothInstruction SetUnscaleTime(bool unscale)
    {
        unscaledTime = unscale;
        return this;
    }

    /// <summary>Runs the motion backwards: from the target to the start, at the same speed.</summary>
    public DoSmoothInstruction From()
    {
        (current, target) = (target, current);
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (multiplier != 0f)
        {
            float maxStep = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * multiplier;
            current = Vector3.MoveTowards(current, target, maxStep);
        }
        // Arrival is judged with the vector's tolerance; the last step then lands exactly on the target.
        bool arrived = current == target;
        if (arrived) current = target;
        if (likeVector) changeVector?.Invoke(current);
        else changeFloat?.Invoke(current.x);
        if (!arrived) return true;
        complete?.Invoke();
        return false;
    }

    public void Reset() { }
}
