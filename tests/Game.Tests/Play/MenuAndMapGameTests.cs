using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>
/// The shipped menu and map scenes played as a child would, headless: taps at the buttons' places on the 1280×720
/// screen, the stored progress and options read back from the preference store.
/// </summary>
public sealed class MenuAndMapGameTests : IDisposable
{
    private static readonly Vector2 PlayButton = new(640, 290);
    private static readonly Vector2 ContinueButton = new(500, 330);
    private static readonly Vector2 RepeatButton = new(780, 330);
    private static readonly Vector2 ButtonMenu = new(1210, 70);
    private static readonly Vector2 ButtonSound = new(1090, 70);
    private static readonly Vector2 ButtonExit = new(970, 70);

    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"plumbo-menu-prefs-{Guid.NewGuid():N}.json");
    private readonly HeadlessHost _host;

    public MenuAndMapGameTests()
    {
        _host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("no content folder"));
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
    }

    public void Dispose()
    {
        _host.Dispose();
        try { File.Delete(_prefsFile); } catch (IOException) { }
    }

    private static string Active => SceneManager.GetActiveScene().name;

    private void Start(Action? stored = null)
    {
        stored?.Invoke();
        GameLaunch.Start();
        Arrive("MainMenu");
    }

    /// <summary>Steps until the scene is shown and takes taps (the fade and the darkener have gone).</summary>
    private void Arrive(string scene) =>
        Assert.True(_host.StepUntil(() => Active == scene && !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null
            && !(GameManager.HasInstance && GameManager.Instance.transform.Find(ScreenDarker.ObjectName) is { } d && d.gameObject.activeSelf), 10f),
            "did not arrive in " + scene + " (in " + Active + ")");

    private void Tap(Vector2 at)
    {
        _host.ScriptedInput().Tap(at);
        _host.StepFrames(4);
    }

    [Fact]
    public void Play_opens_the_map_with_the_stored_progress_and_writes_nothing()
    {
        Start(() => PlayerPrefs.SetInt("GameMapCheckPoint", 3));
        Assert.True(ScenesFSM.CurrentSceneController!.HeroesOnScene.ContainsKey(HeroType.PlumboMirla));
        Tap(PlayButton);
        Arrive("GameMap");
        Assert.Equal(3, PlayerPrefs.GetInt("GameMapCheckPoint"));
        Assert.Equal(0, PlayerPrefs.GetInt("NeedPlayFeetAnimation"));
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Type == LogType.Error || e.Type == LogType.Exception);
    }

    [Fact]
    public void After_the_end_of_the_story_play_asks_first_and_repeat_starts_the_story_again()
    {
        Start(() =>
        {
            PlayerPrefs.SetInt("GameIsOver", 1);
            PlayerPrefs.SetInt("GameMapCheckPoint", 13);
        });
        var panel = GameObject.Find("Canvas")!.FindChild("RepeatPanel")!;
        Assert.False(panel.activeSelf);
        Tap(PlayButton);
        Assert.True(panel.activeSelf);
        Assert.Equal("MainMenu", Active);

        Tap(RepeatButton);
        Tap(ContinueButton); // ignored: the first choice stands
        Arrive("GameMap");
        Assert.Equal(0, PlayerPrefs.GetInt("GameIsOver"));
        Assert.Equal(1, PlayerPrefs.GetInt("GameMapCheckPoint"));
        Assert.Equal(1, _host.Logs.Count("Load sceneController: GameMap"));
    }

    [Fact]
    public void Continue_keeps_the_progress_of_a_finished_story()
    {
        Start(() =>
        {
            PlayerPrefs.SetInt("GameIsOver", 1);
            PlayerPrefs.SetInt("GameMapCheckPoint", 13);
        });
        Tap(PlayButton);
        Tap(ContinueButton);
        Arrive("GameMap");
        Assert.Equal(13, PlayerPrefs.GetInt("GameMapCheckPoint"));
        Assert.Equal(1, PlayerPrefs.GetInt("GameIsOver"));
    }

    [Fact]
    public void The_menu_s_friends_bounce_and_mirla_looks_around()
    {
        Start();
        var pig = GameObject.Find("PigSon")!;
        float ground = pig.transform.position.y, highest = ground;
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            highest = Math.Max(highest, pig.transform.position.y);
        }
        Assert.True(highest > ground + 1f, "the pig did not bounce");
        Assert.NotNull(pig.GetComponent<FlipMaker>());
        Assert.NotNull(pig.GetComponent<FlyingChecker>());
    }

    [Fact]
    public void The_sound_switch_flips_and_comes_back_with_one_icon_shown_and_exit_goes_from_the_map_to_the_menu()
    {
        Start();
        Tap(PlayButton);
        Arrive("GameMap");
        Tap(ButtonMenu);
        _host.StepSeconds(0.4f);
        var soundOn = GameObject.Find("SoundOn")!.GetComponent<Image>()!;
        var soundOff = GameObject.Find("SoundOff")!.GetComponent<Image>()!;
        Assert.True(soundOn.enabled && !soundOff.enabled);

        Tap(ButtonSound);
        Assert.Equal(0, PlayerPrefs.GetInt("sounds_on"));
        Assert.True(!soundOn.enabled && soundOff.enabled);
        Tap(ButtonSound);
        Assert.Equal(1, PlayerPrefs.GetInt("sounds_on"));
        Assert.True(soundOn.enabled && !soundOff.enabled);

        Tap(ButtonExit);
        Arrive("MainMenu");
    }

    [Fact]
    public void The_menu_button_unfolds_and_folds_the_group()
    {
        Start();
        Tap(PlayButton);
        Arrive("GameMap");
        var menu = GameObject.Find("Menu")!.transform;
        Assert.Equal(0f, menu.localScale.x);
        foreach (var expected in new[] { 1f, 0f, 1f })
        {
            Tap(ButtonMenu);
            _host.StepSeconds(0.4f);
            Assert.Equal(expected, menu.localScale.x, 3);
        }
    }

    private void PressEscape()
    {
        _host.ScriptedInput().KeyPress(KeyCode.Escape);
        _host.StepFrames(3);
    }

    private void TapButton(Button button)
    {
        var corners = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        Tap(RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraOf(button), (corners[0] + corners[2]) / 2f));
    }

    [Fact]
    public void Escape_asks_the_quit_question_in_the_menu_and_on_the_map_and_its_ok_quits()
    {
        var services = (HeadlessApplicationServices)Application.services;
        Start();
        PressEscape();
        var question = Assert.IsAssignableFrom<WarningPanel>(WarningPanel.agent);
        Assert.Equal("Do you want to quit?", question.warning_text!.text);
        // A second Escape closes the question; the menu stays.
        PressEscape();
        Assert.True(question.disposed);
        _host.StepSeconds(0.6f);
        Assert.False(WarningPanel.IsShown);

        Tap(PlayButton);
        Arrive("GameMap");
        PressEscape();
        question = WarningPanel.agent!;
        Assert.False(question.disposed);
        // Cancel closes it; the map is still there and Escape asks again.
        TapButton(question.cancel_button!);
        Assert.True(question.disposed);
        _host.StepSeconds(0.6f);
        PressEscape();
        question = WarningPanel.agent!;
        Assert.False(services.QuitRequested);
        TapButton(question.accept_button!);
        Assert.True(services.QuitRequested);
    }

    [Fact]
    public void The_map_enters_the_current_episode_after_five_quiet_seconds()
    {
        Start();
        Tap(PlayButton);
        Arrive("GameMap");
        _host.StepSeconds(5.5f);
        Arrive("Scene1_forest");
        Assert.Equal("GameScene1NearFire", ScenesFSM.CurrentSceneController!.GetType().Name);
    }
}
