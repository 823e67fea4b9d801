/*
 * Checks where CoroutineHandler hosts its routines, how they are stopped, and how a wait followed
 * by a callback repeats. A routine lives either on a host object in the current scene, and ends
 * with that scene, or on a persistent host that outlives scene loads. The helper iterators record
 * or count frames, and each test steps Host to move them on. The fixture is given 0.25, so a wait
 * of 0.5 seconds ends on the second frame.
 */
using System.Collections;
using KYV;

namespace PlumboStory.Tests.Framework;

public class CoroutineHandlerTests : FrameworkFixture
{
    public CoroutineHandlerTests() : base(0.25f) { }

    /// <summary>
    /// Adds a tick as soon as it is started, before its first yield, and then one on each later
    /// frame until it is stopped.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.frameCount);
            yield return null;
        }
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    [Fact]
    public void A_scene_bound_routine_stops_with_its_scene_and_a_persistent_one_goes_on()
    {
        var onScene = new List<int>();
        var persistent = new List<int>();
        var sceneHandle = CoroutineHandler.Start(Forever(onScene), bindOnScene: true);
        var keptHandle = CoroutineHandler.Start(Forever(persistent));
        Assert.NotNull(GameObject.Find(CoroutineHandler.SceneHostName));

        Host.Step();
        LoadEmptyScene();
        Host.StepFrames(3);

        Assert.False(sceneHandle.IsRunning);
        Assert.True(keptHandle.IsRunning);
        // Two ticks are the one at Start and the one from the single step before the load. The
        // persistent routine adds three more frames afterwards, making five.
        Assert.Equal(2, onScene.Count);
        Assert.Equal(5, persistent.Count);
        Assert.Null(CoroutineHandler.coroutinesOnScene);

        // The next scene-bound start makes a new host in the new scene.
        CoroutineHandler.StartOnScene(Frames(1));
        Assert.Equal("Next", CoroutineHandler.coroutinesOnScene!.gameObject.scene.name);
    }

    [Fact]
    public void Stop_ends_a_routine_on_either_host_and_ignores_null()
    {
        var ticks = new List<int>();
        var handle = CoroutineHandler.Start(Forever(ticks), bindOnScene: true);
        // The casts pick the overload, as a bare null would fit both.
        CoroutineHandler.Stop((Coroutine?)null);
        CoroutineHandler.Stop((IEnumerator?)null);
        CoroutineHandler.Stop(handle);
        Assert.False(handle.IsRunning);

        var routine = Forever(ticks);
        var kept = CoroutineHandler.Start(routine);
        // The routine is found by the very iterator object that was started, so the same variable
        // has to be passed to both calls.
        CoroutineHandler.Stop(routine);
        Assert.False(kept.IsRunning);
    }

    [Fact]
    public void A_repeating_scaled_wait_calls_back_every_period_of_game_time_and_survives_a_failing_callback()
    {
        // The instruction form binds to the scene unless told otherwise.
        CoroutineHandler.Start(new WaitForSeconds(5f), () => { });
        Assert.NotNull(CoroutineHandler.coroutinesOnScene);

        var at = new List<float>();
        CoroutineHandler.Start(new WaitForSeconds(0.5f), () =>
        {
            at.Add(MathF.Round(Time.time, 2));
            // The time is recorded before the throw, so the failed first call still shows in the
            // list, and the entries at 1.0 and 1.5 prove that the repetition went on.
            if (at.Count == 1) throw new InvalidOperationException("first call fails");
        }, bindOnScene: false, repeating: true);

        Host.StepSeconds(1.6f);

        Assert.Equal([0.5f, 1.0f, 1.5f], at);
        Assert.Contains(ExceptionLines, l => l.Contains("CoroutineHandler InvalidOperationException - first call fails"));
    }

    [Fact]
    public void A_repeating_wait_on_a_routine_is_refused_because_it_cannot_be_rewound()
    {
        // The refusal comes straight from Start, before any frame is stepped. A C# iterator cannot
        // be reset, so a second round would have nothing left to run.
        var error = Assert.Throws<ArgumentException>(() =>
            CoroutineHandler.Start(Frames(2), () => { }, bindOnScene: false, repeating: true));
        Assert.Equal("instruction", error.ParamName);

        // Once is fine.
        int calls = 0;
        CoroutineHandler.Start(Frames(2), () => calls++, bindOnScene: false);
        // Five frames leave room for a second round of two, so a count of one shows that the
        // callback did not repeat.
        Host.StepFrames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_routine_factory_gives_a_fresh_routine_for_every_round()
    {
        var at = new List<int>();
        // The factory is called anew for each round, which is why repeating is allowed here;
        // rounds of two frames call back at frames 2, 4 and 6.
        CoroutineHandler.Start(() => Frames(2), () => at.Add(Time.frameCount), bindOnScene: false, repeating: true);
        Host.StepFrames(6);
        Assert.Equal([2, 4, 6], at);
    }

    [Fact]
    public void A_realtime_wait_runs_while_the_time_scale_is_zero_and_rewinds_for_the_next_round()
    {
        // With game time frozen only unscaled time moves on, so the callback has to record
        // Time.unscaledTime.
        Time.timeScale = 0f;
        var at = new List<float>();
        var handle = CoroutineHandler.Start(CoroutineHandler.Wait(0.5f, () => at.Add(MathF.Round(Time.unscaledTime, 2)), repeating: true, realtime: true), false);
        Host.StepSeconds(1.1f);
        Assert.Equal([0.5f, 1.0f], at);
        Assert.True(handle.IsRunning);
    }
}
