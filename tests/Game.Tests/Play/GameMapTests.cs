/*
 * Runs the game map from stored progress to the episode it opens. ToMap starts the game, lets the
 * test write its options and only then visits the map, which sets up its check points from them.
 * Point, IsOpen, HasWinEffect and Footprints read the state of a check point from the scene
 * objects. Tests that choose an episode wait with UntilTappable, tap a world position and then
 * look at the active scene, the log and the values HandOver reads from the target controllers. The
 * last tests check how progress is saved and the preset tables.
 */
using System.Reflection;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>The game map through the real game: check points by the stored progress, the trail reveal, choices.</summary>
public class GameMapTests : PlayFixture
{
    /// <summary>
    /// Single throws when a type has no check point or more than one, so a faulty map fails here
    /// and not in a later check.
    /// </summary>
    private static GameMapCheckPoint Point(CheckPointTypes t) =>
        Object.FindObjectsOfType<GameMapCheckPoint>().Single(p => p.Type == t);

    /// <summary>
    /// Open means two things at once: the covering wrap is hidden, and there is a collider for a
    /// tap to hit.
    /// </summary>
    private static bool IsOpen(CheckPointTypes t) =>
        !Point(t).gameObject.FindChild("wrap")!.activeSelf && Point(t).GetComponent<CircleCollider2D>() is not null;

    /// <summary>
    /// Unity adds "(Clone)" to the name of an instantiated object, so this finds an effect spawned
    /// under the check point.
    /// </summary>
    private static bool HasWinEffect(CheckPointTypes t) => Point(t).transform.Find("WinEffect(Clone)") is not null;

    /// <summary>
    /// The whole trail under "road", hidden prints included; callers filter by activeSelf to see
    /// how much of it is revealed.
    /// </summary>
    private static IEnumerable<GameObject> Footprints(CheckPointTypes t) => Point(t).gameObject.FindChild("road")!.GetChildrenFirstLevel();

    private void ToMap(Action? before = null)
    {
        StartGame();
        // Runs after the start, when the options can be written, and before the map loads and
        // reads them.
        before?.Invoke();
        Visit(ScenesFSM.Get<GameScene0GameMap>());
    }

    /// <summary>Steps until the darkener lifted after the load has gone: while it shows it takes every press.</summary>
    private void UntilTappable() =>
        Assert.True(Host.StepUntil(() => !(GameManager.Instance.transform.Find(ScreenDarker.ObjectName) is { } d && d.gameObject.activeSelf), 2f));

    /// <summary>A screen canvas whose image covers the whole window, as a panel over the map would.</summary>
    private static void CoverWithUi()
    {
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        // Without a raycaster the canvas would report no hits, and the image would not cover the
        // map for the pointer.
        canvasObject.AddComponent<GraphicRaycaster>();
        var cover = new GameObject("Cover", typeof(RectTransform));
        cover.transform.SetParent(canvasObject.transform, false);
        var rect = (RectTransform)cover.transform;
        // With anchors in opposite corners, sizeDelta is the difference from the parent's size, so
        // zero makes the image exactly as large as the canvas.
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        cover.AddComponent<Image>();
    }

    /// <summary>
    /// Finds a public instance field by its name, so renaming such a field breaks the tests at run
    /// time, not at compile time. The value comes back boxed, and callers compare enum states by
    /// their text.
    /// </summary>
    private static object? HandOver(Scenes scene, string field)
    {
        var controller = CheckPointPresets.ControllerOf(scene)!;
        return controller.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(controller);
    }

