namespace Plumbo.Engine;

/// <summary>
/// A subsystem that takes part in the frame loop (input, physics, animation, drawing, audio, scene loading). Every
/// hook has an empty default; <see cref="Order"/> sorts modules that share a hook (lower first).
/// </summary>
public interface IEngineModule
{
    int Order => 0;

    /// <summary>Start of the frame, after time has advanced: input snapshots.</summary>
    void BeginFrame() { }

    /// <summary>Before each fixed step's fixed updates (transform writes are pushed to physics here).</summary>
    void BeforeFixedStep() { }

    /// <summary>The physics step of one fixed step, after the fixed updates; contact callbacks are raised here.</summary>
    void FixedStep(float deltaTime) { }

    /// <summary>After the updates and the routines, before the late updates: animation state machines, tweens.</summary>
    void AfterUpdate() { }

    /// <summary>After the late updates and the destroys: drawing.</summary>
    void Draw() { }

    /// <summary>Last in the frame, after end-of-frame routines: pending scene activation, audio bookkeeping.</summary>
    void EndFrame() { }

    /// <summary>The application quits (the preference store saves here).</summary>
    void Quit() { }
}
