/*
 * Checks that Trigger2D turns physics messages into events, that copies keep their events apart,
 * and that its object reaches Trigger2D.Preparer in the first frame. No collision is staged: tests
 * send the hook messages themselves and watch the listeners or the objects these change. The base
 * class gives each test a fresh Host, but Preparer is static, so the test that replaces it has to
 * put it back.
 */
namespace PlumboStory.Tests.Toolkit;

public class Trigger2DTests : ToolkitFixture
{
    [Fact]
    public void Trigger_callbacks_become_the_three_events_with_the_other_collider()
    {
        var trigger = new GameObject("gate").AddComponent<Trigger2D>();
        var other = new GameObject("ball").AddComponent<BoxCollider2D>();
        var heard = new List<string>();
        trigger.TriggerEnter.AddListener(c => heard.Add("enter:" + c.name));
        trigger.TriggerStay.AddListener(c => heard.Add("stay:" + c.name));
        trigger.TriggerExit.AddListener(c => heard.Add("exit:" + c.name));

        // The physics layer calls these hooks by their names, as the engine's messages do.
        trigger.SendMessage("OnTriggerEnter2D", other);
        trigger.SendMessage("OnTriggerStay2D", other);
        trigger.SendMessage("OnTriggerExit2D", other);
        Assert.Equal(new[] { "enter:ball", "stay:ball", "exit:ball" }, heard);
    }

    [Fact]
    public void A_copy_has_events_of_its_own()
    {
        var original = new GameObject("gate").AddComponent<Trigger2D>();
        int heard = 0;
        original.TriggerEnter.AddListener(_ => heard++);
        var copy = Object.Instantiate(original);
        Assert.NotSame(original.TriggerEnter, copy.TriggerEnter);
        // Only the original has a listener, so a list shared with the copy would raise the count
        // to 1.
        copy.SendMessage("OnTriggerEnter2D", new GameObject("ball").AddComponent<BoxCollider2D>());
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Listeners_bound_in_a_template_reach_the_copy_s_own_objects()
    {
        var template = Resources.Load<GameObject>("Prefabs/Wired/Gate")!;
        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template);
        // Only the first copy is triggered. Its Flag must go while the second's stays, which shows
        // that the bindings point into each copy and not at the template or a sibling.
        first.GetComponent<Trigger2D>()!.SendMessage("OnTriggerEnter2D", new GameObject("ball").AddComponent<BoxCollider2D>());
        Host.StepSeconds(1f);
        Assert.Null(first.transform.Find("Flag"));
        Assert.NotNull(second.transform.Find("Flag"));

        var view = second.GetComponent<KYV.OrderedGameObject>()!;
        // The same check in the other direction: the second copy's view switches its own Lamp and
        // leaves the first's off.
        view.OnVisibilityChanged(true);
        Assert.True(second.transform.Find("Lamp")!.gameObject.activeSelf);
        Assert.False(first.transform.Find("Lamp")!.gameObject.activeSelf);
        view.OnVisibilityChanged(false);
        Assert.False(second.transform.Find("Lamp")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_frame_hands_the_object_to_the_physics_preparation()
    {
        var prepared = new List<string>();
        var previous = Trigger2D.Preparer;
        Trigger2D.Preparer = g => prepared.Add(g.name);
        try
        {
            new GameObject("gate").AddComponent<Trigger2D>();
            // Adding the component alone must not call Preparer; the call comes with the first
            // frame.
            Assert.Empty(prepared);
            Host.Step();
            Assert.Equal(new[] { "gate" }, prepared);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests don't call this test's delegate.
            Trigger2D.Preparer = previous;
        }
    }
}
