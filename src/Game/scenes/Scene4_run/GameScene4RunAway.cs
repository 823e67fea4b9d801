using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The chase on the endless road: the dragon runs after someone and the child helps the runner escape by tapping the
/// runner (a blue shot that speeds it up) and the dragon (orange shots that slow it down). A race is won once the
/// runner is far enough ahead; there is no way to lose. <see cref="State"/> says which chase the next visit plays:
/// the friends one after another, then back to the camp fire; or the raccoon papa's three races, after which the
/// dragon lands behind him and the map opens hiding at home. The scene that hands over writes the state.
/// </summary>
public partial class GameScene4RunAway : NotEmptySceneController
{
    /// <summary>Who runs away on the next visit.</summary>
    public enum GameScene4RunAwayStates
    {
        /// <summary>The friends run away one after another.</summary>
        ChildrenRunAway = 0,

        /// <summary>The raccoon papa runs three races.</summary>
        RacoonPapaRunAway = 1,
    }

    /// <summary>The template of the orange shot at the dragon.</summary>
    public const string OrangeShotTemplate = "2DHit03Orange";

    /// <summary>The template of the blue shot at the runner.</summary>
    public const string BlueShotTemplate = "2DHit03Blue";

    /// <summary>Speed of runner and dragon when a race starts.</summary>
    public const float StartSpeed = 9f;

    /// <summary>Which chase the next visit plays; kept for the whole run.</summary>
    public GameScene4RunAwayStates State = GameScene4RunAwayStates.ChildrenRunAway;

    private bool _isMovingToRight = true;

    /// <summary>True until the first children's race of the run has ended; that race waits 1.5 s longer.</summary>
    public bool FirstRun = true;

    /// <summary>False while a firing at the dragon runs, so only one runs at a time.</summary>
    public bool CanFireOnDragon = true;

    private GameObject? _orangeBullet;
    private GameObject? _blueBullet;
    private Dragon? _dragon;
    private Camera? _camera;

    /// <summary>The stop of one race's laugh loop; each race has its own, so a loop never outlives its race.</summary>
    private sealed class LaughStop
    {
        public bool Stopped;
    }

    /// <summary>Speed change per hit in a children's race: up for the runner, down for the dragon.</summary>
    private readonly float _speedInrceaseChildren = 0.15f;

    public GameScene4RunAway() : base(Scenes.Scene4_run)
    {
    }

    /// <summary>The direction of the current race: true toward +x.</summary>
    public bool IsMovingToRight => _isMovingToRight;

    /// <summary>The runner of the race under way (none between races).</summary>
    public Hero? CurrentRunner { get; private set; }

    /// <summary>True while taps on runner and dragon change their speeds: from the camera's arrival to the win.</summary>
    public bool RaceIsOn { get; private set; }

    /// <summary>Races finished in this visit, in order.</summary>
    public IReadOnlyList<Hero> FinishedRaces => _finishedRaces;

    private readonly List<Hero> _finishedRaces = new();

