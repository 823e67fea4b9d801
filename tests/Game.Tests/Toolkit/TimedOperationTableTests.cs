/*
 * Runs each entry of one table of timed operations through the same set of theories. An entry
 * tells how to prepare the fixture, how to start the routine, how to read the result as a flat
 * float array and which numbers to expect, so the theories need no knowledge of the operation.
 * They receive only the entry's name and look it up in Cases; a new entry is thus covered by all
 * of them at once. Each test builds its own fixture, runs Arrange before the first probe and then
 * steps the host by hand, comparing against values that Lerp computes from the probed start.
 */
using System.Collections;
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>
/// Every timed operation against the one step rule: start values read at the first step, t = elapsed / duration on
/// scaled frame time, the exact target one step after elapsed reaches the duration, and the depth each one ends at.
/// The mover starts at (0, 0, 2) with scale 1; the target object stands at (3, 4, -5).
/// </summary>
public class TimedOperationTableTests
{
    /// <summary>One operation: how to start it, what to read, where its steps head and where it ends.</summary>
    public sealed class TimedCase
    {
        /// <summary>
        /// Runs before the start values are probed; the camera, sprite, image and audio entries add
        /// their component here.
        /// </summary>
        public Action<TimedFixture>? Arrange;
        /// <summary>
        /// Makes the routine without running it; the float is the duration in seconds.
        /// </summary>
        public required Func<TimedFixture, float, IEnumerator> Start;
        /// <summary>
        /// Must return its numbers in the order and length of Heading, since AssertNear and Lerp
        /// pair the two arrays by index.
        /// </summary>
        public Func<TimedFixture, float[]> Probe = TransformProbe;
        /// <summary>
        /// The state at t = 1 of the interpolation; the steps in between are measured against it
        /// even when Final differs.
        /// </summary>
        public required float[] Heading;
        /// <summary>The exact end when it differs from where the steps head (a final step that adds something).</summary>
        public float[]? Final;
        public float[] End => Final ?? Heading;
    }

    // position, local scale, and the turn about z
    private static float[] TransformProbe(TimedFixture f)
    {
        // Seven numbers, in the order in which T builds its expected array.
        var p = f.Mover.position;
        var s = f.Mover.localScale;
        return new[] { p.x, p.y, p.z, s.x, s.y, s.z, f.Mover.eulerAngles.z };
    }

    // the camera's position and orthographic size (it starts at size 5)
    private static float[] CameraProbe(TimedFixture f)
    {
        // The camera sits on the mover, so the mover's position is the camera's. Tool is read
        // directly, so Arrange must have added the camera first.
        var p = f.Mover.position;
        return new[] { p.x, p.y, p.z, ((Camera)f.Tool!).orthographicSize };
    }

    // the component under test, kept so it can still be read once its object is destroyed
    private static T Tool<T>(TimedFixture f) where T : Component => (T)(f.Tool ??= f.Mover.gameObject.AddComponent<T>());

    private static float[] ColorProbe(Color c) => new[] { c.r, c.g, c.b, c.a };

    // a UI image lives on an object of its own (a UI object has a rect transform)
    private static Image Picture(TimedFixture f) =>
        (Image)(f.Tool ??= new GameObject("picture", typeof(RectTransform)).AddComponent<Image>());

    /// <summary>
    /// The ??= behind this tests the plain reference, not the engine's own idea of null. A
    /// destroyed camera is therefore returned again, not replaced by a new one.
    /// </summary>
    private static Camera Cam(TimedFixture f) => Tool<Camera>(f);

    private static AudioSource Speaker(TimedFixture f) => Tool<AudioSource>(f);

    /// <summary>
    /// Builds an expected array for TransformProbe, using one scale for all three axes: T(3, 4, -5,
    /// 2) gives 3, 4, -5, 2, 2, 2, 0.
    /// </summary>
    private static float[] T(float px, float py, float pz, float scale = 1f, float angle = 0f) =>
        new[] { px, py, pz, scale, scale, scale, angle };

    /// <summary>
    /// The same place as the fixture's target object, so moves to a point and moves to an object
    /// can share expected numbers.
    /// </summary>
    private static readonly Vector3 Point = new(3f, 4f, -5f);
    private static readonly Vector3 Two = new(2f, 2f, 2f);

