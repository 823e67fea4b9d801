/*
 * Starts the game through StartGame and follows the GameManager object through its life: it
 * survives scene changes, turns away a second manager and clears its flag when destroyed. Scene
 * changes go through Visit, and the results are read from ScenesFSM, from object lookups and from
 * counted log lines. The counts matter because a repeated start or scenario would leave the final
 * state looking right.
 */
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>The game manager through the real start: made before the first scene, reset after every load.</summary>
public class GameManagerTests : PlayFixture
{
    [Fact]
    public void The_game_starts_through_the_initialisation_scene_into_the_menu_with_one_persistent_manager()
    {
        StartGame();

        var manager = GameObject.Find("GameManager");
        Assert.NotNull(manager);
        Assert.Same(GameManager.Instance.gameObject, manager);
        Assert.True(GameManager.GameManagerInitialized);
        Assert.Equal(1, Lines("Start game"));
        // The initialisation scene is run once by the empty controller, then the menu is captured by its own.
        Assert.Equal(1, Lines("<color=green>Run Scenario: None</color>"));
        Assert.Equal(1, Lines("<color=green>Loading scene: InitScene</color>"));
        Assert.Equal(1, Lines("<color=green>Run Scenario: MainMenu</color>"));
        Assert.IsType<MainMenuController>(ScenesFSM.CurrentSceneController);
        Assert.Same(manager, ScenesFSM.SceneContainer.transform.parent!.gameObject);
        // The per-load reset silenced the narrator, which lives under the manager too.
        Assert.NotNull(manager!.transform.Find("Narrator"));
        Assert.Single(Object.FindObjectsOfType<GameManager>());

        Visit(ScenesFSM.Get<GameScene0GameMap>());
        // Finding the same object after another load proves that it was carried over and not built
        // again.
        Assert.Same(manager, GameObject.Find("GameManager"));
        Assert.Equal(1, Lines("<color=green>Loading scene: GameMap</color>"));
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse);
    }

    [Fact]
    public void Every_loaded_scene_gets_one_camera_fitter_and_a_camera_that_has_one_keeps_it_alone()
    {
        StartGame();
        Assert.Single(Camera.main!.GetComponents<CameraHelper>());

        Visit(ScenesFSM.Get<GameScene0GameMap>());
        Assert.Single(Camera.main!.GetComponents<CameraHelper>());

        // A scene without a camera goes through the rest of the reset.
        Visit(ScenesFSM.Get<ProbeSceneController>());
        Assert.Null(Camera.main);
        // One run of the scenario shows that the missing camera did not stop the load on its way
        // to the controller.
        Assert.Equal(1, ScenesFSM.Get<ProbeSceneController>().Runs);
    }

    [Fact]
    public void An_object_marked_to_survive_loads_is_still_there_after_the_next_scene()
    {
        StartGame();
        new GameObject("Keeper").AddComponent<DontDestroyLoad>();
        // Gives the component a frame to start before the next load begins.
        Host.Step();
        Visit(ScenesFSM.Get<GameScene0GameMap>());
        Assert.NotNull(GameObject.Find("Keeper"));
        // The counterpart: an unmarked object of the menu is gone, so the old scene was unloaded
        // and Keeper survived because of its component.
        Assert.Null(GameObject.Find("MenuObject"));
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_stays_in_charge()
    {
        StartGame();
        var first = GameManager.Instance;
        var extra = new GameObject("ExtraManager");
        extra.AddComponent<GameManager>();
        Host.Step();

        // A destroyed object converts to false, while the C# reference itself is still set.
        Assert.False(extra);
        Assert.Same(first, GameManager.Instance);
        Assert.True(GameManager.GameManagerInitialized);
        // The extra manager's teardown must neither clear the flag nor log the closing line, since
        // the first manager is still running.
        Assert.Equal(0, Lines("Finish game"));
    }

    [Fact]
    public void Destroying_the_manager_clears_the_flag_and_says_so()
    {
        StartGame();
        Object.Destroy(GameManager.Instance.gameObject);
        // Object.Destroy works at the end of the frame, so the flag can be checked only after a
        // step.
        Host.Step();
        Assert.False(GameManager.GameManagerInitialized);
        Assert.Equal(1, Lines("Finish game"));
    }
}
