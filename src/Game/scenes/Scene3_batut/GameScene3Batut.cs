using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The trampoline in the garden: the friends bounce whenever the child taps it, until after 20 to 29 seconds the
/// dragon walks up, jumps on it and breaks it; the friends land on their bottoms, sit a moment and run away, the
/// dragon cries, and the map opens the chase. The scene has no hand-over state: every visit plays the same story.
/// </summary>
public class GameScene3Batut : NotEmptySceneController
{
    /// <summary>The velocity a tap on the trampoline gives every body in its zone, whatever it had.</summary>
    public static readonly Vector2 BounceVelocity = new(0f, 15f);

    /// <summary>The dragon's launch speed toward "DirectionJump".</summary>
    public const float DragonJumpPower = 14f;

    /// <summary>The dragon's mass for the jump, so the friends on the mat cannot hold him up.</summary>
    public const float DragonMass = 100f;

    /// <summary>Seconds after the dragon's launch after which the trampoline breaks even if he never landed on it.</summary>
    public const float BreakTimeoutSeconds = 4f;

    /// <summary>Seconds without a tap before the narrator asks again to tap the trampoline.</summary>
    public const float ReminderSeconds = 10f;

    /// <summary>Seconds a friend sits where it fell before it runs away.</summary>
    public const float SitSeconds = 2f;

    /// <summary>The shortest and longest game, in whole seconds.</summary>
    public const int ShortestGame = 20, LongestGame = 29;

    /// <summary>Where each friend runs when the trampoline is broken.</summary>
    public static readonly IReadOnlyDictionary<HeroType, string> AwayPoints = new Dictionary<HeroType, string>
    {
        [HeroType.PlumboTobrik] = "AwayPointTobrik",
        [HeroType.DogSon] = "AwayPointDog",
        [HeroType.PigSon] = "AwayPointPig",
        [HeroType.GiraffeDaughter] = "AwayPointJirDauth",
        [HeroType.GiraffeSon] = "AwayPointJirSon",
        [HeroType.RacoonSon] = "AwayPointRacoon",
    };

    /// <summary>The friend whose arrival at its away point ends every laugh.</summary>
    public const HeroType LastToStopLaughing = HeroType.PigSon;

    private const string TrampolineName = "batut";
    private const string BrokenTrampolineName = "BrokenBatut";
    private const string DragonStandPoint = "DragonPos1";
    private const string JumpDirectionPoint = "DirectionJump";
    private const string ShadowName = "ten";
    private const string RoarClip = "roar";
    private const string BreakClip = "docki - ломаются доски";
    private const string SitState = "Sit(SitType==0)";
    private const string CryState = "Cry";

    /// <summary>Set when the first friend starts running away after the break; the story waits for it.</summary>
    public bool DragonOnTrampoline;

    /// <summary>Set when the dragon's and the narrator's phrases after the break are over.</summary>
    public bool MirlaFinishSpeech;

    /// <summary>Once set, every laugh loop ends at its next check.</summary>
    public bool shouldStopLaughing;

    private Dragon? _dragon;
    private readonly IReadOnlyDictionary<HeroType, string> _laughings = HeroLaughs.Clips;

    // One visit's objects.
    private GameObject? _trampoline;
    private GameObject? _dragonShadow;
    private bool _dragonCrying;
    private bool _broken;
    private List<HeroFriend> _children = new();

    public GameScene3Batut() : base(Scenes.Scene3_batut)
    {
    }

    /// <summary>The seconds the running visit's game lasts (drawn when the game starts; 0 before).</summary>
    public int GameSeconds { get; private set; }

    /// <summary>True once this visit's trampoline is broken.</summary>
    public bool IsBroken => _broken;

    /// <summary>The friends who bounce in this visit, in capture order.</summary>
    public IReadOnlyList<HeroFriend> BouncingChildren => _children;

