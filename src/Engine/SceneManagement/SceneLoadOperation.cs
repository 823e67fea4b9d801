namespace Plumbo.Engine;

/// <summary>
/// A scene load in progress. It advances at the end of each frame: the file is read (progress 0.5), the objects are
/// built (0.9), and then, once <see cref="AsyncOperation.allowSceneActivation"/> is true, the scene is activated and
/// the operation is done (1). While activation is held it stays at 0.9.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, LoadSceneMode mode, bool immediate)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Mode = mode;
        Immediate = immediate;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    public LoadSceneMode Mode { get; }

    /// <summary>The scene file could not be read or built at all: the scene loaded empty.</summary>
    public bool Failed { get; internal set; }

    /// <summary>How many of the file's objects could not be built and were left out (each logged as an error).</summary>
    public int LeftOut { get; internal set; }

    /// <summary>The scene once it is loaded.</summary>
    public Scene scene { get; internal set; }

    /// <summary>A synchronous load: every stage runs at once when it is processed.</summary>
    internal bool Immediate { get; }

    internal SceneLoadStage Stage { get; set; } = SceneLoadStage.Queued;
    internal SceneDocument? Document { get; set; }
    internal List<GameObject>? Roots { get; set; }
}

internal enum SceneLoadStage
{
    Queued,
    Read,
    Built,
    Done,
}