    /// <summary>
    /// The third number of a heading tells what happens to depth. MoveOverSeconds ends at the
    /// mover's own 2 although the point lies at -5, while MoveAndScaleOverSeconds to a point takes
    /// the -5. With an offset of (1, 1, 7) the target (3, 4, -5) becomes (4, 5, 2). The shift and
    /// shake entries pass a depth of -7 that must have no effect. For the camera entries the last
    /// number is the orthographic size, which stays at 5 when only the position moves.
    /// </summary>
    public static readonly Dictionary<string, TimedCase> Cases = new()
    {
        ["MoveOverSeconds to an object"] = new()
        {
            Start = (f, s) => f.Mover.MoveOverSeconds(f.Target, s),
            Heading = T(3, 4, 2),
        },
        ["MoveOverSeconds to a point"] = new()
        {
            Start = (f, s) => f.Mover.MoveOverSeconds(Point, s),
            Heading = T(3, 4, 2),
        },
        ["MoveAndScaleOverSeconds to a point"] = new()
        {
            Start = (f, s) => f.Mover.MoveAndScaleOverSeconds(Point, Two, s),
            Heading = T(3, 4, -5, 2),
        },
        ["MoveAndScaleOverSeconds to an object with an offset"] = new()
        {
            Start = (f, s) => f.Mover.MoveAndScaleOverSeconds(f.Target, new Vector3(1, 1, 7), Two, s),
            Heading = T(4, 5, 2, 2),
        },
        ["MoveWithAccelerationAndScaleOverTime with a carrier standing still"] = new()
        {
            Start = (f, s) => f.Mover.MoveWithAccelerationAndScaleOverTime(f.Target, Point, Two, s),
            Heading = T(3, 4, -5, 2),
        },
        ["CenterToObjectOverSeconds"] = new()
        {
            Start = (f, s) => f.Mover.CenterToObjectOverSeconds(f.Target, s),
            Heading = T(3, 4, 2),
        },
        ["CenterToObjectAndScaleOverSeconds"] = new()
        {
            Start = (f, s) => f.Mover.CenterToObjectAndScaleOverSeconds(f.Target, new Vector3(1, 0, -1), Two, s),
            Heading = T(4, 4, 2, 2),
            Final = T(4, 4, 1, 2), // the offset's depth joins only in the final step
        },
        ["ScaleOverSeconds"] = new()
        {
            Start = (f, s) => f.Mover.ScaleOverSeconds(Two, s),
            Heading = T(0, 0, 2, 2),
        },
        ["SetToTransformOverSeconds"] = new()
        {
            Arrange = f =>
            {
                // Gives the target a scale and a turn that differ from the mover's, so copying
                // them shows; its position already differs.
                f.Target.transform.localScale = Two;
                f.Target.transform.eulerAngles = new Vector3(0, 0, 40);
            },
            Start = (f, s) => f.Mover.SetToTransformOverSeconds(f.Target.transform, s),
            Heading = T(3, 4, -5, 2, 40),
        },
        ["MoveScaleRotateOverSeconds"] = new()
        {
            Start = (f, s) => f.Mover.MoveScaleRotateOverSeconds(Point, Two, new Vector3(0, 0, 40), s),
            Heading = T(3, 4, -5, 2, 40),
        },
        ["ShiftInDirectionOverSeconds"] = new()
        {
            Start = (f, s) => f.Mover.ShiftInDirectionOverSeconds(new Vector3(3, 4, -7), s),
            Heading = T(3, 4, 2),
        },
        ["ShakePos with one shift"] = new()
        {
            Start = (f, s) => f.Mover.ShakePos((new Vector3(3, 4, -7), s)),
            Heading = T(3, 4, 2),
        },
        ["PulseSize with one size"] = new()
        {
            Start = (f, s) => f.Mover.PulseSize((Two, s)),
            Heading = T(0, 0, 2, 2),
        },
        ["Camera MoveAndScaleOverSeconds to a point"] = new()
        {
            Arrange = f => Cam(f),
            Start = (f, s) => Cam(f).MoveAndScaleOverSeconds(Point, 3f, s),
            Probe = CameraProbe,
            Heading = new[] { 3f, 4f, 2f, 3f },
        },
        ["Camera MoveAndScaleOverSeconds to an object"] = new()
        {
            Arrange = f => Cam(f),
            Start = (f, s) => Cam(f).MoveAndScaleOverSeconds(f.Target, 3f, s),
            Probe = CameraProbe,
            Heading = new[] { 3f, 4f, 2f, 3f },
        },
        ["Camera MoveOverSeconds"] = new()
        {
            Arrange = f => Cam(f),
            Start = (f, s) => Cam(f).MoveOverSeconds(Point, s),
            Probe = CameraProbe,
            Heading = new[] { 3f, 4f, 2f, 5f },
        },
        ["Camera CenterToObjectOverSeconds"] = new()
        {
            Arrange = f => Cam(f),
            Start = (f, s) => Cam(f).CenterToObjectOverSeconds(f.Target, s),
            Probe = CameraProbe,
            Heading = new[] { 3f, 4f, 2f, 5f },
        },
        ["Camera CenterToObjectOverSeconds with an offset"] = new()
        {
            Arrange = f => Cam(f),
            Start = (f, s) => Cam(f).CenterToObjectOverSeconds(f.Target, new Vector3(0, 4, 0), s),
            Probe = CameraProbe,
            Heading = new[] { 3f, 8f, 2f, 5f },
        },
        ["SpriteRenderer TransparencyOverSeconds"] = new()
        {
            Arrange = f => Tool<SpriteRenderer>(f).color = new Color(1f, 0.5f, 0.5f, 1f),
            Start = (f, s) => Tool<SpriteRenderer>(f).TransparencyOverSeconds(0f, s),
            Probe = f => ColorProbe(Tool<SpriteRenderer>(f).color),
            Heading = new[] { 1f, 0.5f, 0.5f, 0f },
        },
        ["Image TransparencyOverSeconds"] = new()
        {
            Arrange = f => Picture(f).color = new Color(0.2f, 0.4f, 0.6f, 0f),
            Start = (f, s) => Picture(f).TransparencyOverSeconds(1f, s),
            Probe = f => ColorProbe(Picture(f).color),
            Heading = new[] { 0.2f, 0.4f, 0.6f, 1f },
        },
        ["AudioSource VolumeOverSeconds"] = new()
        {
            Arrange = f => Speaker(f).volume = 1f,
            Start = (f, s) => Speaker(f).VolumeOverSeconds(0.2f, s),
            Probe = f => new[] { Speaker(f).volume },
            Heading = new[] { 0.2f },
        },
    };

