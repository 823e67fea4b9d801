using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The shipped finale played headless from its load: the cork game with scripted taps on the dragon, its idle help,
/// leaving it by the corner exit, and the hand-over through the camp fire's last visit to the menu.
/// </summary>
[Collection(GameRuns.Name)]
public class FinaleTests
{
    private const string Prompt = GameScene10DragonVsMama.CorkPrompt;

    private static GameScene10DragonVsMama Finale => ScenesFSM.Get<GameScene10DragonVsMama>();

    private static GameScene1NearFire Fire => ScenesFSM.Get<GameScene1NearFire>();

    private static GameObject Dragon => GameObject.Find("Dragon")!;

    private static Vector3 Scale => Dragon.transform.localScale;

    /// <summary>The middle of the dragon's tap box, where a child would tap him.</summary>
    private static Vector3 DragonMiddle =>
        Dragon.transform.TransformPoint(((BoxCollider2D)Dragon.GetComponent<Collider2D>()!).offset);

    /// <summary>One run that writes down the game times at which the cork prompt began.</summary>
    private sealed class Run() : GameRun(watched: [Prompt])
    {
        public List<double> PromptStarts => Said.Select(s => s.At).ToList();

        public void TapDragon()
        {
            Tap(DragonMiddle);
            Step();
        }

        /// <summary>Stores the progress the cashbox left and loads the finale, as the family home's homecoming does.</summary>
        public void Enter(float? startScale = null)
        {
            GameOptions.GameIsOver.Value = false;
            Enter(Finale, CheckPointTypes.ManimizeDragon_13);
            if (startScale is { } s) Dragon.transform.localScale = new Vector3(s, s, 1f);
        }

        public void UntilCorkGame() => Until(() => Finale.CanBePressed, 120f, "the cork game");
    }

