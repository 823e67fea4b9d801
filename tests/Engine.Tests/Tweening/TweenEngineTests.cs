/*
 * Drives tweens by calling TweenManager.Update directly, so expected values follow from a frame
 * count times 0.02 s instead of from a running frame loop. The headless host is built with the
 * instance and supplies the manager that the constructor picks up. Most tests build a tween, move
 * time on with Tick, then compare the value it set or the order of callback names in the shared
 * log. TweenPath and EaseFunction are also tested by themselves, without ticking. xUnit makes a
 * new instance for each test case, so the log and the host start fresh.
 */
namespace Plumbo.Engine.Tests.Tweening;

/// <summary>The tween engine ticked by hand, with given scaled and unscaled frame times.</summary>
public class TweenEngineTests : IDisposable
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time
    /// TweenModule.CurrentManager is read.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly TweenManager _tweens;
    private readonly List<string> _log = new();

    public TweenEngineTests() => _tweens = TweenModule.CurrentManager;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without an unscaled time both clocks advance by dt. Passing dt 0 with a real unscaled time
    /// imitates a game whose time scale is zero.
    /// </summary>
    private void Tick(int frames, float dt = Frame, float? unscaled = null)
    {
        for (int i = 0; i < frames; i++) _tweens.Update(dt, unscaled ?? dt);
    }

    /// <summary>
    /// Linear easing makes the value proportional to elapsed time, so 10 frames of a 1 s tween from
    /// 0 to 1 give 0.2. The getter returns the fixed start, not the value last set.
    /// </summary>
    private Tweener Value(float from, float to, float duration, Action<float> set) =>
        DOTween.To(() => from, v => set(v), to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Writes each callback's name into the shared log, so one comparison checks both order and
    /// count. Update entries are added only on request, since one per frame would swamp the others.
    /// The tween's own type is kept for further chaining.
    /// </summary>
    private T Logged<T>(T t, bool updates = false) where T : Tween => t
        .OnStart(() => _log.Add("start"))
        .OnStepComplete(() => _log.Add("step"))
        .OnComplete(() => _log.Add("complete"))
        .OnUpdate(() => { if (updates) _log.Add("update"); });

    [Fact]
    public void A_value_tween_with_three_loops_raises_step_complete_three_times_and_complete_once()
    {
        float value = -1f;
        var t = Logged(Value(0f, 10f, 0.5f, v => value = v).SetLoops(3));
        // Three loops of 0.5 s last 75 frames. After 74 the loop ends at frames 25 and 50 have
        // passed, so two steps are logged and the last is one frame away.
        Tick(74);
        Assert.Equal(new[] { "start", "step", "step" }, _log);
        Assert.True(t.IsActive());
        Tick(1);
        Assert.Equal(new[] { "start", "step", "step", "step", "complete" }, _log);
        Assert.Equal(10f, value);
        Assert.False(t.IsActive(), "a completed tween is killed");
        Tick(10);
        Assert.Equal(5, _log.Count);
    }

    [Fact]
    public void Killing_raises_nothing_and_killing_with_completion_raises_the_end_once()
    {
        float a = 0f, b = 0f;
        var plain = Logged(Value(0f, 1f, 1f, v => a = v).SetLoops(2));
        Tick(10);
        // Drops the start entry, so whatever is logged from here on comes from the kill or the
        // ticks after it.
        _log.Clear();
        plain.Kill();
        Tick(100);
        Assert.Empty(_log);
        Assert.False(plain.IsActive());
        // Ten frames of 0.02 s in a 1 s loop reach 0.2, and the kill leaves the value there
        // instead of moving it to the end.
        Assert.Equal(0.2f, a, 4);

        var completed = Logged(Value(0f, 1f, 1f, v => b = v));
        Tick(10);
        _log.Clear();
        // Completing sets the end value and raises the step as well as the completion. The hundred
        // ticks after it show that neither is raised again.
        completed.Kill(complete: true);
        Tick(100);
        Assert.Equal(new[] { "step", "complete" }, _log);
        Assert.Equal(1f, b);

        // Null tweens are no trouble for the controls.
        Tween? none = null;
        none.Kill();
        Assert.False(none.IsActive());
    }

    /// <summary>
    /// The value expected at the end of each loop for a tween from 0 to 2. Yoyo runs its second
    /// loop backwards and so ends on 0; Incremental starts each loop where the last ended, giving
    /// 2, 4 and 6.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopCases => new()
    {
        { LoopType.Restart, new[] { 2f, 2f, 2f } },
        { LoopType.Yoyo, new[] { 2f, 0f, 2f } },
        { LoopType.Incremental, new[] { 2f, 4f, 6f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_swing_back_or_add_up(LoopType type, float[] endOfLoop)
    {
        float value = 0f;
        var seen = new List<float>();
        // The callback reads the variable the setter writes, so the end value must be set before
        // the step is raised. Each loop lasts 5 frames, and 15 ticks cover all three.
        Value(0f, 2f, 0.1f, v => value = v).SetLoops(3, type).OnStepComplete(() => seen.Add(value));
        Tick(15);
        Assert.Equal(endOfLoop, seen.ToArray());
    }

    [Fact]
    public void A_delay_holds_the_start_and_an_unscaled_tween_runs_while_scaled_time_stands_still()
    {
        float delayed = 0f, unscaled = 0f;
        Logged(Value(0f, 1f, 1f, v => delayed = v).SetDelay(0.5f));
        Value(0f, 1f, 1f, v => unscaled = v).SetUpdate(true);

        // 24 frames make 0.48 s, just short of the 0.5 s delay, so not even the start is raised.
        Tick(24, dt: Frame);
        Assert.Empty(_log);
        Tick(2, dt: Frame);
        Assert.Equal(new[] { "start" }, _log);
        // After 26 frames 0.02 s has passed beyond the delay, which puts the value near 0.02. The
        // range leaves room for float rounding in the summed frame times.
        Assert.InRange(delayed, 0.005f, 0.025f);

        float before = delayed;
        Tick(10, dt: 0f, unscaled: Frame);
        Assert.Equal(before, delayed);
        // The unscaled tween counted all 36 frames, 26 normal and 10 with scaled time stopped: 36
        // × 0.02 = 0.72.
        Assert.Equal(0.72f, unscaled, 3);
    }

    [Fact]
    public void A_speed_based_move_takes_its_distance_over_the_speed()
    {
        var go = new GameObject("Walker");
        bool done = false;
        // With SetSpeedBased the 5 is units per second, not a duration. The distance to (6, 8, 0)
        // is 10, so the move takes 2 s or 100 frames, and after 99 it has covered 9.9.
        go.transform.DOMove(new Vector3(6f, 8f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);
        Tick(99);
        Assert.False(done);
        Assert.Equal(9.9f, go.transform.position.magnitude, 2);
        Tick(1);
        Assert.True(done);
        Assert.Equal(new Vector3(6f, 8f, 0f), go.transform.position);
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_its_waypoints_and_reports_each_one()
    {
        var go = new GameObject("Finger");
        go.transform.position = new Vector3(0f, 0f, 0f);
        var waypoints = new[] { new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f), new Vector3(6f, 2f, 0f) };
        var reached = new List<(int index, Vector3 at)>();
        go.transform.DOPath(waypoints, 1f, PathType.CatmullRom, PathMode.TopDown2D).SetEase(Ease.Linear)
            .OnWaypointChange(i => reached.Add((i, go.transform.position)));

        Tick(50);
        // Four indices come from three waypoints, because the start position counts as index 0.
        Assert.Equal(new[] { 0, 1, 2, 3 }, reached.Select(r => r.index));
        Assert.Equal(waypoints[^1], go.transform.position);
        // Each report comes within one frame's travel of its waypoint.
        var all = new[] { Vector3.zero }.Concat(waypoints).ToArray();
        // The straight legs add up to about 8.5 units, or 0.17 per frame over 50 frames. The curve
        // is somewhat longer, and 0.35 leaves room for that.
        foreach (var (index, at) in reached) Assert.True((at - all[index]).magnitude < 0.35f, $"waypoint {index} reported at {at}");
    }

    [Fact]
    public void A_path_lies_exactly_on_its_points_curves_between_them_and_is_walked_at_constant_speed()
    {
        var points = new[] { Vector3.zero, new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f), new Vector3(6f, 2f, 0f) };
        var curve = new TweenPath(points, PathType.CatmullRom, 10);
        var line = new TweenPath(points, PathType.Linear, 10);
        for (int i = 0; i < points.Length; i++)
        {
            // PointAt takes a distance along the path, not a fraction or an index.
            // WaypointDistance holds the distance at which each point lies.
            Assert.Equal(points[i], curve.PointAt(curve.WaypointDistance[i]));
            Assert.Equal(points[i], line.PointAt(line.WaypointDistance[i]));
        }

        Assert.True(curve.Length > line.Length, "the curve bends out between its points");
        Vector3 mid = curve.PointAt(curve.WaypointDistance[1] / 2f);
        Assert.True((mid - new Vector3(1f, 1f, 0f)).magnitude > 0.1f, $"the first bend leaves the straight line, at {mid}");

        float step = curve.Length / 40f;
        for (int i = 0; i < 40; i++)
        {
            float d = (curve.PointAt((i + 1) * step) - curve.PointAt(i * step)).magnitude;
            // A straight chord can't be longer than the stretch of curve it spans, so the upper
            // bound is tight. Bends shorten the chord, hence the wider margin below.
            Assert.InRange(d, step * 0.95f, step * 1.01f);
        }
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_place_and_loops_them_with_their_callbacks()
    {
        var go = new GameObject("Finger");
        var s = DOTween.Sequence();
        // One loop lasts 0.8 s: the first part until 0.2, the drag until 0.6, the interval until
        // 0.8, then the callback. Join starts its part together with the drag, so it ends at 0.3,
        // before the drag does.
        s.Append(DOVirtual.Float(0f, 1f, 0.2f, _ => { }).OnStart(() => _log.Add("press")))
            .Append(go.transform.DOMove(new Vector3(4f, 0f, 0f), 0.4f).SetEase(Ease.Linear).OnComplete(() => _log.Add("dragged")))
            .Join(DOVirtual.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => _log.Add("joined")))
            .AppendInterval(0.2f)
            .AppendCallback(() => _log.Add("lifted"))
            .SetLoops(2)
            .OnStepComplete(() => _log.Add("loop"))
            .OnComplete(() => _log.Add("done"));

        Tick(20); // 0.4 s: the drag is halfway
        Assert.Equal(new[] { "press", "joined" }, _log);
        Assert.Equal(2f, go.transform.position.x, 3);
        Tick(26); // 0.82 s: the second loop has begun and put the finger back
        Assert.Equal(new[] { "press", "joined", "dragged", "lifted", "loop" }, _log);
        Assert.Equal(0f, go.transform.position.x, 3);
        Tick(40);
        // The second loop repeats the parts' completions but not their start, so "press" appears
        // once. The sequence's own completion comes after its last step.
        Assert.Equal(new[] { "press", "joined", "dragged", "lifted", "loop", "joined", "dragged", "lifted", "loop", "done" }, _log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Pause_all_and_play_all_resume_every_paused_tween_including_those_paused_before()
    {
        float a = 0f, b = 0f;
        var first = Value(0f, 1f, 1f, v => a = v).OnPause(() => _log.Add("paused"));
        var second = Value(0f, 1f, 1f, v => b = v);
        Tick(5);
        second.Pause();
        // The count covers only tweens this call paused; the second was paused already.
        // PausedTweens returns both, so playing that list also resumes the one paused by hand.
        Assert.Equal(1, DOTween.PauseAll());
        var remembered = DOTween.PausedTweens();
        Assert.NotNull(remembered);
        Assert.Equal(new Tween[] { first, second }, remembered!);
        Assert.Equal(new[] { "paused" }, _log);
        Tick(10);
        Assert.Equal(0.1f, a, 4);

        foreach (var t in remembered) t.Play();
        // With nothing paused the result is null, not an empty list, so callers must check before
        // looping over it.
        Assert.Null(DOTween.PausedTweens());
        Tick(10);
        Assert.Equal(0.3f, a, 4);
        Assert.Equal(0.3f, b, 4);
    }

    [Fact]
    public void A_tween_stops_quietly_when_its_target_is_destroyed()
    {
        var go = new GameObject("Gone");
        var t = Logged(go.transform.DOScale(2f, 1f));
        Tick(5);
        // DestroyImmediate takes effect at once, so the next tick already meets a dead target. The
        // tween must then end without a step, a completion or a logged error.
        Object.DestroyImmediate(go);
        Tick(5);
        Assert.False(t.IsActive());
        Assert.Equal(new[] { "start" }, _log);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.IsError);
    }

    [Fact]
    public void A_punch_swings_around_the_start_and_ends_on_it()
    {
        var go = new GameObject("Button");
        go.transform.localScale = Vector3.one;
        go.transform.DOPunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, vibrato: 4);
        var xs = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            Tick(1);
            xs.Add(go.transform.localScale.x);
        }

        // 25 frames cover the whole 0.5 s punch. The samples must pass the start scale on both
        // sides, and the last frame must land on it exactly, or repeated punches would slowly
        // change the button's size.
        Assert.True(xs.Max() > 1.2f && xs.Min() < 0.95f, "the scale swings both ways");
        Assert.Equal(Vector3.one, go.transform.localScale);
    }

    /// <summary>
    /// InQuad squares the time, 0.5² = 0.25, and OutQuad mirrors it to 0.75. InBack dips below zero
    /// early on, so callers can't assume a result between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InBack, 0.2f, -0.04645f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Eases_keep_their_ends_and_shape_the_middle(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunction.Evaluate(ease, t), 3);
}