    /// <summary>
    /// A string can be serialized by the test runner, so each entry shows up as a test of its own;
    /// the delegates in a TimedCase could not be.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Two rows for each entry: a zero duration, where elapsed / duration would divide by zero, and
    /// a negative one.
    /// </summary>
    public static TheoryData<string, float> CaseNamesWithEmptyDurations()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, 0f);
            data.Add(name, -1f);
        }
        return data;
    }

    private static void AssertNear(float[] expected, float[] actual, string what)
    {
        // Checked first, so the loop cannot run past the end of the actual array.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-4f,
                $"{what}: [{string.Join(", ", actual)}] where [{string.Join(", ", expected)}] was due");
    }

    /// <summary>
    /// Interpolates element by element without clamping t; b must be at least as long as a. A scale
    /// from 1 to 2 at t = 0.25 gives 1.25.
    /// </summary>
    private static float[] Lerp(float[] a, float[] b, float t) => a.Select((v, i) => v + (b[i] - v) * t).ToArray();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Over_one_second_at_a_quarter_second_frame_the_steps_write_quarters_and_then_the_exact_end(string name)
    {
        var c = Cases[name];
        using var f = new TimedFixture(frameTime: 0.25f);
        c.Arrange?.Invoke(f);
        f.Host.Step(); // a frame has passed, so the first step already sees a 0.25 s time step

        // Taken after Arrange and before the routine runs, so it is the state the operation itself
        // should read as its start.
        var start = c.Probe(f);
        // Run carries the routine to its first yield at once, so the write at t = 0 can be checked
        // without stepping the host.
        var routine = f.Run(c.Start(f, 1f));
        AssertNear(Lerp(start, c.Heading, 0f), c.Probe(f), $"{name} at its first step");
        // For ScaleOverSeconds, for example, the scales due are 1.25, 1.5 and 1.75, with the
        // routine still running after each.
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f })
        {
            f.Host.Step();
            AssertNear(Lerp(start, c.Heading, t), c.Probe(f), $"{name} at t = {t}");
            Assert.True(routine.IsRunning, $"{name} ended before its time");
        }
        // The fourth frame brings elapsed to the full second. The comparison is now with End, not
        // Heading, so CenterToObjectAndScaleOverSeconds must drop from depth 2 to 1 here, and the
        // routine must finish in this same step.
        f.Host.Step();
        AssertNear(c.End, c.Probe(f), $"{name} at its end");
        Assert.True(routine.IsDone, $"{name} still runs after its time");
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Theory]
    [MemberData(nameof(CaseNamesWithEmptyDurations))]
    public void A_duration_of_zero_or_less_sets_the_end_inside_the_first_step(string name, float seconds)
    {
        var c = Cases[name];
        using var f = new TimedFixture();
        c.Arrange?.Invoke(f);
        // The host is not stepped afterwards, so the end has to be written and the routine
        // finished inside this call.
        var routine = f.Run(c.Start(f, seconds));
        Assert.True(routine.IsDone);
        AssertNear(c.End, c.Probe(f), name);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Nothing_is_read_before_the_first_step(string name)
    {
        var c = Cases[name];
        using var f = new TimedFixture();
        c.Arrange?.Invoke(f);
        // Calling an iterator method only creates the enumerator; its body starts running at the
        // first step. An operation that read its start values eagerly would fail this test.
        var made = c.Start(f, 1f);
        f.Mover.position = new Vector3(-6f, 0f, 2f); // moved after the routine was made, before it ran
        // For the transform and camera probes this now holds x = -6. A routine that had remembered
        // the old place would write x = 0 in its first step.
        var start = c.Probe(f);
        f.Host.Step();
        f.Run(made);
        AssertNear(start, c.Probe(f), $"{name} at its first step");
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_routine_whose_object_is_destroyed_ends_without_error_and_without_writing(string name)
    {
        var c = Cases[name];
        using var f = new TimedFixture();
        c.Arrange?.Invoke(f);
        f.Host.Step();
        var routine = f.Run(c.Start(f, 1f));
        f.Host.StepFrames(2);
        // Two frames in, the operation is at t = 0.5, so a later write would change these numbers.
        var before = c.Probe(f);
        // The image lives on its own object, so destroying the mover would not touch it; the
        // tool's object is taken when there is one. The routine runs on the separate runner and
        // has to notice the loss by itself.
        Object.DestroyImmediate(f.Tool ? f.Tool!.gameObject : f.Mover.gameObject);
        f.Host.StepFrames(2);
        Assert.True(routine.IsDone, $"{name} still runs on a destroyed object");
        // The probe still reads the last values through the references kept in the fixture.
        AssertNear(before, c.Probe(f), $"{name} wrote to a destroyed object");
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Stopping_early_leaves_the_last_value_written(string name)
    {
        var c = Cases[name];
        using var f = new TimedFixture();
        c.Arrange?.Invoke(f);
        f.Host.Step();
        var start = c.Probe(f);
        var routine = f.Run(c.Start(f, 1f));
        f.Host.StepFrames(2);
        f.Runner.StopCoroutine(routine);
        // Three more frames would have carried a running routine past its end, so a value still at
        // t = 0.5 shows that it stopped and that stopping neither finishes nor rewinds the change.
        f.Host.StepFrames(3);
        AssertNear(Lerp(start, c.Heading, 0.5f), c.Probe(f), name);
    }

    [Fact]
    public void A_paused_game_freezes_a_timed_change()
    {
        using var f = new TimedFixture();
        f.Host.Step();
        var routine = f.Run(f.Mover.ScaleOverSeconds(Two, 1f));
        f.Host.Step();
        Time.timeScale = 0f;
        f.Host.StepFrames(10);
        // the step after the pause still writes what elapsed had reached (0.5 s); then nothing moves
        Assert.True(routine.IsRunning);
        Assert.Equal(1.5f, f.Mover.localScale.x, 4);
        Time.timeScale = 1f;
        // The first of these frames writes 0.5 again and adds its 0.25 s, the second writes 0.75
        // and the third sets the exact end.
        f.Host.StepFrames(3);
        Assert.Equal(2f, f.Mover.localScale.x);
        Assert.True(routine.IsDone);
    }
}
