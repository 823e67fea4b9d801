using System.Collections;

namespace PlumboStory.Tests.Toolkit;

/// <summary>A headless run per test with a behaviour to start routines on and a way to change scenes.</summary>
public abstract class ToolkitFixture : IDisposable
{
    protected ToolkitFixture(float frameTime = 0.25f)
    {
        Host = new HeadlessHost(frameTime);
        Runner = new GameObject("routines").AddComponent<RoutineHost>();
    }

    protected HeadlessHost Host { get; }

    protected RoutineHost Runner { get; }

    protected LogCapture Logs => Host.Logs;

    protected Coroutine Run(IEnumerator routine) => Runner.StartCoroutine(routine);

    /// <summary>Replaces the active scene by a new empty one, as a single scene load does.</summary>
    protected void LoadEmptyScene(string name = "Next")
    {
        var old = Host.Runtime.ActiveScene;
        var next = Host.Runtime.CreateScene(name);
        Host.Runtime.SetActiveScene(next);
        Host.Runtime.UnloadScene(old);
    }

    public virtual void Dispose() => Host.Dispose();
}

/// <summary>Any behaviour will do to host routines.</summary>
public sealed class RoutineHost : MonoBehaviour { }

/// <summary>A routine that notes each of its steps and its end.</summary>
public sealed class Trace
{
    public List<string> Lines { get; } = new();

    public IEnumerator Steps(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Lines.Add($"{name}{i}@{Time.frameCount}");
            yield return null;
        }
        Lines.Add($"{name}-end@{Time.frameCount}");
    }

    public void Add(string line) => Lines.Add($"{line}@{Time.frameCount}");
}
