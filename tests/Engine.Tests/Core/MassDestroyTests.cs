namespace Plumbo.Engine.Tests.Core;

/// <summary>Destroying and re-enabling many behaviours at once keeps the update order and the scene's roots right
/// (removals are swept in one pass rather than one list shift each).</summary>
public class MassDestroyTests
{
    private sealed class Recorder : MonoBehaviour
    {
        public static readonly List<string> Calls = new();
        protected override void Update() => Calls.Add(name);
    }

    private sealed class RootCounter : MonoBehaviour
    {
        public int RootsSeen = -1;
        protected override void OnDestroy() => RootsSeen = gameObject.scene.GetRootGameObjects().Length;
    }

    [Fact]
    public void Behaviours_disabled_and_enabled_again_before_the_next_update_keep_their_place()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var all = Enumerable.Range(0, 6).Select(i => new GameObject("r" + i).AddComponent<Recorder>()).ToArray();
        host.Step();
        Recorder.Calls.Clear();

        all[1].enabled = false;
        all[3].enabled = false;
        all[1].enabled = true; // taken back before the sweep
        Object.Destroy(all[4].gameObject);
        host.Step(); // the destroy happens late in this frame
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(["r0", "r1", "r2", "r5"], Recorder.Calls);

        all[3].enabled = true;
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(["r0", "r1", "r2", "r3", "r5"], Recorder.Calls);
    }

    [Fact]
    public void Thousands_of_roots_destroyed_in_one_frame_leave_the_scene_and_hooks_see_only_the_living()
    {
        using var host = new HeadlessHost();
        var keep = new GameObject("keep");
        var doomed = Enumerable.Range(0, 3000).Select(i => new GameObject("d" + i)).ToList();
        var counter = doomed[^1].AddComponent<RootCounter>();
        host.Step();
        foreach (var go in doomed) Object.Destroy(go);
        host.Step();
        Assert.Equal([keep], keep.scene.GetRootGameObjects());
        Assert.Equal(1, keep.scene.rootCount);
        Assert.Equal(2, counter.RootsSeen); // itself, still being destroyed, and "keep"
        Assert.True(doomed.All(d => d == null));
    }
}
