namespace Plumbo.Engine;

/// <summary>What an <see cref="AnimatorMachine"/> tells the component that runs it.</summary>
internal interface IAnimatorHost
{
    void Warn(string message);

    /// <summary>A state was entered (a transition into it began, or it was played).</summary>
    void StateEntered(int layer, int state, AnimatorStateInfo info);

    /// <summary>A state was left (a transition out of it ended, or another state was played).</summary>
    void StateExited(int layer, int state, AnimatorStateInfo info);
}
