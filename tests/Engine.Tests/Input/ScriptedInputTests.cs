/*
 * Checks that scripted input reaches its readers in the right frames, and that snapshots derive
 * presses and releases from held states. Calls on the scripted input queue up steps, which are
 * played as the host is stepped; reader behaviours note what they see with the frame number. Tests
 * that use MakeReader spend frame 1 on starting the reader, so their script begins in frame 2.
 */
using Plumbo.Engine.InputSources;

namespace Plumbo.Engine.Tests.Input;

public class ScriptedInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes what it reads of the pointer and the space key in each update.</summary>
    private sealed class Reader : MonoBehaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            var p = Plumbo.Engine.Input.mousePosition;
            // One entry per frame for the button: down and up are tested before held, so the press
            // frame reads "down" only. The space key below uses separate tests and can log down
            // and held together.
            if (Plumbo.Engine.Input.GetMouseButtonDown(0)) Seen.Add($"{Time.frameCount}:down@{p.x},{p.y}");
            else if (Plumbo.Engine.Input.GetMouseButtonUp(0)) Seen.Add($"{Time.frameCount}:up@{p.x},{p.y}");
            else if (Plumbo.Engine.Input.GetMouseButton(0)) Seen.Add($"{Time.frameCount}:held@{p.x},{p.y}");
            if (Plumbo.Engine.Input.GetKeyDown(KeyCode.Space)) Seen.Add($"{Time.frameCount}:space-down");
            if (Plumbo.Engine.Input.GetKey(KeyCode.Space)) Seen.Add($"{Time.frameCount}:space-held");
            if (Plumbo.Engine.Input.GetKeyUp(KeyCode.Space)) Seen.Add($"{Time.frameCount}:space-up");
        }
    }

    private Reader MakeReader()
    {
        var reader = new GameObject("reader").AddComponent<Reader>();
        _host.Step(); // the reader starts; its first update sees no input
        reader.Seen.Clear();
        return reader;
    }

    [Fact]
    public void A_scripted_press_drag_and_release_reach_the_reader_in_their_frames()
    {
        var reader = MakeReader();
        // Plays as press in frame 2, halfway (120) in frame 3, the target (140) in frame 4 and
        // release in frame 5, still at the last position.
        _host.ScriptedInput().Press(new Vector2(100, 200)).MoveTo(new Vector2(140, 200), 2).Release();

        _host.StepFrames(5);

        Assert.Equal(new[] { "2:down@100,200", "3:held@120,200", "4:held@140,200", "5:up@140,200" }, reader.Seen);
    }

    [Fact]
    public void Key_presses_show_down_held_and_up_in_successive_frames()
    {
        var reader = MakeReader();
        _host.ScriptedInput().KeyPress(KeyCode.Space, heldFrames: 2);

        _host.StepFrames(4);

        // Two held frames include the press frame, and in the release frame the key no longer
        // counts as held.
        Assert.Equal(new[] { "2:space-down", "2:space-held", "3:space-held", "4:space-up" }, reader.Seen);
    }

    [Fact]
    public void Every_reader_of_a_frame_sees_the_same_press_even_when_polling_late()
    {
        var early = MakeReader();
        _host.ScriptedInput().Tap(new Vector2(5, 5));
        var seenInLateUpdate = new List<bool>();
        var late = new GameObject("late").AddComponent<LateReader>();
        // Must be set before the next step, because LateUpdate writes to it in every frame.
        late.Report = seenInLateUpdate;

        _host.StepFrames(2);

        Assert.Equal("2:down@5,5", early.Seen.First());
        // The first reader has already polled the press in Update of frame 2; the late one must
        // still see it, so reading does not use it up. In frame 3 it is gone.
        Assert.Equal(new[] { true, false }, seenInLateUpdate);
    }

    private sealed class LateReader : MonoBehaviour
    {
        public List<bool> Report = null!;
        protected override void LateUpdate() => Report.Add(Plumbo.Engine.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void The_held_mouse_counts_as_one_touch_that_ends_in_the_release_frame()
    {
        var input = _host.ScriptedInput();
        input.Press(new Vector2(10, 10)).Wait().MoveTo(new Vector2(20, 10)).Release().Wait();
        var phases = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            // Read between steps: the state of the last frame stays readable until the next one.
            // Each scripted call takes one frame here, so the five calls match the five phases.
            phases.Add(Plumbo.Engine.Input.touchCount == 0 ? "-" : Plumbo.Engine.Input.GetTouch(0).phase.ToString());
        }
        Assert.Equal(new[] { "Began", "Stationary", "Moved", "Ended", "-" }, phases);
    }

    [Fact]
    public void A_press_at_a_world_point_lands_where_the_main_camera_shows_that_point()
    {
        // The tag is what makes Camera.main find this camera, which the check below relies on.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(2, 1, -10);
        cameraObject.AddComponent<Camera>().orthographicSize = 5;
        _host.ScriptedInput().PressAtWorld(new Vector3(3, 2, 0));

        _host.Step();

        var world = Camera.main!.ScreenToWorldPoint(Plumbo.Engine.Input.mousePosition);
        Assert.True(Plumbo.Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(3f, world.x, 3);
        Assert.Equal(2f, world.y, 3);
        // Size 5 shows 10 units over 720 pixels, or 72 per unit. The point is one unit right of
        // and one above the camera, so it is at (640 + 72, 360 - 72), with y counted from the top.
        Assert.Equal(new Vector2(712, 288), (Vector2)Plumbo.Engine.Input.mousePosition);
    }

    [Fact]
    public void The_snapshot_builder_derives_edges_from_held_states()
    {
        var builder = new InputSnapshotBuilder();
        var raw = new RawInputFrame();
        raw.Keys.Add(KeyCode.A);
        // A bit mask: 2 is the bit of button 1, so button 0, and with it PointerHeld, stays off.
        raw.MouseButtons = 2;
        var first = builder.Next(raw);
        // The same frame object is changed and reused, so the builder must remember the earlier
        // states itself. `first` is checked only after this, so it must not read from `raw`
        // either.
        raw.Keys.Clear();
        raw.MouseButtons = 0;
        var second = builder.Next(raw);

        Assert.True(first.KeyWentDown(KeyCode.A) && first.KeyHeld(KeyCode.A) && !first.KeyWentUp(KeyCode.A));
        Assert.True(first.MouseButtonWentDown(1) && !first.PointerHeld);
        Assert.True(second.KeyWentUp(KeyCode.A) && !second.KeyHeld(KeyCode.A));
        Assert.True(second.MouseButtonWentUp(1));
    }
}