    [Fact]
    public void Nine_taps_each_after_the_last_shrink_let_the_air_out_in_whole_steps_then_the_story_ends_at_the_menu()
    {
        using var run = new Run();
        run.Enter();
        Assert.Equal(new Vector3(1.8f, 1.8f, 1f), Scale);
        var cage = GameObject.Find("Door")!.GetComponentsInChildren<SpriteRenderer>().ToDictionary(s => s, s => s.sortingOrder);

        // Before the cork game the dragon takes no tap.
        run.Wait(3f);
        run.TapDragon();
        run.Wait(1f);
        Assert.Equal(new Vector3(1.8f, 1.8f, 1f), Scale);
        Assert.Null(Dragon.GetComponent<SelectableBehaviour>());

        run.UntilCorkGame();
        // By now the cage door lies on the floor, the cage is behind the children, and they stand behind mama.
        Assert.True(GameObject.Find("Cell")!.GetComponent<Animator>().IsPlayingAnimation("OnFloor"));
        foreach (var (sprite, order) in cage)
            Assert.Equal(sprite.name == GameScene10DragonVsMama.CageSpriteInFront ? order : order - 1000, sprite.sortingOrder);
        foreach (var (type, place) in GameScene10DragonVsMama.HeroesBehindMamaPositions.Append(new(HeroType.PlumboTobrik, "Tobrik_pos1"))
                     .Append(new(HeroType.PlumboMama, "Mama_pos1")))
        {
            var hero = Finale.HeroesOnScene[type];
            var at = GameObject.Find(place)!.transform.position;
            Assert.True(Vector2.Distance(hero.transform.position, at) < 0.01f, $"{type} is at {hero.transform.position}, not at {place}");
            Assert.False(hero.IsFacingLeft, type + " does not face the dragon");
            if (type != HeroType.PlumboMama && type != HeroType.PlumboTobrik)
                Assert.Equal(GameScene10DragonVsMama.FreedChildOrder, hero.GetComponent<LayerSorter>()!.AdditionalOrder);
        }
        Assert.Equal(WalkingTypes.WalkWithPin, Finale.HeroesOnScene[HeroType.PlumboMama].Animations!.WalkingType);
        var marker = Finale.CurrentHelp!;
        Assert.Equal("MagicParticle(Clone)", marker.name);
        Assert.Equal("probka_Base", marker.transform.parent!.name);
        Assert.Equal(GameScene10DragonVsMama.CorkMarkerScale, marker.transform.localScale);
        Assert.All(marker.GetComponentsInChildren<ParticleSystemRenderer>(true), r => Assert.Equal(10000, r.sortingOrder));

        var breath = Dragon.FindChild("breath")!.GetComponent<ParticleSystem>()!;
        for (int tap = 1; tap <= 9; tap++)
        {
            run.TapDragon();
            Assert.False(Finale.CanBePressed);
            Assert.False(Finale.isAllowHelp);
            run.Wait(0.3f);
            run.TapDragon(); // during the shrink: nothing
            if (tap < 9)
            {
                Assert.True(breath.isPlaying || breath.particleCount > 0, "no air came out at tap " + tap);
                run.Until(() => Finale.CanBePressed, 2f, "the end of shrink " + tap);
                float expected = 1.8f - 0.1f * tap;
                Assert.Equal(expected, Scale.x, 4);
                Assert.Equal(expected, Scale.y, 4);
                Assert.Equal(1f, Scale.z);
                Assert.True(Finale.isAllowHelp);
                run.Wait(0.5f);
                Assert.Equal(expected, Scale.x, 4); // the tap during the shrink did not count later either
            }
        }
        run.Until(() => Finale.DragonMinimized, 2f, "the last shrink");
        Assert.Equal(Vector3.one, Scale);
        var camera = Camera.main!;
        Assert.Equal(GameScene10DragonVsMama.WideCameraSize, camera.orthographicSize, 3);
        Assert.Equal(Dragon.transform.position.x + GameScene10DragonVsMama.DragonCameraOffset.x, camera.transform.position.x, 3);
        Assert.Equal(Dragon.transform.position.y + GameScene10DragonVsMama.DragonCameraOffset.y, camera.transform.position.y, 3);
        run.Step();
        Assert.Null(Dragon.GetComponent<SelectableBehaviour>());
        Assert.Null(Finale.CurrentHelp);
        Assert.False(marker);
        run.TapDragon(); // after the last tap: no effect
        run.Wait(1f);
        Assert.Equal(Vector3.one, Scale);

        // Everyone gathers round him; he is glad once Tobrik has arrived; then the camp fire's last visit and the menu.
        var tobrik = GameObject.Find("PlumboTobrik")!.transform;
        var tobrikPlace = GameObject.Find("Tobrik_pos2")!.transform.position;
        run.Until(() => GameRun.Sounds(GameScene10DragonVsMama.JoyEffect), 20f, "the dragon's joy");
        Assert.Equal(tobrikPlace.x, tobrik.position.x, 3);
        Assert.Equal(tobrikPlace.y, tobrik.position.y, 3);
        run.Until(() => GameRun.Active == "Scene1_forest" && !SceneLoaderBase.IsLoadingLevel(), 40f, "the camp fire");
        Assert.Equal(GameScene1NearFireStates.AfterDragonMinimized, Fire.State);
        run.Until(() => AudioController.IsSoundPlaying("pb-21", StreamGroup.FX), 5f, "Mirla's \"pb-21\"");
        run.Until(() => GameRun.Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 20f, "the menu");
        Assert.True(GameOptions.GameIsOver.Value);
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        var repeat = GameObject.Find("Canvas")!.FindChild("RepeatPanel")!;
        Assert.False(repeat.activeSelf);
        GameObject.Find("Play2+ (single)")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(repeat.activeSelf);
        Assert.Equal("MainMenu", GameRun.Active);
    }

    private static Rect Box(SpriteRenderer sprite) => Rect.MinMaxRect(sprite.bounds.min.x, sprite.bounds.min.y, sprite.bounds.max.x, sprite.bounds.max.y);

