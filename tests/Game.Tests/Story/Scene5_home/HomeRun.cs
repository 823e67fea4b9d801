using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// One headless run of the whole game taken to the family home as the map or another scene takes it there: the
/// stored progress and difficulty, the home's State and flag, then the state machine's load. It counts the starts of
/// phrases and effects frame by frame (an effect cut and started again counts again).
/// </summary>
public sealed class HomeRun : IDisposable
{
    private readonly BallFairRun _run;
    private readonly Dictionary<string, int> _starts = new();
    private readonly HashSet<string> _playing = new();
    private float _effectTime;
    private string? _effectClip;

    public HomeRun(int seed = 7) => _run = new BallFairRun(seed);

    public HeadlessHost Host => _run.Host;

    public static GameScene5PlumboHome Home => ScenesFSM.Get<GameScene5PlumboHome>();

    /// <summary>The phrases whose starts are counted.</summary>
    public static readonly string[] Phrases =
    [
        "n-46", "n-47", "n-48", "n-49", "n-50", "n-61", "n-62", "n-63", "n-65", "n-66", "mp-8", "pb-13", "pb-17", "pb-18",
    ];

    public void Enter(GameScene5PlumboHomeStates state, bool seenInPeephole, CheckPointTypes progress,
        GameDifficulty difficulty = GameDifficulty.TwoYears)
    {
        GameOptions.PlayerProgress.Value = progress;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        GameOptions.GameDifficulty.Value = difficulty;
        Home.State = state;
        Home.MirlaSeenDragonInPeephole = seenInPeephole;
        ScenesFSM.LoadScene(Home);
        // An unknown visit leaves again as soon as it has loaded: the scene being there is enough.
        Until(() => BallFairRun.Active == "Scene5_home", 5f, "the home");
    }

    /// <summary>How many times these phrases or effects started so far.</summary>
    public int Starts(params string[] names) => names.Sum(n => _starts.GetValueOrDefault(n));

    public static Hero HeroOf(HeroType type) => Object.FindObjectsOfType<Hero>(true).Single(h => h.HeroType == type);

    public static Vector3 TapPointOf(Hero hero) => BallFairRun.DropPointOn(hero);

    public void Tap(Vector3 world) => _run.Input.TapAtWorld(world);

    public void Step()
    {
        _run.Host.Step();
        foreach (var name in Phrases)
        {
            bool now = AudioController.IsSoundPlaying(name, StreamGroup.FX);
            if (now && _playing.Add(name)) Count(name);
            else if (!now) _playing.Remove(name);
        }
        // The effects player cuts its clip for each new effect: a start is a clip that began or went back in time.
        var effects = SoundEffectsPlayer.Instance.Source;
        if (effects && effects.isPlaying && effects.clip is { } clip)
        {
            if (clip.name != _effectClip || effects.time < _effectTime) Count(clip.name);
            _effectClip = clip.name;
            _effectTime = effects.time;
        }
        else
        {
            _effectClip = null;
            _effectTime = 0f;
        }
    }

    private void Count(string name) => _starts[name] = _starts.GetValueOrDefault(name) + 1;

    public void Wait(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6);
        for (int i = 0; i < frames; i++) Step();
    }

    public void Until(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !condition(); i++) Step();
        Assert.True(condition(), "timed out waiting for " + what);
    }

    /// <summary>True once the state machine has been asked to load the scene (its log line).</summary>
    public bool Loaded(string scene) => Host.Logs.Count("Load sceneController: " + scene) > 0;

    public void Dispose() => _run.Dispose();
}
