using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Who opens the lunch, the dragon's food and the peephole in which state, and what each visit hands on: every
/// hand-over field is read at the very moment the next scene is asked for, so a write that comes after the load
/// request is caught.
/// </summary>
public class LunchFoodPeepholeHandOverTests
{
    /// <summary>A state no scene knows: a field still holding it after the visit was not written.</summary>
    private const int Untouched = 7;

    private static GameScene6Lunch Lunch => ScenesFSM.Get<GameScene6Lunch>();

    private static GameScene7DragonFood Food => ScenesFSM.Get<GameScene7DragonFood>();

    private static GameScene8DoorPeephole Peephole => ScenesFSM.Get<GameScene8DoorPeephole>();

    private static GameScene5PlumboHome Home => ScenesFSM.Get<GameScene5PlumboHome>();

    /// <summary>The hand-over fields of the four controllers and the stored progress.</summary>
    private readonly record struct Fields(int Lunch, int Food, int Peephole, int Home, bool SeenInPeephole, CheckPointTypes Progress)
    {
        public static Fields Now() => new((int)ScenesFSM.Get<GameScene6Lunch>().State, (int)ScenesFSM.Get<GameScene7DragonFood>().State,
            (int)ScenesFSM.Get<GameScene8DoorPeephole>().State, (int)ScenesFSM.Get<GameScene5PlumboHome>().State,
            ScenesFSM.Get<GameScene5PlumboHome>().MirlaSeenDragonInPeephole, GameOptions.PlayerProgress.Value);
    }

    /// <summary>Sets every hand-over field to a value nobody writes, with the home's flag as given (false: the
    /// home plays a knock from its start).</summary>
    private static void Scramble(bool seenInPeephole)
    {
        Lunch.State = (GameScene6LunchStates)Untouched;
        Food.State = (GameScene7DragonFoodStates)Untouched;
        Peephole.State = (GameScene8DoorPeepholeStates)Untouched;
        Home.State = (GameScene5PlumboHomeStates)Untouched;
        Home.MirlaSeenDragonInPeephole = seenInPeephole;
    }

    /// <summary>
    /// Starts the visit (or the tap) and steps until a scene other than <paramref name="from"/> is asked for;
    /// answers its name and the fields at that moment.
    /// </summary>
    private static (string Next, Fields Fields) UntilHandOver(GameRun run, string from, float seconds, Action start)
    {
        string? next = null;
        Fields at = default;
        void Watch(string message, string _, LogType __)
        {
            const string Marker = "Load sceneController: ";
            int i = message.IndexOf(Marker, StringComparison.Ordinal);
            if (next is not null || i < 0) return;
            string name = message[(i + Marker.Length)..].Split('<')[0];
            if (name == from) return;
            next = name;
            at = Fields.Now();
        }
        Debug.logMessageReceived += Watch;
        try
        {
            start();
            int frames = (int)Math.Ceiling(seconds / run.Host.FrameTime);
            for (int f = 0; f < frames && next is null; f++)
            {
                PlayAsAChild(run);
                run.Step();
            }
        }
        finally
        {
            Debug.logMessageReceived -= Watch;
        }
        Assert.True(next is not null, "no scene followed " + from);
        return (next!, at);
    }

    private static float s_lastTap;

    /// <summary>
    /// What a child does to get on: in the eating game, taps on the tablet until it is empty; on the tablet with
    /// the voices, a press on its button whenever it waits for one. The cut-scenes need nothing.
    /// </summary>
    private static void PlayAsAChild(GameRun run)
    {
        if (GameRun.Active != "Scene7_dragonFood" || !Food.isAllowHelp || Time.time - s_lastTap < 1.1f) return;
        if (GameObject.Find("Tablet") is not { } tablet) return;
        s_lastTap = Time.time;
        var button = tablet.FindChild("Button")!;
        bool voices = button.GetComponent<Collider2D>() is { enabled: true };
        run.Input.TapAtWorld(voices ? button.transform.position : tablet.transform.position + new Vector3(0f, -0.45f, 0f));
    }

