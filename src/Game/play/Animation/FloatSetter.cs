namespace PlumboStory.Play;

/// <summary>Attached to an animation state: entering the state sets the animator's float parameter to the value.</summary>
public sealed class FloatSetter : StateMachineBehaviour
{
    public string NameOfVariable = string.Empty;
    public float Value;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetFloat(NameOfVariable, Value);
}