    public override void OnFirstLaunch()
    {
        BackgroundMusicPlayer.Instance.AddRestartPlayingRule(this, ResSoundManager.GetTracks("Kid melody 7 Loop"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 5f, ResSoundManager.GetTracks("datel"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 7f, ResSoundManager.GetTracks("Ptizu"));
    }

    public override IEnumerator RunScenario()
    {
        DragonOnTrampoline = false;
        MirlaFinishSpeech = false;
        shouldStopLaughing = false;
        _broken = false;
        _dragonCrying = false;
        GameSeconds = 0;
        LoadHeroes();
        if (!_dragon)
        {
            Debug.LogError("The trampoline has no dragon among its heroes: the story cannot go on; back to the map.");
            yield return ScenesFSM.BackToMap();
            yield break;
        }
        var dragon = _dragon!;

        yield return TrampolineGame();

        _dragonShadow = dragon.gameObject.FindChild(ShadowName);
        if (_dragonShadow) _dragonShadow!.SetActive(false);
        var voice = dragon.SoundBehavior ? dragon.SoundBehavior!.Source : null;
        Coroutine? roar = null;
        if (voice && ResSoundManager.GetTrack(RoarClip) is { } roarClip) roar = StartCoroutine(voice!.PlayClipLoop(roarClip));
        if (dragon.WalkingBehavior) yield return dragon.WalkingBehavior!.Walk(DragonStandPoint, false);

        if (roar is not null) StopCoroutine(roar);
        if (voice) voice!.Stop();
        var jumper = dragon.AddJumpingBehavior();
        // A component added now starts in the next frame; its start-up switches automatic mass on, so wait it out.
        yield return null;

        var body = dragon.GetComponent<Rigidbody2D>()!;
        body.bodyType = RigidbodyType2D.Dynamic; // the scene may give him a kinematic body to walk on
        body.useAutoMass = false;
        body.mass = DragonMass;
        jumper.Jump(new JumpParams(JumpDirection(), DragonJumpPower));
        var pressable = _trampoline ? _trampoline!.GetComponent<PressableTrampoline>() : null;
        if (pressable) pressable!.OnTrampoline += OnSomethingLanded;
        StartCoroutine(BreakIfNeverLanded());

        while (!DragonOnTrampoline) yield return null;

        StartCoroutine(SpeechAfterBreak(dragon));
        dragon.SetOpinionDirection(Direction.Right);
        yield return new WaitForSeconds(1f);
        dragon.SetOpinionDirection(Direction.Left);
        yield return new WaitForSeconds(1f);
        dragon.SetOpinionDirection(Direction.Right);
        yield return new WaitForSeconds(2f);

        _dragonCrying = true;
        if (voice && ResSoundManager.GetTrack(Dragon.CryClip) is { } cryClip)
            StartCoroutine(IEnumeratorExtender.RunWithDelay(1.2f, voice!.PlayClipWhile(cryClip, () => _dragonCrying)));
        if (dragon.Animator) yield return dragon.Animator!.PlayFullAnimation(CryState, false, true, 1f, 0);
        _dragonCrying = false;

        while (!MirlaFinishSpeech) yield return null;
        if (dragon.SoundBehavior) yield return dragon.SoundBehavior!.Talk("pb_bd-2");

        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.RunAwayChildren_5);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
    }

    /// <summary>
    /// A tap on the trampoline: every body in its zone but the dragon's flies up at exactly
    /// <see cref="BounceVelocity"/>; the trampoline squashes even when its zone is empty.
    /// </summary>
    public static void Bounce(Trampoline trampoline, IEnumerable<GameObject> zone)
    {
        foreach (var obj in zone.ToList())
        {
            if (!obj || obj.GetComponent<Dragon>()) continue;
            if (obj.GetComponent<Rigidbody2D>() is { } body) body.velocity = BounceVelocity;
        }
        if (trampoline) trampoline.PlayShrinkAnimation();
    }

    private void LoadHeroes()
    {
        _dragon = HeroOf<Dragon>(HeroType.Dragon);
        _children = HeroesOnScene.Values
            .Where(h => h && h.HeroType is not (HeroType.PlumboMirla or HeroType.Dragon))
            .OfType<HeroFriend>().ToList();
        foreach (var hero in HeroesOnScene.Values)
            if (hero && hero.HeroType is not (HeroType.PlumboMirla or HeroType.Dragon) && hero is not HeroFriend)
                Debug.LogWarning($"{hero.HeroType} on the trampoline is no friend: it does not bounce.", hero);
    }

    private Vector3 JumpDirection()
    {
        var from = Find(DragonStandPoint);
        var to = Find(JumpDirectionPoint);
        if (from is null || to is null)
        {
            Debug.LogWarning($"The trampoline lacks \"{DragonStandPoint}\" or \"{JumpDirectionPoint}\": the dragon jumps straight up.");
            return Vector3.up;
        }
        return DirectionalWalkingBehavior.Normalise(to.transform.position - from.transform.position);
    }

    private IEnumerator TrampolineGame()
    {
        _trampoline = Find(TrampolineName);
        var pressable = _trampoline ? _trampoline!.GetComponent<PressableTrampoline>() : null;
        if (!pressable) Debug.LogError($"The trampoline scene has no \"{TrampolineName}\" with a pressable trampoline.");

        foreach (var child in _children)
        {
            var checker = child.gameObject.AddComponent<FlyingChecker>();
            checker.SetIdleWhenVelocityZero = false; // a friend resting on the mat keeps its flying pose
            child.gameObject.AddComponent<FlipMaker>();
            child.StartCoroutine(LaughWhileJumping(child));
        }
        // Stays subscribed after the game: taps bounce the friends until the trampoline is gone.
        if (pressable) pressable!.OnPress += zone => Bounce(pressable, zone);

        // The components added above start in the next frame (the flight checker gives a body to whoever has none).
        yield return null;
        foreach (var child in _children)
            if (child && child.GetComponent<Rigidbody2D>() is { } body) body.constraints = RigidbodyConstraints2D.FreezeRotation;

        StartCoroutine(Narrator.Talk("n-42").Append(Narrator.Talk("n-43")));
        var reminder = new TouchWaiter("Нажми на батут!", ReminderSeconds, "n-43", Narrator.Instance);
        try
        {
            GameSeconds = Random.Range(ShortestGame, LongestGame + 1);
            yield return new WaitForSeconds(GameSeconds);
        }
        finally
        {
            reminder.Dispose();
        }
    }

    private IEnumerator LaughWhileJumping(Hero hero)
    {
        var clip = _laughings.TryGetValue(hero.HeroType, out var name) ? ResSoundManager.GetTrack(name) : null;
        var source = hero.SoundBehavior ? hero.SoundBehavior!.Source : null;
        while (!shouldStopLaughing)
        {
            if (Random.Range(0, 2) == 1)
            {
                if (clip is not null && source) hero.StartCoroutine(source!.PlayClipFull(clip));
                yield return new WaitForSeconds(Random.Range(0f, 3f));
            }
            yield return new WaitForSeconds(Random.Range(0f, 4f));
        }
    }

    // The trampoline's landing report while the dragon is in the air: only his own object breaks it.
    private void OnSomethingLanded(GameObject landed)
    {
        if (!landed || !_dragon || landed.name != _dragon!.gameObject.name) return;
        Break();
    }

    private IEnumerator BreakIfNeverLanded()
    {
        yield return new WaitForSeconds(BreakTimeoutSeconds);
        if (_broken) yield break;
        Debug.LogWarning($"The dragon has not landed on the trampoline {BreakTimeoutSeconds} s after his jump: it breaks anyway.");
        Break();
    }

    private void Break()
    {
        if (_broken) return;
        _broken = true;
        if (_trampoline) Object.Destroy(_trampoline!);
        try
        {
            FindExtended(BrokenTrampolineName).SetActive(true);
        }
        catch (MissingSceneObjectException e)
        {
            Debug.LogError("The broken trampoline cannot be shown: " + e.Message);
        }
        if (ResSoundManager.GetTrack(BreakClip) is { } crack) SoundEffectsPlayer.Instance.Play(crack);

        foreach (var child in _children)
        {
            if (!child || child.GetComponent<FlyingChecker>() is not { } checker) continue;
            checker.SetIdleWhenVelocityZero = true;
            var friend = child;
            Action<GameObject>? landing = null;
            landing = _ =>
            {
                checker.OnGround -= landing; // a removed checker still reports at the later steps of this frame
                StartCoroutine(FinishOnAss(friend));
            };
            checker.OnGround += landing;
            child.gameObject.DestroyIfExist<FlipMaker>();
        }
        if (_dragonShadow) _dragonShadow!.SetActive(true);
    }

    private IEnumerator FinishOnAss(HeroFriend child)
    {
        child.gameObject.DestroyIfExist<FlyingChecker>();
        if (child.Animations)
        {
            child.Animations!.Flying = false;
            child.Animations.Sitting = true;
        }
        if (child.Animator) StartCoroutine(child.Animator!.PlayAnimation(SitState, true, 1f, 0));
        yield return new WaitForSeconds(SitSeconds);
        if (!child) yield break;
        if (child.Animations) child.Animations!.Sitting = false;
        child.gameObject.DestroyIfExist<Rigidbody2D>();
        yield return new WaitForEndOfFrame();
        RunAway(child);
        DragonOnTrampoline = true;
    }

    private void RunAway(Hero child)
    {
        if (child.Animations) child.Animations!.WalkingType = WalkingTypes.RunOOOing;
        if (!AwayPoints.TryGetValue(child.HeroType, out var point) || !child.WalkingBehavior) return;
        var walk = child.WalkingBehavior!.Walk(point, false);
        StartCoroutine(child.HeroType == LastToStopLaughing
            ? walk.Append(() => shouldStopLaughing = true)
            : walk);
    }

    private IEnumerator SpeechAfterBreak(Dragon dragon)
    {
        if (dragon.SoundBehavior) yield return dragon.SoundBehavior!.Talk("pb_bd-1");
        yield return Narrator.Talk("n-44");
        MirlaFinishSpeech = true;
    }
}
