namespace PlumboStory.Play;

/// <summary>Attached to an animation state: entering the state sets the animator's int parameter to the value.</summary>
public sealed class IntegerSetter : StateMachineBehaviour
{
    public string NameOfVariable = string.Empty;
    public int Value;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetInteger(NameOfVariable, Value);
}