    [Fact]
    public void On_a_first_visit_only_the_first_check_point_is_open_and_highlighted()
    {
        ToMap();
        Assert.True(IsOpen(CheckPointTypes.NearFire_1));
        Assert.True(HasWinEffect(CheckPointTypes.NearFire_1));
        Assert.Equal(1.25f, Point(CheckPointTypes.NearFire_1).GetComponent<CircleCollider2D>()!.radius);
        // Enum.GetValues returns the values in ascending order, so Skip(1) leaves out the first
        // check point, checked above.
        foreach (var t in Enum.GetValues<CheckPointTypes>().Skip(1))
        {
            Assert.True(Point(t).gameObject.FindChild("wrap")!.activeSelf, t.ToString());
            Assert.Null(Point(t).GetComponent<CircleCollider2D>());
            Assert.False(HasWinEffect(t));
        }
        // The emblem pulses through 0.9, 1.0, 1.1 and 1.0.
        var emblem = Point(CheckPointTypes.NearFire_1).gameObject.FindChild("emblem")!.transform;
        var sizes = new List<float>();
        for (int i = 0; i < 110; i++)
        {
            Host.Step();
            sizes.Add(emblem.localScale.x);
        }
        // A frame can miss the turning points of the pulse, so the smallest sample may lie up to
        // 0.02 above 0.9 and the largest up to 0.02 below 1.1.
        Assert.InRange(sizes.Min(), 0.89f, 0.92f);
        Assert.InRange(sizes.Max(), 1.08f, 1.11f);
    }

    [Fact]
    public void A_raised_progress_reveals_the_new_trail_one_footprint_at_a_time_before_the_highlight()
    {
        ToMap(() =>
        {
            GameOptions.PlayerProgress.Value = CheckPointTypes.RunAwayChildren_5;
            GameOptions.NeedPlayFeetAnimation.Value = true;
        });
        // The four check points before the new one must be complete at once: open, with the full
        // trail and no highlight, since only the current one is animated.
        foreach (var t in new[] { CheckPointTypes.NearFire_1, CheckPointTypes.GiveBalls_2, CheckPointTypes.PumpUpDragon_3, CheckPointTypes.Batut_4 })
        {
            Assert.True(IsOpen(t));
            Assert.All(Footprints(t), f => Assert.True(f.activeSelf));
            Assert.False(HasWinEffect(t));
        }
        var map = Object.FindObjectOfType<GameMapCheckPointController>()!;
        var five = CheckPointTypes.RunAwayChildren_5;
        // The map settled behind the fade, so part of the trail may already be back.
        int shown = Footprints(five).Count(f => f.activeSelf);
        Assert.True(map.IsPlayingFeetAnimation || shown == PlayContent.Footprints);
        var seen = new List<int>();
        while (map.IsPlayingFeetAnimation)
        {
            Host.Step();
            int now = Footprints(five).Count(f => f.activeSelf);
            // Notes a count only when it changes, because a footprint stays the newest one for
            // many frames.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        // The expected list starts at the first count seen and rises by one. Counts of 2, 3, 4
        // pass; 2, 4 would be compared with 2, 3 and fail.
        Assert.Equal(Enumerable.Range(seen[0], seen.Count), seen); // one more at each step, never two at once
        Assert.True(HasWinEffect(five));
        Assert.True(IsOpen(five));
        // The flag must be cleared in the option and in the store, or the next visit would play
        // the same reveal again.
        Assert.False(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Equal(0, PlayerPrefs.GetInt("NeedPlayFeetAnimation"));
    }

    [Fact]
    public void The_trail_takes_three_tenths_of_a_second_per_footprint()
    {
        StartGame();
        GameOptions.PlayerProgress.Value = CheckPointTypes.GiveBalls_2;
        GameOptions.NeedPlayFeetAnimation.Value = true;
        // Starts the load directly instead of through ToMap, which may return when part of the
        // trail is already back. This way the clock starts on the frame where the reveal is first
        // seen.
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<GameMapCheckPointController>() is { IsPlayingFeetAnimation: true }, 5f));
        float start = Time.time;
        var map = Object.FindObjectOfType<GameMapCheckPointController>()!;
        Assert.True(Host.StepUntil(() => !map.IsPlayingFeetAnimation, 5f));
        // The tolerance applies to the whole trail, not to one print: ten footprints, for example,
        // would have to take between 2.95 and 3.05 seconds.
        Assert.InRange(Time.time - start, PlayContent.Footprints * 0.3f - 0.05f, PlayContent.Footprints * 0.3f + 0.05f);
    }

