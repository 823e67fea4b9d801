/*
 * Plays the trampoline scene through the real game and checks its story in game time. The tests
 * share one TrampolineRun, which loads the scene with a seed, steps the frames, taps, and keeps
 * the phrases and logs they read. PlayVisit is the long path: it first checks the game phase step
 * by step, then watches every frame from the dragon's jump to the map, and only afterwards asserts
 * on what it noted. It must start right after Enter, because its times count from "n-42". The
 * shorter tests cover the length of the game, a jump that misses the trampoline, and taps at three
 * points of the mat.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The trampoline played through the real game on its shipped scene: the state machine loads it from check point 4,
/// scripted zero-hold taps bounce the friends, the dragon jumps on his own and breaks it, and the map opens again.
/// The seed makes the game last 23 s.
/// </summary>
[Collection(GameRuns.Name)]
public sealed class TrampolineTests : IDisposable
{
    private readonly TrampolineRun _run = new();

    private static GameScene3Batut Batut => TrampolineRun.Batut;

    private const int GameSeconds = TrampolineRun.GameSeconds;

    private static Vector3[] MatPoints => TrampolineRun.MatPoints;

    private static float Ground => TrampolineRun.Ground;

    /// <summary>
    /// Looks the object up by name at each call, so the scene must be loaded; an unknown name ends
    /// in a null reference.
    /// </summary>
    private static Vector3 PositionOf(string name) => GameObject.Find(name)!.transform.position;

    /// <summary>
    /// Call it straight after a tap: the velocity must equal the bounce exactly, and later frames
    /// of flight change it.
    /// </summary>
    private void AssertBounced(string when)
    {
        foreach (var child in Batut.BouncingChildren)
            Assert.True(child.GetComponent<Rigidbody2D>()!.velocity == GameScene3Batut.BounceVelocity,
                $"{when}: {child.HeroType} has {child.GetComponent<Rigidbody2D>()!.velocity}");
    }

    /// <summary>
    /// A friend without a body counts as not resting, while an empty list of friends would count as
    /// all resting.
    /// </summary>
    private bool AllResting => Batut.BouncingChildren.All(c => c.GetComponent<Rigidbody2D>() is { } b && b.velocity == Vector2.zero);

    /// <summary>What happens to each friend after the break, noted every frame.</summary>
    private sealed class Landing
    {
        public int Sits;
        /// <summary>
        /// Times on the run's clock, 0 until it happens; SatAt later than RoseAt means the friend
        /// is sitting now.
        /// </summary>
        public double SatAt, RoseAt;
    }

    /// <summary>Plays a whole visit from the scene's load to the map and checks the story on the way.</summary>
    private void PlayVisit()
    {
        Assert.True(_run.PlayUntil(() => Batut.GameSeconds > 0, 2f));
        // Holds only while the seed draws this length; the waits below are fitted to it.
        Assert.Equal(GameSeconds, Batut.GameSeconds);
        Assert.True(_run.PlayUntil(() => _run.Said.Any(s => s.Name == "n-42"), 1f));
        // A second visit may find the first visit's phrases still in the list, so the last "n-42"
        // marks the start of this one.
        double start = _run.Said.Last(s => s.Name == "n-42").At;
        int saidBefore = _run.Said.Count(s => s.At < start);
        // Evaluated anew at each call, so later calls also see phrases said since; "n-42" itself
        // is kept because only strictly earlier ones are skipped.
        IEnumerable<SoundStart> Visit() => _run.Said.Skip(saidBefore);

        var dragon = TrampolineRun.HeroOf(HeroType.Dragon);
        Assert.Equal(6, Batut.BouncingChildren.Count);
        Assert.DoesNotContain(Object.FindObjectsOfType<Hero>(), h => h.HeroType == HeroType.PlumboMirla);

        // The reminder, without taps: "n-43" after "n-42", then every 10 s.
        _run.Wait(20.5f);
        Assert.Equal(["n-42", "n-43", "n-43", "n-43"], Visit().Select(s => s.Name));
        // Leaves out the first "n-43", which belongs to the opening, so the two left are the
        // repeats at 10 and 20 s.
        var reminders = Visit().Where(s => s.Name == "n-43").Skip(1).Select(s => s.At - start).ToList();
        Assert.Equal(10.0, reminders[0], 0.1);
        Assert.Equal(20.0, reminders[1], 0.1);
        Assert.True(AllResting, "the friends rest on the mat");
        _run.Tap(MatPoints[0]);
        AssertBounced("a tap in the game");

        // The game is over at 23 s: the dragon roars, hides his shadow and walks to his place; taps still bounce.
        Assert.True(_run.PlayUntil(() => dragon.WalkingBehavior!.IsWalking, 4f));
        Assert.Equal(GameSeconds, _run.Now - start, 0.15);
        var shadow = dragon.gameObject.FindChild("ten")!;
        Assert.False(shadow.activeSelf);
        var voice = dragon.SoundBehavior!.Source;
        Assert.True(voice.isPlaying && voice.loop && voice.clip!.name == "roar", "the dragon roars on the way");
        // The first tap sent the friends up; waiting until they rest makes the next bounce the
        // work of the second tap alone.
        Assert.True(_run.PlayUntil(() => AllResting, 3f));
        _run.Tap(MatPoints[2]);
        AssertBounced("a tap after the game");

        // The jump: from "DragonPos1", mass 100, power 14 toward "DirectionJump".
        Assert.True(_run.PlayUntil(() => dragon.GetComponent<Rigidbody2D>() is { } b && b.velocity.x != 0f, 5f), "the dragon did not jump");
        var body = dragon.GetComponent<Rigidbody2D>()!;
        var from = PositionOf("DragonPos1");
        // The power is the speed itself along the line between the two points; the mass of 100
        // does not divide it.
        var toward = (PositionOf("DirectionJump") - from).normalized * GameScene3Batut.DragonJumpPower;
        Assert.Equal(toward.x, body.velocity.x, 3);
        Assert.Equal(toward.y, body.velocity.y, 3);
        Assert.Equal(100f, body.mass);
        Assert.False(body.useAutoMass);
        Assert.Equal(from.x, dragon.transform.position.x, 1);
        Assert.False(voice.isPlaying, "the roar stops for the jump");

        // Landings by anything but the dragon's object break nothing.
        var trampoline = GameObject.Find("batut")!.GetComponent<PressableTrampoline>()!;
        // Calls the landing handlers directly, with a friend and then with a stranger whose name
        // starts like the dragon's, so neither may pass for him; the step gives a break the chance
        // to show.
        trampoline.OnTrampoline!(Batut.BouncingChildren[0].gameObject);
        trampoline.OnTrampoline!(new GameObject("Dragon (another)"));
        _run.Step();
        Assert.False(Batut.IsBroken);

        var landings = Batut.BouncingChildren.ToDictionary(c => c, _ => new Landing());
        double brokenAt = 0, pigArrived = 0;
        bool stoppedLaughingEarly = false, breakClip = false;
        // Read before the loop, which runs until the map has replaced this scene.
        var awayPoints = Batut.BouncingChildren.ToDictionary(c => c, c => PositionOf(GameScene3Batut.AwayPoints[c.HeroType]));
        var pig = Batut.BouncingChildren.Single(c => c.HeroType == HeroType.PigSon);
        var facing = new List<(double At, bool Left)>();
        double cryFrom = 0, cryTo = 0;
        bool cryClip = false;
        var restingAfterBreak = new List<(string Who, bool Resting)>();
        // Steps one frame and then samples the scene, so each noted time is that of the first
        // frame in which a change was seen.
        void Watch()
        {
            _run.Step();
            // Taken once, on the first frame at least a second after the break; a hero without a
            // body needs only to be at ground height.
            if (brokenAt > 0 && restingAfterBreak.Count == 0 && _run.Now >= brokenAt + 1)
                foreach (var hero in Batut.BouncingChildren.Cast<Hero>().Append(dragon))
                    restingAfterBreak.Add((hero.HeroType.ToString(), hero.transform.position.y.NearlyEqual(Ground, 0.05f)
                        && (hero.GetComponent<Rigidbody2D>() is not { } b || b.velocity.y == 0f)));
            if (Batut.IsBroken && brokenAt == 0)
            {
                brokenAt = _run.Now;
                breakClip = SoundEffectsPlayer.Instance.Source.clip?.name == "docki - ломаются доски";
            }
            foreach (var (child, landing) in landings)
            {
                bool sitting = child.Animations!.Sitting;
                // Counts the start of a sit, not its frames: from 0 and 0 a sit at 30 counts once,
                // since 30 is then later than RoseAt; rising at 32 lets another sit count.
                if (sitting && landing.SatAt <= landing.RoseAt) { landing.Sits++; landing.SatAt = _run.Now; }
                if (!sitting && landing.SatAt > landing.RoseAt) landing.RoseAt = _run.Now;
            }
            if (pigArrived == 0 && pig.transform.position == awayPoints[pig]) pigArrived = _run.Now;
            // Comes after the arrival check, so laughter that stops in the very frame the pig
            // arrives is not called early.
            if (Batut.shouldStopLaughing && pigArrived == 0) stoppedLaughingEarly = true;
            if (_run.Said.Any(s => s.Name == "pb_bd-1")) facing.Add((_run.Now, dragon.IsFacingLeft));
            bool crying = dragon.Animator!.IsPlayingAnimation("Cry");
            if (crying && cryFrom == 0) cryFrom = _run.Now;
            if (!crying && cryFrom > 0 && cryTo == 0) cryTo = _run.Now;
            if (crying && voice.isPlaying && voice.clip?.name == Dragon.CryClip) cryClip = true;
        }
        // If 30 s pass first the loop ends too, and the checks below then fail instead of the test
        // hanging.
        double end = _run.Now + 30;
        while (GameRun.Active == nameof(Scenes.Scene3_batut) && _run.Now < end) Watch();

        // The break: the trampoline gone, the broken one and the shadow shown, the crack heard, no time-out.
        Assert.True(brokenAt > 0, "the trampoline never broke");
        // No warning means that a landing broke the trampoline, not the time limit.
        Assert.Equal(0, _run.Logs.Count("has not landed on the trampoline"));
        Assert.True(breakClip, "the crack of the boards");
        Assert.True(brokenAt - start < GameSeconds + 5, "the dragon's jump took too long");

        // A second after the break everybody rests on the ground.
        Assert.Equal(7, restingAfterBreak.Count);
        Assert.All(restingAfterBreak, r => Assert.True(r.Resting, r.Who + " is not resting on the ground"));

        // Each friend sat once for 2 s, then ran to its away point; the laughs stopped when the pig arrived.
        foreach (var (child, landing) in landings)
        {
            Assert.Equal(1, landing.Sits);
            Assert.Equal(GameScene3Batut.SitSeconds, landing.RoseAt - landing.SatAt, 0.1);
        }
        Assert.True(pigArrived > 0, "the pig never reached its away point");
        Assert.False(stoppedLaughingEarly);

        // The dragon's phrases around the narrator's, his turns, his cry with its clip, then the map.
        Assert.Equal(["n-42", "n-43", "n-43", "n-43", "pb_bd-1", "n-44", "pb_bd-2"], Visit().Select(s => s.Name));
        double speech = Visit().First(s => s.Name == "pb_bd-1").At;
        // Takes the first sample at or after that moment, so samples from before the speech do no
        // harm.
        bool LeftAt(double t) => facing.First(f => f.At >= speech + t).Left;
        // He faces right, then left, then right again.
        Assert.Equal([false, true, false], new[] { LeftAt(0.5), LeftAt(1.5), LeftAt(3) });
        Assert.Equal(speech + 4, cryFrom, 0.2);
        Assert.True(cryTo > cryFrom, "the cry ends by itself");
        Assert.True(cryClip, "the dragon's cry is heard");
        // One frame of slack, because the end of the cry is known only to the frame.
        Assert.True(Visit().First(s => s.Name == "pb_bd-2").At >= cryTo - _run.Host.FrameTime);
        Assert.Equal("GameMap", GameRun.Active);
    }

    [Fact]
    public void From_check_point_4_the_friends_bounce_the_dragon_breaks_the_trampoline_the_map_opens_check_point_5_and_a_second_visit_plays_it_all_again()
    {
        _run.Enter(CheckPointTypes.Batut_4);
        PlayVisit();
        Assert.Equal(CheckPointTypes.RunAwayChildren_5, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Empty(_run.Logs.Errors);

        // Again in the same run, with a higher progress that stays.
        _run.Settle();
        // Set after the first visit has settled and before entering without a progress, so the
        // visit starts from this value and must neither lower it nor raise the feet flag again.
        GameOptions.PlayerProgress.Value = CheckPointTypes.CleanPhoto_7;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        // Enter seeds again, so this visit also draws 23 s, as PlayVisit expects.
        _run.Enter();
        // A flag left over from the first visit would spoil the second: with IsBroken still true,
        // the break would be noted before the dragon lands.
        Assert.False(Batut.IsBroken);
        Assert.False(Batut.DragonOnTrampoline || Batut.MirlaFinishSpeech || Batut.shouldStopLaughing);
        PlayVisit();
        Assert.Equal(CheckPointTypes.CleanPhoto_7, GameOptions.PlayerProgress.Value);
        Assert.False(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Empty(_run.Logs.Errors);
    }

    /// <summary>The game before the dragon comes lasts 20 to 29 s, both ends drawn: the lowest and the highest draw.</summary>
    [Theory]
    [InlineData(0f, 20)]
    [InlineData(1f, 29)]
    public void The_dragon_comes_after_the_shortest_or_the_longest_game_the_draw_allows(float draw, int seconds)
    {
        _run.Enter(CheckPointTypes.Batut_4);
        // Replaced after Enter, which does its own seeding, and before the length is drawn: a draw
        // of 0 gives 20 s and 1 gives 29 s.
        _run.Host.Runtime.Random = new FixedRandom(draw);
        Assert.True(_run.PlayUntil(() => _run.Said.Any(s => s.Name == "n-42"), 2f));
        double start = _run.Said.First(s => s.Name == "n-42").At;
        Assert.True(_run.PlayUntil(() => Batut.GameSeconds > 0, 2f));
        Assert.Equal(seconds, Batut.GameSeconds);
        var dragon = TrampolineRun.HeroOf(HeroType.Dragon);
        Assert.True(_run.PlayUntil(() => dragon.WalkingBehavior!.IsWalking, seconds + 4f));
        Assert.Equal(seconds, _run.Now - start, 0.15);
    }

    [Fact]
    public void A_dragon_who_never_lands_on_it_breaks_it_4_s_after_his_jump_with_a_warning_and_the_story_goes_on()
    {
        _run.Enter(CheckPointTypes.Batut_4);
        // He jumps away from the trampoline, to the right, out of the view.
        var toward = GameObject.Find("DirectionJump")!;
        // The jump goes from "DragonPos1" toward this object, so it has to move before he jumps.
        toward.transform.position = PositionOf("DragonPos1") + new Vector3(5f, 1f, 0f);
        var dragon = TrampolineRun.HeroOf(HeroType.Dragon);
        // The jumping component appears with the jump, so its first frame starts the count to the
        // time limit.
        Assert.True(_run.PlayUntil(() => dragon.GetComponent<JumpingBehavior>() is not null, GameSeconds + 6f));
        double jumped = _run.Now;
        Assert.True(_run.PlayUntil(() => Batut.IsBroken, 6f), "the trampoline never broke");
        Assert.Equal(GameScene3Batut.BreakTimeoutSeconds, _run.Now - jumped, 0.1);
        Assert.Equal(1, _run.Logs.Count("has not landed on the trampoline"));
        Assert.True(_run.PlayUntil(() => GameRun.Active == "GameMap", 30f), "the story did not reach the map");
        Assert.Equal(CheckPointTypes.RunAwayChildren_5, GameOptions.PlayerProgress.Value);
    }

    [Fact]
    public void Taps_on_the_middle_and_both_ends_of_the_mat_press_the_trampoline_while_the_friends_rest_and_fly()
    {
        _run.Enter(CheckPointTypes.Batut_4);
        Assert.True(_run.PlayUntil(() => Batut.GameSeconds > 0 && AllResting, 3f));
        var trampoline = GameObject.Find("batut")!.GetComponent<PressableTrampoline>()!;
        int presses = 0;
        trampoline.OnPress += _ => presses++;
        foreach (var point in MatPoints)
        {
            // The previous round leaves the friends in the air, so each point waits for them to
            // come down.
            Assert.True(_run.PlayUntil(() => AllResting, 3f));
            _run.Tap(point);
            Assert.Equal(1, presses);
            AssertBounced("resting, tapped at " + point);
            _run.Wait(0.3f);
            // The mat point lies 0.3 below the trampoline's origin, so this asks for more than 1.1
            // above that origin.
            Assert.True(Batut.BouncingChildren.All(c => c.transform.position.y > MatPoints[0].y + 1.4f), "the friends are up in the air");
            // Nobody touches the mat now, yet the tap must still count as a press.
            _run.Tap(point);
            Assert.Equal(2, presses);
            // Back to zero, so that the counts of 1 and 2 hold for each point.
            presses = 0;
        }
    }

    public void Dispose() => _run.Dispose();
}
