using System.Collections;
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The family home, visited seven times in one story; <see cref="State"/> and <see cref="MirlaSeenDragonInPeephole"/>
/// choose the episode: drawing by dots, the photo, the dragon's knock with the tablet or with mama's balloon (each
/// with a first half before the peephole and a second half after it) and mama's homecoming. The chase, the lunch,
/// the peephole and the map's check points write the two fields before they load the scene; the home itself only
/// clears the flag when the children send the dragon away. The idle finger points at <see cref="CurrentHelp"/>.
/// </summary>
public partial class GameScene5PlumboHome : NotEmptySceneController
{
    /// <summary>The dragon's state at the start of every visit: looking in through the window.</summary>
    public const string DragonWindowState = "dino_idle_window";

    /// <summary>The finger's scale while it wipes a paint blot; every other hint taps at scale 1.</summary>
    public const float WipeHintScale = 0.35f;

    private bool _isHeroSelected;
    private Hero? _drawingHero;

    /// <summary>The episode of the next visit; kept for the whole run.</summary>
    public GameScene5PlumboHomeStates State = GameScene5PlumboHomeStates.DrawPicture;

    /// <summary>True once the peephole has shown the dragon at the door; picks the second half of the knock episodes.</summary>
    public bool MirlaSeenDragonInPeephole = true;

    // The share of a small paint blot, in percent, to rub off before it counts as clean.
    private readonly Dictionary<GameDifficulty, int> _cleaningPersentage = new()
    {
        [GameDifficulty.FiveYears] = 60,
        [GameDifficulty.TwoYears] = 50,
    };

    private HeroFriend? _mama;
    private HeroFriend? _mirla;
    private HeroFriend? _tobrik;
    private HeroFriend? _racoon;
    private HeroFriend? _pig;
    private HeroFriend? _girSon;
    private HeroFriend? _girDoth;
    private HeroFriend? _dog;
    private Dragon? _dragon;
    private Camera? _camera;
    private Animator? _doorAnim;
    private Animator? _bankaAnimator;

    /// <summary>Ends the drawing hero's laughing loop.</summary>
    public bool shouldStopLaughing;

    /// <summary>What the idle finger points at.</summary>
    public List<GameObject> CurrentHelp = new();

    /// <summary>Whether the idle finger may be shown now.</summary>
    public bool isAllowHelp;

    /// <summary>Seconds without a touch, counted toward the idle finger.</summary>
    public float idleTime;

    // The way points each child walks from the room to its seat at the table; the last one is the seat.
    private readonly Dictionary<HeroType, string[]> _heroTableRound = new()
    {
        [HeroType.PlumboMirla] = ["PosTable_Mirla"],
        [HeroType.PlumboTobrik] = ["PosTable_0", "PosTable_1", "PosTable_2", "PosTable_3", "PosTable_Tobrik"],
        [HeroType.DogSon] = ["PosTable_0", "PosTable_1", "PosTable_2", "PosTable_3", "PosTable_Dog_son"],
        [HeroType.PigSon] = ["PosTable_0", "PosTable_1", "PosTable_Pig_son"],
        [HeroType.GiraffeDaughter] = ["PosTable_0", "PosTable_1", "PosTable_2", "PosTable_3", "PosTable_4", "PosTable_5", "PosTable_6", "PosTable_Jiraffe_daughter"],
        [HeroType.GiraffeSon] = ["PosTable_0", "PosTable_1", "PosTable_2", "PosTable_3", "PosTable_4", "PosTable_5", "PosTable_6", "PosTable_Jiraffe_son"],
        [HeroType.RacoonSon] = ["PosTable_Racoon_son"],
    };

    private readonly List<string> _drawingPictures = ["elka", "heart", "star"];

