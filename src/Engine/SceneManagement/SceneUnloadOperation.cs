namespace Plumbo.Engine;

/// <summary>A scene unload; it happens at the end of the frame it was asked for (or the next frame's end).</summary>
public sealed class SceneUnloadOperation : AsyncOperation
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }
}
