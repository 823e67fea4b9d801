/*
 * Feeds scripted key states to the key-reading controllers and compares the exact events they
 * raise, in order. Each test subscribes and enables its controller first, then queues input on the
 * fixture's source, then steps the host, since the queued frames are only played as the host
 * steps. xUnit builds a new instance of the class for each test case, so no held key carries over
 * from one case to the next.
 */
using Plumbo.Engine.InputSources;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Input;

/// <summary>The testers' key controllers: sums of key directions, Start, Continue and Finish, and the development switch.</summary>
public class KeyControllerTests : IDisposable
{
    private readonly InputFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A negative zero or a tiny negative component prints as "-0" under F0; the replacement makes
    /// it read as "0", so expected lines need only one spelling.
    /// </summary>
    private static string Show(Vector3 v) => v.ToString("F0").Replace("-0", "0");

    /// <summary>
    /// Each row gives the held keys, the frames to step and the expected lines. A non-zero sum
    /// gives one Start and then a Continue per further frame, so three frames give three lines.
    /// </summary>
    public static TheoryData<KeyCode[], int, string[]> HeldArrows => new()
    {
        // opposite keys cancel: nothing at all
        { [KeyCode.LeftArrow, KeyCode.RightArrow], 3, [] },
        { [KeyCode.RightArrow, KeyCode.Keypad1], 3, ["Start (1, 0, -1)", "Continue (1, 0, -1)", "Continue (1, 0, -1)"] },
        // not normalised: two keys at right angles
        { [KeyCode.UpArrow, KeyCode.RightArrow], 2, ["Start (1, 1, 0)", "Continue (1, 1, 0)"] },
        { [KeyCode.Keypad2, KeyCode.DownArrow], 1, ["Start (0, -1, 1)"] },
    };

    [Theory]
    [MemberData(nameof(HeldArrows))]
    public void Held_arrows_raise_their_direction_sum(KeyCode[] keys, int frames, string[] expected)
    {
        var log = new ControllerLog<Vector3>(_f.Controller<Arrows12_MoveController>(), Show);
        // The keys are added in a single scripted frame and never taken out, so they stay held for
        // the remaining steps.
        _f.Input.Frame(s => { foreach (var k in keys) s.Keys.Add(k); });
        _f.Host.StepFrames(frames);
        Assert.Equal(expected, log.Lines);
    }

    [Fact]
    public void Letting_go_of_the_arrows_finishes_with_the_zero_vector_and_a_cancelling_key_does_too()
    {
        var log = new ControllerLog<Vector3>(_f.Controller<Arrows12_MoveController>(), Show);
        // Each call is one frame: left alone starts, left plus right sums to zero and finishes,
        // right alone starts anew, and no key finishes again.
        _f.Input.KeyDown(KeyCode.LeftArrow).KeyDown(KeyCode.RightArrow).KeyUp(KeyCode.LeftArrow).KeyUp(KeyCode.RightArrow);
        _f.Host.StepFrames(4);
        Assert.Equal(["Start (-1, 0, 0)", "Finish (0, 0, 0)", "Start (1, 0, 0)", "Finish (0, 0, 0)"], log.Lines);
    }

    [Fact]
    public void A_letter_key_starts_in_the_frame_it_goes_down_and_finishes_in_the_next_even_when_held()
    {
        var log = new ControllerLog<Vector3>(_f.Controller<WASDQE_MoveController>(), Show);
        _f.Input.KeyDown(KeyCode.W).Wait(3);
        _f.Host.StepFrames(4);
        Assert.Equal(["Start (0, 1, 0)", "Finish (0, 0, 0)"], log.Lines);
    }

    [Fact]
    public void Space_asks_for_the_default_power_straight_up_and_says_so()
    {
        var jumps = new List<JumpParams>();
        var space = _f.Controller<Space_JumpController>();
        space.Start += jumps.Add;
        space.enabled = true;
        _f.Input.KeyPress(KeyCode.Space);
        _f.Host.StepFrames(2);
        var jump = Assert.Single(jumps);
        Assert.Equal((new Vector3(0f, 1f, 0f), 700f), (jump.Direction, jump.JumpPower));
        Assert.True(_f.Logs.Contains("Space"));
    }

    [Fact]
    public void Outside_a_development_run_the_keys_steer_nobody()
    {
        // Built after the class's own fixture, so its non-development services are the last ones
        // handed to Application and are in force here.
        using var player = new InputFixture(development: false);
        var arrows = new ControllerLog<Vector3>(player.Controller<Arrows12_MoveController>(), Show);
        var jumps = new ControllerLog<JumpParams>(player.Controller<Space_JumpController>());
        player.Input.Frame(s => { s.Keys.Add(KeyCode.RightArrow); s.Keys.Add(KeyCode.Space); });
        player.Host.StepFrames(3);
        Assert.Empty(arrows.Lines);
        Assert.Empty(jumps.Lines);
    }
}
