/*
 * Plays the shipped content from launch to the second check point in one long test. The
 * constructor points the content database at the located content folder and the preferences at a
 * temporary file, which has to happen before GameLaunch.Start. Scripted taps then drive the game,
 * and Arrive holds the test back after a change of scene until loading, fade and darkening are
 * over. The friends are tapped one at a time, each spoken count ending before the next tap.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The shipped game played headless as a new player would: the menu's Play, the map's first check point, the seven
/// friends tapped at the middle of their tap boxes, and back on the map with the second check point open.
/// </summary>
public sealed class CampFireGameTests : IDisposable
{
    private static readonly Vector2 PlayButton = new(640, 290);

    /// <summary>
    /// A fresh name for each test instance keeps stored progress from leaking in from another run.
    /// </summary>
    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"plumbo-campfire-prefs-{Guid.NewGuid():N}.json");
    private readonly HeadlessHost _host = new();

    public CampFireGameTests()
    {
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("no content folder"));
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
    }

    public void Dispose()
    {
        _host.Dispose();
        // A file that is still held must not turn a passed test into a failure, so an IOException
        // is swallowed.
        try { File.Delete(_prefsFile); } catch (IOException) { }
    }

    private static string Active => SceneManager.GetActiveScene().name;

    /// <summary>
    /// The scene's name alone does not count as arrival: the level must have loaded, with no fade
    /// running and no active darkener under the GameManager.
    /// </summary>
    private void Arrive(string scene, float seconds = 10f) =>
        Assert.True(_host.StepUntil(() => Active == scene && !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null
            && !(GameManager.HasInstance && GameManager.Instance.transform.Find(ScreenDarker.ObjectName) is { } d && d.gameObject.activeSelf), seconds),
            "did not arrive in " + scene + " (in " + Active + ")");

    private static GameMapCheckPoint Point(CheckPointTypes t) => Object.FindObjectsOfType<GameMapCheckPoint>().Single(p => p.Type == t);

    [Fact]
    public void From_the_menu_to_the_camp_fire_seven_friends_counted_and_back_on_the_map_with_the_second_check_point_open()
    {
        GameLaunch.Start();
        Arrive("MainMenu");
        _host.ScriptedInput().Tap(PlayButton);
        Arrive("GameMap");
        _host.ScriptedInput().TapAtWorld(Point(CheckPointTypes.NearFire_1).transform.position);
        Arrive("Scene1_forest");

        var fire = ScenesFSM.Get<GameScene1NearFire>();
        Assert.Same(fire, ScenesFSM.CurrentSceneController);
        var heroes = Object.FindObjectsOfType<Hero>();
        // One hero stands for the row: the SelectableBehaviour marks that the counting game has
        // begun and taps will count.
        Assert.True(_host.StepUntil(() => heroes[0].GetComponent<SelectableBehaviour>() is not null, 20f), "the counting game did not begin");
        foreach (var hero in heroes)
        {
            int before = fire.TappedHeroes.Count;
            var box = hero.GetComponent<BoxCollider2D>()!;
            _host.ScriptedInput().TapAtWorld(hero.transform.position + (Vector3)box.offset);
            _host.StepFrames(3);
            Assert.Equal(before + 1, fire.TappedHeroes.Count);
            Assert.NotNull(hero.gameObject.FindChild("Numer" + (before + 1) + "(Clone)"));
            // A tap during a spoken count is ignored, so the next friend has to wait for the
            // phrases to end.
            Assert.True(_host.StepUntil(() => !fire.IsSpeakingPhrase, 5f));
        }

        Arrive("GameMap", 15f);
        Assert.Equal(2, PlayerPrefs.GetInt("GameMapCheckPoint"));
        // The point may get its collider some time after arrival, hence the wait instead of a
        // direct check.
        Assert.True(_host.StepUntil(() => Point(CheckPointTypes.GiveBalls_2).GetComponent<CircleCollider2D>() is not null, 5f));
        Assert.False(Point(CheckPointTypes.GiveBalls_2).gameObject.FindChild("wrap")!.activeSelf);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Type == LogType.Error || e.Type == LogType.Exception);
    }
}
