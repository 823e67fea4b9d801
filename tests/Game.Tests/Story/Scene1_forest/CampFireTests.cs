/*
 * Runs the camp fire controller inside a GameRun and judges it by what is said, what hangs on the
 * friends and what gets stored. ToCounting brings a test to the start of the counting game and
 * fixes _gameStart, the zero of the timing checks; Tap and Count then give the input. The
 * controller is looked up in ScenesFSM, so its State has to be set before the load. Timings lean
 * on the fixture's one-second phrases plus a small tolerance for frame steps. The last two tests
 * call the phrase tables directly, without loading the scene.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The camp fire played through the real game on the play fixture: the state machine loads the scene, scripted taps
/// count the friends, and a recorder notes every phrase the moment it starts (each phrase of the fixture lasts 1 s).
/// </summary>
public sealed class CampFireTests : IDisposable
{
    private readonly GameRun _run = new(contentRoot: PlayContent.Root, watched: CampFireContent.Phrases);
    /// <summary>
    /// Game time at which the first "pb-2" began; it is set by ToCounting and means nothing before
    /// that call.
    /// </summary>
    private double _gameStart;

    private static GameScene1NearFire Fire => ScenesFSM.Get<GameScene1NearFire>();

    /// <summary>
    /// Single throws if the scene holds no hero of this type or two of them, so a wrong cast fails
    /// here rather than in a later check.
    /// </summary>
    private static Hero HeroOf(HeroType type) => Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == type);

    /// <summary>
    /// GameObject.Find sees active objects only, so null means hidden as well as not yet created.
    /// Tests that need the hidden finger use FindIncludingInactive.
    /// </summary>
    private static GameObject? Finger => GameObject.Find("Tutorial(Clone)");

    private IEnumerable<string> Said => _run.Said.Select(s => s.Name);

    /// <summary>Into the camp fire's first visit, up to the start of the counting game (the first "pb-2").</summary>
    private void ToCounting(Action? onLoaded = null)
    {
        Fire.State = GameScene1NearFireStates.FirstLoading;
        _run.Load(Fire);
        // Runs after the load and before the counting game begins, which lets a test alter the
        // cast first.
        onLoaded?.Invoke();
        Assert.True(_run.PlayUntil(() => Said.Contains("pb-2"), 10f), "the counting game did not begin");
        _gameStart = _run.Said.First(s => s.Name == "pb-2").At;
    }

    private void Tap(HeroType type)
    {
        _run.Tap(CampFireContent.PositionOf(type));
        // One step lets the game take the tap, so callers can check its effect at once.
        _run.Step();
    }

    /// <summary>Taps the friend and plays until its count and name have been said.</summary>
    private void Count(HeroType type)
    {
        // Needs a friend not yet counted and no phrase in progress; otherwise the tap is ignored
        // and the check for one more tapped hero fails.
        int before = Fire.TappedHeroes.Count;
        Tap(type);
        Assert.Equal(before + 1, Fire.TappedHeroes.Count);
        Assert.True(_run.PlayUntil(() => !Fire.IsSpeakingPhrase, 5f));
    }

    /// <summary>
    /// Null covers both a friend without a "NumPlace" and one whose "NumPlace" is still empty.
    /// </summary>
    private static string? NumberOn(HeroType type) =>
        HeroOf(type).gameObject.FindChild("NumPlace") is { } place && place.transform.childCount > 0 ? place.transform.GetChild(0).name : null;

    [Fact]
    public void Seven_taps_count_the_friends_in_tap_order_then_the_progress_rises_and_the_map_opens()
    {
        ToCounting();
        Assert.Equal(["n-1", "pb-1", "pb-2"], Said);
        var order = CampFireContent.Row.Reverse().ToArray(); // the number follows the tap order, whoever is tapped
        var hero = HeroOf(order[0]);
        int firstSaid = _run.Said.Count;

        Count(order[0]);
        Assert.Equal("Numer1(Clone)", NumberOn(order[0]));
        var number = HeroOf(order[0]).gameObject.FindChild("Numer1(Clone)")!;
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), number.transform.localScale);
        Assert.All(number.GetComponentsInChildren<ParticleSystemRenderer>(true), r => Assert.Equal(2000, r.sortingOrder));
        // The count is said before the name, and the phrase number runs two ahead of the count:
        // the first friend gives "n-3".
        Assert.Equal(["n-3", GameScene1NearFire.GetHeroPhrase(hero)], Said.Skip(firstSaid));
        Assert.Equal(firstSaid + 2, _run.Said.Count);

        // The index is one behind the count: i = 1 puts "Numer2(Clone)" on the friend and says
        // "n-4", and i = 6 ends with "Numer7(Clone)" and "n-9".
        for (int i = 1; i < 7; i++)
        {
            int before = _run.Said.Count;
            Tap(order[i]);
            Assert.Equal("Numer" + (i + 1) + "(Clone)", NumberOn(order[i]));
            Assert.True(_run.PlayUntil(() => !Fire.IsSpeakingPhrase, 5f));
            // Take(2) leaves room for a phrase that follows the count, since after the seventh
            // friend "pb-3" comes next.
            Assert.Equal(["n-" + (i + 3), GameScene1NearFire.GetHeroPhrase(HeroOf(order[i]))], Said.Skip(before).Take(2));
        }
        Assert.True(_run.PlayUntil(() => Said.Contains("pb-3"), 3f));
        Tap(order[0]); // the game is over: nobody is counted again
        // The end of the game empties the list and removes the number places, so this extra tap
        // would show up as a new entry.
        Assert.Empty(Fire.TappedHeroes);
        Assert.All(CampFireContent.Row, t => Assert.Null(HeroOf(t).transform.Find("NumPlace")));
        Assert.Equal(CheckPointTypes.NearFire_1, GameOptions.PlayerProgress.Value); // raised only once "pb-3" is heard

        Assert.True(_run.PlayUntil(() => GameRun.Active == "GameMap", 5f));
        Assert.Equal(CheckPointTypes.GiveBalls_2, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Equal(GameScene1NearFireStates.FirstLoading, Fire.State);
        // A second "n-3" would mean that the tap after the end had started a new count.
        Assert.Equal(1, Said.Count(p => p == "n-3"));
        Assert.Empty(_run.Logs.Errors);
        Assert.DoesNotContain(_run.Logs.Warnings, w => w.Message.Contains("NumPlace"));
    }

    [Fact]
    public void A_counted_friend_tapped_again_and_taps_during_a_count_change_nothing()
    {
        ToCounting();
        Count(HeroType.PigSon);
        var pig = HeroOf(HeroType.PigSon);
        int said = _run.Said.Count;

        Tap(HeroType.PigSon);
        // Two seconds are enough for a count and a name at one second each, so a wrongly accepted
        // tap would have been heard by now.
        _run.Wait(2f);
        Assert.Single(Fire.TappedHeroes);
        Assert.Equal(said, _run.Said.Count);
        Assert.False(pig.SoundBehavior!.Source.isPlaying); // no second laugh
        Assert.Single(pig.gameObject.FindChild("NumPlace")!.GetChildrenFirstLevel());

        // Whoever is tapped while a count is being said is not counted; once it has been said, they are.
        Tap(HeroType.DogSon);
        Assert.True(Fire.IsSpeakingPhrase);
        Tap(HeroType.GiraffeSon);
        Assert.True(_run.PlayUntil(() => !Fire.IsSpeakingPhrase, 5f));
        // The giraffe's tap was dropped, not queued: even after the dog's phrases have ended, the
        // list holds just the two.
        Assert.Equal([HeroType.PigSon, HeroType.DogSon], Fire.TappedHeroes.Select(h => h.HeroType));
        Count(HeroType.GiraffeSon);
        Assert.Equal(3, Fire.TappedHeroes.Count);
    }

    [Fact]
    public void Without_taps_the_finger_shows_at_the_first_uncounted_friend_every_five_seconds_for_three()
    {
        ToCounting();
        // The finger is expected to pick its friend in the order FindObjectsOfType returns them,
        // so the test takes its first friend from the same call.
        var first = Object.FindObjectsOfType<Hero>().First(h => h.HeroType != HeroType.Other); // the capture order
        var shows = new List<(double At, Vector3 Where)>();
        var hides = new List<double>();
        bool shown = false;
        // Shows are due at 5, 10, 15 and 20 s and hides at 8, 13, 18 and 23 s. Stopping at 23.5 s
        // takes in the fourth hide and stays clear of the fifth show at 25 s.
        double end = _gameStart + 23.5;
        while (_run.Now < end)
        {
            _run.Step();
            bool now = Finger is not null;
            // Only the change from hidden to shown is noted, and below it the change back, so a
            // finger that stays up for many frames gives one entry in each list.
            if (now && !shown) shows.Add((_run.Now - _gameStart, Finger!.transform.position));
            if (!now && shown) hides.Add(_run.Now - _gameStart);
            shown = now;
        }
        Assert.Equal(4, shows.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(shows[i].At, 5 * (i + 1) - 0.1, 5 * (i + 1) + 0.1);
            Assert.InRange(hides[i] - shows[i].At, 3 - 0.1, 3 + 0.1);
        }
        var tip = first.transform.position + GameScene1NearFire.FingerOffset;
        // Depth is left out of the comparison; just x and y have to match the tip.
        Assert.Equal((tip.x, tip.y), (shows[0].Where.x, shows[0].Where.y));
        // The template's own turn (pointing down), and then turned about the tip to where it hides no face.
        float turn = GameObject.FindIncludingInactive("Tutorial(Clone)")!.transform.eulerAngles.z;
        // DeltaAngle compares across the full circle: eulerAngles may report 280 where the sum is
        // -80, and the difference is still 0.
        Assert.Contains(FingerPlacement.Turns, t => Math.Abs(Mathf.DeltaAngle(80f + t, turn)) < 0.01f);
        Assert.Equal(1f, GameObject.FindIncludingInactive("FingerIMG")!.GetComponent<SpriteRenderer>()!.color.a);

        // "pb-2" at the start of the game and again after every 10 s without a tap.
        var prompts = _run.Said.Where(s => s.Name == "pb-2").Select(s => s.At - _gameStart).ToList();
        // The first prompt is the one that defines _gameStart, so it lies at 0; the next two fall
        // at 10 and 20 s, and a fourth at 30 s would be past the end of the loop.
        Assert.Equal(3, prompts.Count);
        Assert.InRange(prompts[1], 10 - 0.1, 10 + 0.1);
        Assert.InRange(prompts[2], 20 - 0.1, 20 + 0.1);
    }

    [Fact]
    public void A_count_restarts_the_finger_clock_and_the_finger_then_skips_the_counted_friend()
    {
        ToCounting();
        var first = Object.FindObjectsOfType<Hero>().First(h => h.HeroType != HeroType.Other);
        _run.Wait(2f);
        Count(first.HeroType); // 2 s + the two phrases
        double countedAt = _run.Now;
        Assert.True(_run.PlayUntil(() => Finger is not null, 8f));
        // The tap comes at 2 s and its phrases end near 4 s. A clock restarted by the tap shows
        // the finger at 7 s, 3 s after countedAt; one still running from the start would show it
        // at 5 s, just 1 s after, and fail the lower bound.
        Assert.InRange(_run.Now - countedAt, 5 - 2 - 0.1, 5 + 0.1); // counted from the tap, not from the start
        // The next friend in the same search order, now that the first one is counted.
        var second = Object.FindObjectsOfType<Hero>().Where(h => h.HeroType != HeroType.Other).Skip(1).First();
        Assert.Equal(second.transform.position.x + GameScene1NearFire.FingerOffset.x, Finger!.transform.position.x, 3);

        // a tap hides the finger at once
        Tap(second.HeroType);
        Assert.Null(Finger);
    }

    [Fact]
    public void Once_every_friend_in_the_scene_is_counted_the_finger_clock_points_at_nobody()
    {
        // A scene that lost one of its children: the game cannot end, but the finger must not fail every 5 s.
        ToCounting(() => Object.Destroy(HeroOf(HeroType.RacoonSon).gameObject));
        // Six friends remain, so the count stops one short of the seven that end the game.
        foreach (var type in CampFireContent.Row.Where(t => t != HeroType.RacoonSon)) Count(type);
        // Twelve seconds let the five-second clock run out twice with nobody left to point at.
        _run.Wait(12f);
        Assert.Equal(6, Fire.TappedHeroes.Count);
        Assert.Null(Finger);
        // Errors that name the removed child are let through, since its loss is the test's own
        // doing; any other error fails.
        Assert.DoesNotContain(_run.Logs.Errors, e => !e.Message.Contains("RacoonSon"));
        Assert.Equal("Scene1_forest", GameRun.Active);
    }

    /// <summary>
    /// Each row gives the state set before loading, the one phrase expected and the scene that must
    /// follow.
    /// </summary>
    public static TheoryData<GameScene1NearFireStates, string, string> LaterVisits => new()
    {
        { GameScene1NearFireStates.AfterChildrenRunAway, "pb-7", "GameMap" },
        { GameScene1NearFireStates.AfterDragonMinimized, "pb-21", "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(LaterVisits))]
    public void A_later_visit_says_one_phrase_stores_its_mark_and_hands_over(GameScene1NearFireStates state, string phrase, string next)
    {
        Fire.State = state;
        _run.Load(Fire);
        Assert.All(CampFireContent.Row, t => Assert.Null(HeroOf(t).GetComponent<SelectableBehaviour>())); // no counting game
        Assert.True(_run.PlayUntil(() => GameRun.Active == next, 5f));
        // The whole list is compared, so a counting prompt or a second phrase would fail the test
        // too.
        Assert.Equal([phrase], Said);
        Assert.Null(GameObject.FindIncludingInactive("Tutorial(Clone)"));
        // The two visits store different marks: the first raises the progress and leaves the game
        // unfinished, the second sets GameIsOver and leaves the progress where it was.
        if (state == GameScene1NearFireStates.AfterChildrenRunAway)
        {
            Assert.Equal(CheckPointTypes.DrawPictures_6, GameOptions.PlayerProgress.Value);
            Assert.False(GameOptions.GameIsOver.Value);
        }
        else
        {
            Assert.True(GameOptions.GameIsOver.Value);
            Assert.Equal(CheckPointTypes.NearFire_1, GameOptions.PlayerProgress.Value);
        }
        Assert.Equal(state, Fire.State);
    }

    [Fact]
    public void Every_visit_seats_the_children_and_only_the_first_plays_the_camp_fire_music()
    {
        Fire.State = GameScene1NearFireStates.AfterChildrenRunAway;
        _run.Load(Fire);
        // Waits for one child to sit, then gives the scene one more step before the whole row and
        // its animations are checked.
        Assert.True(_run.PlayUntil(() => HeroOf(HeroType.PlumboMirla).Animations!.Sitting, 5f));
        _run.Step();
        Assert.All(CampFireContent.Row, t => Assert.True(HeroOf(t).Animations!.Sitting));
        Assert.All(CampFireContent.Row, t => Assert.True(HeroOf(t).Animator.IsPlayingAnimation("Sit(SitType==0)")));
        // A player without a clip passes as well: the rule is that this visit does not start that
        // melody.
        Assert.NotEqual("Kid melody 6 Loop", BackgroundMusicPlayer.Instance.Source.clip?.name);
    }

    /// <summary>
    /// The phrase number is the count plus two; the rows take both ends of the range and its
    /// middle.
    /// </summary>
    public static TheoryData<int, string> Counts => new() { { 1, "n-3" }, { 4, "n-6" }, { 7, "n-9" } };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_count_phrases_run_from_n3_to_n9(int count, string phrase) =>
        Assert.Equal(phrase, GameScene1NearFire.GetNumPhrase(count));

    [Fact]
    public void Counts_and_heroes_outside_the_tables_are_argument_errors()
    {
        // 0 and 8 are the nearest counts outside the range 1 to 7.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameScene1NearFire.GetNumPhrase(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameScene1NearFire.GetNumPhrase(8));
        var dragon = HeroRig.Hero<Dragon>("Dragon", Vector3.zero, HeroType.Dragon);
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would not pass
        // here although it derives from ArgumentException.
        Assert.Throws<ArgumentException>(() => GameScene1NearFire.GetHeroPhrase(dragon));
        var names = CampFireContent.Row.Select(t => GameScene1NearFire.GetHeroPhrase(HeroRig.Hero<HeroFriend>(t.ToString(), Vector3.zero, t)));
        // The names stand in the order of CampFireContent.Row and do not follow the numbering, so
        // a change to the row's order has to be made here too.
        Assert.Equal(["n-16", "n-15", "n-14", "n-13", "n-11", "n-10", "n-12"], names);
    }

    public void Dispose() => _run.Dispose();
}
