/*
 * Checks the static pause flag, the events it raises and the two base classes that listen to it. A
 * change of PauseController.Pause reaches its listeners during the assignment, whereas routines
 * waiting in WaitWhilePause look at the flag only when they are stepped. The listeners count their
 * OnPause calls, which shows when they are subscribed.
 */
namespace PlumboStory.Tests.Toolkit;

public class PauseControllerTests : ToolkitFixture
{
    private sealed class Listener : PausableMonoBehaviour
    {
        public int Pauses;
        public bool Paused => IsOnPause;
        protected override void OnPause() { Pauses++; base.OnPause(); }
    }

    private sealed class PlainListener : PausableObject
    {
        public int Pauses;
        protected override void OnPause() { Pauses++; base.OnPause(); }
    }

    [Fact]
    public void The_flag_is_down_at_start_and_WaitWhilePause_ends_at_its_first_step()
    {
        Assert.False(PauseController.Pause);
        var c = Run(PauseController.WaitWhilePause());
        // No step is needed: Run goes as far as the first wait, and with the flag down there is
        // none.
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Setting_the_same_value_twice_raises_each_event_once()
    {
        int up = 0, down = 0;
        PauseController.PauseGame += () => up++;
        PauseController.UnPauseGame += () => down++;
        PauseController.Pause = true;
        PauseController.Pause = true;
        PauseController.Pause = false;
        PauseController.Pause = false;
        // Four assignments make only two changes, one up and one down.
        Assert.Equal((1, 1), (up, down));
    }

    [Fact]
    public void Only_enabled_pausable_components_hear_the_flag()
    {
        var listener = new GameObject("l").AddComponent<Listener>();
        PauseController.Pause = true;
        Assert.True(listener.Paused);
        PauseController.Pause = false;
        Assert.False(listener.Paused);

        listener.enabled = false;
        PauseController.Pause = true;
        PauseController.Pause = false;
        // A whole pause passed while the component was disabled, and the count is still the 1 from
        // before.
        Assert.Equal(1, listener.Pauses);

        listener.enabled = true;
        PauseController.Pause = true;
        Assert.Equal(2, listener.Pauses);
    }

    [Fact]
    public void A_pausable_object_hears_the_flag_until_it_is_disposed()
    {
        var listener = new PlainListener();
        PauseController.Pause = true;
        PauseController.Pause = false;
        listener.Dispose();
        // A second Dispose must do no harm. The pause after it leaves the count at 1.
        listener.Dispose();
        PauseController.Pause = true;
        Assert.Equal(1, listener.Pauses);
    }

    [Fact]
    public void WaitWhilePause_ends_in_the_first_frame_after_the_flag_goes_down()
    {
        PauseController.Pause = true;
        var c = Run(PauseController.WaitWhilePause());
        Host.StepFrames(3);
        Assert.False(c.IsDone);
        PauseController.Pause = false;
        // Lowering the flag does not end the routine by itself; it notices at its next step.
        Host.Step();
        Assert.True(c.IsDone);
    }
}