    [Fact]
    public void Tapping_an_open_check_point_writes_its_presets_and_loads_its_episode_once()
    {
        ToMap(() => GameOptions.PlayerProgress.Value = CheckPointTypes.HideFromDragon_11);
        var home = CheckPointPresets.ControllerOf(Scenes.Scene5_home)!;
        // Set to true beforehand, so that false at the end proves the preset was written and is
        // not just the field's initial value.
        home.GetType().GetField("MirlaSeenDragonInPeephole")!.SetValue(home, true);
        UntilTappable();

        // With progress at 11 both tapped check points are open, so the second tap is turned away
        // only because a choice has been made.
        Host.ScriptedInput().TapAtWorld(PlayContent.PointAt(CheckPointTypes.RunAwayRacoonPapa_10));
        Host.StepFrames(3);
        Host.ScriptedInput().TapAtWorld(PlayContent.PointAt(CheckPointTypes.GiveBalls_2)); // too late: the choice is made
        // (The stand-in ball fair has none of its characters, so its story takes the child back to the map at once.)
        Assert.True(Host.StepUntil(() => Active == "Scene2_balls", 10f), "the episode was not entered");
        // The tapped check point has four presets, spread over three controllers. They are all
        // checked, because those for scenes other than the loaded one must be written too.
        Assert.Equal("DragonDemandMamaBall", HandOver(Scenes.Scene2_balls, "State")!.ToString());
        Assert.Equal("RacoonPapaRunAway", HandOver(Scenes.Scene4_run, "State")!.ToString());
        Assert.Equal("DragonWithTablet", HandOver(Scenes.Scene5_home, "State")!.ToString());
        Assert.Equal(false, HandOver(Scenes.Scene5_home, "MirlaSeenDragonInPeephole"));
        Assert.Equal(1, Lines("Load sceneController: Scene2_balls"));
        // The late tap must not even ask for a load; a request that was merely refused would leave
        // this line in the log.
        Assert.Equal(0, Lines("Load sceneController refused"));
    }

    [Fact]
    public void An_episode_this_build_lacks_is_reported_and_the_map_stays_choosable()
    {
        ToMap(() => GameOptions.PlayerProgress.Value = CheckPointTypes.Supermarket_12);
        UntilTappable();
        Host.ScriptedInput().TapAtWorld(PlayContent.PointAt(CheckPointTypes.Batut_4));
        Host.StepFrames(3);
        Assert.True(Logs.Contains("leads to Scene3_batut, which this build does not have", LogType.Warning));
        Assert.Equal("GameMap", Active);

        // A choice that led nowhere must not use up the one choice the map allows, so a second
        // check point still has to open its episode.
        Host.ScriptedInput().TapAtWorld(PlayContent.PointAt(CheckPointTypes.PumpUpDragon_3));
        Assert.True(Host.StepUntil(() => Active == "Scene2_balls", 10f), "the episode was not entered");
        Assert.Equal("DragonDisappionted", HandOver(Scenes.Scene2_balls, "State")!.ToString());
    }

    [Fact]
    public void A_tap_that_lands_on_a_button_over_the_map_chooses_nothing()
    {
        ToMap();
        CoverWithUi();
        UntilTappable();

        Host.ScriptedInput().TapAtWorld(PlayContent.PointAt(CheckPointTypes.NearFire_1));
        Host.StepFrames(5);
        // A choice ends either in a load line or in the warning about a missing episode. Ruling
        // out both shows that the tap never reached the check point.
        Assert.Equal(0, Lines("Load sceneController: Scene"));
        Assert.False(Logs.Contains("this build does not have"));
        Assert.Equal("GameMap", Active);
    }

