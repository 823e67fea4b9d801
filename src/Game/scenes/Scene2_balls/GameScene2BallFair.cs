using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The ball fair, visited three times: the children get their balloons (the balloon game), the dragon finds none left
/// and is blown up at the pump (the pump game), and at last the blown-up dragon demands a balloon and chases the
/// raccoon papa away. <see cref="State"/> says which visit the next load plays; only the game map writes it. Every
/// visit sets the scene up afresh; the idle finger points at <see cref="CurrentHelp"/> after 5 s without a touch
/// while <see cref="isAllowHelp"/> is on.
/// </summary>
public partial class GameScene2BallFair : NotEmptySceneController
{
    /// <summary>Seconds without any touch before the idle finger taps at <see cref="CurrentHelp"/>.</summary>
    public const float IdleHintSeconds = IdleFinger.Seconds;

    /// <summary>The balloon table's keys; "Dragon" is the dragon's own object, which no game hands out.</summary>
    public static readonly IReadOnlyList<string> BallNames = ["Batman", "Plane", "Sun", "Superman", "Car", "Fish", "Kraken", "Dragon"];

    private const string ButtonName = "TableButton";
    private const string AirClip = "Vozdyx";

    /// <summary>Which visit the next load plays; kept for the whole run.</summary>
    public GameScene2BallFairStates State = GameScene2BallFairStates.ChildrenTakesBalls;

    private HeroFriend? _papaRacoon;
    private HeroFriend? _mirla;
    private HeroFriend? _tobrik;
    private HeroFriend? _racoon;
    private HeroFriend? _pig;
    private HeroFriend? _girSon;
    private HeroFriend? _girDoth;
    private HeroFriend? _dog;
    private Dragon? _dragon;
    private Camera? _camera;
    private Vector3 _cameraStartPos;
    private float _cameraStartScale;
    private GameObject? _button;
    private GameObject? _userHelpScriptsContainer;

    /// <summary>What the idle finger points at; none when there is nothing to do.</summary>
    public GameObject? CurrentHelp;

    /// <summary>Whether the idle finger may be shown now.</summary>
    public bool isAllowHelp;

    private PlayAnimationHelp? _playAnimationHelp;
    private TalkPhraseHelp? _talkPhraseHelp;
    private PulsingHelp? _pulsingHelp;
    private HelpByTimeIfUserDontDoRightAction? _helpByTimeIfUserDontDragRight;
    private TransferableProp<Action> _userDraggedRight = new();
    private TransferableProp<Action> _userDraggedWrong = new();
    private readonly IReadOnlyDictionary<HeroType, string> _laughings = HeroLaughs.Clips;
    private readonly string[] _joyAnimations = ["JoyJumping(JoingType==1)", "StandJoing(JoingType==0)", "LaughingStanding(LaughType==0)"];
    private List<HeroType> _heroesHaveBalls = new();

    /// <summary>Seconds without a touch, counted toward the idle finger.</summary>
    public float idleTime;

    private Dictionary<string, GameObject> _balls = new();

    public GameScene2BallFair() : base(Scenes.Scene2_balls)
    {
    }

    /// <summary>The children holding a balloon in the running balloon game, in the order they got them.</summary>
    public IReadOnlyList<HeroType> HeroesHaveBalls => _heroesHaveBalls;

    /// <summary>The balloons of this visit by name, the dragon under "Dragon".</summary>
    public IReadOnlyDictionary<string, GameObject> Balls => _balls;

    /// <summary>The help judge of the balloon game's current turn (the last one's, disposed, after the game).</summary>
    public HelpByTimeIfUserDontDoRightAction? TurnHelpJudge => _helpByTimeIfUserDontDragRight;

    /// <summary>The object carrying this visit's help providers.</summary>
    public GameObject? UserHelpScriptsContainer => _userHelpScriptsContainer;

