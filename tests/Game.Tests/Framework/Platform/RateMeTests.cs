/*
 * Plays the offer to rate the app as a player meets it: leaving Scene5_home for GameMap leads
 * through RateMeScene, and a star, the rate button or the close button ends the dialogue and lets
 * the transition go on. Results are read from the counters of RateMeModule and their preferences,
 * the opened store addresses and the close events. OnBegin prepares the content, the home scene
 * and the loader for each run, and Settle steps the host until a transition is over, which has to
 * happen before the active scene is checked. Counters are saved, so Restart can show that the
 * limits outlast a run. Further tests cover the panel forms of the dialogue, and a second class
 * covers the desktop.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

/// <summary>
/// The rate-the-app road with Android forced and online, on a small build whose "RateMeScene" and
/// "RateMeModuleRes" resources are the game's own.
/// </summary>
public class RateMeTests : PlatformFixture
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class, so no test may change the
    /// folder.
    /// </summary>
    private static readonly Lazy<string> s_content = new(WriteContent);

    /// <summary>
    /// Created at its declaration because the base constructor already calls OnBegin, which
    /// subscribes this list, before this class's constructor body runs. It is not cleared by
    /// Restart.
    /// </summary>
    private readonly List<bool> _closeEvents = new();

    /// <summary>
    /// Writes a small content folder and returns its path. The rating scene, the fade template and
    /// the module's resources are copied from the game, while the other scenes are stubs with one
    /// object. Process id and GUID keep test runs apart, and a missing game folder throws.
    /// </summary>
    private static string WriteContent()
    {
        string root = Path.Combine(Path.GetTempPath(), "plumbo-rateme-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        string game = ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");
        string[] scenes = ["InitScene", "MainMenu", "Scene5_home", "GameMap", "RateMeScene"];
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        // The loader is given its scenes by this list, so a scene added to the array gets both its
        // entry here and, unless it is RateMeScene, a stub below.
        File.WriteAllText(Path.Combine(root, "Scenes", "BuildList.json"),
            "{ \"scenes\": [ " + string.Join(", ", scenes.Select(n => "\"" + n + "\"")) + " ] }");
        foreach (var name in scenes.Where(n => n != "RateMeScene"))
            File.WriteAllText(Path.Combine(root, "Scenes", name + ".scene.json"), "{ \"objects\": [ { \"name\": \"" + name + "Object\" } ] }");
        File.Copy(Path.Combine(game, "Scenes", "RateMeScene.scene.json"), Path.Combine(root, "Scenes", "RateMeScene.scene.json"));
        File.Copy(Path.Combine(game, "FadeScreen.template.json"), Path.Combine(root, "FadeScreen.template.json"));
        Directory.CreateDirectory(Path.Combine(root, "RateMeModuleRes"));
        foreach (var file in Directory.GetFiles(Path.Combine(game, "RateMeModuleRes")))
            File.Copy(file, Path.Combine(root, "RateMeModuleRes", Path.GetFileName(file)));
        return root;
    }

    public RateMeTests() => Settings = new KYVSettingsData { scene_loader_debug = true };

    /// <summary>
    /// The content root comes first, as the scene is loaded from it. Each run therefore starts in
    /// Scene5_home, the scene whose leaving brings up the offer.
    /// </summary>
    protected override void OnBegin()
    {
        ContentDatabase.UseRoot(s_content.Value);
        SceneManager.LoadScene("Scene5_home");
        SceneLoaderBase.StaticAwake();
        RateMeModule.OnCloseDialogue += _closeEvents.Add;
    }

    private string Active => SceneManager.GetActiveScene().name;

    private void Go(string scene)
    {
        SceneLoaderBase.SwitchToScene(scene);
        Settle();
    }

    /// <summary>
    /// Waits for the loader and for the fade, since a test that went on during either could act on
    /// a half-finished transition. It fails at the limit of 10 instead of hanging.
    /// </summary>
    private void Settle() =>
        Assert.True(Host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null, 10f), "the transition did not settle");

    /// <summary>
    /// Throws when nothing matches, so each use also asserts that the component is in the scene.
    /// </summary>
    private static T InScene<T>(Func<T, bool>? which = null) where T : Component =>
        Object.FindObjectsOfType<T>().First(c => which?.Invoke(c) ?? true);

    /// <summary>
    /// Leaves the home scene for GameMap and ends in one of two places: RateMeScene if the offer
    /// was made, GameMap if not. Callers tell them apart by Active.
    /// </summary>
    private void LeaveHome()
    {
        // After an earlier round the active scene is GameMap, so the way back has to come first
        // for the offer to be considered again.
        if (Active != "Scene5_home") Go("Scene5_home");
        // Each showing waits the offer's interval after its scene was left; these tests are about the counters.
        SceneLoaderBase.FindOffer<RateMeOffer>()!.last_show_time = float.MinValue;
        Go("GameMap");
    }

    /// <summary>
    /// Two showings without a handler give one warning between them. Once a handler is set, the
    /// next showing calls it, which makes the count 1.
    /// </summary>
    [Fact]
    public void Showing_the_panel_before_advertising_set_the_interval_reset_warns_once_and_after_it_resets()
    {
        RateMeModule.reset_interstitial_interval = null;
        RateMeModule.ActivatePanel(true);
        RateMeModule.ActivatePanel(true);
        Assert.Single(Lines(LogType.Warning), l => l.Contains("reset_interstitial_interval is used before advertising set it"));
        int resets = 0;
        RateMeModule.reset_interstitial_interval = () => resets++;
        RateMeModule.ActivatePanel(true);
        Assert.Equal(1, resets);
        RateMeModule.ActivatePanel(false);
    }

    /// <summary>
    /// Closing counts as one close, in memory and in the preferences, and reports false because no
    /// good rating was given. The transition that the dialogue interrupted then goes on to GameMap.
    /// </summary>
    [Fact]
    public void Leaving_the_home_episode_shows_the_dialog_scene_and_closing_continues_to_the_target()
    {
        LeaveHome();
        Assert.Equal("RateMeScene", Active);
        Assert.Equal(RateMeModule.DialogState.ShowOnScene, RateMeModule.is_shown);
        Assert.Equal("Do you like the game? Give the little dragon some stars!", InScene<Text>(t => t.GetComponent<TextScript>()).text);
        // No star has been chosen yet, so all of them are dim.
        Assert.All(Object.FindObjectsOfType<StarScript>(), s => Assert.Equal(StarScript.DimAlpha, s.img!.color.a, 3));

        InScene<CloseButton>().Press();
        Settle();

        Assert.Equal("GameMap", Active);
        Assert.Equal(1, RateMeModule.closed_val);
        Assert.Equal(1, PlayerPrefs.GetInt(RateMeModule.closed_var));
        Assert.Equal([false], _closeEvents);
        Assert.Equal(RateMeModule.DialogState.Hided, RateMeModule.is_shown);
        Assert.Empty(Services.OpenedUrls);
        Assert.DoesNotContain(Logs.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    /// <summary>
    /// LeaveHome clears the waiting time, so after three rounds the close counter alone can hold
    /// the offer back. The restarted run reads the 3 from the preferences.
    /// </summary>
    [Fact]
    public void After_three_closes_no_more_offers_even_after_a_restart()
    {
        for (int i = 0; i < RateMeModule.closed_limit; i++)
        {
            LeaveHome();
            Assert.Equal("RateMeScene", Active);
            InScene<CloseButton>().Press();
            Settle();
        }
        LeaveHome();
        Assert.Equal("GameMap", Active);

        Restart();
        LeaveHome();
        Assert.Equal("GameMap", Active);
        Assert.Equal(3, RateMeModule.closed_val);
    }

    /// <summary>
    /// A good star starts a rating that is due after one second. Closing after 0.5 seconds must
    /// carry it out at once as a good rating, not as a close, and must not leave the delayed one to
    /// fire as well.
    /// </summary>
    [Fact]
    public void A_good_star_then_close_within_a_second_counts_once_and_opens_the_store_once()
    {
        LeaveHome();
        InScene<StarScript>(s => s.positive).Press();
        Host.StepSeconds(0.5f);
        InScene<CloseButton>().Press();
        Settle();
        // Goes well past the moment when the delayed rating would have opened the store a second
        // time.
        Host.StepSeconds(2f);

        Assert.Equal("GameMap", Active);
        Assert.Equal(1, RateMeModule.positive_val);
        Assert.Equal(0, RateMeModule.closed_val);
        Assert.Single(Services.OpenedUrls);
        Assert.Equal([true], _closeEvents);
        // One good rating is enough to end the offers.
        LeaveHome();
        Assert.Equal("GameMap", Active);
    }

    [Fact]
    public void A_good_star_lights_the_stars_to_its_left_and_rates_by_itself_a_second_later()
    {
        LeaveHome();
        // Sorted by position on screen, because the rule is about the stars to the left and not
        // about the order in which they are found.
        var stars = Object.FindObjectsOfType<StarScript>().OrderBy(s => s.transform.position.x).ToArray();
        var good = stars.First(s => s.positive);
        good.Press();
        int index = Array.IndexOf(stars, good);
        // If the first good star were at index 3, indexes 0 to 3 would have alpha 1 and the rest
        // DimAlpha.
        Assert.Equal(stars.Select((s, i) => i <= index ? 1f : StarScript.DimAlpha), stars.Select(s => s.img!.color.a));

        // At 0.9 seconds nothing may have happened; at 1.1 seconds the rating must be done.
        Host.StepSeconds(0.9f);
        Assert.Empty(Services.OpenedUrls);
        Host.StepSeconds(0.2f);
        Settle();

        Assert.Equal(ConstSettings.GetApplicationMarketURL(), Assert.Single(Services.OpenedUrls).ToString());
        Assert.Equal(1, PlayerPrefs.GetInt(RateMeModule.positive_var));
        Assert.Equal("GameMap", Active);
        Assert.Contains("RateMeDialogue: open URL=" + ConstSettings.GetApplicationMarketURL(), Lines(LogType.Log));
    }

    /// <summary>
    /// A bad star does not rate by itself, it only enables the button. Each round adds one to the
    /// negative counter and reports false, and the store stays closed. After negative_limit rounds,
    /// which is 2, leaving home goes straight to GameMap.
    /// </summary>
    [Fact]
    public void A_bad_star_and_the_rate_button_count_a_bad_rating_and_two_end_the_offers()
    {
        for (int i = 0; i < RateMeModule.negative_limit; i++)
        {
            LeaveHome();
            var button = InScene<RateButtonScript>();
            Assert.False(button.btn!.interactable);
            // Press is called past the disabled state, so the script itself has to refuse while no
            // star is chosen.
            button.Press();
            Assert.Equal(i, RateMeModule.negative_val); // not before a star was chosen

            InScene<StarScript>(s => !s.positive).Press();
            Assert.True(button.btn.interactable);
            button.Press();
            Settle();
            Assert.Equal("GameMap", Active);
        }
        Assert.Equal(2, PlayerPrefs.GetInt(RateMeModule.negative_var));
        Assert.Equal([false, false], _closeEvents);
        LeaveHome();
        Assert.Equal("GameMap", Active);
        Assert.Empty(Services.OpenedUrls);
    }

    /// <summary>
    /// Two seconds would be enough for the good star's rating. Both counters stay at 0, since the
    /// bad star waits for the button, and the dialogue stays open.
    /// </summary>
    [Fact]
    public void Changing_a_good_star_for_a_bad_one_cancels_the_pending_rating()
    {
        LeaveHome();
        InScene<StarScript>(s => s.positive).Press();
        InScene<StarScript>(s => !s.positive).Press();
        Host.StepSeconds(2f);
        Assert.Equal("RateMeScene", Active);
        Assert.Equal((0, 0), (RateMeModule.positive_val, RateMeModule.negative_val));
    }

    /// <summary>
    /// Ukrainian shares the Russian text and voice, and German, which has none of its own, gets the
    /// English ones. The language is read at the call, so no restart is needed.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Ukrainian, "Тебе нравится игра? Подари маленькому дракону звёздочки!")]
    [InlineData(SystemLanguage.Russian, "Тебе нравится игра? Подари маленькому дракону звёздочки!")]
    [InlineData(SystemLanguage.German, "Do you like the game? Give the little dragon some stars!")]
    public void The_text_and_voice_follow_the_language_with_Russian_for_Ukrainian(SystemLanguage device, string text)
    {
        Services.systemLanguage = device;
        Assert.Equal(text, RateMeModule.GetLocalisedText());
        string voice = device == SystemLanguage.German ? "rateme_English" : "rateme_Russian";
        Assert.Equal(voice, RateMeModule.GetLocalisedAudio()!.name);
    }

    /// <summary>
    /// Shows the dialogue as a panel instead of a scene. Hiding it stops the voice and starts the
    /// waiting time, so an immediate second showing returns false and one after time_interval
    /// succeeds with the same panel.
    /// </summary>
    [Fact]
    public void The_panel_template_shows_over_the_current_scene_and_hides_again()
    {
        SceneManager.LoadScene("MainMenu");
        Host.Step(); // an unforced show needs game time past its earliest time, 0
        Assert.True(RateMeModule.ShowDialogue(true, false, false));
        Assert.Equal(RateMeModule.DialogState.ShowPrefab, RateMeModule.is_shown);
        // The panel speaks its question in the voice group.
        string voice = RateMeModule.GetLocalisedAudio()!.name;
        Assert.True(AudioController.IsSoundPlaying(voice, StreamGroup.VOICE), "the voice is not playing");
        var panel = RateMeModule.rate_me_panel!;
        Assert.True(panel.activeSelf);
        var background = panel.GetComponentInChildren<PanelScript>()!;
        Assert.Equal(Vector3.one, background.transform.localScale);
        Assert.Equal(0f, background.img!.color.a);
        Host.StepSeconds(0.5f); // fades in at one alpha unit per real second
        // Half a second at one unit per second is worth 0.5 alpha, so the fade has reached its
        // target by now and has to stop there.
        Assert.Equal(background.target_alpha, background.img.color.a, 3);
        SceneManager.LoadScene("GameMap");
        Host.Step();
        Assert.True(panel); // kept across scene loads

        Assert.True(RateMeModule.ShowDialogue(false, false, false));
        Assert.False(panel.activeSelf);
        Assert.False(AudioController.IsSoundPlaying(voice, StreamGroup.VOICE));
        // Not forced, the next show waits the interval.
        Assert.False(RateMeModule.ShowDialogue(true, false, false));
        Host.StepSeconds(RateMeModule.time_interval + 0.5f);
        Assert.True(RateMeModule.ShowDialogue(true, false, false));
        Assert.True(panel.activeSelf);
    }

    /// <summary>
    /// With three stars, accepting closes the panel without opening the store or writing ShownKey,
    /// so it can be enabled again. With four it does both.
    /// </summary>
    [Fact]
    public void The_older_panel_opens_the_store_only_for_more_than_three_stars()
    {
        // The table and its five stars are in place before the component is added, so it finds
        // them when it starts in the following step.
        var panel = new GameObject("RatePanel", typeof(RectTransform));
        var table = new GameObject("table", typeof(RectTransform));
        table.transform.SetParent(panel.transform, false);
        for (int i = 1; i <= 5; i++)
            new GameObject("star" + i, typeof(RectTransform), typeof(Image), typeof(Button)).transform.SetParent(table.transform, false);
        var component = panel.AddComponent<RateMePanel>();
        Host.Step();

        component.EnableStars(3);
        component.OnTrue();
        Assert.Empty(Services.OpenedUrls);
        Assert.False(PlayerPrefs.HasKey(RateMePanel.ShownKey));
        Assert.False(panel.activeSelf);

        component.EnablePanel();
        component.EnableStars(4);
        component.OnTrue();
        Assert.Equal(1, PlayerPrefs.GetInt(RateMePanel.ShownKey));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.zorivadure.plumbo", Assert.Single(Services.OpenedUrls).ToString());
    }
}

/// <summary>The same road on a desktop: nothing of the rate-the-app module starts.</summary>
public class RateMeDesktopTests : PlatformFixture
{
    /// <summary>
    /// The platform goes through the base constructor because the first run begins there; setting
    /// it in this body would come too late.
    /// </summary>
    public RateMeDesktopTests() : base(android: false) { }

    /// <summary>
    /// RateMeScene is in the build list on purpose: the detour would be possible, so its absence is
    /// down to the platform and not to a missing scene.
    /// </summary>
    [Fact]
    public void On_a_desktop_the_offer_is_dropped_and_leaving_home_goes_straight_on()
    {
        using var content = new ContentFolder();
        content.Write("Scenes/BuildList.json", """{ "scenes": [ "Scene5_home", "GameMap", "RateMeScene" ] }""")
            .Write("Scenes/Scene5_home.scene.json", """{ "objects": [] }""")
            .Write("Scenes/GameMap.scene.json", """{ "objects": [] }""")
            .Write("Scenes/RateMeScene.scene.json", """{ "objects": [] }""")
            .Use();
        SceneManager.LoadScene("Scene5_home");
        SceneLoaderBase.SwitchToScene("GameMap");
        Assert.True(Host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel()));

        Assert.Equal("GameMap", SceneManager.GetActiveScene().name);
        Assert.Null(SceneLoaderBase.FindOffer<RateMeOffer>());
        // Refuses even with all three flags set, and leaves no counter behind in the preferences.
        Assert.False(RateMeModule.ShowDialogue(true, true, true));
        Assert.False(PlayerPrefs.HasKey(RateMeModule.closed_var));
        Assert.Empty(Bridge.Calls);
    }
}