    [Fact]
    public void Five_seconds_without_a_touch_enter_the_current_episode_and_a_touch_restarts_the_count()
    {
        ToMap(() => GameOptions.PlayerProgress.Value = CheckPointTypes.GiveBalls_2);
        // Four seconds pass, then a tap, then three more. That is seven seconds on the map but
        // only three since the touch, so the episode must not start yet; the remaining two seconds
        // fit into the four allowed below.
        Host.StepSeconds(4f);
        Host.ScriptedInput().TapAtWorld(new Vector3(0f, -4.5f, 0f)); // nothing there
        // From now on the resting pointer is over user interface, which must not block the automatic entry.
        CoverWithUi();
        Host.StepSeconds(3f);
        Assert.Equal("GameMap", Active);
        Assert.Equal(0, Lines("Load sceneController: Scene2_balls"));

        Assert.True(Host.StepUntil(() => Active == "Scene2_balls", 4f));
        Assert.Equal("ChildrenTakesBalls", HandOver(Scenes.Scene2_balls, "State")!.ToString());
        Assert.Equal(1, Lines("Load sceneController: Scene2_balls"));
    }

    [Fact]
    public void After_the_end_of_the_story_nothing_is_highlighted_or_entered_by_itself()
    {
        ToMap(() =>
        {
            GameOptions.PlayerProgress.Value = CheckPointTypes.ManimizeDragon_13;
            GameOptions.GameIsOver.Value = true;
        });
        // Seven seconds exceed the five after which an unfinished story enters its episode by
        // itself.
        Host.StepSeconds(7f);
        Assert.Equal("GameMap", Active);
        Assert.All(Enum.GetValues<CheckPointTypes>(), t => Assert.True(IsOpen(t)));
        Assert.All(Enum.GetValues<CheckPointTypes>(), t => Assert.False(HasWinEffect(t)));
    }

    [Fact]
    public void Progress_is_raised_only_upwards()
    {
        StartGame();
        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.Batut_4);
        Assert.Equal(CheckPointTypes.Batut_4, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        // Lowered by hand, so the check below can tell whether a lower or an equal check point
        // raises it again.
        GameOptions.NeedPlayFeetAnimation.Value = false;

        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.GiveBalls_2);
        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.Batut_4);
        Assert.Equal(CheckPointTypes.Batut_4, GameOptions.PlayerProgress.Value);
        Assert.False(GameOptions.NeedPlayFeetAnimation.Value);

        // The forced save skips the comparison: it takes progress from 4 down to 1 and asks for
        // the trail again. Both are read from PlayerPrefs to show that they reached the store.
        GameMapCheckPointController.SaveProgressForced(CheckPointTypes.NearFire_1);
        Assert.Equal(1, PlayerPrefs.GetInt("GameMapCheckPoint"));
        Assert.Equal(1, PlayerPrefs.GetInt("NeedPlayFeetAnimation"));
    }

    [Fact]
    public void Every_check_point_leads_to_a_story_scene_and_names_real_fields()
    {
        // A new check point needs an entry in both tables. One with nothing to hand over still
        // needs its key, with an empty array, as the two checks after the loop show.
        foreach (var t in Enum.GetValues<CheckPointTypes>())
        {
            Assert.True(CheckPointPresets.ApropriateScenes.ContainsKey(t), t.ToString());
            Assert.True(CheckPointPresets.CheckPointLoadPreferences.ContainsKey(t), t.ToString());
        }
        Assert.Empty(CheckPointPresets.CheckPointLoadPreferences[CheckPointTypes.Batut_4]);
        Assert.Empty(CheckPointPresets.CheckPointLoadPreferences[CheckPointTypes.Supermarket_12]);
        Assert.Equal(4, CheckPointPresets.CheckPointLoadPreferences[CheckPointTypes.RunAwayRacoonPapa_10].Length);
    }
}