    private readonly Dictionary<HeroType, string> _laughings = new()
    {
        [HeroType.PlumboMirla] = "smex Plumbo",
        [HeroType.GiraffeDaughter] = "smex Orsella",
        [HeroType.GiraffeSon] = "smex Kavel",
        [HeroType.RacoonSon] = "smex Pimsel",
        [HeroType.DogSon] = "smex fenk",
        [HeroType.PigSon] = "smex koshki",
    };

    // The giraffe son screams with Mirla's clip and the pig son with the one named after Tobrik: the clips are shared.
    private readonly Dictionary<HeroType, string> _screams = new()
    {
        [HeroType.PlumboMirla] = "krik Plumbo",
        [HeroType.GiraffeDaughter] = "krik Orsella",
        [HeroType.GiraffeSon] = "krik Plumbo",
        [HeroType.RacoonSon] = "krik Pimsel",
        [HeroType.DogSon] = "krik fenk",
        [HeroType.PigSon] = "krik Tobrik",
    };

    private readonly string[] _dragonHandsPrefabs = ["LeftDragonHand", "MidleDragonHand", "RightDragonHand"];

    // The reminder of the mini-game under way (a choice, a dot, the catch or the tease); one at a time.
    private TouchWaiter? _reminder;

    public GameScene5PlumboHome() : base(Scenes.Scene5_home)
    {
    }

    /// <summary>The drawing pictures in the order they are drawn.</summary>
    public IReadOnlyList<string> DrawingPictures => _drawingPictures;

    /// <summary>The hero chosen to draw the current (or last) picture.</summary>
    public Hero? DrawingHero => _drawingHero;

    /// <summary>The laugh clip of a child, or none for one without a laugh here (Tobrik, the adults, the dragon).</summary>
    public string? LaughOf(HeroType type) => _laughings.GetValueOrDefault(type);

    /// <summary>The scream of a child caught by the dragon's hand, or none.</summary>
    public string? ScreamOf(HeroType type) => _screams.GetValueOrDefault(type);

    /// <summary>The three hand templates the catch game picks from.</summary>
    public IReadOnlyList<string> DragonHandTemplates => _dragonHandsPrefabs;

    public override void OnFirstLaunch() =>
        BackgroundMusicPlayer.Instance.AddRestartPlayingRule(this, ResSoundManager.GetTracks("Kid melody 2 Loop"));

