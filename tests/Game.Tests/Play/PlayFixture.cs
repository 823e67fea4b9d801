using System.Collections;
using KYV;
using PlumboStory.Play;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Play;

/// <summary>
/// A small content root for the play core, written once per test process: the scenes of a short run (the
/// initialisation scene, the menu with a plain camera, the map whose camera already carries a fitter, the probe's
/// scene, the camp fire, the rate-the-app scene and one whose name is no scene of the game), the game's fade overlay and help finger.
/// </summary>
internal static class PlayContent
{
    public const string Stray = "StrayScene";

    private static readonly (string Name, string Objects)[] SceneFiles =
    [
        ("InitScene", "{ \"name\": \"Init\" }"),
        ("MainMenu", Camera("") + ", { \"name\": \"MenuObject\" }"),
        ("GameMap", Camera(", { \"type\": \"PlumboStory.Play.CameraHelper\" }") + ", " + MapObjects()),
        (nameof(Scenes.NewAdsDemo), "{ \"name\": \"ProbeObject\" }, " + ShippedObject("GameMap", "CornerCanvas")),
        (nameof(Scenes.Scene2_balls), "{ \"name\": \"BallsObject\" }"),
        (nameof(Scenes.Scene1_forest), PlumboStory.Tests.Story.CampFireContent.SceneObjects()),
        ("RateMeScene", "{ \"name\": \"RateObject\" }"),
        (Stray, "{ \"name\": \"StrayObject\" }"),
    ];

    /// <summary>Footprints on the trail to each check point.</summary>
    public const int Footprints = 3;

    /// <summary>The map's controller and its thirteen check points in a row, each with a cover, a trail and an emblem.</summary>
    private static string MapObjects()
    {
        var points = Enum.GetValues<PlumboStory.Play.CheckPointTypes>().Select(t =>
            "{ \"name\": \"Point" + (int)t + "\", \"transform\": { \"position\": [" + PointX(t).ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + PointY(t).ToString(System.Globalization.CultureInfo.InvariantCulture) + ", 0] }, " +
            "\"components\": [ { \"type\": \"GameMapCheckPoint\", \"fields\": { \"Type\": \"" + t + "\" } } ], " +
            "\"children\": [ { \"name\": \"wrap\" }, { \"name\": \"emblem\" }, { \"name\": \"road\", \"children\": [ " +
            string.Join(", ", Enumerable.Range(1, Footprints).Select(i => "{ \"name\": \"foot" + i + "\" }")) + " ] } ] }");
        return "{ \"name\": \"Map\", \"components\": [ { \"type\": \"GameMapCheckPointController\" } ] }, " + string.Join(", ", points);
    }

    /// <summary>Check points 1 to 7 in a row above the middle, 8 to 13 below, 2.5 units apart.</summary>
    public static float PointX(PlumboStory.Play.CheckPointTypes t) => (int)t <= 7 ? ((int)t - 4) * 2.5f : ((int)t - 10.5f) * 2.5f;

    public static float PointY(PlumboStory.Play.CheckPointTypes t) => (int)t <= 7 ? 2f : -2f;

    public static Vector3 PointAt(PlumboStory.Play.CheckPointTypes t) => new(PointX(t), PointY(t), 0f);

    private static string Camera(string extra) =>
        "{ \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"transform\": { \"position\": [0, 0, -10] }, " +
        "\"components\": [ { \"type\": \"Camera\", \"fields\": { \"orthographicSize\": 5 } }" + extra + " ] }";

    /// <summary>A root object of a shipped scene file, as JSON text (the corner buttons, for a story scene of the tests).</summary>
    private static string ShippedObject(string scene, string name)
    {
        string game = ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");
        var text = string.Join("\n", File.ReadAllLines(Path.Combine(game, "Scenes", scene + ".scene.json")).Where(l => !l.TrimStart().StartsWith("//")));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name).GetRawText();
    }

    private static readonly Lazy<string> s_root = new(Write);

    public static string Root => s_root.Value;

    private static string Write()
    {
        string root = Path.Combine(Path.GetTempPath(), "plumbo-play-fixture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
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
        File.WriteAllText(Path.Combine(root, "Prefabs", "WinEffect.template.json"), "{ \"root\": { } }");
        // The corner buttons' pictures and fold animation.
        foreach (var folder in new[] { Path.Combine("Art", "UI"), Path.Combine("Animators", "UI") })
            foreach (var file in Directory.GetFiles(Path.Combine(game, folder)))
            {
                Directory.CreateDirectory(Path.Combine(root, folder));
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
            }
        PlumboStory.Tests.Story.CampFireContent.WriteAssets(root);
        // The menu's and the map's music, as short silent clips.
        Directory.CreateDirectory(Path.Combine(root, "Audio", "Music"));
        foreach (var track in MusicTracks) File.WriteAllBytes(Path.Combine(root, "Audio", "Music", track + ".wav"), SilentWav.Of(0.5f));
        return root;
    }

    /// <summary>The music tracks the menu and the map ask for.</summary>
    public static readonly string[] MusicTracks = ["Kid melody 2 Loop", "Kid melody 6 Loop"];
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

/// <summary>The ball fair's hand-over states, as its controller names them.</summary>
public enum FakeBallFairStates { ChildrenTakesBalls, DragonDisappionted, DragonDemandMamaBall }

/// <summary>The chase's hand-over states.</summary>
public enum FakeRunAwayStates { ChildrenRunAway, RacoonPapaRunAway }

/// <summary>The family home's hand-over states.</summary>
public enum FakeHomeStates { DrawPicture, CleanPhoto, DragonWithTablet, DragonWithMamaBallon, MamaReturned }

/// <summary>
/// Stand-ins of story controllers for the map's tests, with the hand-over fields the check points write. When a
/// scene's real controller exists it is registered first and takes the scene; the tests read whichever runs it.
/// </summary>
public sealed class FakeBallFairController : NotEmptySceneController
{
    public FakeBallFairStates State = FakeBallFairStates.ChildrenTakesBalls;

    public FakeBallFairController() : base(Scenes.Scene2_balls)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}

public sealed class FakeRunAwayController : NotEmptySceneController
{
    public FakeRunAwayStates State = FakeRunAwayStates.ChildrenRunAway;

    public FakeRunAwayController() : base(Scenes.Scene4_run)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}

public sealed class FakeHomeController : NotEmptySceneController
{
    public FakeHomeStates State = FakeHomeStates.DrawPicture;
    public bool MirlaSeenDragonInPeephole = true;

    public FakeHomeController() : base(Scenes.Scene5_home)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}