    public override void OnFirstLaunch()
    {
        BackgroundMusicPlayer.Instance.AddContinuePlayingRule(this, ResSoundManager.GetTracks("Kid melody 11 Loop"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 5f, ResSoundManager.GetTracks("datel"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 7f, ResSoundManager.GetTracks("Ptizu"));
    }

    public override IEnumerator RunScenario()
    {
        // A firing cut off when the last visit was left would otherwise keep the dragon untouchable for good.
        CanFireOnDragon = true;
        CurrentRunner = null;
        RaceIsOn = false;
        _finishedRaces.Clear();
        if (!LoadHeroes()) yield break;

        if (State == GameScene4RunAwayStates.ChildrenRunAway)
        {
            yield return ChildrenRunAway();
            var campFire = ScenesFSM.Get<GameScene1NearFire>();
            campFire.State = GameScene1NearFireStates.AfterChildrenRunAway;
            ScenesFSM.LoadScene(campFire);
        }
        if (State == GameScene4RunAwayStates.RacoonPapaRunAway)
        {
            yield return RacoonPapaRunAway();
            var home = ScenesFSM.Get<GameScene5PlumboHome>();
            home.State = GameScene5PlumboHomeStates.DragonWithMamaBallon;
            home.MirlaSeenDragonInPeephole = false;
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.HideFromDragon_11);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
    }

    // Without the dragon there is nobody to run from: a content fault, and the visit stays where it is.
    private bool LoadHeroes()
    {
        _dragon = HeroOf<Dragon>(HeroType.Dragon);
        _camera = Camera.main;
        if (_dragon is null) Debug.LogError("The chase has no Dragon among its heroes.");
        if (_camera is null) Debug.LogError("The chase has no main camera.");
        return _dragon is not null && _camera is not null;
    }

    private bool LoadShots()
    {
        _orangeBullet = FindPrefabInResources(OrangeShotTemplate);
        _blueBullet = FindPrefabInResources(BlueShotTemplate);
        return _orangeBullet is not null && _blueBullet is not null;
    }

    private EndlessRoad? FindRoad()
    {
        var road = Object.FindObjectOfType<EndlessRoad>();
        if (road is null) Debug.LogError("The chase has no endless road.");
        return road;
    }

    /// <summary>
    /// Where a runner is put beside the dragon: under its head "Golova", on the line the dragon's feet stand on. Our
    /// characters' "Golova" is the head itself, well above the road, so only its x and z are taken; the height is the
    /// dragon's own (its origin is its feet), which keeps runner and dragon on the same road line.
    /// </summary>
    public static Vector3 StandingPointBy(Dragon dragon)
    {
        var feet = dragon.transform.position;
        var head = dragon.gameObject.FindChild("Golova");
        return head ? new Vector3(head!.transform.position.x, feet.y, head.transform.position.z) : feet;
    }

    private Vector3 RunDirection => _isMovingToRight ? Vector3.right : Vector3.left;

    private static void SetPriority(Hero hero, int priority)
    {
        if (hero.GetComponent<LayerSorter>() is { } sorter) sorter.Priority = priority;
    }

    private static void SetWalkingType(Hero hero, WalkingTypes type)
    {
        if (hero.Animations) hero.Animations!.WalkingType = type;
    }

    private static void SetIdleType(Hero hero, IdleTypes type)
    {
        if (hero.Animations) hero.Animations!.IdleType = type;
    }

    private static DirectionalWalkingBehavior GiveRun(Hero hero, float speed)
    {
        var walker = hero.AddDirectionalWalkingBehavior();
        walker.WalkSpeed = speed;
        return walker;
    }

    private static void StopRun(Hero hero) => hero.gameObject.DestroyIfExist<DirectionalWalkingBehavior>();

    private static float Distance(Hero a, Hero b) => Vector3.Distance(a.transform.position, b.transform.position);

    private SmoothFollow? _follower;

    private void Unfollow()
    {
        _follower?.Dispose();
        _follower = null;
    }

    private IEnumerator LaughWhileJumping(Hero runner, LaughStop stop)
    {
        // The raccoon papa has no laugh of his own and borrows Mirla's.
        var laugh = HeroLaughs.ClipOf(runner.HeroType == HeroType.RacoonPapa ? HeroType.PlumboMirla : runner.HeroType);
        var roar = ResSoundManager.GetTrack("roar");
        while (!stop.Stopped)
        {
            yield return new WaitForSeconds(Random.Range(3, 5));
            if (!runner || !runner.gameObject.activeInHierarchy) continue;
            var dragonVoice = _dragon && _dragon!.SoundBehavior ? _dragon.SoundBehavior!.Source : null;
            var runnerVoice = runner.SoundBehavior ? runner.SoundBehavior!.Source : null;
            var sounds = (roar is not null && dragonVoice ? dragonVoice!.PlayClipFull(roar) : null)
                .Append(laugh is not null && runnerVoice ? runnerVoice!.PlayClipFull(laugh) : null);
            runner.StartCoroutine(sounds);
        }
    }
}
