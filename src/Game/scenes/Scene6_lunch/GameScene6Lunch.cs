using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The lunch outdoors: two short cut-scenes chosen by <see cref="State"/>. In the first the dragon scares mama and the
/// raccoon papa away and the dragon's food follows; in the second the dragon hears mama's voice on the tablet and the
/// family home follows. The map's check points and the dragon's food write <see cref="State"/>; the lunch never does.
/// </summary>
public class GameScene6Lunch : NotEmptySceneController
{
    private const string SitState = "Sit(SitType==0)";

    /// <summary>The tablet in the dragon's hands, switched off in the scene until he comes back with it.</summary>
    public const string HeldTabletName = "HeldTablet";

    private HeroFriend? _mama;
    private HeroFriend? _racoonPapa;
    private Dragon? _dragon;
    private Camera? _camera;

    /// <summary>Which cut-scene the next visit plays; kept for the whole run.</summary>
    public GameScene6LunchStates State = GameScene6LunchStates.ScareAnimal;

    private bool _roaring;

    public GameScene6Lunch() : base(Scenes.Scene6_lunch)
    {
    }

    /// <summary>True while the dragon's roar loops, from the scare until the slower adult has run off.</summary>
    public bool IsRoaring => _roaring;

    public override void OnFirstLaunch() => LunchSoundRules.Register(this);

    public override IEnumerator RunScenario()
    {
        _roaring = false;
        if (!LoadHeroes())
        {
            yield return ScenesFSM.BackToMap();
            yield break;
        }
        if (State == GameScene6LunchStates.ScareAnimal)
        {
            yield return DragonScaresAdults();
            var food = ScenesFSM.Get<GameScene7DragonFood>();
            food.State = GameScene7DragonFoodStates.LookingForTablet;
            ScenesFSM.LoadScene(food);
        }
        else if (State == GameScene6LunchStates.HasTablet)
        {
            PlaceAt(_mama!, "Plumbo_mama_Away");
            PlaceAt(_racoonPapa!, "Racoon_papa_Away");
            PlaceAt(_dragon!, "DragonLookPoint");
            if (_dragon!.gameObject.FindChild(HeldTabletName) is { } tablet) _dragon.HoldInHand(tablet);
            yield return DragonTapTablet();
            var home = ScenesFSM.Get<GameScene5PlumboHome>();
            home.MirlaSeenDragonInPeephole = false;
            home.State = GameScene5PlumboHomeStates.DragonWithTablet;
            ScenesFSM.LoadScene(home);
        }
        else
        {
            // A visit nobody knows would leave the child in a scene where nothing happens.
            Debug.LogError("The lunch has no cut-scene for the state " + (int)State + "; back to the map.");
            yield return ScenesFSM.BackToMap();
        }
    }

    public override void ReleaseScene()
    {
        _roaring = false;
        base.ReleaseScene();
    }

    // The scene data is expected complete; a scene without one of its three characters says so and goes back to the map.
    private bool LoadHeroes()
    {
        _mama = HeroOf<HeroFriend>(HeroType.PlumboMama);
        _racoonPapa = HeroOf<HeroFriend>(HeroType.RacoonPapa);
        _dragon = HeroOf<Dragon>(HeroType.Dragon);
        _camera = Camera.main;
        bool complete = _mama && _racoonPapa && _dragon;
        if (!complete) Debug.LogError("The lunch scene lacks mama, the raccoon papa or the dragon; back to the map.");
        return complete;
    }

    private static void PlaceAt(Hero hero, string pointName)
    {
        if (Find(pointName) is not { } point)
        {
            Debug.LogError("The lunch scene has no point \"" + pointName + "\".");
            return;
        }
        var p = point.transform.position;
        hero.transform.position = new Vector3(p.x, p.y, hero.transform.position.z);
    }

    private IEnumerator DragonScaresAdults()
    {
        // They sit facing each other across their lunch.
        _mama!.SetOpinionDirection(Direction.Right);
        _racoonPapa!.SetOpinionDirection(Direction.Left);
        foreach (var adult in new Hero[] { _mama!, _racoonPapa! })
        {
            if (adult.Animations) adult.Animations!.Sitting = true;
            adult.StartStateAnimationRandomTime(SitState);
        }
        StartCoroutine(Narrator.Talk("n-52"));
        yield return _dragon!.WalkingBehavior!.Walk("DragonScarePoint", false);
        while (Narrator.IsTalking) yield return null;

        StartCoroutine(AngryThenJoy());
        bool mamaGone = false, papaGone = false;
        StartCoroutine(RunAway(_mama!, "испуг2", 0.2f, "Plumbo_mama_Away", () => mamaGone = true));
        StartCoroutine(RunAway(_racoonPapa!, "испуг3", 0.3f, "Racoon_papa_Away", () => papaGone = true));
        _roaring = true;
        if (ResSoundManager.GetTrack("roar") is { } roar && _dragon.SoundBehavior)
            StartCoroutine(_dragon.SoundBehavior!.Source.PlayClipWhile(roar, () => _roaring));

        while (!mamaGone || !papaGone) yield return null;
        _roaring = false;
        if (_dragon.Animator) StartCoroutine(_dragon.Animator!.PlayAnimation("Idle", true));
        yield return new WaitForEndOfFrame();
        yield return Narrator.Talk("pb-14");
        yield return _dragon.WalkingBehavior!.Walk("DragonLookPoint", false);
    }

    private IEnumerator AngryThenJoy()
    {
        if (!_dragon!.Animator) yield break;
        yield return _dragon.Animator!.PlayFullAnimation("dinoAngry", false, true);
        yield return _dragon.Animator!.PlayFullAnimation("dino_joy", false, true);
    }

    private IEnumerator RunAway(Hero adult, string scream, float pause, string pointName, Action gone)
    {
        if (adult.Animations)
        {
            adult.Animations!.Sitting = false;
            adult.Animations.WalkingType = WalkingTypes.RunScare;
        }
        if (ResSoundManager.GetTrack(scream) is { } clip && adult.SoundBehavior)
            StartCoroutine(adult.SoundBehavior!.Source.PlayClipSeveralTimes(clip, 3, pause));
        yield return adult.WalkingBehavior!.Walk(pointName, false);
        gone();
    }

    private IEnumerator DragonTapTablet()
    {
        var animator = _dragon!.Animator;
        if (animator) StartCoroutine(animator!.PlayAnimation("ipadGet_dino", true));
        yield return Narrator.Talk("mp-6");
        yield return Narrator.Talk("mp-7");
        if (animator) StartCoroutine(animator!.PlayAnimation("ipadLook_dino"));
        yield return new WaitForSeconds(0.5f);
        yield return Narrator.Talk("n-57");
        if (animator) StartCoroutine(animator!.PlayAnimation("DancingWithBuben"));
    }
}
