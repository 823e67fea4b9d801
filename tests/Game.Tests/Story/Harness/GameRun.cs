using Plumbo.Engine.InputSources;
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// One headless run of the game for the story tests, started as the executable starts (a scratch data folder and
/// preference store, the shipped content or a changed copy of it, seeded) and taken to the menu. It steps frames on
/// the virtual clock, waits for the story to reach a point, presses where a player would, takes a scene in the way
/// a check point or another scene does, and writes down the starts of the phrases and effects it was asked to watch.
/// Scenes' own runs build on it and add only what their scene needs.
/// </summary>
public class GameRun : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "plumbo-run-" + Guid.NewGuid().ToString("N"));
    private readonly SoundStarts _sounds;
    private readonly ErrorWatch _errors = new();

    /// <summary>Starts the game and steps until the menu is in place.</summary>
    /// <param name="seed">The game's random numbers are seeded with it before the start.</param>
    /// <param name="contentRoot">A changed copy of the shipped content, or none for the shipped content itself.</param>
    /// <param name="watched">The phrases and effects whose starts are written down.</param>
    /// <param name="start">How the device and the store look before the game starts.</param>
    public GameRun(int seed = 7, string? contentRoot = null, IEnumerable<string>? watched = null, GameStart? start = null)
    {
        start ??= new GameStart();
        Host = new HeadlessHost();
        Host.Runtime.Log.AddSink(_errors);
        Directory.CreateDirectory(_data);
        Application.UseServices(new HeadlessApplicationServices(_data) { systemLanguage = start.Language, isDevelopment = start.Development });
        PlayerPrefs.UseStore(new PreferenceStore(Path.Combine(_data, "prefs.json")));
        ContentDatabase.UseRoot(contentRoot ?? ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
        start.Store?.Invoke();
        _sounds = new SoundStarts(watched ?? []);
        Random.InitState(seed);
        GameLaunch.Start();
        Until(() => !SceneLoaderBase.IsLoadingLevel() && Active == "MainMenu", 10f, "the menu");
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs => Host.Logs;

    public ScriptedInputSource Input => Host.ScriptedInput();

    /// <summary>The name of the scene shown now.</summary>
    public static string Active => SceneManager.GetActiveScene().name;

    /// <summary>Real seconds on the virtual clock (what passes while the game's time stands or runs faster).</summary>
    public double Now => Host.Clock.Now;

    /// <summary>Scaled game time, seconds.</summary>
    public double GameTime => Time.time;

    /// <summary>Frames stepped by this run.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs just before each frame of this run.</summary>
    public event Action? BeforeFrame;

    /// <summary>Runs after each frame of this run, once the watched sounds have been looked at.</summary>
    public event Action? AfterFrame;

    /// <summary>One frame.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke();
        Host.Step();
        Frames++;
        _sounds.Look(Now);
        AfterFrame?.Invoke();
    }

    /// <summary>Steps for that many seconds of real time (whole frames, rounded up).</summary>
    public void Wait(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds (true) or the seconds of real time are over (false).</summary>
    public bool PlayUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !condition(); i++) Step();
        return condition();
    }

    /// <summary>Steps until the condition holds, failing with the message after the seconds of real time.</summary>
    public void Until(Func<bool> condition, float seconds, string what) =>
        Assert.True(PlayUntil(condition, seconds), "timed out waiting for " + what);

    /// <summary>Steps until no transition runs any more and the screen is clear again.</summary>
    public void Settle() => Until(() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null
        && !(ServiceFade.agent is { } fade && fade && fade.gameObject.activeSelf), 10f, "the end of the transition");

    /// <summary>A zero-hold tap at a world point; the frame of the press has been played when it returns.</summary>
    public void Tap(Vector3 world)
    {
        Input.TapAtWorld(world);
        Step();
    }

    /// <summary>A zero-hold tap at a screen point (pixels from the top left).</summary>
    public void TapScreen(Vector2 screen)
    {
        Input.Tap(screen);
        Step();
    }

    /// <summary>Where a child taps a hero: the middle of its tap box.</summary>
    public static Vector3 TapPointOf(Hero hero)
    {
        var box = hero.GetComponent<BoxCollider2D>()!;
        return hero.transform.TransformPoint(box.offset);
    }

    /// <summary>
    /// Takes the controller's scene the way a check point does: the stored progress and age when given (the map's
    /// footprints already seen), then the state machine's load; returns when the scene is in and settled.
    /// </summary>
    public void Enter(NotEmptySceneController controller, CheckPointTypes? progress = null, GameDifficulty? difficulty = null,
        float seconds = 5f)
    {
        Load(controller, progress, difficulty, seconds);
        Until(() => !SceneLoaderBase.IsLoadingLevel(), seconds, "the end of the load of " + controller.NameOfSceneFile);
    }

    /// <summary>As <see cref="Enter"/>, but returns as soon as the scene is shown (a visit that leaves at once).</summary>
    public void Load(NotEmptySceneController controller, CheckPointTypes? progress = null, GameDifficulty? difficulty = null,
        float seconds = 5f)
    {
        if (progress is { } p)
        {
            GameOptions.PlayerProgress.Value = p;
            GameOptions.NeedPlayFeetAnimation.Value = false;
        }
        if (difficulty is { } d) GameOptions.GameDifficulty.Value = d;
        ScenesFSM.LoadScene(controller);
        string scene = controller.NameOfSceneFile.ToString();
        Until(() => Active == scene, seconds, "the scene " + scene);
    }

    /// <summary>How many times the watched phrases or effects started so far.</summary>
    public int Starts(params string[] names) => _sounds.Count(names);

    /// <summary>Every start of a watched phrase or effect so far, in order.</summary>
    public IReadOnlyList<SoundStart> Said => _sounds.All;

    /// <summary>Forgets the starts written down so far.</summary>
    public void ResetStarts() => _sounds.Clear();

    /// <summary>Whether one of these phrases or effects sounds now.</summary>
    public static bool Sounds(params string[] names) => names.Any(SoundStarts.IsSounding);

    /// <summary>True once the state machine has been asked to load the scene (its log line).</summary>
    public bool Loaded(string scene) => Logs.Count("Load sceneController: " + scene) > 0;

    /// <summary>The first error, assert or exception the game logged, with its stack, or none.</summary>
    public string? FirstError => _errors.First;

    /// <summary>Warnings and errors of the run, the service fade's own notes aside.</summary>
    public IEnumerable<string> Faults =>
        Logs.Entries.Where(e => e.IsWarningOrWorse && !e.Message.StartsWith("ServieFade", StringComparison.Ordinal))
            .Select(e => e.ToString());

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// How the device and the store look when a run starts: the device's language, what the store holds, and whether it
/// is a development run (--dev, with its test adverts).
/// </summary>
public sealed record GameStart(SystemLanguage Language = SystemLanguage.English, Action? Store = null, bool Development = false);

/// <summary>
/// The game's runs on the shipped content play whole scenes and keep a processor busy; they run on their own, after
/// the tests that run side by side, so tests that wait on the wall clock elsewhere are not starved by them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRuns
{
    public const string Name = "Game runs";
}
