namespace Plumbo.Engine;

/// <summary>Runs the runtime's tweens once per frame, after the updates and routines, before the animators.</summary>
internal sealed class TweenModule : IEngineModule
{
    public int Order => -10;

    public TweenManager Manager { get; } = new();

    public static TweenManager CurrentManager => EngineRuntime.Current.GetOrAddModule<TweenModule>().Manager;

    public void AfterUpdate() => Manager.Update(Time.deltaTime, Time.unscaledDeltaTime);
}
