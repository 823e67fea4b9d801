using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>
/// A small content root for the play core, written once per test process: the scenes of a short run (the
/// initialisation scene, the menu with a plain camera, the map whose camera already carries a fitter, the probe's
/// scene, the rate-the-app scene and one whose name is no scene of the game), the game's fade overlay and help finger.
/// </summary>
internal static class PlayContent
{
    public const string Stray = "StrayScene";

    private static readonly (string Name, string Objects)[] SceneFiles =
    [
        ("InitScene", "{ \"name\": \"Init\" }"),
        ("MainMenu", Camera("") + ", { \"name\": \"MenuObject\" }"),
        ("GameMap", Camera(", { \"type\": \"PlumboStory.Play.CameraHelper\" }")),
        (nameof(Scenes.NewAdsDemo), "{ \"name\": \"ProbeObject\" }"),
        ("RateMeScene", "{ \"name\": \"RateObject\" }"),
        (Stray, "{ \"name\": \"StrayObject\" }"),
    ];

    private static string Camera(string extra) =>
        "{ \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"transform\": { \"position\": [0, 0, -10] }, " +
        "\"components\": [ { \"type\": \"Camera\", \"fields\": { \"orthographicSize\": 5 } }" + extra + " ] }";

    private static readonly Lazy<string> s_root = new(Write);

    public static string Root => s_root.Value;

    private static string Write()
    {
        string root = Path.Combine(Path.GetTempPath(), "plumbo-play-fixture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "BuildList.json"),
            "{ \"scenes\": [ " + string.Join(", ", SceneFiles.Select(s => "\"" + s.Name + "\"")) + " ] }");
        foreach (var (name, objects) in SceneFiles)
            File.WriteAllText(Path.Combine(root, "Scenes", name + ".scene.json"), "{ \"objects\": [ " + objects + " ] }");
        string game = ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");
        File.Copy(Path.Combine(game, "FadeScreen.template.json"), Path.Combine(root, "FadeScreen.template.json"));
        File.Copy(Path.Combine(game, "SortingLayers.asset.json"), Path.Combine(root, "SortingLayers.asset.json"));
        // The help finger: its template, clips and art.
        foreach (var file in Directory.GetFiles(Path.Combine(game, "FingerTutorial"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(game, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }
}

/// <summary>
/// A scene controller of the tests, for the probe's scene: it counts the protocol's calls and runs a story that waits
/// until it is stopped. It takes part in every run of this test process, as every controller class does.
/// </summary>
public sealed class ProbeSceneController : NotEmptySceneController
{
    /// <summary>A hand-over field, set before the scene is loaded.</summary>
    public int State;
    public int FirstLaunches, Captures, Runs, StoriesEnded;
    public int Ticks;

    public ProbeSceneController() : base(Scenes.NewAdsDemo)
    {
    }

    public override void OnFirstLaunch() => FirstLaunches++;

    public override void CaptureScene()
    {
        Captures++;
        base.CaptureScene();
    }

    public override IEnumerator RunScenario()
    {
        Runs++;
        try
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
        finally
        {
            StoriesEnded++;
        }
    }

    public void Help(List<GameObject> objects) => AskForHelp(objects, true, 1.5f, WhereToTapType.Wipe);
}

/// <summary>
/// One headless run of the game's start on the play fixture: the load-time hooks, "InitScene", then the switch to the
/// menu; a scratch preference store; helpers to wait for transitions and to count log lines.
/// </summary>
public abstract class PlayFixture : IDisposable
{
    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"plumbo-play-prefs-{Guid.NewGuid():N}.json");

    static PlayFixture() => Reflection.RegisterAssembly(typeof(PlayFixture).Assembly);

    protected PlayFixture()
    {
        Host = new HeadlessHost();
        ContentDatabase.UseRoot(PlayContent.Root);
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
        KYVSettings.UseLoader(_ => new KYVSettingsData());
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs => Host.Logs;

    protected static string Active => SceneManager.GetActiveScene().name;

    /// <summary>Starts the game as the executable does and waits until the menu is in place.</summary>
    protected void StartGame()
    {
        GameLaunch.Start();
        Settle();
        Assert.Equal("MainMenu", Active);
    }

    /// <summary>Steps until no transition runs any more and the screen is clear again.</summary>
    protected void Settle() =>
        Assert.True(Host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel() && Active != "InitScene" && FadeClear, 10f), "the transition did not end");

    private static bool FadeClear => ServiceFade.fadeJob is null && !(ServiceFade.agent is { } f && f && f.gameObject.activeSelf);

    /// <summary>Loads the controller's scene through the state machine and waits for it.</summary>
    protected void Visit(NotEmptySceneController controller)
    {
        ScenesFSM.LoadScene(controller);
        Settle();
        Assert.Equal(controller.NameOfSceneFile.ToString(), Active);
    }

    protected int Lines(string text) => Logs.Count(text);

    public virtual void Dispose()
    {
        Host.Dispose();
        try { File.Delete(_prefsFile); } catch (IOException) { }
    }
}
