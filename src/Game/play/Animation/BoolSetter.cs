namespace PlumboStory.Play;

/// <summary>Attached to an animation state: entering the state sets the animator's bool parameter to the value.</summary>
public sealed class BoolSetter : StateMachineBehaviour
{
    public string NameOfVariable = string.Empty;
    public bool Value;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetBool(NameOfVariable, Value);
}
