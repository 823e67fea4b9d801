/*
 * Checks that an object with a pending destroy is left out of Start and Update until the destroy
 * pass removes it. A counting behaviour notes each start in a static journal and keeps its own
 * totals, which can still be read after its object is destroyed. One test destroys objects between
 * frames, the other during a scene load, both from the loaded handler and from an object's own
 * Awake.
 */
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Core;

/// <summary>Counts its start and updates.</summary>
public sealed class LifeCounter : MonoBehaviour
{
    /// <summary>
    /// Shared by all instances, so the test class empties it before each test. Otherwise starts
    /// from an earlier test would be counted.
    /// </summary>
    public static readonly List<string> Journal = new();
    public int starts, updates;

    /// <summary>When set, the object destroys itself in its wake.</summary>
    public bool destroyInAwake;

    protected override void Awake()
    {
        if (destroyInAwake) Destroy(gameObject);
    }

    protected override void Start()
    {
        starts++;
        Journal.Add("start " + name);
    }

    protected override void Update() => updates++;
}

/// <summary>
/// An object destroyed after the frame's last destroy pass (between frames, in a scene-loaded handler, in a wake
/// during scene activation) gets no start and no update before the next pass removes it.
/// </summary>
public class LateDestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public LateDestroyTests() => LifeCounter.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_object_or_its_parent_destroyed_between_frames_never_starts_or_updates()
    {
        var parent = new GameObject("Parent").AddComponent<LifeCounter>();
        var child = new GameObject("Child").AddComponent<LifeCounter>();
        child.transform.SetParent(parent.transform);
        var self = new GameObject("Self").AddComponent<LifeCounter>();
        // The child is not destroyed directly: it goes with its parent's object, and its counter
        // must stay at zero as well.
        Object.Destroy(parent.gameObject);
        Object.Destroy(self); // the component alone, as before
        _host.StepFrames(2);
        Assert.Empty(LifeCounter.Journal);
        Assert.True(!parent && !child && !self);
        Assert.Equal(0, parent.updates + child.updates + self.updates);
    }

    [Fact]
    public void Objects_destroyed_in_a_scene_loaded_handler_or_in_their_wake_during_activation_never_start()
    {
        FixtureContent.Use();
        var keeper = new GameObject("Keeper").AddComponent<LifeCounter>();
        // Keeps this object through the scene change, whereas "Probe" goes away with the old
        // scene. Its recorded start shows that live objects do start in these frames, which gives
        // the missing starts their meaning.
        Object.DontDestroyOnLoad(keeper.gameObject);
        Action<Scene, LoadSceneMode> onLoaded = (_, _) =>
        {
            Object.Destroy(GameObject.Find("Meadow Last")!);
            var waker = new GameObject("Self destroyer");
            // Inactive while the component is added, so that destroyInAwake is set before Awake
            // reads it. On an active object Awake would already have run with the flag false.
            waker.SetActive(false);
            waker.AddComponent<LifeCounter>().destroyInAwake = true;
            waker.SetActive(true);
        };
        SceneManager.sceneLoaded += onLoaded;
        try
        {
            var last = new GameObject("Probe");
            SceneManager.LoadScene("Meadow");
            var meadowLast = GameObject.Find("Meadow Last")!.AddComponent<LifeCounter>();
            _host.StepFrames(2);
            Assert.False(meadowLast);
            Assert.Equal(0, meadowLast.starts + meadowLast.updates);
            Assert.DoesNotContain("start Self destroyer", LifeCounter.Journal);
            Assert.Contains("start Keeper", LifeCounter.Journal);
            Assert.False(last);
        }
        finally
        {
            // The event is static, so a handler left behind would also run for scenes loaded by
            // later tests.
            SceneManager.sceneLoaded -= onLoaded;
        }
    }
}
