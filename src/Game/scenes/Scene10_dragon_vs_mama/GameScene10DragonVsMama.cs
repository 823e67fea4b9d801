using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The finale. The blown-up dragon plays with six children he keeps in a cage; mama and Tobrik arrive, mama opens
/// the cage door with her pin, the freed children line up behind her and the dragon cries. Then the child lets the
/// air out of him by tapping his cork until he is his own size again (the cork game), everyone gathers round him,
/// and the camp fire gets its last visit. The scene has no state of its own: every visit plays it all; it leaves
/// the map progress as the cashbox set it.
/// </summary>
public partial class GameScene10DragonVsMama : NotEmptySceneController
{
    /// <summary>The camera's size while the dragon plays with the captives.</summary>
    public const float PlayCameraSize = 6.53f;

    /// <summary>The camera's size from mama's arrival on.</summary>
    public const float WideCameraSize = 9f;

    /// <summary>Where the camera looks from the dragon during the cork game (the dragon low and right of centre).</summary>
    public static readonly Vector3 DragonCameraOffset = new(-3f, 4f, 0f);

    /// <summary>The draw-order extra of the freed children, in front of the cage and of whoever still stands in it.</summary>
    public const int FreedChildOrder = 2000;

    /// <summary>How far the cage's sprites go back once its door is down, so the children walk out in front of it.</summary>
    public const int CageOrderDrop = 1000;

    /// <summary>The one sprite of the cage that stays in front (its roof).</summary>
    public const string CageSpriteInFront = "2_1 (2)";

    public const string JoyEffect = "Dinozvr redyetsa - Динозавр радуется когда дети с ним начали играть";
    public const string PinEffect = "Dostaet bylavky - достает булавку";
    public const string DoorCreakEffect = "Scrip dveri - скрип двери";

    private const string IdleDragon = "idle_dino_2";
    private const string AngryWithBall = "dinoAngryWithBall";

    private HeroFriend? _mama, _mirla, _tobrik, _racoon, _pig, _girSon, _girDoth, _dog;
    private Dragon? _dragon;
    private Camera? _camera;

    /// <summary>What the idle finger points at: the cork marker during the cork game.</summary>
    public GameObject? CurrentHelp;

    /// <summary>Whether the idle finger may be shown now (only in the cork game, never while a tap is answered).</summary>
    public bool isAllowHelp;

    /// <summary>Seconds without a touch, counted toward the idle finger.</summary>
    public float idleTime;

    private static readonly IReadOnlyDictionary<HeroType, string> _heroesBehindMamaPositions = new Dictionary<HeroType, string>
    {
        [HeroType.PlumboMirla] = "Mirla_pos1",
        [HeroType.RacoonSon] = "Racoon_pos1",
        [HeroType.PigSon] = "Pig_pos1",
        [HeroType.GiraffeDaughter] = "GirDoth_pos1",
        [HeroType.GiraffeSon] = "GirSon_pos1",
        [HeroType.DogSon] = "Dog_pos1",
    };

    private static readonly IReadOnlyDictionary<HeroType, string> _heroesArounDragonPositions = new Dictionary<HeroType, string>
    {
        [HeroType.PlumboMirla] = "Mirla_pos2",
        [HeroType.RacoonSon] = "Racoon_pos2",
        [HeroType.PigSon] = "Pig_pos2",
        [HeroType.GiraffeDaughter] = "GirDoth_pos2",
        [HeroType.GiraffeSon] = "GirSon_pos2",
        [HeroType.DogSon] = "Dog_pos2",
        [HeroType.PlumboTobrik] = "Tobrik_pos2",
    };

    /// <summary>The children in the cage, in the order they are freed.</summary>
    public static readonly IReadOnlyList<HeroType> Captives =
        [HeroType.PlumboMirla, HeroType.PigSon, HeroType.RacoonSon, HeroType.DogSon, HeroType.GiraffeDaughter, HeroType.GiraffeSon];

    private List<HeroFriend> _captured = new();

    public GameScene10DragonVsMama() : base(Scenes.Scene10_dragon_vs_mama)
    {
    }

    /// <summary>Where each freed child stands behind mama.</summary>
    public static IReadOnlyDictionary<HeroType, string> HeroesBehindMamaPositions => _heroesBehindMamaPositions;

    /// <summary>Where each child stands around the dragon at the end.</summary>
    public static IReadOnlyDictionary<HeroType, string> HeroesAroundDragonPositions => _heroesArounDragonPositions;

    public override void OnFirstLaunch()
    {
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 5f, ResSoundManager.GetTracks("datel"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 7f, ResSoundManager.GetTracks("Ptizu"));
    }

    public override IEnumerator RunScenario()
    {
        LoadHeroes();
        yield return PlayWithCaptivesChildren();
    }

    /// <summary>Leaving, in the cork game too: no reminder or finger outlives the scene, and the dragon takes no tap.</summary>
    public override void ReleaseScene()
    {
        base.ReleaseScene();
        EndCorkGame();
    }

