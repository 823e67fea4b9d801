/*
 * Checks the life of a SceneSingleton through TestManager: made on first use, kept across scene
 * loads, replaced after it is destroyed. The instance is shared by the whole class, so whichever
 * component wakes first holds the place, and a later one removes its own object.
 */
namespace PlumboStory.Tests.Toolkit;

public sealed class TestManager : SceneSingleton<TestManager>
{
    public int Wakes;
    protected override void Awake()
    {
        base.Awake();
        Wakes++;
    }
}

public class SceneSingletonTests : ToolkitFixture
{
    [Fact]
    public void The_first_Instance_makes_an_object_named_after_the_class_that_survives_a_scene_load()
    {
        var first = TestManager.Instance;
        Assert.Equal("TestManager", first.gameObject.name);
        Assert.Same(first, TestManager.Instance);

        LoadScene("Second");
        Host.Step();
        // Uses the engine's conversion to bool, which is false for a destroyed object even though
        // the reference itself is not null.
        Assert.True(first);
        Assert.Same(first, TestManager.Instance);
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene.name);
    }

    [Fact]
    public void A_second_one_that_wakes_destroys_its_own_object_at_once()
    {
        var first = TestManager.Instance;
        var intruder = new GameObject("intruder");
        // A second component on the same object, to show that the whole object is destroyed and
        // not just the surplus singleton.
        var extra = intruder.AddComponent<RoutineHost>();
        intruder.AddComponent<TestManager>();
        Assert.True(intruder == null); // at once, not at the end of the frame
        Assert.True(extra == null);
        Assert.Same(first, TestManager.Instance);
    }

    [Fact]
    public void A_singleton_placed_in_a_scene_becomes_the_instance_and_a_destroyed_one_is_replaced()
    {
        var placed = new GameObject("placed").AddComponent<TestManager>();
        Assert.Same(placed, TestManager.Instance);
        // Destroyed at once, so the next read of Instance already has to make a new one without a
        // frame in between.
        Object.DestroyImmediate(placed.gameObject);
        var next = TestManager.Instance;
        Assert.NotSame(placed, next);
        Assert.True(next);
    }
}
