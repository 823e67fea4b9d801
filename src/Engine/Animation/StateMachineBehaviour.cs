namespace Plumbo.Engine;

/// <summary>
/// Code attached to a state of an animator controller. The controller file names the type and its field values;
/// each animator gets its own instances. The calls come during the animator's update.
/// </summary>
public abstract class StateMachineBehaviour : Object
{
    /// <summary>The state was entered (a transition into it began, or it was played).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state was left (the transition out of it ended, or another state was played).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
