/*
 * Starts the real game headless on a private copy of its content, damaged in one place, and checks
 * what the player ends up with. Both StartOn overloads lead to the same path: copy the content,
 * damage the copy, install services, preferences and content root, then launch. A test then steps
 * the host until a scene or panel appears and reads the error log to confirm that the intended
 * damage was met. An unreadable first scene gives a panel that quits, an unreadable story scene
 * gives the menu, and a missing hero is left out unless the story depends on it.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Framework;

/// <summary>
/// The game's own start on a copy of its content with one scene file damaged, as a careless packager leaves it:
/// never a black screen where nothing answers.
/// </summary>
public sealed class DamagedContentStartTests : IDisposable
{
    /// <summary>
    /// Holds both the content copy and the saved data. The test framework makes a new instance for
    /// each case, so every case gets its own folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kyv-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // An IOException, such as from a file still held open or a folder that was never made, is
        // swallowed so that cleanup cannot fail a test; other exceptions still come through.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private static string Active => SceneManager.GetActiveScene().name;

    /// <summary>The game's content copied, with <paramref name="damage"/> applied to one scene file's text.</summary>
    private HeadlessHost StartOn(string scene, Func<string, string> damage, SystemLanguage device, out HeadlessApplicationServices services) =>
        StartOn(content =>
        {
            string sceneFile = Path.Combine(content, "Scenes", scene + ".scene.json");
            // The scene name has to match a file in the copy, or the read throws before the game
            // is started.
            File.WriteAllText(sceneFile, damage(File.ReadAllText(sceneFile)));
        }, device, out services);

    /// <summary>The game's content copied and damaged by <paramref name="damage"/> (given the copy's folder), then started.</summary>
    private HeadlessHost StartOn(Action<string> damage, SystemLanguage device, out HeadlessApplicationServices services)
    {
        string game = ContentRoot.Locate()!;
        string content = Path.Combine(_root, "content");
        // Each file keeps its path relative to the content folder. Damage is done only to these
        // copies, so the game's own content stays as it was for the other tests.
        foreach (var file in Directory.GetFiles(game, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(game, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The damage has to be done before UseRoot below, because the content index is built
        // there.
        damage(content);

        var host = new HeadlessHost();
        services = new HeadlessApplicationServices(Path.Combine(_root, "data")) { systemLanguage = device };
        Application.UseServices(services);
        // Preferences are kept inside the test's folder, so nothing saved by one case carries over
        // to the next. This and the content root must be set before GameLaunch.Start; the caller
        // disposes the returned host.
        PlayerPrefs.UseStore(new PreferenceStore(Path.Combine(_root, "data", "prefs.json")));
        ContentDatabase.UseRoot(content);
        GameLaunch.Start();
        return host;
    }

    /// <summary>
    /// Keeps the first 3000 characters, so the JSON breaks off midway. The range throws on a
    /// shorter text, so the chosen scene file must be longer than that.
    /// </summary>
    private static string Cut(string text) => text[..3000];

    /// <summary>
    /// Pairs a device language with the panel title expected for it; the Ukrainian device is
    /// expected to get the Russian text.
    /// </summary>
    public static TheoryData<SystemLanguage, string> Devices => new()
    {
        { SystemLanguage.English, "The game's files are damaged" },
        { SystemLanguage.Ukrainian, "Файлы игры повреждены" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_main_menu_that_cannot_be_read_shows_the_damaged_files_panel_whose_button_quits(SystemLanguage device, string title)
    {
        using var host = StartOn("MainMenu", Cut, device, out var services);
        Assert.True(host.StepUntil(() => WarningPanel.IsShown, 10f), "no panel came");
        host.StepSeconds(1f);
        var panel = WarningPanel.agent!;
        Assert.Equal(title, panel.tigle_text!.text);
        Assert.True(panel.accept_button!.gameObject.activeInHierarchy);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("The first scene MainMenu is damaged"));

        // A tap on the panel's button, where the player sees it, ends the game.
        host.ScriptedInput().Tap(new Vector2(640, 490));
        host.StepFrames(4);
        Assert.True(services.QuitRequested);
    }

    [Fact]
    public void A_story_scene_that_cannot_be_read_gives_the_menu_instead_and_no_panel()
    {
        using var host = StartOn(nameof(Scenes.Scene3_batut), Cut, SystemLanguage.English, out _);
        Assert.True(host.StepUntil(() => Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 10f));
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene3Batut>());
        // Waiting for the load to begin comes first; otherwise the next wait would pass at once,
        // before anything was loaded. The menu was active already, so the log line below is what
        // proves the fallback.
        Assert.True(host.StepUntil(() => SceneLoaderBase.IsLoadingLevel(), 2f));
        Assert.True(host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), 10f));
        Assert.Equal("MainMenu", Active);
        Assert.Equal("MainMenuController", ScenesFSM.CurrentSceneController!.GetType().Name);
        Assert.False(WarningPanel.IsShown);
        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("The scene Scene3_batut is damaged; loading the first scene MainMenu instead."));
    }

    [Fact]
    public void A_main_menu_naming_an_unknown_hero_loads_without_that_hero_and_play_still_opens_the_map()
    {
        // The file stays valid JSON and only one value is wrong. Were the searched text absent,
        // Replace would change nothing and the log assertion below would fail.
        using var host = StartOn("MainMenu", t => t.Replace("\"heroType\": \"PlumboMama\"", "\"heroType\": \"PlumboGranny\""), SystemLanguage.English, out _);
        Assert.True(host.StepUntil(() => Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 10f));
        Assert.False(WarningPanel.IsShown);
        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("object 'MamaSpot'") && e.Message.Contains("'PlumboGranny' is not a value of HeroType"));
        Assert.Null(GameObject.Find("MamaSpot"));
        Assert.True(ScenesFSM.CurrentSceneController!.HeroesOnScene.ContainsKey(HeroType.PlumboMirla));
        host.StepSeconds(1.5f);
        host.ScriptedInput().Tap(new Vector2(640, 290));
        Assert.True(host.StepUntil(() => Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 10f), "Play did not open the map");
    }

    /// <summary>
    /// DogSon.template.json becomes DogSonX.template.json, for example, so a lookup by the hero's
    /// name finds nothing although the file is still there.
    /// </summary>
    private static void RenameHeroTemplate(string content, HeroType hero) =>
        File.Move(Path.Combine(content, "Prefabs", "Heroes", hero + ".template.json"), Path.Combine(content, "Prefabs", "Heroes", hero + "X.template.json"));

    [Fact]
    public void One_hero_s_template_renamed_leaves_that_hero_out_of_the_camp_fire_and_the_story_plays_on_with_the_others()
    {
        using var host = StartOn(c => RenameHeroTemplate(c, HeroType.DogSon), SystemLanguage.English, out _);
        Assert.True(host.StepUntil(() => Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 10f));
        var campFire = ScenesFSM.Get<GameScene1NearFire>();
        // The state is set before LoadScene so that the camp fire scene starts from its
        // first-loading stage.
        campFire.State = GameScene1NearFireStates.FirstLoading;
        ScenesFSM.LoadScene(campFire);
        Assert.True(host.StepUntil(() => Active == "Scene1_forest" && !SceneLoaderBase.IsLoadingLevel(), 10f));

        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("object 'Children/DogSon', template: no template could be loaded"));
        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("The camp fire has no DogSon among its heroes."));
        Assert.False(campFire.HeroesOnScene.ContainsKey(HeroType.DogSon));
        foreach (var other in new[] { HeroType.PlumboMirla, HeroType.PlumboTobrik, HeroType.PigSon, HeroType.GiraffeDaughter, HeroType.GiraffeSon, HeroType.RacoonSon })
            Assert.True(campFire.HeroesOnScene.ContainsKey(other), other + " is missing too");
        Assert.NotNull(GameObject.Find("Main Camera"));
        // Five more seconds let the story run on, so that an exception caused later by the missing
        // hero would show in the log too.
        host.StepSeconds(5f);
        Assert.Equal("Scene1_forest", Active);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void A_story_that_cannot_go_on_without_its_hero_takes_the_child_back_to_the_map()
    {
        using var host = StartOn(c => RenameHeroTemplate(c, HeroType.Dragon), SystemLanguage.English, out _);
        Assert.True(host.StepUntil(() => Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 10f));
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene3Batut>());
        // The limit is longer here because the wait covers opening the trampoline scene, giving it
        // up and loading the map.
        Assert.True(host.StepUntil(() => Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 20f), "stayed in " + Active);
        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("The trampoline has no dragon among its heroes") && e.Message.Contains("back to the map"));
    }
}
