using System.Diagnostics;
using KYV;
using PlumboStory.Play;
using Xunit.Abstractions;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Each story scene, the menu and the map soaked with seeded random presses, drags and Escape for five minutes of game
/// time, entered again the way the game enters it whenever it is left: nothing may be logged as an error, no frame
/// may hang, and once the scene is left and collected none of its objects may still be reachable and the managed
/// heap must be back within a few MB of what it was before the soak (after a first visit has loaded the scene's
/// pictures and clips, which the run keeps for later visits).
/// </summary>
[Collection(Collection)]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>The soaks measure the managed heap: they run alone, so no other test's objects are counted.</summary>
    public const string Collection = "Soaks";

    /// <summary>Seconds of game time each scene is soaked for.</summary>
    public const double SoakSeconds = 300;

    /// <summary>Seconds of game time between two actions (about ten a second).</summary>
    public const double ActionSeconds = 0.1;

    /// <summary>
    /// How much the managed heap may have grown once the scene is left: the pictures and clips of the scenes the soak
    /// wandered into (the map's taps open episodes) stay cached for the run.
    /// </summary>
    public const long HeapSlackBytes = 10L << 20;

    /// <summary>A frame that takes this long on the wall clock is a hang, whatever the machine's load.</summary>
    public static readonly TimeSpan HangFrame = TimeSpan.FromSeconds(1);

    public static TheoryData<Scenes> SoakedScenes => new()
    {
        Scenes.MainMenu, Scenes.GameMap, Scenes.Scene1_forest, Scenes.Scene2_balls, Scenes.Scene3_batut, Scenes.Scene4_run,
        Scenes.Scene5_home, Scenes.Scene6_lunch, Scenes.Scene7_dragonFood, Scenes.Scene8_doorPeephole,
        Scenes.Scene9_supermarket, Scenes.Scene9_cashbox, Scenes.Scene10_dragon_vs_mama,
    };

    [Theory]
    [MemberData(nameof(SoakedScenes))]
    public void Random_presses_drags_and_escapes_break_nothing_and_the_left_scene_leaves_nothing_behind(Scenes scene)
    {
        using var run = new GameRun(seed: (int)scene);
        var soak = new RandomHands(run, seed: (int)scene);
        string name = scene.ToString();
        var entries = SoakEntry.Into(scene);
        var away = scene == Scenes.MainMenu ? (NotEmptySceneController)ScenesFSM.Get<GameScene0GameMap>() : ScenesFSM.Get<MainMenuController>();
        // A first visit loads the scene's pictures and clips, which stay cached for the run by design: the heap is
        // measured from after it, so the figure is what the soak itself leaves behind.
        entries[0].Enter();
        run.Until(() => GameRun.Active == name && !SceneLoaderBase.IsLoadingLevel(), 30f, "the first visit of " + name);
        run.Wait(2f);
        var objects = new SceneObjects(name);
        objects.Look();
        Leave(run, away, name);
        long before = CollectedHeap();
        int entered = 1, actions = 0;
        double end = run.Now + SoakSeconds, nextAction = 0, nextLook = 0;
        var slowest = TimeSpan.Zero;
        string slowestWhere = "";
        var frame = new Stopwatch();
        while (run.Now < end)
        {
            bool settled = !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null;
            if (settled && GameRun.Active != name)
            {
                GameOptions.GameDifficulty.Value = entered % 2 == 0 ? GameDifficulty.TwoYears : GameDifficulty.FiveYears;
                entries[entered++ % entries.Count].Enter();
            }
            else if (settled && run.Now >= nextAction && run.Input.PendingFrames < 2)
            {
                soak.Act();
                actions++;
                nextAction = run.Now + ActionSeconds;
            }
            bool loading = SceneLoaderBase.IsLoadingLevel();
            frame.Restart();
            run.Step();
            frame.Stop();
            if (frame.Elapsed > slowest)
            {
                slowest = frame.Elapsed;
                slowestWhere = (loading || SceneLoaderBase.IsLoadingLevel() ? "loading " : "") + GameRun.Active;
            }
            Assert.True(run.FirstError is null, $"{name}: the game logged an error in {ChildBot.StoryState()}: {run.FirstError}");
            if (run.Now >= nextLook)
            {
                objects.Look();
                nextLook = run.Now + 1;
            }
        }
        Assert.True(slowest < HangFrame, $"{name}: a frame took {slowest.TotalMilliseconds:0} ms of real time");

        Leave(run, away, name);
        long after = CollectedHeap();
        var kept = objects.StillReachable();
        output.WriteLine($"{name}: {entered} entries, {actions} actions, slowest frame {slowest.TotalMilliseconds:0.0} ms ({slowestWhere}), "
            + $"heap {before / 1e6:0.0} MB before, {after / 1e6:0.0} MB after ({(after - before) / 1e6:+0.0;-0.0} MB), "
            + $"{objects.Count} objects seen, {kept.Count} still reachable");
        if (kept.Count > 0)
        {
            var paths = HoldingPath.To(objects.Alive(), run.Host.Runtime);
            Assert.Fail($"{name}: {kept.Count} objects of the left scene are still reachable ({string.Join(", ", kept.Take(12))}...), "
                + $"held through:\n{string.Join("\n", paths.Take(30))}");
        }
        if (after - before >= HeapSlackBytes)
            Assert.Fail($"{name}: the heap grew by {(after - before) / 1e6:0.0} MB; the largest arrays held:\n"
                + string.Join("\n", HoldingPath.ToArraysOver(1 << 20, run.Host.Runtime).Take(15)));
    }

    // Leaves for another scene, lets it settle and the destroys run.
    private static void Leave(GameRun run, NotEmptySceneController away, string name)
    {
        run.Input.Reset();
        if (PauseManager.IsPaused()) PauseManager.TogglePause();
        run.Until(() => !SceneLoaderBase.IsLoadingLevel(), 30f, "the end of a transition");
        ScenesFSM.LoadScene(away);
        run.Until(() => GameRun.Active == away.NameOfSceneFile.ToString() && !SceneLoaderBase.IsLoadingLevel(), 30f, "leaving " + name);
        run.Wait(1f);
    }

    // The picture cache keeps rasters up to its budget for reuse; emptied of what is not on screen, the heap shows what
    // a scene left behind rather than what the cache keeps.
    private static long CollectedHeap()
    {
        RenderingModule.Current.Raster.FreeUnused();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/// <summary>The soaks alone, after every other test: the heap they measure is theirs.</summary>
[CollectionDefinition(SoakTests.Collection, DisableParallelization = true)]
public sealed class SoakCollection;
