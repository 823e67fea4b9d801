using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The game run taken into the chase the way a check point does it (stored progress, the chase's State, the state
/// machine's load), with helpers to reach a race's tap phase, seed the next random draw, tap runner and dragon, and
/// record every shot as it appears.
/// </summary>
public sealed class ChaseRun : GameRun
{
    /// <summary>
    /// One shot seen: its component, the frame it appeared in, its copy's position and where the dragon stood when the
    /// game made it.
    /// </summary>
    public sealed record Shot(OrangeFade Fade, int Frame, Vector3 Root, Vector3 StartOffset, Vector3 DragonAt);

    private readonly HashSet<OrangeFade> _seen = new();
    private readonly int _loadedAt;
    private Vector3 _dragonBefore;

    /// <param name="development">A development run (--dev), whose test network shows the banner the chase hides.</param>
    public ChaseRun(GameScene4RunAway.GameScene4RunAwayStates state, CheckPointTypes progress, int width = 1280, int height = 720,
        bool development = false)
        : base(start: new GameStart(Development: development))
    {
        Screen.SetSize(width, height);
        Chase.State = state;
        Enter(Chase, progress);
        _loadedAt = Frames;
        // The game's routines read the dragon where the last frame left it: it moves at the end of each frame.
        BeforeFrame += () => _dragonBefore = Dragon.transform.position;
        AfterFrame += () =>
        {
            RecordShots(_dragonBefore);
            if (Active == "Scene4_run") Raced = Chase.FinishedRaces.Select(h => h.HeroType).ToList();
        };
    }

    /// <summary>Who has run a race in this visit, as the chase last showed it (its heroes go with the scene).</summary>
    public List<HeroType> Raced { get; private set; } = new();

    public static GameScene4RunAway Chase => ScenesFSM.Get<GameScene4RunAway>();

    public static Dragon Dragon => (Dragon)Chase.HeroesOnScene[HeroType.Dragon];

    public static Hero Papa => Chase.HeroesOnScene[HeroType.RacoonPapa];

    /// <summary>Frames run since the chase loaded.</summary>
    public int Frame => Frames - _loadedAt;

    /// <summary>Every shot at the dragon seen so far, in order of appearance.</summary>
    public List<Shot> DragonShots { get; } = new();

    /// <summary>Every blue shot seen so far.</summary>
    public List<Shot> RunnerShots { get; } = new();

    /// <summary>The walking speed the hero runs at now, or none when it has no directional walk.</summary>
    public static float? SpeedOf(Hero hero) => hero.GetComponent<DirectionalWalkingBehavior>()?.WalkSpeed;

    public static float Distance(Hero a, Hero b) => Vector3.Distance(a.transform.position, b.transform.position);

    /// <summary>Steps into the next race's tap phase and past the frames the runner needs to become a full target.</summary>
    public void UntilRaceIsOn()
    {
        Until(() => Chase.RaceIsOn, 30f, "the tap phase");
        for (int i = 0; i < 4; i++) Step();
    }

    /// <summary>Records the shots that appeared since the last look (a tap outside a frame creates them at once).</summary>
    public void RecordShots(Vector3? dragonAt = null)
    {
        foreach (var fade in Object.FindObjectsOfType<OrangeFade>())
        {
            if (!_seen.Add(fade)) continue;
            var shot = new Shot(fade, Frame, fade.transform.root.position, fade.StartPosIntendFromCenter, dragonAt ?? Dragon.transform.position);
            (ReferenceEquals(fade.Target, Dragon.gameObject) ? DragonShots : RunnerShots).Add(shot);
        }
    }

    /// <summary>Seeds the game's random numbers so that the next integer drawn from [from, to) is the one wanted.</summary>
    public static void SeedNextDraw(int from, int to, int wanted)
    {
        for (int seed = 0; seed < 10_000; seed++)
        {
            Random.InitState(seed);
            if (Random.Range(from, to) != wanted) continue;
            Random.InitState(seed);
            return;
        }
        throw new InvalidOperationException("no seed draws " + wanted);
    }

    /// <summary>A tap on the hero as the game's input hands it over (at the object's own point).</summary>
    public void Tap(Hero hero)
    {
        hero.GetComponent<SelectableBehaviour>()!.SimulateSelecting();
        RecordShots();
    }

    /// <summary>Taps the runner and the dragon in turn through the real input every few frames while a race is on.</summary>
    public void TapWhileRacing(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        int frames = (int)(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !done(); i++)
        {
            Step();
            eachFrame?.Invoke();
            if (i % 12 != 0 || Chase.CurrentRunner is not { } runner || !runner.gameObject.activeInHierarchy) continue;
            var target = i / 12 % 2 == 0 ? runner.transform.position : Dragon.transform.position;
            Input.TapAtWorld(target + new Vector3(0f, 1f, 0f));
        }
        Assert.True(done(), "the chase did not end in time");
    }
}
