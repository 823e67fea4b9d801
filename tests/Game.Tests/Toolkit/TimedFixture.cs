using System.Collections;

namespace PlumboStory.Tests.Toolkit;

/// <summary>Starts routines from an object of its own, so destroying a moved object never stops the routine itself.</summary>
public sealed class TimedRoutineHost : MonoBehaviour
{
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

/// <summary>
/// A headless run with a host for routines, a mover at depth 2 and a target object standing at (3, 4, -5): the
/// pair every timed-operation test works with.
/// </summary>
public sealed class TimedFixture : IDisposable
{
    public TimedFixture(float frameTime = 0.25f)
    {
        Host = new HeadlessHost(frameTime);
        Runner = new GameObject("runner").AddComponent<TimedRoutineHost>();
        Mover = new GameObject("mover").transform;
        Mover.position = new Vector3(0f, 0f, 2f);
        Target = new GameObject("target");
        Target.transform.position = new Vector3(3f, 4f, -5f);
    }

    public HeadlessHost Host { get; }
    public TimedRoutineHost Runner { get; }
    public Transform Mover { get; }
    public GameObject Target { get; }

    /// <summary>A component a test works on besides the transform (a camera, a speaker, a sprite).</summary>
    public Component? Tool { get; set; }

    public Coroutine Run(IEnumerator routine) => Runner.Run(routine);

    public void Dispose() => Host.Dispose();
}
