using System.Collections;

namespace PlumboStory.Tests.Toolkit;

/// <summary>A headless run per test with a behaviour to start routines on and a way to change scenes.</summary>
public abstract class ToolkitFixture : IDisposable
{
    protected ToolkitFixture(float frameTime = 0.25f)
    {
        Host = new HeadlessHost(frameTime);
        ContentDatabase.UseRoot(ContentRoot);
        Runner = new GameObject("routines").AddComponent<RoutineHost>();
    }

    /// <summary>The fixture content copied beside the tests: a build list of three scenes and a few templates.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");

    protected HeadlessHost Host { get; }

    protected RoutineHost Runner { get; }

    protected LogCapture Logs => Host.Logs;

    protected Coroutine Run(IEnumerator routine) => Runner.StartCoroutine(routine);

    /// <summary>A single scene load of a scene of the fixture build list (outside a frame it happens at once).</summary>
    protected static void LoadScene(string name = "Second") => SceneManager.LoadScene(name);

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
