using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// <see cref="AnimatorExtender.PlayFullAnimation"/> as an object that can play again once it has ended (or was
/// stopped): plays the state, waits for the end of the frame and then until the state is current, waits for the end
/// of the frame once more, then until the machine has left the state by its own transitions (with an abort on the
/// start of a transition: until one begins); then speed 1 again. A missing or destroyed animator or a state the
/// layer lacks ends it quietly. An idle loop that plays states for ever keeps one and makes no garbage per play;
/// arm it again only when no routine is still stepping it.
/// </summary>
public sealed class FullAnimationPlay : IEnumerator
{
    private Animator? _animator;
    private string _name = string.Empty;
    private bool _abortOnStartTransition, _restart;
    private float _speed;
    private int _layer;
    private Step _step = Step.Ended;

    private enum Step : byte { Fresh, UntilCurrent, UntilLeft, Ended }

    public object? Current { get; private set; }

    /// <summary>Arms a play; the next step is its first.</summary>
    public FullAnimationPlay Of(Animator animator, string animName, bool abortOnStartTransition = false,
        bool restartIfAlreadyPlaing = false, float speed = 1f, int layer = 0)
    {
        _animator = animator;
        _name = animName;
        _abortOnStartTransition = abortOnStartTransition;
        _restart = restartIfAlreadyPlaing;
        _speed = speed;
        _layer = layer;
        _step = Step.Fresh;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        var animator = _animator;
        switch (_step)
        {
            case Step.Fresh:
                if (!animator || !AnimatorExtender.HasState(animator!, _name, _layer)) return End();
                AnimatorExtender.Play(animator!, _name, _restart, _speed, _layer);
                _step = Step.UntilCurrent;
                Current = TimedChange.EndOfFrame;
                return true;
            case Step.UntilCurrent:
                if (animator && !animator.IsPlayingAnimation(_name))
                {
                    Current = null;
                    return true;
                }
                // Current at last: one more end of frame before watching for the state's end.
                _step = Step.UntilLeft;
                Current = TimedChange.EndOfFrame;
                return true;
            case Step.UntilLeft:
                bool playing = animator && animator.IsPlayingAnimation(_name);
                if (playing && _abortOnStartTransition) playing = !animator!.IsInTransition(_layer);
                if (playing)
                {
                    Current = null;
                    return true;
                }
                if (animator) animator!.speed = 1f;
                return End();
            default:
                return false;
        }
    }

    private bool End()
    {
        _step = Step.Ended;
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("Arm the play again instead.");
}