    protected override void Update()
    {
        // The controller lives for the whole run: it asks for the finger only while its scene is the one shown.
        if (ScenesFSM.CurrentSceneController == this) HelpOnIdle();
    }

    /// <summary>
    /// The idle finger: any press, hold, release or touch, a missing marker or a forbidden hint starts the count
    /// again; 5 s of game time without any of them ask for the finger on <see cref="CurrentHelp"/>.
    /// </summary>
    public void HelpOnIdle()
    {
        if (IdleFinger.Due(ref idleTime, isAllowHelp, CurrentHelp))
            AskForHelp(new List<GameObject> { CurrentHelp! }, false, 1f, WhereToTapType.Tap);
    }

    // A scene without one of its heroes is a content fault: say which, and play on with those who are there.
    private void LoadHeroes()
    {
        HeroFriend? Friend(HeroType type)
        {
            if (HeroOf<HeroFriend>(type) is { } friend) return friend;
            Debug.LogError($"The finale has no {type} among its heroes.");
            return null;
        }
        _mama = Friend(HeroType.PlumboMama);
        _mirla = Friend(HeroType.PlumboMirla);
        _tobrik = Friend(HeroType.PlumboTobrik);
        _racoon = Friend(HeroType.RacoonSon);
        _pig = Friend(HeroType.PigSon);
        _girSon = Friend(HeroType.GiraffeSon);
        _girDoth = Friend(HeroType.GiraffeDaughter);
        _dog = Friend(HeroType.DogSon);
        _dragon = HeroOf<Dragon>(HeroType.Dragon);
        // He faces the cage he plays with; his art looks right until turned.
        if (_dragon) _dragon!.SetOpinionDirection(Direction.Left);
        else Debug.LogError("The finale has no Dragon among its heroes.");
        _camera = Camera.main;
    }

    private IEnumerator PlayWithCaptivesChildren()
    {
        _captured = Captives.Select(t => HeroesOnScene.GetValueOrDefault(t) as HeroFriend).Where(h => h).Select(h => h!).ToList();

        // 0-8: the dragon plays with the captives.
        foreach (var child in _captured) child.StartStateAnimationRandomTime("IdleSad");
        StartCoroutine(Narrator.Talk("n-67"));
        StartCamera(c => c.MoveAndScaleOverSeconds(Point("pos1"), PlayCameraSize, 2f));
        yield return DragonForTime(IdleDragon, 2f);
        yield return DragonFull("idle_dino_M1");
        yield return DragonFull("idle_dino_M1");
        yield return DragonFull("idle_dino_M2");
        yield return DragonFull(AngryWithBall);
        yield return DragonFull("idle_dino_M2");
        yield return DragonFull(AngryWithBall);
        yield return DragonForTime("idle_dino_M3", 1f);
        yield return DragonFull("idle_dino_M4");
        SoundEffectsPlayer.Play(JoyEffect);
        yield return DragonForTime("idle_dino_M5", 2f);

        // 9-14: mama and Tobrik arrive, mama takes out her pin.
        StartCoroutine(DragonStart(IdleDragon));
        StartCamera(c => c.MoveAndScaleOverSeconds(Point("pos1"), WideCameraSize, 2f));
        if (_tobrik) StartCoroutine(WalkThenFaceRight(_tobrik!, "Tobrik_pos1"));
        if (_mama)
        {
            if (_mama!.Animations) _mama.Animations!.WalkingType = WalkingTypes.WalkWithPin;
            yield return WalkThenFaceRight(_mama, "Mama_pos1");
        }
        yield return Say(_mama, "mp-12");
        yield return DragonFull(AngryWithBall);
        StartCoroutine(DragonStart(IdleDragon));
        yield return Say(_mama, "mp-13");
        StartCoroutine(IEnumeratorExtender.RunWithDelay(0.5f, () => SoundEffectsPlayer.Play(PinEffect)));
        if (_mama && _mama!.Animator) yield return _mama.Animator!.PlayFullAnimation("Pin", false, true, 1f, 0);
        yield return new WaitForSeconds(0.3f);

        // 15-16: the cage door falls, the children come out and line up behind mama.
        yield return OpenCage();
        PutCageBack();
        foreach (var child in _captured) StartCoroutine(LineUpBehindMama(child));
        yield return new WaitForSeconds(0.2f);

        // 17-20: the dragon cries; mama speaks; the cork comes out.
        if (_dragon) StartCoroutine(_dragon!.Cry());
        yield return IEnumeratorExtender.RunWithDelay(0.5f, Narrator.Talk("pb_bd-11"));
        yield return Say(_mama, "mp-14");
        if (_dragon) StartCamera(c => c.CenterToObjectOverSeconds(_dragon!.gameObject, DragonCameraOffset, 2f));
        yield return DragonFull("dino_probkaOut");
        yield return DragonStart(IdleDragon);

        // 21-23: the cork game, then the cork goes back in.
        yield return MinimizeDragon();
        yield return DragonFull("dino_probkaIn");
        yield return DragonStart(IdleDragon);

        // 24-26: everyone gathers round the dragon; he is glad.
        if (_tobrik) _captured.Add(_tobrik!);
        bool tobrikArrived = !_tobrik;
        foreach (var child in _captured)
        {
            var sorter = child.GetComponent<LayerSorter>();
            if (sorter) sorter!.AdditionalOrder = FreedChildOrder;
        }
        foreach (var child in _captured)
        {
            var hero = child;
            StartCoroutine(GatherRoundDragon(hero, () => { if (hero == _tobrik) tobrikArrived = true; }));
        }
        // Tobrik's arrival, not his walking flag: a walk begun and ended between two frames would never show it.
        while (!tobrikArrived) yield return null;
        SoundEffectsPlayer.Play(JoyEffect);
        yield return DragonForTime("idle_dino_M5", 2f);
        yield return DragonStart(IdleDragon);

        // 27: the last visit of the camp fire.
        var fire = ScenesFSM.Get<GameScene1NearFire>();
        fire.State = GameScene1NearFireStates.AfterDragonMinimized;
        ScenesFSM.LoadScene(fire);
    }

