/*
 * Plays the lunch scene in a game run, from a known or an unknown state, and checks where the
 * heroes stand and which scene is asked for next. A test creates its GameRun, seeds the options
 * and the next scene's controller, and lets Enter set the lunch's state and load it. The next
 * scene is recognised by its "Load sceneController" line in the host's log, and only then are the
 * handed-over fields read.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The lunch's two cut-scenes played on the real scene, each to its hand-over.</summary>
public class LunchTests
{
    private static GameScene6Lunch Lunch => ScenesFSM.Get<GameScene6Lunch>();

    /// <summary>
    /// Single throws when the type has no hero or two, so call this only once the heroes are on the
    /// scene.
    /// </summary>
    private static Hero HeroOf(HeroType type) => Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == type);

    private static Vector3 PointOf(string name) => GameObject.Find(name)!.transform.position;

    private static void Enter(GameRun run, GameScene6LunchStates state)
    {
        Lunch.State = state;
        run.Load(Lunch);
    }

    /// <summary>
    /// Both positions are narrowed to Vector2, so a difference in depth between the hero and the
    /// point does not count.
    /// </summary>
    private static bool Arrived(HeroType type, string point) =>
        Vector2.Distance(HeroOf(type).transform.position, PointOf(point)) < 0.05f;

    [Fact]
    public void The_dragon_roars_until_the_slower_adult_has_run_off_then_the_dragons_food_follows()
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindTablet_8;
        var food = ScenesFSM.Get<GameScene7DragonFood>();
        // Seeds the other state, so the LookingForTablet found at the end can only have been
        // written during this visit.
        food.State = GameScene7DragonFoodStates.LookingForMamaVoice;
        Enter(run, GameScene6LunchStates.ScareAnimal);

        run.Until(() => Lunch.IsRoaring, 40f, "the roar");
        Assert.False(HeroOf(HeroType.Dragon).gameObject.FindChild(GameScene6Lunch.HeldTabletName)!.activeInHierarchy);
        // If both adults were already away here, the loop below would prove nothing about the roar
        // waiting for them.
        Assert.False(Arrived(HeroType.PlumboMama, "Plumbo_mama_Away") && Arrived(HeroType.RacoonPapa, "Racoon_papa_Away"));
        var dragonVoice = HeroOf(HeroType.Dragon).SoundBehavior!.Source;
        Assert.True(dragonVoice.isPlaying && dragonVoice.clip!.name == "roar", $"{dragonVoice.isPlaying} {dragonVoice.clip?.name}");
        // The roar may end a frame or two after the slower adult arrives (the arrival is seen on the next frames).
        int framesBothAway = 0;
        while (Lunch.IsRoaring)
        {
            // Counted once per frame before stepping: the first and second frame with both adults
            // away pass, the third fails.
            if (Arrived(HeroType.PlumboMama, "Plumbo_mama_Away") && Arrived(HeroType.RacoonPapa, "Racoon_papa_Away")) framesBothAway++;
            Assert.True(framesBothAway <= 2, "the roar outlasted the adults");
            run.Step();
        }
        // The loop only rules out a roar that lasts too long; this rules out one that stops while
        // an adult is still running.
        Assert.True(Arrived(HeroType.PlumboMama, "Plumbo_mama_Away") && Arrived(HeroType.RacoonPapa, "Racoon_papa_Away"));
        run.Step();
        Assert.False(dragonVoice.isPlaying && dragonVoice.clip?.name == "roar");

        run.Until(() => run.Host.Logs.Count("Load sceneController: Scene7_dragonFood") == 1, 40f, "the dragon's food");
        Assert.Equal(GameScene7DragonFoodStates.LookingForTablet, food.State);
        Assert.Equal(CheckPointTypes.FindTablet_8, GameOptions.PlayerProgress.Value);
        Assert.Equal(GameScene6LunchStates.ScareAnimal, Lunch.State);
    }

    [Fact]
    public void With_the_tablet_the_three_stand_at_their_points_at_once_and_the_home_follows()
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindMamaVoiceOnTablet_9;
        var home = ScenesFSM.Get<GameScene5PlumboHome>();
        // Both seeds differ from what is expected after the visit (DragonWithTablet and false), so
        // a hand-over that writes nothing fails.
        home.State = GameScene5PlumboHomeStates.DrawPicture;
        home.MirlaSeenDragonInPeephole = true;
        Enter(run, GameScene6LunchStates.HasTablet);
        run.Until(() => Lunch.HeroesOnScene.Count > 0 && run.Host.Logs.Count("Run Scenario: Scene6_lunch") == 1, 2f, "the story");
        // Only one frame passes between the story's start and the position checks, so the three
        // must be placed at their points and have no time to walk there.
        run.Step();
        Assert.True(Arrived(HeroType.PlumboMama, "Plumbo_mama_Away"));
        Assert.True(Arrived(HeroType.RacoonPapa, "Racoon_papa_Away"));
        Assert.True(Arrived(HeroType.Dragon, "DragonLookPoint"));
        Assert.True(HeroOf(HeroType.Dragon).gameObject.FindChild(GameScene6Lunch.HeldTabletName)!.activeInHierarchy);

        run.Until(() => run.Host.Logs.Count("Load sceneController: Scene5_home") == 1, 60f, "the family home");
        Assert.Equal(GameScene5PlumboHomeStates.DragonWithTablet, home.State);
        Assert.False(home.MirlaSeenDragonInPeephole);
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.PlayerProgress.Value);
    }

    [Fact]
    public void An_unknown_visit_logs_and_returns_to_the_map()
    {
        using var run = new GameRun();
        // C# lets any number be cast to an enum, so 5 reaches the controller like a real state.
        Enter(run, (GameScene6LunchStates)5);
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 5f, "the map");
        Assert.Contains(run.Host.Logs.Entries, e => e.IsWarningOrWorse && e.ToString().Contains("state 5"));
    }
}