    private static float Overlap(Rect a, Rect b) =>
        Math.Max(0f, Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin)) * Math.Max(0f, Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin));

    [Fact]
    public void The_captives_faces_are_all_in_sight_and_once_the_door_is_down_the_cage_stands_open()
    {
        using var run = new Run();
        run.Enter();
        run.Wait(0.5f);
        // Every captive's face shows: no head covers another's by more than a sliver.
        var heads = GameScene10DragonVsMama.Captives.ToDictionary(t => t,
            t => Box(HomeRun.HeroOf(t).gameObject.FindChild("HeadSprite")!.GetComponent<SpriteRenderer>()!));
        foreach (var (a, boxA) in heads)
        {
            foreach (var (b, boxB) in heads.Where(h => h.Key > a))
                Assert.True(Overlap(boxA, boxB) < 0.1f * Math.Min(boxA.width * boxA.height, boxB.width * boxB.height), $"{a} and {b} cover each other's faces");
        }

        // The front door stands over the cage's inside until mama's pin opens it; then it lies on the grass before
        // the cage, and nothing of it is left between the floor and the roof.
        var door = GameObject.Find("CellBars")!.GetComponent<SpriteRenderer>()!;
        var inside = Box(GameObject.Find("CageBack")!.GetComponent<SpriteRenderer>()!);
        Assert.True(Overlap(Box(door), inside) > 0.9f * inside.width * inside.height, "the cage is open before mama comes");
        var cell = GameObject.Find("Cell")!.GetComponent<Animator>()!;
        run.Until(() => cell.enabled && cell.IsPlayingAnimation("OnFloor"), 120f, "the door on the floor");
        run.Step();
        var fallen = Box(door);
        Assert.True(fallen.yMax <= inside.yMin + 0.05f, $"the fallen door reaches up to {fallen.yMax}, into the cage (floor at {inside.yMin})");
        Assert.True(fallen.height > 0.5f, "the fallen door does not show on the grass");
    }

    [Fact]
    public void Without_taps_the_prompt_comes_every_five_seconds_and_the_finger_points_at_the_cork()
    {
        using var run = new Run();
        run.Enter();
        var asked = new List<(double At, List<GameObject> Objects, WhereToTapType Type)>();
        Finale.NeedHelp += (objects, _, _, type) => asked.Add((run.Now, objects, type));
        run.UntilCorkGame();
        double start = run.Now;
        run.Wait(11f);

        Assert.Equal(3, run.PromptStarts.Count(t => t >= start - 0.1));
        var starts = run.PromptStarts.Where(t => t >= start - 0.1).ToList();
        Assert.Equal(start, starts[0], 1);
        Assert.Equal(5.0, starts[1] - starts[0], 1);
        Assert.Equal(5.0, starts[2] - starts[1], 1);

        Assert.Equal(2, asked.Count);
        Assert.Equal(5.0, asked[0].At - start, 1);
        Assert.Equal(5.0, asked[1].At - asked[0].At, 1);
        Assert.All(asked, a => Assert.Equal([Finale.CurrentHelp!], a.Objects));
        Assert.All(asked, a => Assert.Equal(WhereToTapType.Tap, a.Type));
        Assert.Equal(Finale.CurrentHelp!.transform.position, GameObject.Find("Dragon")!.FindChild("probka_Base")!.transform.position);
    }

    [Fact]
    public void Leaving_by_the_corner_exit_in_the_cork_game_leaves_no_prompt_or_finger_behind()
    {
        using var run = new Run();
        run.Enter();
        run.UntilCorkGame();
        run.Wait(4.6f); // just before the prompt's next turn
        int prompts = run.PromptStarts.Count;
        GameObject.FindIncludingInactive("ButtonExit")!.GetComponent<Button>()!.onClick.Invoke();
        run.Step();
        Assert.False(Finale.isAllowHelp);
        Assert.Null(Finale.CurrentHelp);
        Assert.False(Finale.CanBePressed);
        run.Until(() => GameRun.Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 10f, "the map");
        run.Wait(11f);
        Assert.Equal(prompts, run.PromptStarts.Count);
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
    }

    [Fact]
    public void Gathered_round_the_dragon_every_freed_child_has_arrived_before_the_end_and_none_stands_in_the_cage()
    {
        // A child standing before the cage's back wall, between its posts, reads as caged again at the happy end; one
        // still on its way when the camp fire comes walks through the dragon in the last picture of the finale.
        using var run = new Run();
        run.Enter(startScale: 1f);
        run.UntilCorkGame();
        var inside = Box(GameObject.Find("CageBack")!.GetComponent<SpriteRenderer>()!);
        float doorBottom = Box(GameObject.Find("CellBars")!.GetComponent<SpriteRenderer>()!).yMin;
        run.TapDragon();
        run.Until(() => GameRun.Sounds(GameScene10DragonVsMama.JoyEffect), 30f, "the dragon's joy");
        var gathered = GameScene10DragonVsMama.Captives.Append(HeroType.PlumboTobrik).Select(HomeRun.HeroOf).ToList();
        bool Walking(Hero child) => child.GetComponent<PointWalkingBehavior>() is { IsWalking: true };
        while (GameRun.Active == "Scene10_dragon_vs_mama" && !SceneLoaderBase.IsLoadingLevel() && gathered.Any(Walking))
            run.Step();
        foreach (var child in gathered)
        {
            Assert.False(Walking(child), $"{child.HeroType} is still on the way when the finale ends");
            var sprites = child.GetComponentsInChildren<SpriteRenderer>().Where(s => s.enabled).ToList();
            float left = sprites.Min(s => s.bounds.min.x), right = sprites.Max(s => s.bounds.max.x);
            bool beside = left >= inside.xMax || right <= inside.xMin;
            bool before = child.transform.position.y < doorBottom;
            Assert.True(beside || before,
                $"{child.HeroType} stands in the cage: x {left:0.00} to {right:0.00}, feet at {child.transform.position.y:0.00} (inside x {inside.xMin:0.00} to {inside.xMax:0.00}, the fallen door down to {doorBottom:0.00})");
        }
    }

    [Fact]
    public void Without_Tobriks_place_round_the_dragon_the_story_still_goes_on_to_the_camp_fire()
    {
        using var run = new Run();
        run.Enter();
        GameObject.Find("Tobrik_pos2")!.SetActive(false); // his walk there ends at once, without ever starting
        run.UntilCorkGame();
        while (!Finale.DragonMinimized)
        {
            run.TapDragon();
            run.Until(() => Finale.CanBePressed || Finale.DragonMinimized, 2f, "the end of a tap");
        }
        run.Until(() => GameRun.Active == "Scene1_forest", 40f, "the camp fire");
        Assert.Equal(GameScene1NearFireStates.AfterDragonMinimized, Fire.State);
    }

    [Theory]
    [InlineData(1.8f, 9)]
    [InlineData(1.5f, 6)]
    [InlineData(1.0f, 1)]
    [InlineData(0.9f, 1)]
    [InlineData(2.5f, 16)] // by repeated subtraction 15 taps leave 1.0000002: a 16th would shrink him below 1, a 17th grow him back
    public void The_cork_game_takes_one_tap_per_whole_step_above_one_and_a_last_one(float startScale, int taps)
    {
        Assert.Equal(taps, GameScene10DragonVsMama.CorkTaps(startScale));
        using var run = new Run();
        run.Enter(startScale);
        run.UntilCorkGame();
        int tapped = 0;
        while (!Finale.DragonMinimized)
        {
            Assert.True(tapped < taps, "the game took more than " + taps + " taps");
            run.TapDragon();
            tapped++;
            run.Until(() => Finale.CanBePressed || Finale.DragonMinimized, 2f, "the end of tap " + tapped);
            // Never below its own size on the way, never grown back.
            Assert.True(Scale.x >= 1f - 1e-5f, "shrunk below 1 at tap " + tapped);
        }
        Assert.Equal(taps, tapped);
        Assert.Equal(Vector3.one, Scale);
    }
}