    public override IEnumerator RunScenario()
    {
        LoadHeroes();
        StartAnimations();
        if (!HasAllHeroes())
        {
            yield return ScenesFSM.BackToMap();
            yield break;
        }

        if (State == GameScene5PlumboHomeStates.DrawPicture)
        {
            yield return MamaGo();
            yield return MakeDesignToDraw();
            yield return GoToTable();
            foreach (var picture in _drawingPictures)
            {
                AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
                yield return SelectHeroToDraw(picture);
                AdsManager.HideSmallBanner();
                yield return DrawPicture(picture, _drawingHero!);
            }
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.CleanPhoto_7);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        else if (State == GameScene5PlumboHomeStates.CleanPhoto)
        {
            LoopMusic("Kid melody 6 Loop");
            AdsManager.ShowSmallBanner(AdPosition.Bottom_Centered);
            SceneLoader.OverrideBannerSettings(true, AdPosition.Bottom_Centered, new AdSize(0, 0));
            yield return TobrikNowMe();
            _mirla!.SetOpinionDirection(Direction.Left);
            yield return Say(_mirla, "pb-10");
            AdsManager.HideSmallBanner();
            yield return CleanPhoto();
            yield return DragonEnvy();
            yield return DragonKnockKnock();
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.FindTablet_8);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        else if (State == GameScene5PlumboHomeStates.DragonWithTablet)
        {
            if (MirlaSeenDragonInPeephole)
            {
                yield return YouAreNotMother();
                GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.RunAwayRacoonPapa_10);
                ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
            }
            else yield return DragonWithTablet();
        }
        else if (State == GameScene5PlumboHomeStates.DragonWithMamaBallon)
        {
            if (MirlaSeenDragonInPeephole)
            {
                LoopMusic("Kid melody 11 Loop");
                yield return HideFromDragon();
                yield return CatchChildren();
                yield return FriendsCaptivity();
                GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.Supermarket_12);
                ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
            }
            else yield return DragonWithMamaBallon();
        }
        else if (State == GameScene5PlumboHomeStates.MamaReturned)
        {
            LoopMusic("Kid melody 11 Loop");
            yield return MamaReturns();
        }
        else
        {
            // A visit nobody knows would leave the child in a house where nothing happens.
            Debug.LogError("The family home has no episode for the state " + (int)State + "; back to the map.");
            yield return ScenesFSM.BackToMap();
        }
    }

    /// <summary>Leaving mid-episode: no finger, reminder or gesture handler outlives the scene.</summary>
    public override void ReleaseScene()
    {
        isAllowHelp = false;
        CurrentHelp = new List<GameObject>();
        idleTime = 0f;
        StopReminder();
        ReleasePhoto();
        base.ReleaseScene();
    }

    /// <summary>The photo episode lets go of what it holds outside the scene (its gesture handlers).</summary>
    partial void ReleasePhoto();

    protected override void Update()
    {
        // The controller lives for the whole run: it asks for the finger only while its scene is the one shown.
        if (ScenesFSM.CurrentSceneController == this) HelpOnIdle(false);
    }

    /// <summary>
    /// The idle finger: any press, hold, release or touch, an empty help list or a forbidden hint starts the count
    /// again; 5 s of game time without any of them ask for the finger on <see cref="CurrentHelp"/>, wiping on the
    /// photo and tapping everywhere else.
    /// </summary>
    public void HelpOnIdle(bool showOnce)
    {
        if (!IdleFinger.Due(ref idleTime, isAllowHelp, CurrentHelp is { Count: > 0 })) return;
        if (State == GameScene5PlumboHomeStates.CleanPhoto) AskForHelp(CurrentHelp, showOnce, WipeHintScale, WhereToTapType.Wipe);
        else AskForHelp(CurrentHelp, showOnce, 1f, WhereToTapType.Tap);
    }

    private void LoadHeroes()
    {
        _mama = HeroOf<HeroFriend>(HeroType.PlumboMama);
        _mirla = HeroOf<HeroFriend>(HeroType.PlumboMirla);
        _tobrik = HeroOf<HeroFriend>(HeroType.PlumboTobrik);
        _girDoth = HeroOf<HeroFriend>(HeroType.GiraffeDaughter);
        _girSon = HeroOf<HeroFriend>(HeroType.GiraffeSon);
        _dog = HeroOf<HeroFriend>(HeroType.DogSon);
        _pig = HeroOf<HeroFriend>(HeroType.PigSon);
        _racoon = HeroOf<HeroFriend>(HeroType.RacoonSon);
        _dragon = HeroOf<Dragon>(HeroType.Dragon);
        _camera = Camera.main;
        _doorAnim = GameObject.FindIncludingInactive("dveri")?.GetComponent<Animator>();
        _bankaAnimator = GameObject.FindIncludingInactive("banka")?.GetComponent<Animator>();
    }

    private void StartAnimations()
    {
        if (_dragon && _dragon!.Animator) StartCoroutine(_dragon.Animator!.PlayAnimation(DragonWindowState, true, 1f, 0));
    }

    // The scene data must hold the nine heroes, the camera and the door; without them no episode can play.
    private bool HasAllHeroes()
    {
        var missing = new List<string>();
        if (!_mama) missing.Add("PlumboMama");
        if (!_mirla) missing.Add("PlumboMirla");
        if (!_tobrik) missing.Add("PlumboTobrik");
        if (!_girDoth) missing.Add("GiraffeDaughter");
        if (!_girSon) missing.Add("GiraffeSon");
        if (!_dog) missing.Add("DogSon");
        if (!_pig) missing.Add("PigSon");
        if (!_racoon) missing.Add("RacoonSon");
        if (!_dragon) missing.Add("Dragon");
        if (!_camera) missing.Add("the main camera");
        if (!_doorAnim) missing.Add("the door \"dveri\" with its animator");
        if (missing.Count == 0) return true;
        Debug.LogError("The family home lacks " + string.Join(", ", missing) + "; back to the map.");
        return false;
    }


    private static void LoopMusic(string clipName)
    {
        if (ResSoundManager.GetTrack(clipName) is { } music) BackgroundMusicPlayer.Instance.PlayClipLoopWithoutRule(music);
    }

    /// <summary>The children of the scene: the heroes with a row of table way points.</summary>
    private IEnumerable<Hero> Children() => HeroesOnScene.Values.Where(h => h && _heroTableRound.ContainsKey(h.HeroType));

    private static IEnumerator Say(Hero? hero, string phrase)
    {
        if (hero && hero!.SoundBehavior) yield return hero.SoundBehavior!.Talk(phrase);
    }

    private static IEnumerator WalkTo(Hero hero, string pointName) =>
        hero.WalkingBehavior ? hero.WalkingBehavior!.Walk(pointName, false) : IEnumeratorExtender.GetEmpty();

    // Waits until the hero's walk has begun, then until it has ended.
    private static IEnumerator UntilWalked(Hero hero)
    {
        var walker = hero.WalkingBehavior;
        if (!walker) yield break;
        while (walker && !walker!.IsWalking) yield return null;
        while (walker && walker!.IsWalking) yield return null;
    }

    /// <summary>Sets the whole position (depth included) to the named point's.</summary>
    private static void PlaceAt(Component hero, string pointName)
    {
        if (Find(pointName) is { } point) hero.transform.position = point.transform.position;
        else Debug.LogWarning("The family home has no point \"" + pointName + "\".");
    }

    /// <summary>Puts x and y on the named point's, keeping the own depth.</summary>
    private static void PutOn(Component hero, string pointName)
    {
        if (Find(pointName) is { } point) hero.transform.SetOn2DPosition(point);
        else Debug.LogWarning("The family home has no point \"" + pointName + "\".");
    }

    private static void SetExtraOrder(Component hero, int order)
    {
        if (hero.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder = order;
    }

    private static void AddExtraOrder(Component hero, int delta)
    {
        if (hero.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder += delta;
    }

    private static void SetPriority(Component hero, int priority)
    {
        if (hero.GetComponent<LayerSorter>() is { } sorter) sorter.Priority = priority;
    }

    private static void SetWalkingType(Hero hero, WalkingTypes type)
    {
        if (hero.Animations) hero.Animations!.WalkingType = type;
    }

    private void StartReminder(string name, float seconds, string phrase)
    {
        StopReminder();
        _reminder = new TouchWaiter(name, seconds, phrase, Narrator.Instance);
    }

    private void StopReminder()
    {
        _reminder?.Dispose();
        _reminder = null;
    }

    private void PlayState(Hero hero, string state, float speed = 1f)
    {
        if (hero.Animator) StartCoroutine(hero.Animator!.PlayAnimation(state, true, speed, 0));
    }

    private static IEnumerator PlayWhole(Hero hero, string state, float speed = 1f) =>
        hero.Animator ? hero.Animator!.PlayFullAnimation(state, false, true, speed, 0) : IEnumeratorExtender.GetEmpty();

    private static IEnumerator PlayWhole(Animator? animator, string state) =>
        animator ? animator!.PlayFullAnimation(state, false, true, 1f, 0) : IEnumeratorExtender.GetEmpty();

    private IEnumerator MoveCamera(string pointName, float size, float seconds)
    {
        if (GameObject.FindIncludingInactive(pointName) is { } point) yield return _camera!.MoveAndScaleOverSeconds(point, size, seconds);
        else Debug.LogWarning("The family home has no point \"" + pointName + "\".");
    }
}