    public static TheoryData<string, int, string, int, int, int, int, bool?, CheckPointTypes> Visits => new()
    {
        // scene, its state → the next scene; lunch, food, peephole, home states; the home's flag (null: untouched); progress
        { "Scene6_lunch", 0, "Scene7_dragonFood", 0, 0, Untouched, Untouched, null, CheckPointTypes.FindTablet_8 },
        { "Scene6_lunch", 1, "Scene5_home", 1, Untouched, Untouched, 2, false, CheckPointTypes.FindTablet_8 },
        { "Scene6_lunch", 5, "GameMap", 5, Untouched, Untouched, Untouched, null, CheckPointTypes.FindTablet_8 },
        { "Scene7_dragonFood", 0, "GameMap", Untouched, 1, Untouched, Untouched, null, CheckPointTypes.FindMamaVoiceOnTablet_9 },
        { "Scene7_dragonFood", 1, "Scene6_lunch", 1, 1, Untouched, Untouched, null, CheckPointTypes.FindTablet_8 },
        { "Scene7_dragonFood", 5, "GameMap", Untouched, 5, Untouched, Untouched, null, CheckPointTypes.FindTablet_8 },
        { "Scene8_doorPeephole", 0, "Scene5_home", Untouched, Untouched, 0, Untouched, true, CheckPointTypes.FindTablet_8 },
        { "Scene8_doorPeephole", 1, "Scene5_home", Untouched, Untouched, 1, Untouched, true, CheckPointTypes.FindTablet_8 },
        // the home's knocks: the tablet's shows the peephole's tablet episode, the balloon's the balloon episode
        { "Scene5_home", 2, "Scene8_doorPeephole", Untouched, Untouched, 0, 2, null, CheckPointTypes.FindTablet_8 },
        { "Scene5_home", 3, "Scene8_doorPeephole", Untouched, Untouched, 1, 3, null, CheckPointTypes.FindTablet_8 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_visit_writes_the_next_scenes_fields_before_it_asks_for_that_scene(string scene, int state, string next,
        int lunch, int food, int peephole, int home, bool? seenInPeephole, CheckPointTypes progress)
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindTablet_8;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        Scramble(seenInPeephole is bool written && !written);
        NotEmptySceneController visited = scene switch
        {
            "Scene6_lunch" => Lunch,
            "Scene7_dragonFood" => Food,
            "Scene5_home" => Home,
            _ => Peephole,
        };
        visited.GetType().GetField("State")!.SetValue(visited, Enum.ToObject(visited.GetType().GetField("State")!.FieldType, state));
        s_lastTap = -10f;
        var (loaded, at) = UntilHandOver(run, scene, 120f, () => ScenesFSM.LoadScene(visited));

        Assert.Equal(next, loaded);
        Assert.Equal(new Fields(lunch, food, peephole, home, seenInPeephole ?? false, progress), at);
        Assert.Equal(progress == CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.NeedPlayFeetAnimation.Value);
        if (state == 5) Assert.True(run.Host.Logs.Contains("state 5", LogType.Error));
    }

    public static TheoryData<CheckPointTypes, string, int, int, int> CheckPoints => new()
    {
        // check point → the scene it opens; the lunch, food and peephole states it writes first
        { CheckPointTypes.FindTablet_8, "Scene6_lunch", 0, 0, Untouched },
        { CheckPointTypes.FindMamaVoiceOnTablet_9, "Scene7_dragonFood", 1, 1, 0 },
    };

    /// <summary>The map's check points, tapped on the shipped map, set up the episode before it loads.</summary>
    [Theory]
    [MemberData(nameof(CheckPoints))]
    public void A_check_point_writes_the_episodes_states_before_it_opens_the_first_scene(CheckPointTypes point, string opens,
        int lunch, int food, int peephole)
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindMamaVoiceOnTablet_9;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        Scramble(false);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        run.Until(() => GameRun.Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 5f, "the map");
        run.Wait(1.2f); // the darkener lifted after the load takes every press while it shows
        var checkPoint = Object.FindObjectsOfType<GameMapCheckPoint>().Single(p => p.Type == point);
        var (loaded, at) = UntilHandOver(run, "GameMap", 1f, () => run.Input.TapAtWorld(checkPoint.transform.position));

        Assert.Equal(opens, loaded);
        Assert.Equal((lunch, food, peephole), (at.Lunch, at.Food, at.Peephole));
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, at.Progress);
    }

    public static TheoryData<string, bool> SoundRules => new()
    {
        // scene → has the lunch's music and ambience (the peephole has no rule of its own)
        { "Scene6_lunch", true },
        { "Scene7_dragonFood", true },
        { "Scene8_doorPeephole", false },
    };

    /// <summary>The lunch and the dragon's food continue "Kid melody 19 Loop" under a woodpecker and birds.</summary>
    [Theory]
    [MemberData(nameof(SoundRules))]
    public void The_lunch_and_the_dragons_food_share_their_music_and_ambience_and_the_peephole_has_none(string scene, bool lunchSounds)
    {
        using var run = new GameRun();
        NotEmptySceneController visited = scene switch
        {
            "Scene6_lunch" => Lunch,
            "Scene7_dragonFood" => Food,
            _ => Peephole,
        };
        Lunch.State = GameScene6LunchStates.HasTablet;
        Food.State = GameScene7DragonFoodStates.LookingForTablet;
        Peephole.State = GameScene8DoorPeepholeStates.DragonWithMamaBallon;
        ScenesFSM.LoadScene(visited);
        run.Until(() => GameRun.Active == scene && !SceneLoaderBase.IsLoadingLevel(), 5f, scene);

        var rule = BackgroundMusicPlayer.Instance.RuleOf(visited);
        Assert.Equal(lunchSounds, rule is ContinuePlayingOnSceneLoading);
        if (lunchSounds) Assert.Equal(["Kid melody 19 Loop"], rule!.Playlist!.Select(c => c.name));
        else Assert.Null(rule);

        // Only the woodpecker and the birds sound there; the dragon's food, which waits for the child, hears both
        // within twice the longer period (the lunch's cut-scene may end before the birds' first turn).
        var ambience = BackgroundSoundsPlayer.Instance.Source;
        var heard = new HashSet<string>();
        for (int f = 0; f < 14f / run.Host.FrameTime && GameRun.Active == scene; f++)
        {
            run.Step();
            if (ambience.isPlaying && ambience.clip is { } clip) heard.Add(clip.name);
        }
        string[] expected = lunchSounds ? ["Ptizu", "datel"] : [];
        Assert.Subset(expected.ToHashSet(), heard);
        if (scene == "Scene7_dragonFood") Assert.Equal(expected, heard.Order(StringComparer.Ordinal));
        if (lunchSounds) Assert.NotEmpty(heard);
    }
}