    private void StartCamera(Func<Camera, IEnumerator> move)
    {
        if (_camera) StartCoroutine(move(_camera!));
    }

    // The named point's position; a missing point is reported and the camera stays where it is.
    private Vector3 Point(string name)
    {
        if (Find(name) is { } point) return point.transform.position;
        Debug.LogError($"The finale has no point \"{name}\".");
        return _camera ? _camera!.transform.position : Vector3.zero;
    }

    private Animator? DragonAnimator => _dragon ? _dragon!.Animator : null;

    private IEnumerator DragonFull(string state) =>
        DragonAnimator is { } animator ? animator.PlayFullAnimation(state, false, true, 1f, 0) : IEnumeratorExtender.GetEmpty();

    private IEnumerator DragonForTime(string state, float seconds) =>
        DragonAnimator is { } animator ? animator.PlayAnimationForTime(state, seconds, 1f, 0) : IEnumeratorExtender.GetEmpty();

    private IEnumerator DragonStart(string state) =>
        DragonAnimator is { } animator ? animator.PlayAnimation(state, true, 1f, 0) : IEnumeratorExtender.GetEmpty();

    private static IEnumerator Say(Hero? hero, string phrase)
    {
        if (hero && hero!.SoundBehavior) yield return hero.SoundBehavior!.Talk(phrase);
    }

    private static IEnumerator Walk(Hero hero, string point)
    {
        if (hero && hero.WalkingBehavior) yield return hero.WalkingBehavior!.Walk(point, false);
    }

    private static IEnumerator WalkThenFaceRight(Hero hero, string point)
    {
        yield return Walk(hero, point);
        if (hero) hero.SetOpinionDirection(Direction.Right);
    }

    // The cage door: its animator starts the fall with the creak; the story goes on once it lies on the floor.
    private IEnumerator OpenCage()
    {
        var door = Find("Cell") is { } cell ? cell.GetComponent<Animator>() : null;
        if (!door)
        {
            Debug.LogError("The finale has no cage door \"Cell\" with an animator; the children come out at once.");
            yield break;
        }
        door!.enabled = true;
        SoundEffectsPlayer.Play(DoorCreakEffect);
        if (!door.HasState(0, Animator.StringToHash("OnFloor")))
        {
            Debug.LogError("The cage door's animator has no state \"OnFloor\"; the children come out at once.");
            yield break;
        }
        while (door && !door.IsPlayingAnimation("OnFloor")) yield return null;
    }

    // The cage's sprites go behind the children, all but its roof.
    private static void PutCageBack()
    {
        var cage = Find("Door");
        if (!cage)
        {
            Debug.LogError("The finale has no cage \"Door\".");
            return;
        }
        foreach (var sprite in cage!.GetComponentsInChildren<SpriteRenderer>(false))
            if (sprite.name != CageSpriteInFront) sprite.sortingOrder -= CageOrderDrop;
    }

    private static IEnumerator LineUpBehindMama(HeroFriend child)
    {
        if (child.Animator) yield return child.Animator!.PlayAnimation(Hero.StartIdleState, true, 1f, 0);
        yield return Walk(child, "Common_pos1");
        if (child && child.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder = FreedChildOrder;
        if (_heroesBehindMamaPositions.TryGetValue(child.HeroType, out var place)) yield return Walk(child, place);
        if (child) child.SetOpinionDirection(Direction.Right);
    }

    private IEnumerator GatherRoundDragon(HeroFriend child, Action arrived)
    {
        if (child.Animator) yield return child.Animator!.PlayFullAnimation("JoyJumping(JoingType==1)", false, true, 1f, 0);
        if (_heroesArounDragonPositions.TryGetValue(child.HeroType, out var place)) yield return Walk(child, place);
        arrived();
        if (child && _dragon) child.SetOpinionDirection(_dragon!.transform.position);
    }
}
