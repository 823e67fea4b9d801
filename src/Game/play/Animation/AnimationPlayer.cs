namespace PlumboStory.Play;

/// <summary>Lets an animation event or a button play a state of an animator at once.</summary>
public sealed class AnimationPlayer : MonoBehaviour
{
    public Animator? Animator;

    public void PlayAnimation(string animName)
    {
        if (Animator) Animator!.Play(animName);
        else Debug.LogWarning("AnimationPlayer: no animator to play " + animName, this);
    }
}
