using Plumbo.Engine.InputSources;
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// One headless run of the game on its own content, started as the executable starts and taken to the ball fair the
/// way the map's check points do it: the stored progress and difficulty, the fair's State, then the state machine's
/// load. Helpers step until the story reaches a point and press where a player would.
/// </summary>
public sealed class BallFairRun : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "plumbo-fair-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts the game on the shipped content, or on <paramref name="contentRoot"/> (a changed copy of it).</summary>
    public BallFairRun(int seed = 7, string? contentRoot = null)
    {
        Host = new HeadlessHost();
        Directory.CreateDirectory(_data);
        Application.UseServices(new HeadlessApplicationServices(_data));
        PlayerPrefs.UseStore(new PreferenceStore(Path.Combine(_data, "prefs.json")));
        ContentDatabase.UseRoot(contentRoot ?? ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
        Random.InitState(seed);
        GameLaunch.Start();
        Assert.True(Host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel() && Active == "MainMenu", 10f), "the menu did not come");
    }

    public HeadlessHost Host { get; }

    public ScriptedInputSource Input => Host.ScriptedInput();

    public static string Active => SceneManager.GetActiveScene().name;

    public static GameScene2BallFair Fair => ScenesFSM.Get<GameScene2BallFair>();

    public static GameScene4RunAway Chase => ScenesFSM.Get<GameScene4RunAway>();

    /// <summary>Stores the progress and difficulty, sets the fair's visit and loads it; returns when the scene is in.</summary>
    public void Enter(GameScene2BallFairStates state, CheckPointTypes progress, GameDifficulty difficulty = GameDifficulty.TwoYears)
    {
        GameOptions.PlayerProgress.Value = progress;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        GameOptions.GameDifficulty.Value = difficulty;
        Fair.State = state;
        ScenesFSM.LoadScene(Fair);
        Assert.True(Host.StepUntil(() => Active == "Scene2_balls" && !SceneLoaderBase.IsLoadingLevel(), 5f), "the fair did not load");
    }

    private readonly Dictionary<string, int> _starts = new();
    private readonly HashSet<string> _playing = new();

    /// <summary>The phrases and effects whose starts are counted (a start is a frame in which it began to sound).</summary>
    public static readonly string[] Watched =
    [
        "n-31", "n-32", "n-33", "n-34", "n-35", "n-36", "n-37", "n-38", "n-39", "n-40", "n-41",
        "dety polychayt shariki", "dety NE polychayt shariki",
    ];

    /// <summary>How many times the phrases or effects of that list started so far.</summary>
    public int Starts(params string[] names) => names.Sum(n => _starts.GetValueOrDefault(n));

    /// <summary>Forgets the counted starts.</summary>
    public void ResetStarts() => _starts.Clear();

    /// <summary>Whether one of these phrases or effects sounds now.</summary>
    public static bool Sounds(params string[] names) => names.Any(IsSounding);

    private static bool IsSounding(string name)
    {
        if (AudioController.IsSoundPlaying(name, StreamGroup.FX)) return true;
        var effects = SoundEffectsPlayer.Instance.Source;
        return effects && effects.isPlaying && effects.clip is { } clip && clip.name == name;
    }

    /// <summary>One frame, with the sound starts counted.</summary>
    public void Step()
    {
        Host.Step();
        foreach (var name in Watched)
        {
            bool now = IsSounding(name);
            if (now && _playing.Add(name)) _starts[name] = _starts.GetValueOrDefault(name) + 1;
            else if (!now) _playing.Remove(name);
        }
    }

    /// <summary>Steps for that many seconds of game time.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds, failing with the message after the seconds of game time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !condition(); i++) Step();
        Assert.True(condition(), "timed out waiting for " + what);
    }

    /// <summary>Steps until the balloon game's turn has begun and its phrases have been said.</summary>
    public void UntilTurn(int index)
    {
        Until(() => Fair.isAllowHelp && Fair.CurrentHelp && Fair.HeroesHaveBalls.Count == index, 60f, "turn " + (index + 1));
        Until(() => !Narrator.IsTalking, 10f, "the turn's phrases");
    }

    /// <summary>The child the balloon belongs to in this game.</summary>
    public static Hero OwnerOf(GameObject balloon) =>
        balloon.GetComponent<IDragableObj>()!.TargetCollider2D!.GetComponent<Hero>()!;

    /// <summary>The world point of a balloon's middle (its body lies above the middle of its picture).</summary>
    public static Vector3 MiddleOf(GameObject balloon) =>
        balloon.transform.position + new Vector3(0f, 0.43f * balloon.transform.lossyScale.y, 0f);

    /// <summary>Plays the balloon game's seven turns with the given answer to each turn (after its phrases).</summary>
    public void PlayTurns(Action<GameObject, Hero> answer)
    {
        for (int turn = 0; turn < 7; turn++)
        {
            UntilTurn(turn);
            var balloon = Fair.CurrentHelp!;
            answer(balloon, OwnerOf(balloon));
            int done = turn + 1;
            Until(() => Fair.HeroesHaveBalls.Count == done, 20f, "the balloon of turn " + done);
        }
    }

    /// <summary>Where a drop lands on the hero (the middle of its collider).</summary>
    public static Vector3 DropPointOn(Hero hero)
    {
        var box = hero.GetComponent<BoxCollider2D>()!;
        return hero.transform.TransformPoint(box.offset);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}

/// <summary>
/// The fair's runs play whole scenes and keep a processor busy; they run on their own, after the tests that run side
/// by side, so tests that wait on the wall clock elsewhere are not starved by them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BallFairRuns
{
    public const string Name = "Ball fair runs";
}
