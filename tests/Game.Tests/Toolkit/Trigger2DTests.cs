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
        copy.SendMessage("OnTriggerEnter2D", new GameObject("ball").AddComponent<BoxCollider2D>());
        Assert.Equal(0, heard);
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
            Assert.Empty(prepared);
            Host.Step();
            Assert.Equal(new[] { "gate" }, prepared);
        }
        finally
        {
            Trigger2D.Preparer = previous;
        }
    }
}
