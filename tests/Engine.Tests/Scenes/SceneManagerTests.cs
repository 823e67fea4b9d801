/*
 * Runs scene loads, unloads and switches through the host's frame loop and compares the exact
 * order of what happens. One journal collects both the hook lines written by SceneRecorder
 * components and the lines from the three SceneManager events, so their order relative to each
 * other can be checked. Tests empty it with Take or Clear between steps, so each assertion sees
 * only what happened since. A load asked for outside a frame takes effect at once; one asked for
 * during a frame waits for its end, and an asynchronous one needs further steps.
 */
using System.Collections;

namespace Plumbo.Engine.Tests.Scenes;

/// <summary>Scene loading through the real frame loop: hook order, events, refusal, async progress, create and unload.</summary>
public class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The content must be chosen before a scene is loaded, because names are checked against its
    /// build list. The recorder's journal and the event handlers share one list, which is what
    /// makes their lines comparable in order.
    /// </summary>
    public SceneManagerTests()
    {
        FixtureContent.Use();
        SceneRecorder.Journal = _journal;
        SceneManager.sceneLoaded += (s, mode) => _journal.Add($"sceneLoaded({s.name}, {mode})");
        SceneManager.activeSceneChanged += (from, to) => _journal.Add($"activeSceneChanged({from.name} -> {to.name})");
        SceneManager.sceneUnloaded += s => _journal.Add($"sceneUnloaded({s.name})");
    }

    public void Dispose()
    {
        // The journal is static, so it is let go here; otherwise recorders made later would keep
        // writing into the list of a finished test.
        SceneRecorder.Journal = null;
        _host.Dispose();
    }

    /// <summary>
    /// Copies the lines before clearing, because returning _journal itself would hand back a list
    /// that has just been emptied.
    /// </summary>
    private List<string> Take()
    {
        var lines = _journal.ToList();
        _journal.Clear();
        return lines;
    }

    [Fact]
    public void The_build_list_gives_names_and_indices_with_the_first_scene_first()
    {
        // The order in the list decides the build indices, so Meadow is 2. Other tests rely on
        // these positions and on the count of 4.
        Assert.Equal(new[] { "InitScene", "Forest", "Meadow", "Broken" }, SceneManager.buildList.Names);
        Assert.Equal(4, SceneManager.sceneCountInBuildSettings);
        Assert.Equal("Meadow", SceneManager.GetSceneNameByBuildIndex(2));
        Assert.True(Application.CanStreamedLevelBeLoaded("Forest"));
        // Scene names are matched with case.
        Assert.False(Application.CanStreamedLevelBeLoaded("forest"));
    }

    [Fact]
    public void A_scene_change_in_mid_frame_runs_old_disable_and_destroy_then_new_wake_and_enable_then_the_events_then_start()
    {
        SceneManager.LoadScene("InitScene");
        // No boot.Start appears yet: Start waits for the first frame, while the wake hooks and the
        // events run within the load itself.
        Assert.Equal(
            ["sceneUnloaded(Untitled)", "boot.Awake", "boot.OnEnable", "activeSceneChanged(Untitled -> InitScene)", "sceneLoaded(InitScene, Single)"],
            Take());

        var keeper = new GameObject("Keeper");
        keeper.AddComponent<SceneRecorder>().label = "keeper";
        Object.DontDestroyOnLoad(keeper);
        new GameObject("Switcher").AddComponent<SceneSwitcher>().target = "Meadow";
        // Drops whatever adding the keeper and the switcher wrote, so the next check starts at the
        // frame.
        _journal.Clear();
        _host.Step();
        // The first Take empties the journal and the second is LINQ's. Only five lines are
        // compared because the same frame goes on to perform the switch, which has a test of its
        // own.
        Assert.Equal(["boot.Start", "keeper.Start", "boot.Update", "keeper.Update", "switcher.LoadScene"], Take().Take(5));

        // The switch asked for in that Update happened at the end of that frame.
        Assert.Equal("Meadow", SceneManager.GetActiveScene().name);
        // Drops the lines of the switch to Meadow, leaving only the return to InitScene for the
        // next check.
        _journal.Clear();
        SceneManager.LoadScene("InitScene");
        // Each old object is disabled before the first is destroyed, and the old scene is gone
        // before the new one wakes. The keeper has no line at all, as a persistent object is
        // neither disabled nor woken again.
        Assert.Equal(
        [
            "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy", "sceneUnloaded(Meadow)",
            "boot.Awake", "boot.OnEnable",
            "activeSceneChanged(Meadow -> InitScene)", "sceneLoaded(InitScene, Single)",
        ], Take());

        _host.Step();
        // The keeper started in an earlier frame and does not start again. It was created before
        // this new boot object, so it updates first, although boot still gets its Start before
        // either update.
        Assert.Equal(["boot.Start", "keeper.Update", "boot.Update"], Take()); // updates go by creation order
        Assert.True(keeper); // marked to survive scene loads
    }

    [Fact]
    public void The_frame_that_asks_for_a_switch_finishes_on_the_old_scene()
    {
        SceneManager.LoadScene("InitScene");
        new GameObject("Switcher").AddComponent<SceneSwitcher>().target = "Meadow";
        _host.Step();
        var frame = Take();
        // Cuts off the hooks that ran before the request. The line right after it is
        // boot.OnDisable, which shows that the old scene was still whole when the switch was asked
        // for.
        int asked = frame.IndexOf("switcher.LoadScene");
        Assert.Equal(
        [
            "switcher.LoadScene",
            "boot.OnDisable", "boot.OnDestroy", "sceneUnloaded(InitScene)",
            "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable",
            "activeSceneChanged(InitScene -> Meadow)", "sceneLoaded(Meadow, Single)",
        ], frame.Skip(asked));

        _host.Step();
        // Objects that woke at the end of the previous frame get Start now, and both starts come
        // before the first update.
        Assert.Equal(["root.Start", "child.Start", "root.Update", "child.Update"], Take());
        Assert.Null(GameObject.Find("Boot"));
        // Find skips inactive objects, so the sleeper shows up only in the search below that
        // includes them.
        Assert.Null(GameObject.Find("Sleeper"));
        // The wake hook of the first root found an object listed after it.
        Assert.Same(GameObject.Find("Meadow Last"), GameObject.Find("Meadow Root")!.GetComponent<AwakeFinder>()!.found);
        Assert.False(GameObject.FindIncludingInactive("Sleeper")!.activeSelf);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("meadow")]
    [InlineData("")]
    public void A_name_that_is_not_in_the_build_list_is_refused_and_nothing_changes(string name)
    {
        SceneManager.LoadScene("InitScene");
        // Clears the log so that the count of 2 below covers just the two refused calls, one
        // direct and one asynchronous.
        _host.Logs.Clear();

        SceneManager.LoadScene(name);
        Assert.Null(SceneManager.LoadSceneAsync(name));
        // Lets frames pass before checking, so that a load merely put off to a later frame would
        // be noticed.
        _host.StepFrames(2);

        Assert.Equal("InitScene", SceneManager.GetActiveScene().name);
        Assert.Equal(2, _host.Logs.Errors.Count(e => e.Message.Contains($"'{name}'") && e.Message.Contains("not in the build list")));
        Assert.False(SceneManager.IsInBuildList(name));
    }

    [Fact]
    public void A_build_index_outside_the_list_is_refused()
    {
        // With four scenes the valid indices are 0 to 3, so 4 is the first one past the end and -1
        // lies just below the start.
        Assert.Null(SceneManager.LoadSceneAsync(4));
        Assert.Null(SceneManager.LoadSceneAsync(-1));
        Assert.Equal(2, _host.Logs.Errors.Count(e => e.Message.Contains("no scene with build index")));
        SceneManager.LoadScene(2);
        Assert.Equal(("Meadow", 2), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
    }

    [Fact]
    public void Asynchronous_progress_rises_holds_at_nine_tenths_while_activation_is_held_and_ends_at_done()
    {
        SceneManager.LoadScene("InitScene");
        var op = SceneManager.LoadSceneAsync("Meadow")!;
        // Must be set before the first step; left at its default, the load would be free to
        // activate as soon as it is ready.
        op.allowSceneActivation = false;
        // The first entry is taken before a frame has run, so five entries cover the start and
        // four steps: 0, 0.5, then 0.9 for as long as activation is held.
        var seen = new List<(float progress, bool done, string active)> { (op.progress, op.isDone, SceneManager.GetActiveScene().name) };
        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            seen.Add((op.progress, op.isDone, SceneManager.GetActiveScene().name));
        }
        Assert.Equal(
        [
            (0f, false, "InitScene"), (0.5f, false, "InitScene"), (0.9f, false, "InitScene"),
            (0.9f, false, "InitScene"), (0.9f, false, "InitScene"),
        ], seen);
        // Nothing in the new scene may wake while activation is held, even though progress has
        // reached 0.9.
        Assert.DoesNotContain("root.Awake", _journal);

        op.allowSceneActivation = true;
        // One frame is enough after the release, because the rest of the work was already done.
        _host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Meadow", SceneManager.GetActiveScene().name);
        Assert.Equal(SceneManager.GetActiveScene(), op.scene);
        Assert.Contains("root.Awake", _journal);
    }

    [Fact]
    public void A_routine_waiting_on_an_asynchronous_load_resumes_when_it_is_done()
    {
        SceneManager.LoadScene("InitScene");
        var progress = new List<float>();
        var runner = new GameObject("Runner");
        // Without this the single load would destroy the runner along with InitScene, and the
        // routine would never reach its last line.
        Object.DontDestroyOnLoad(runner);
        runner.AddComponent<Core.RoutineRunner>().Run(Load());
        Assert.True(_host.StepUntil(() => _journal.Contains("routine resumed"), 1f));
        // Comparing the list with its sorted self checks that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Contains(0.5f, progress);
        // Values are recorded only while isDone is false, so 1 must not turn up before the load is
        // done.
        Assert.All(progress, p => Assert.True(p < 1f));
        Assert.Equal("Forest", SceneManager.GetActiveScene().name);
        Assert.True(_journal.IndexOf("sceneLoaded(Forest, Single)") < _journal.IndexOf("routine resumed"));

        IEnumerator Load()
        {
            var op = SceneManager.LoadSceneAsync("Forest")!;
            // Polls once per frame. By the time the loop ends the operation is done, so the yield
            // after it checks that waiting on a finished load still lets the routine go on.
            while (!op.isDone)
            {
                progress.Add(op.progress);
                yield return null;
            }
            yield return op;
            _journal.Add("routine resumed");
        }
    }

    [Fact]
    public void An_empty_scene_can_be_created_made_active_and_another_scene_unloaded()
    {
        SceneManager.LoadScene("Meadow");
        Take();
        var meadow = SceneManager.GetActiveScene();

        // Creating a scene does not make it active: Meadow stays active until it is unloaded,
        // which is why the change to None is the last line compared below.
        var empty = SceneManager.CreateScene("None");
        Assert.True(empty.IsValid());
        Assert.True(empty.isLoaded);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(empty, SceneManager.GetSceneByName("None"));

        var op = SceneManager.UnloadSceneAsync(meadow)!;
        // Unloading also waits for a frame, so the operation is not done when the call returns.
        Assert.False(op.isDone);
        _host.Step();
        Assert.True(op.isDone);
        // The handle taken before the unload turns invalid, so held Scene values need a check
        // before use.
        Assert.False(meadow.IsValid());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("None", SceneManager.GetActiveScene().name);
        var lines = Take();
        // The step also ran a normal frame, whose Start and Update lines are filtered out so that
        // only the unload remains. sceneUnloaded comes before the change of active scene.
        Assert.Equal(
            ["root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy", "sceneUnloaded(Meadow)", "activeSceneChanged(Meadow -> None)"],
            lines.Where(l => !l.EndsWith(".Start") && !l.EndsWith(".Update")));

        // Objects made at run time belong to the active scene.
        var made = new GameObject("Made at run time");
        Assert.Equal(empty, made.scene);

        // The last loaded scene stays.
        Assert.Null(SceneManager.UnloadSceneAsync(empty));
        // Refusal has two signs, the null operation and a logged error.
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("last loaded scene"));
    }

    [Fact]
    public void Additive_loading_keeps_the_active_scene_and_set_active_scene_raises_the_change()
    {
        SceneManager.LoadScene("InitScene");
        SceneManager.LoadScene("Meadow", LoadSceneMode.Additive);
        // An additive load adds Meadow beside InitScene without making it active; that takes the
        // separate call below.
        Assert.Equal("InitScene", SceneManager.GetActiveScene().name);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.NotNull(GameObject.Find("Boot"));
        Assert.NotNull(GameObject.Find("Meadow Child"));
        Take();

        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("Meadow")));
        Assert.Equal(["activeSceneChanged(InitScene -> Meadow)"], Take());
        // A default Scene value refers to no loaded scene, so it is turned down with false and no
        // exception.
        Assert.False(SceneManager.SetActiveScene(default));
    }

    [Fact]
    public void Creating_a_scene_with_a_loaded_name_gives_that_scene_and_an_error()
    {
        SceneManager.LoadScene("Meadow");
        var again = SceneManager.CreateScene("Meadow");
        // The name is already taken, so the caller gets the loaded Meadow back and not a second
        // scene; the clash shows only in the log.
        Assert.Equal(SceneManager.GetActiveScene(), again);
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("already loaded"));
    }

    [Fact]
    public void A_single_load_counts_the_objects_it_left_children_and_inactive_ones_included_persistent_ones_not()
    {
        // The count is kept by the module of the current runtime, so it is fetched from there and
        // not through SceneManager.
        var module = SceneManagerModule.For(EngineRuntime.Current);
        SceneManager.LoadScene("Meadow");
        var keeper = new GameObject("Keeper");
        Object.DontDestroyOnLoad(keeper);
        // Makes two objects, the inner one first used as the parent, so the count must go below
        // the roots to include "Loose".
        new GameObject("Loose").transform.SetParent(new GameObject("Loose Parent").transform);
        SceneManager.LoadScene("InitScene");
        Assert.Equal(6, module.ObjectsLeft); // root and child, the last, the sleeper, the loose pair
        SceneManager.LoadSceneAsync("Forest", LoadSceneMode.Additive);
        _host.Step();
        Assert.Equal(6, module.ObjectsLeft); // an additive load leaves nothing
    }
}
