using System.Collections;
using Plumbo.Engine.InputSources;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>
/// A headless run with what the play core's input needs: a main camera at (0, 0, -10) showing five world units
/// above and below the centre, scripted input, and the game manager's object with its nine input controllers.
/// Development runs (the default here) read the testers' keys.
/// </summary>
public sealed class InputFixture : IDisposable
{
    public InputFixture(float frameTime = 0.05f, bool development = true)
    {
        Host = new HeadlessHost(frameTime);
        Services = new HeadlessApplicationServices { isDevelopment = development };
        Application.UseServices(Services);
        Input = Host.ScriptedInput();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographic = true;
        Camera.orthographicSize = 5f;
        Manager = GameManager.Instance.gameObject;
        InputControllers.AddTo(Manager);
        Runner = new GameObject("runner").AddComponent<FixtureRoutines>();
    }

    public HeadlessHost Host { get; }
    public HeadlessApplicationServices Services { get; }
    public ScriptedInputSource Input { get; }
    public Camera Camera { get; }
    public GameObject Manager { get; }
    public FixtureRoutines Runner { get; }
    public LogCapture Logs => Host.Logs;

    public T Controller<T>() where T : Component => Manager.GetComponent<T>()!;

    public Coroutine Run(IEnumerator routine) => Runner.StartCoroutine(routine);

    /// <summary>An object with a box collider of the size at a world point.</summary>
    public static GameObject Box(string name, Vector3 position, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Hosts the routines a test starts.</summary>
public sealed class FixtureRoutines : MonoBehaviour { }

/// <summary>Writes down every event of a controller as "Start (x, y, z)", "Continue ...", "Finish ...".</summary>
public sealed class ControllerLog<T>
{
    public List<string> Lines { get; } = new();

    public ControllerLog(InputController<T> controller, Func<T, string>? show = null)
    {
        show ??= v => v?.ToString() ?? "null";
        Start = v => Lines.Add("Start " + show(v));
        controller.Start += Start;
        controller.Continue += v => Lines.Add("Continue " + show(v));
        controller.Finish += v => Lines.Add("Finish " + show(v));
        controller.enabled = true;
    }

    public Action<T> Start { get; }
}
