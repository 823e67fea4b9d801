/*
 * Checks single rules of the balloon game and the pump game by giving a chosen input and measuring
 * what follows. A test enters the fair through BallFairRun and waits until the fair allows help
 * and has a target in CurrentHelp. Where phrase or sound starts are counted, the counts are
 * cleared just before the step under test, so they belong to that step alone. Waits are chosen to
 * fall inside or just beyond a known duration, such as the two-second glide or the five-second
 * idle clock. The last two tests change scene halfway and check what has stopped.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The fair's two games answered case by case on the real scene: what each kind of answer does to the balloon, the
/// sounds and the narrator, the pump's growth steps, the idle finger, and what a scene change mid-game leaves behind.
/// </summary>
[Collection(GameRuns.Name)]
public class BallFairGamesTests
{
    /// <summary>
    /// What the player does in the first turn: the current balloon taken to its owner or to another
    /// child, a balloon whose turn has not come, or a press and release without movement.
    /// </summary>
    public enum Answer { CurrentOnItsChild, CurrentOnAnotherChild, LaterBalloon, NoMoveDrop }

    /// <summary>
    /// The two failures sound alike and differ in the balloon: a dragged one glides back to its
    /// start, a tapped one has not moved at all.
    /// </summary>
    public enum Outcome { Given, FailedGlidingBack, FailedInPlace, Nothing }

    /// <summary>
    /// NoMoveDrop and CurrentOnAnotherChild appear for five-year-olds only, because a tap names a
    /// balloon and no child.
    /// </summary>
    public static TheoryData<GameDifficulty, Answer, Outcome> Answers() => new()
    {
        { GameDifficulty.TwoYears, Answer.CurrentOnItsChild, Outcome.Given },
        { GameDifficulty.TwoYears, Answer.LaterBalloon, Outcome.FailedInPlace },
        { GameDifficulty.FiveYears, Answer.CurrentOnItsChild, Outcome.Given },
        { GameDifficulty.FiveYears, Answer.CurrentOnAnotherChild, Outcome.FailedGlidingBack },
        { GameDifficulty.FiveYears, Answer.LaterBalloon, Outcome.FailedGlidingBack },
        { GameDifficulty.FiveYears, Answer.NoMoveDrop, Outcome.Nothing },
        // A stored number that is neither age plays the taps.
        { (GameDifficulty)3, Answer.CurrentOnItsChild, Outcome.Given },
        { (GameDifficulty)3, Answer.LaterBalloon, Outcome.FailedInPlace },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_to_the_first_turn_has_its_outcome_and_leaves_the_draw_order_as_it_was(GameDifficulty difficulty,
        Answer answer, Outcome expected)
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2, difficulty);
        run.UntilTurn(0);
        var current = BallFairRun.Fair.CurrentHelp!;
        var owner = BallFairRun.OwnerOf(current);
        // Balloons without an IDragableObj are skipped, since they cannot be answered with.
        var later = BallFairRun.Fair.Balls.Values.First(b => b != current && b.GetComponent<IDragableObj>() is not null);
        // Any friend but the owner serves as the wrong child; RacoonPapa is left out of the
        // choice.
        var other = Object.FindObjectsOfType<HeroFriend>().First(h => h != owner && h.HeroType != HeroType.RacoonPapa);
        // A balloon must carry exactly one drag component, of the exact type for the difficulty;
        // two at once would answer the same touch twice.
        foreach (var b in BallFairRun.Fair.Balls.Values.Where(b => b.GetComponent<IDragableObj>() is not null))
            Assert.IsType(difficulty == GameDifficulty.FiveYears ? typeof(DragToCollider) : typeof(EasyDifficultDragToCollider),
                Assert.Single(b.GetComponents<Component>().OfType<IDragableObj>()));

        var moved = answer == Answer.LaterBalloon ? later : current;
        var start = moved.transform.position;
        // Remembered because handling a balloon may change its drawing priority, which has to be
        // back at this value at the end.
        int priority = moved.GetComponent<LayerSorter>()!.Priority;
        var judge = BallFairRun.Fair.TurnHelpJudge!;
        run.ResetStarts();
        bool drags = difficulty == GameDifficulty.FiveYears;
        var at = BallFairRun.MiddleOf(moved);
        // In the tap games the chosen balloon is the whole answer, so owner and other child play
        // no part in the input.
        if (!drags) run.Input.TapAtWorld(at);
        else if (answer == Answer.NoMoveDrop) run.Input.PressAtWorld(at).Wait(3).Release();
        else run.Input.DragWorld(at, GameRun.TapPointOf(answer == Answer.CurrentOnAnotherChild ? other : owner), 12);
        // Long enough for the sounds to have started, yet well short of the two-second glide, so a
        // failed drag is still seen on its way back.
        run.Wait(0.6f);

        switch (expected)
        {
            case Outcome.Given:
                run.Until(() => BallFairRun.Fair.HeroesHaveBalls.Count == 1, 10f, "the balloon to be given");
                Assert.Equal(owner.HeroType, BallFairRun.Fair.HeroesHaveBalls[0]);
                Assert.Equal(1, run.Starts(GameScene2BallFair.GivenSound));
                Assert.Equal(1, run.Starts(GameScene2BallFair.PraisePhrases));
                Assert.Equal(0, run.Starts(GameScene2BallFair.RebukePhrases));
                // The remaining checks describe a balloon that was not given: an empty
                // HeroesHaveBalls, the old place and the same CurrentHelp.
                return;
            case Outcome.Nothing:
                Assert.Equal(0, run.Starts(GameScene2BallFair.WrongSound));
                Assert.Equal(0, run.Starts(GameScene2BallFair.RebukePhrases));
                // An answer that settles nothing must leave the turn's help timer running, or a
                // child who then hesitates would get no help.
                Assert.True(judge.IsCounting, "the help wait runs again");
                break;
            default:
                Assert.Equal(1, run.Starts(GameScene2BallFair.WrongSound));
                Assert.Equal(1, run.Starts(GameScene2BallFair.RebukePhrases));
                Assert.True(judge.IsCounting, "the help wait runs again");
                break;
        }
        Assert.Empty(BallFairRun.Fair.HeroesHaveBalls);
        if (expected == Outcome.FailedGlidingBack)
        {
            // Back over two seconds from where it was dropped.
            Assert.True((moved.transform.position - start).magnitude > 0.3f, "the balloon glides, it does not jump");
            // With the 0.6 s above this makes 2.5 s since the input, past the end of the
            // two-second glide.
            run.Wait(1.9f);
            Assert.Equal(start.x, moved.transform.position.x, 3);
            Assert.Equal(start.y, moved.transform.position.y, 3);
        }
        else
        {
            Assert.Equal(start.x, moved.transform.position.x, 4);
            Assert.Equal(start.y, moved.transform.position.y, 4);
        }
        run.Wait(0.5f);
        Assert.Equal(priority, moved.GetComponent<LayerSorter>()!.Priority);
        // A failed or empty answer does not move the game on: the same balloon is still the one
        // asked for.
        Assert.Equal(BallFairRun.Fair.CurrentHelp, current);
    }

    [Fact]
    public void Quick_wrong_taps_ring_each_time_but_never_pile_rebukes_on_the_narrator()
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2);
        run.UntilTurn(0);
        var current = BallFairRun.Fair.CurrentHelp!;
        var later = BallFairRun.Fair.Balls.Values.First(b => b != current && b.GetComponent<IDragableObj>() is not null);
        run.ResetStarts();
        // The taps follow each other closely, so the later ones arrive while the first rebuke can
        // still be speaking.
        for (int i = 0; i < 4; i++) run.Input.TapAtWorld(BallFairRun.MiddleOf(later)).Wait(8);
        run.Wait(1f);
        // The log proves that all four taps were judged wrong, so the single rebuke below comes
        // from holding back speech and not from lost taps.
        Assert.Equal(4, run.Host.Logs.Count("OnDragFinishUnSuccesful: " + later.name));
        Assert.Equal(1, run.Starts(GameScene2BallFair.RebukePhrases));
        Assert.Equal(later.GetComponent<LayerSorter>()!.Priority, current.GetComponent<LayerSorter>()!.Priority);
    }

    [Fact]
    public void Each_tap_on_the_pump_grows_the_dragon_one_step_and_taps_while_it_grows_are_ignored()
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.DragonDisappionted, CheckPointTypes.PumpUpDragon_3);
        // The pattern also fails on null, so this waits both for a target to exist and for it to
        // be the pump's button.
        run.Until(() => BallFairRun.Fair.isAllowHelp && BallFairRun.Fair.CurrentHelp is { name: "TableButton" }, 60f, "the pump game");
        var dragon = GameObject.Find("Dragon")!.transform;
        var button = GameObject.Find("TableButton")!;
        Assert.Equal(1f, dragon.localScale.x);
        Assert.NotNull(button.transform.Find("WinEffect(Clone)"));

        // The single-precision sums of the steps: 1.2, 1.4000001, 1.6000001, 1.8000002; the fifth tap finds him
        // past 1.8 and sets exactly 1.8.
        var scales = new float[5];
        // Adding 0.2f step by step repeats the rounding of single precision, which lets the scales
        // below be compared exactly, without a tolerance.
        float sum = 1f;
        for (int i = 0; i < 4; i++) scales[i] = sum += 0.2f;
        scales[4] = 1.8f;
        Assert.Equal(1.8000002f, scales[3]);
        // The first four steps each move the dragon 0.1 to the left; the fifth sets the final size
        // and leaves his place alone.
        float[] shifts = [-0.1f, -0.1f, -0.1f, -0.1f, 0f];
        for (int tap = 0; tap < 5; tap++)
        {
            // Waiting for the narrator as well keeps the previous tap's phrase from running into
            // this tap's count.
            run.Until(() => BallFairRun.Fair.isAllowHelp && !Narrator.IsTalking, 10f, "the pump to take a tap");
            run.ResetStarts();
            float x = dragon.localPosition.x;
            // The second tap lands while the dragon is growing. If it were accepted, the scale
            // would be one step too large and the phrase count could be off.
            run.Input.TapAtWorld(button.transform.position).Wait(10).TapAtWorld(button.transform.position);
            run.Wait(0.3f);
            Assert.False(BallFairRun.Fair.isAllowHelp);
            // After the fifth tap the permission does not come back; the cleared target marks the
            // end of that step instead.
            run.Until(() => BallFairRun.Fair.isAllowHelp || BallFairRun.Fair.CurrentHelp is null, 3f, "the growth step");
            Assert.Equal(scales[tap], dragon.localScale.x);
            Assert.Equal(scales[tap], dragon.localScale.y);
            Assert.Equal(x + shifts[tap], dragon.localPosition.x, 4);
            // The phrase answers the first, third and fifth taps; the taps during the growth changed nothing.
            Assert.Equal(tap % 2 == 0 ? 1 : 0, run.Starts(GameScene2BallFair.PumpPhrases));
        }
        Assert.Null(BallFairRun.Fair.CurrentHelp);
        Assert.False(BallFairRun.Fair.isAllowHelp);
        Assert.Null(button.GetComponent<SelectableBehaviour>());
        // An object that is destroyed leaves at the end of the frame, so the effect is looked for
        // one step later.
        run.Step();
        Assert.Null(button.transform.Find("WinEffect(Clone)"));
        Assert.Null(Camera.main!.GetComponent<SmoothFollow>());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    public void The_pump_game_keeps_the_table_and_the_pump_in_the_middle_of_the_view_while_the_dragon_grows(int width, int height)
    {
        using var run = new BallFairRun();
        // The size is set before entering, so the scene is set up for the view under test.
        Screen.SetSize(width, height);
        run.Enter(GameScene2BallFairStates.DragonDisappionted, CheckPointTypes.PumpUpDragon_3);
        run.Until(() => BallFairRun.Fair.isAllowHelp && BallFairRun.Fair.CurrentHelp is { name: "TableButton" }, 60f, "the pump game");
        var dragon = GameObject.Find("Dragon")!.GetComponent<Dragon>()!;
        var button = GameObject.Find("TableButton")!;
        var table = GameObject.Find("ballonsTable")!.GetComponent<SpriteRenderer>()!.bounds;
        var pump = GameObject.Find("Pump")!.GetComponent<SpriteRenderer>()!.bounds;
        var off = new List<string>();
        // Runs after each frame and notes what is out of place instead of asserting, so the
        // failure message can show when and how far the view was off.
        void Look()
        {
            var camera = Camera.main!;
            // Half the view's width in world units: the orthographic size is half the height, and
            // width over height scales it. At 1600 by 720 that is about 2.22 times the size.
            float half = camera.orthographicSize * Screen.width / Screen.height, x = camera.transform.position.x;
            // The midpoint of the span that table and pump cover together. Their bounds were read
            // once before the taps; the dragon's are read anew in each frame because he grows.
            float middle = (Math.Min(table.min.x, pump.min.x) + Math.Max(table.max.x, pump.max.x)) / 2f;
            var drawn = ShownCharacters.Drawing(dragon)!.Value;
            if (Math.Abs(middle - x) > 0.5f || drawn.xMin < x - half || drawn.xMax > x + half)
                off.Add($"at {run.Now:0.0} s the view x {x - half:0.0}..{x + half:0.0}, the scene's middle {middle:0.0}, the dragon {drawn.xMin:0.0}..{drawn.xMax:0.0}");
        }
        run.AfterFrame += Look;
        // The view is also watched for three seconds before the first tap.
        run.Wait(3f);
        for (int tap = 0; tap < 5; tap++)
        {
            run.Until(() => BallFairRun.Fair.isAllowHelp && !Narrator.IsTalking, 10f, "the pump to take a tap");
            run.Input.TapAtWorld(button.transform.position);
            run.Wait(0.3f);
            run.Until(() => BallFairRun.Fair.isAllowHelp || BallFairRun.Fair.CurrentHelp is null, 3f, "the growth step");
        }
        run.AfterFrame -= Look;
        Assert.True(off.Count == 0, string.Join("\n", off.Take(5)));
    }

    [Fact]
    public void The_idle_finger_taps_at_the_current_balloon_after_five_quiet_seconds_and_a_touch_starts_the_count_again()
    {
        using var run = new BallFairRun();
        var asks = new List<(List<GameObject> Objects, bool Once, float Scale, WhereToTapType Type, float At)>();
        // Subscribed before entering, so a request during the opening would be caught by the
        // Assert.Empty below.
        BallFairRun.Fair.NeedHelp += (o, once, scale, type) => asks.Add((o, once, scale, type, Time.time));
        run.Enter(GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2);
        run.Until(() => BallFairRun.Fair.isAllowHelp && BallFairRun.Fair.CurrentHelp, 60f, "the balloon game");
        Assert.Empty(asks); // nothing to point at during the opening
        // The touch comes 3 s after this moment. At 7.5 s the quiet has lasted 4.5 s and no finger
        // is due; at 8.5 s one request must have come, close to 8 s. A clock that ignored the
        // touch would have asked at 5 s.
        float from = Time.time;
        run.Wait(3f);
        run.Input.TapAtWorld(new Vector3(-8f, 4f, 0f)); // a touch on the sky
        run.Wait(4.5f);
        Assert.Empty(asks);
        run.Wait(1f);
        var ask = Assert.Single(asks);
        Assert.Equal(new[] { BallFairRun.Fair.CurrentHelp }, ask.Objects);
        Assert.False(ask.Once);
        Assert.Equal(1f, ask.Scale);
        Assert.Equal(WhereToTapType.Tap, ask.Type);
        Assert.InRange(ask.At - from, 8f, 8.2f);
        // This reaches 13.5 s, just past the second request due at 13 s.
        run.Wait(5f);
        Assert.Equal(2, asks.Count);

        // Without a target no finger ever comes, whatever the permission says.
        BallFairRun.Fair.CurrentHelp = null;
        // Twelve seconds would hold two more requests if the clock still asked without a target.
        run.Wait(12f);
        Assert.Equal(2, asks.Count);
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_growth_step_stops_the_air_and_leaves_no_finger_reminder_or_judge_behind()
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.DragonDisappionted, CheckPointTypes.PumpUpDragon_3);
        run.Until(() => BallFairRun.Fair.isAllowHelp && BallFairRun.Fair.CurrentHelp is { name: "TableButton" }, 60f, "the pump game");
        run.Input.TapAtWorld(GameObject.Find("TableButton")!.transform.position);
        // Stops inside the growth step, which is still running 0.3 s after a tap.
        run.Wait(0.3f);
        var effects = SoundEffectsPlayer.Instance.Source;
        Assert.True(effects.isPlaying && effects.clip!.name == "Vozdyx", "the air sounds while the dragon grows");

        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        run.Step();
        // Another clip may be playing by now; what must have stopped is the air.
        Assert.False(effects.isPlaying && effects.clip?.name == "Vozdyx");
        Assert.False(BallFairRun.Fair.isAllowHelp);
        Assert.Null(BallFairRun.Fair.CurrentHelp);
        run.Until(() => GameRun.Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 10f, "the map");
        // Logs and counts are cleared once the map is in, so what follows can only come from
        // something the fair left running.
        run.Host.Logs.Clear();
        run.ResetStarts();
        run.Wait(12f);
        Assert.False(run.Host.Logs.Contains("n-41"));
        Assert.Equal(0, run.Starts("n-41"));
    }

    [Fact]
    public void Leaving_during_a_balloon_turn_disposes_of_the_turns_help_judge()
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2);
        run.UntilTurn(0);
        // The reference is kept here so the judge can still be questioned after the scene has been
        // left.
        var judge = BallFairRun.Fair.TurnHelpJudge!;
        Assert.True(judge.IsCounting);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        run.Step();
        Assert.False(judge.IsCounting);
        // Starting a disposed judge must neither throw nor count, so a late call after leaving
        // does no harm.
        judge.Start();
        Assert.False(judge.IsCounting, "a disposed judge never counts again");
        Assert.False(BallFairRun.Fair.isAllowHelp);
    }
}
