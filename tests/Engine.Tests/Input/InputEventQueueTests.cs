using Plumbo.Engine.InputSources;

namespace Plumbo.Engine.Tests.Input;

public class InputEventQueueTests
{
    // Events between polls ("d" down, "u" up, "|" a poll), and the state each poll reports.
    [Theory]
    [InlineData("d u |  |", "10")]                 // a tap between two frames: held one frame, then released
    [InlineData("d u d u | | | |", "1010")]        // two taps in one frame: two taps over four frames
    [InlineData("d | | u |", "110")]               // a long press reads as before
    [InlineData("d d u | |", "10")]                // a repeated press is no change
    [InlineData("u | d | u d | |", "0101")]        // a release first is already the state; a release and a new press both show
    [InlineData("| |", "00")]
    public void Each_poll_hands_out_one_change_in_the_order_they_came(string script, string expected)
    {
        var queue = new InputEventQueue();
        var seen = new System.Text.StringBuilder();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|") seen.Append(queue.Poll(1) ? '1' : '0');
            else queue.Record(1, step == "d");
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void Codes_are_independent_and_presses_are_counted_for_the_window_s_own_keys()
    {
        var queue = new InputEventQueue();
        queue.Record(300, true);
        queue.Record(300, false);
        queue.Record(300, true);
        queue.Record(7, true);
        Assert.True(queue.Poll(7));
        Assert.Equal(2, queue.TakePresses(300));
        Assert.Equal(0, queue.TakePresses(300));
        Assert.True(queue.Poll(300));
        Assert.False(queue.Poll(300));
        Assert.True(queue.Poll(300));
        Assert.True(queue.Poll(7));
    }
}
