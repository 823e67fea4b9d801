using System.Runtime.CompilerServices;

namespace Plumbo.Engine.Tests.Core;

/// <summary>
/// Destroyed objects leave the engine: no scratch list of the destroy pass, the physics queries, the contact
/// dispatch or the physics library's removed bodies keeps them (a destroyed object still holds its whole tree).
/// </summary>
public sealed class DestroyedObjectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Made in a method of its own, so no local of the test holds the objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> MakeTouchQueryAndDestroy()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider2D>().size = new Vector2(10f, 1f);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0f, 0.9f, 0f);
        crate.AddComponent<BoxCollider2D>();
        crate.AddComponent<Rigidbody2D>();
        var late = new GameObject("late");
        Object.Destroy(late, 100f); // a delayed destroy still waiting when the object goes anyway
        _host.StepFrames(10); // the crate rests on the floor: contacts are dispatched
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, 0f)));
        Assert.True(Physics2D.Raycast(new Vector2(0f, 5f), Vector2.down).collider is not null);
        var held = new List<WeakReference> { new(floor), new(crate), new(late) };
        Object.Destroy(floor);
        Object.Destroy(crate);
        Object.Destroy(late);
        return held;
    }

    [Fact]
    public void Destroyed_objects_that_touched_were_queried_and_waited_for_a_delayed_destroy_are_collected()
    {
        var held = MakeTouchQueryAndDestroy();
        _host.StepFrames(10); // past the physics steps that deliver the contacts' exits
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        Assert.All(held, w => Assert.False(w.IsAlive, "a destroyed object is still reachable"));
    }
}
