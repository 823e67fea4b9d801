namespace Plumbo.Engine;

/// <summary>
/// Updates the animators of one runtime once per frame, after the updates and routines and before the late
/// updates, in the order they were switched on. Added by the first animator.
/// </summary>
internal sealed class AnimationModule : IEngineModule
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _updating = new();

    public static AnimationModule Current => EngineRuntime.Current.GetOrAddModule<AnimationModule>();

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    public void AfterUpdate()
    {
        if (_animators.Count == 0) return;
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        // A copy, since an animator's events may switch animators on or off.
        _updating.Clear();
        _updating.AddRange(_animators);
        foreach (var animator in _updating)
        {
            if (!animator || !animator.isActiveAndEnabled) continue;
            try
            {
                animator.Update(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                EngineRuntime.ReportHookFailure(animator, "Animator update", e);
            }
        }
    }
}