    public override void OnFirstLaunch()
    {
        BackgroundMusicPlayer.Instance.AddContinuePlayingRule(this, ResSoundManager.GetTracks("Kid melody 2 Loop"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 5f, ResSoundManager.GetTracks("datel"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 7f, ResSoundManager.GetTracks("Ptizu"));
    }

    public override IEnumerator RunScenario()
    {
        isAllowHelp = false;
        CurrentHelp = null;
        if (!LoadHeroes() || !LoadBalls())
        {
            yield return ScenesFSM.BackToMap();
            yield break;
        }
        InitUserHelp();
        Debug.Log(string.Format("<color=blue>timeScale: {0}</color>", Time.timeScale));

        if (State == GameScene2BallFairStates.ChildrenTakesBalls)
        {
            yield return BallFair();
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.PumpUpDragon_3);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        else if (State == GameScene2BallFairStates.DragonDisappionted)
        {
            if (ResSoundManager.GetTrack("Kid melody 6 Loop") is { } music) BackgroundMusicPlayer.Instance.PlayClipLoopWithoutRule(music);
            yield return DragonDisappionted();
            yield return DragonPressButton();
            yield return DragonTakeHose();
            yield return PumpUpDragon(_dragon!.gameObject, _button!);
            yield return DragonGoOutOfScene();
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.Batut_4);
            Debug.Log("<color=blue>finish</color>");
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        else if (State == GameScene2BallFairStates.DragonDemandMamaBall)
        {
            yield return DemandMamaBall();
            var chase = ScenesFSM.Get<GameScene4RunAway>();
            chase.State = GameScene4RunAway.GameScene4RunAwayStates.RacoonPapaRunAway;
            ScenesFSM.LoadScene(chase);
        }
    }

    /// <summary>Leaving the fair: no finger may point into the scene that goes; the routines' own clean-up runs.</summary>
    public override void ReleaseScene()
    {
        isAllowHelp = false;
        CurrentHelp = null;
        idleTime = 0f;
        base.ReleaseScene();
    }

    protected override void Update() => HelpOnIdle();

    /// <summary>
    /// The idle finger: any press, hold, release or touch, a missing target or a forbidden hint starts the count
    /// again; 5 s of game time without any of them ask for the finger on <see cref="CurrentHelp"/>.
    /// </summary>
    public void HelpOnIdle()
    {
        if (IdleFinger.Due(ref idleTime, isAllowHelp, (bool)CurrentHelp)) AskForHelp(new List<GameObject> { CurrentHelp! }, false, 1f, WhereToTapType.Tap);
    }

    // The scene data is expected complete; a scene without one of its characters says which and goes back to the map.
    private bool LoadHeroes()
    {
        _camera = Camera.main;
        _papaRacoon = Friend(HeroType.RacoonPapa);
        _mirla = Friend(HeroType.PlumboMirla);
        _tobrik = Friend(HeroType.PlumboTobrik);
        _girDoth = Friend(HeroType.GiraffeDaughter);
        _girSon = Friend(HeroType.GiraffeSon);
        _dog = Friend(HeroType.DogSon);
        _pig = Friend(HeroType.PigSon);
        _racoon = Friend(HeroType.RacoonSon);
        _dragon = HeroOf<Dragon>(HeroType.Dragon);
        bool complete = _camera && _papaRacoon && _mirla && _tobrik && _girDoth && _girSon && _dog && _pig && _racoon && _dragon;
        if (!complete) Debug.LogError("The ball fair scene lacks its camera or one of its nine characters; back to the map.");
        return complete;
    }

    private HeroFriend? Friend(HeroType type) => HeroOf<HeroFriend>(type);

    private bool LoadBalls()
    {
        _balls = new Dictionary<string, GameObject>();
        foreach (var name in BallNames)
            if (Find(name) is { } ball) _balls[name] = ball;
        _button = Find(ButtonName);
        _cameraStartPos = _camera!.transform.position;
        _cameraStartScale = _camera.orthographicSize;
        var missing = BallNames.Where(n => !_balls.ContainsKey(n)).Append(_button ? null : ButtonName).OfType<string>().ToList();
        if (missing.Count > 0) Debug.LogError("The ball fair scene lacks " + string.Join(", ", missing) + "; back to the map.");
        return missing.Count == 0;
    }

    private void InitUserHelp()
    {
        _userHelpScriptsContainer = new GameObject("User Help Scripts");
        _pulsingHelp = _userHelpScriptsContainer.AddComponent<PulsingHelp>();
        _playAnimationHelp = _userHelpScriptsContainer.AddComponent<PlayAnimationHelp>();
        _talkPhraseHelp = _userHelpScriptsContainer.AddComponent<TalkPhraseHelp>();
        _talkPhraseHelp.IntervalBetweenRepeatings = 10f;
        _userDraggedRight = new TransferableProp<Action>();
        _userDraggedWrong = new TransferableProp<Action>();
    }

    /// <summary>
    /// Loops the air sound on the persistent effects player while the condition holds. It is stopped however the
    /// routine ends, a scene change included, so no hiss outlives the fair.
    /// </summary>
    private static IEnumerator AirWhile(Func<bool> condition)
    {
        var source = SoundEffectsPlayer.Instance.Source;
        var clip = ResSoundManager.GetTrack(AirClip);
        if (clip is null || !source) yield break;
        try
        {
            yield return source.PlayClipWhile(clip, condition);
        }
        finally
        {
            if (source && source.IsPlayingClip(clip))
            {
                source.loop = false;
                source.clip = null;
                source.Stop();
            }
        }
    }

    private static IEnumerator Say(Hero hero, string phrase)
    {
        if (hero.SoundBehavior) yield return hero.SoundBehavior!.Talk(phrase);
    }

    private static IEnumerator Play(Hero hero, string state, float speed = 1f) =>
        hero.Animator ? hero.Animator!.PlayAnimation(state, true, speed, 0) : IEnumeratorExtender.GetEmpty();

    private static IEnumerator PlayFull(Hero hero, string state, float speed = 1f) =>
        hero.Animator ? hero.Animator!.PlayFullAnimation(state, false, true, speed, 0) : IEnumeratorExtender.GetEmpty();

    private static Vector3 PositionOf(string name) => Find(name) is { } point ? point.transform.position : Vector3.zero;
}
