/*
 * Runs the real menu and map scenes on a headless host and drives them by taps, Escape and
 * waiting, then checks scene names, objects, logs and stored preferences. A test seeds the
 * preferences through Start, which launches the game and waits in Arrive until the menu accepts
 * taps; each later scene change needs its own Arrive, because taps during a fade would be
 * swallowed. The preference store is a temporary file per test, so the tests can look at memory
 * and disk separately.
 */
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>
/// The shipped menu and map scenes played as a child would, headless: taps at the buttons' places on the 1280×720
/// screen, the stored progress and options read back from the preference store.
/// </summary>
public sealed class MenuAndMapGameTests : IDisposable
{
    /// <summary>
    /// Points are in pixels from the top left of the screen and are tied to the shipped layout;
    /// moving a button in a scene means changing its point here too.
    /// </summary>
    private static readonly Vector2 PlayButton = new(640, 290);
    private static readonly Vector2 ContinueButton = new(500, 330);
    private static readonly Vector2 RepeatButton = new(780, 330);
    private static readonly Vector2 ButtonMenu = new(1210, 70);
    private static readonly Vector2 ButtonSound = new(1090, 70);
    private static readonly Vector2 ButtonExit = new(970, 70);

    /// <summary>
    /// The random part gives every test instance its own file, so stored progress can't leak
    /// between tests or into a player's real preferences.
    /// </summary>
    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"plumbo-menu-prefs-{Guid.NewGuid():N}.json");
    private readonly HeadlessHost _host;

    /// <summary>
    /// The content root and the preference store are global settings, so they are put in place
    /// before any test calls Start and the game begins to read from them.
    /// </summary>
    public MenuAndMapGameTests()
    {
        _host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("no content folder"));
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
    }

    /// <summary>
    /// The host goes first, so the game has stopped before its file is removed. A file that can't
    /// be deleted only leaves litter in the temporary folder and must not fail the test.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        try { File.Delete(_prefsFile); } catch (IOException) { }
    }

    private static string Active => SceneManager.GetActiveScene().name;

    /// <summary>
    /// The stored values are written before the launch, so the game meets them as it would the
    /// progress of an earlier run.
    /// </summary>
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

    /// <summary>
    /// The four frames let the queued press and release play out and the game react, so callers can
    /// assert right after the call.
    /// </summary>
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
        // GetInt gives 0 for a missing key, so this holds as long as opening the map has not asked
        // for the feet animation; starting the story again sets it to 1.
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
        // The panel starts inactive and GameObject.Find only sees active objects, so it is reached
        // through its active canvas.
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
        // A second tap that was also obeyed would load the map twice; one log line shows that only
        // the first choice acted.
        Assert.Equal(1, _host.Logs.Count("Load sceneController: GameMap"));
    }

    /// <summary>What the preference file on the disk holds now (as a fresh start would read it).</summary>
    private int OnDisk(string key) => File.Exists(_prefsFile) ? new PreferenceStore(_prefsFile, readOnly: true).GetInt(key, -1) : -1;

    [Fact]
    public void Every_step_forward_and_every_option_change_reaches_the_disk_at_the_next_frame_and_quiet_frames_write_nothing()
    {
        // No quit anywhere: a kill or a power cut at any point after these frames finds the file as asserted.
        Start(() =>
        {
            PlayerPrefs.SetInt("GameIsOver", 1);
            PlayerPrefs.SetInt("GameMapCheckPoint", 13);
        });
        Tap(PlayButton);
        Tap(RepeatButton); // the story starts again
        // Read before the map has arrived, so the save does not wait for the scene change. OnDisk
        // gives -1 for a missing key, so the 0 for GameIsOver means that a cleared value was
        // really written.
        Assert.Equal((1, 0, 1), (OnDisk("GameMapCheckPoint"), OnDisk("GameIsOver"), OnDisk("NeedPlayFeetAnimation")));
        Arrive("GameMap");

        // Stands in for playing the episode through: the check point is saved directly, and the
        // file must hold 2 within two frames.
        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.GiveBalls_2); // an episode finished
        _host.StepFrames(2);
        Assert.Equal(2, OnDisk("GameMapCheckPoint"));

        GameOptions.GameIsOver.Value = true; // the story is over
        _host.StepFrames(2);
        Assert.Equal(1, OnDisk("GameIsOver"));

        Tap(ButtonMenu);
        // The sound button is only there once the group has unfolded, so the tap on it has to
        // wait.
        _host.StepSeconds(0.4f);
        Tap(ButtonSound); // an option
        Assert.Equal(0, OnDisk("sounds_on"));

        // With nothing written, nothing is saved: the file, once gone, stays gone.
        File.Delete(_prefsFile);
        _host.StepSeconds(2f);
        Assert.False(File.Exists(_prefsFile));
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
        // Same stored values as for the repeat choice, but here 13 and 1 survive, where repeat
        // turns them into 1 and 0.
        Assert.Equal(13, PlayerPrefs.GetInt("GameMapCheckPoint"));
        Assert.Equal(1, PlayerPrefs.GetInt("GameIsOver"));
    }

    [Fact]
    public void The_menu_s_friends_bounce_and_mirla_looks_around()
    {
        Start();
        var pig = GameObject.Find("PigSon")!;
        // The highest point is tracked over 120 frames because the moment of the bounce isn't
        // fixed; the pig has to rise more than one unit above where it was first seen.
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
    public void The_menu_s_bunny_twitches_both_ears_and_tobrik_s_pupils_follow_the_focus_point_within_his_eyes()
    {
        Start();
        var ears = new[] { "menu1_1", "menu1_2" }.Select(n => GameObject.Find(n)!.GetComponent<Animator>()!).ToArray();
        var eyes = GameObject.Find("Tobrik")!.GetComponent<EyesAdjuster>()!;
        var focus = GameObject.Find("EyesFocusPoint")!.transform;
        // The ears twitch at their own times, so each flag is kept with |= once its animator has
        // been seen in the MoveEar state.
        var twitched = new bool[2];
        // The largest distance by which a pupil has passed its border. A pupil 0.15 from the
        // centre of an eye with radius 0.2 gives -0.05 and leaves this at 0; only a pupil outside
        // raises it, and 1e-4 allows for rounding.
        float farthest = 0f;
        for (int f = 0; f < 60 * 8; f++)
        {
            _host.Step();
            for (int i = 0; i < 2; i++) twitched[i] |= ears[i].GetCurrentAnimatorStateInfo(0).IsName("MoveEar");
            farthest = Math.Max(farthest, (eyes.rightPupil!.position - eyes.rightEye!.position).magnitude - eyes.rightBorderRadius);
            farthest = Math.Max(farthest, (eyes.leftPupil!.position - eyes.leftEye!.position).magnitude - eyes.leftBorderRadius);
        }
        Assert.Equal([true, true], twitched);
        Assert.True(farthest < 1e-4f, "a pupil left its eye by " + farthest);

        // Wherever the focus point goes, both pupils turn that way from their eyes' centres.
        foreach (var towards in new[] { new Vector3(-6f, 4f, 0f), new Vector3(6f, -4f, 0f) })
        {
            focus.position = towards;
            _host.StepFrames(3);
            // The direction is taken from the shared adjustment point, not from each eye, so the
            // pupils can't match it exactly; a dot product above 0.95 allows about 18 degrees of
            // difference.
            var look = (towards - eyes.adjustmentPoint!.position).normalized;
            Assert.True(Vector3.Dot((eyes.rightPupil!.position - eyes.rightEye!.position).normalized, look) > 0.95f);
            Assert.True(Vector3.Dot((eyes.leftPupil!.position - eyes.leftEye!.position).normalized, look) > 0.95f);
        }
    }

    [Fact]
    public void The_sound_switch_flips_and_comes_back_with_one_icon_shown_and_exit_goes_from_the_map_to_the_menu()
    {
        Start();
        Tap(PlayButton);
        Arrive("GameMap");
        Tap(ButtonMenu);
        _host.StepSeconds(0.4f);
        // Both icons are looked up after the group has unfolded, since Find skips inactive
        // objects. The switch toggles the enabled flag of the images, so the references stay good
        // for both states.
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
        var group = GameObject.Find("Menu")!;
        // The buttons are inactive while the group is folded, so they are found as children of the
        // group and not by a scene-wide search.
        var buttons = new[] { "ButtonSound", "ButtonExit" }.Select(n => group.FindChild(n)!).ToArray();
        Assert.All(buttons, b => Assert.False(b.activeSelf));
        // The second unfolding shows that a button which has been shrunk and hidden comes back at
        // full scale.
        foreach (bool unfolded in new[] { true, false, true })
        {
            Tap(ButtonMenu);
            // Unfolded, the buttons take presses at once; folded, only once their pictures have shrunk.
            if (unfolded) Assert.All(buttons, b => Assert.True(b.activeSelf));
            _host.StepSeconds(0.4f);
            Assert.All(buttons, b => Assert.Equal(unfolded, b.activeSelf));
            if (unfolded) Assert.All(buttons, b => Assert.Equal(1f, b.FindChild("Art")!.transform.localScale.x, 3));
        }
    }

    /// <summary>The screen box of a button: pixels from the top left.</summary>
    private static Rect ScreenBox(string name)
    {
        // Corners 0 and 2 are diagonally opposite. Their order on the screen can differ from that
        // in the world, since y runs the other way, so the box is built from the smaller and
        // larger of each coordinate.
        var rt = (RectTransform)GameObject.Find(name)!.transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var camera = RectTransformUtility.CameraOf(rt);
        var a = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
        return Rect.MinMaxRect(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    }

    /// <summary>A point inside the button's box that the check point's tap circle also covers, as low in the box as can be.</summary>
    private static Vector2 OverlapOf(Rect button, GameMapCheckPoint point)
    {
        // Projects the circle's centre and a point TapRadius to its right to get the radius in
        // pixels, then scans the button in steps of two pixels from the bottom row up. With a
        // radius of 60, a point counts only if it is less than 58 from the centre; the margin
        // keeps rounding from putting the tap outside the circle.
        var camera = Camera.main!;
        var centre = camera.WorldToScreenPoint(point.transform.position);
        var edge = camera.WorldToScreenPoint(point.transform.position + new Vector3(GameMapCheckPointController.TapRadius, 0f, 0f));
        float radius = edge.x - centre.x;
        for (float y = button.yMax - 2f; y > button.yMin; y -= 2f)
            for (float x = button.xMin + 2f; x < button.xMax; x += 2f)
            {
                var p = new Vector2(x, y);
                if ((p - new Vector2(centre.x, centre.y)).magnitude < radius - 2f) return p;
            }
        // Without a shared point the test would prove nothing, so a changed layout fails here
        // instead of passing unnoticed.
        throw new InvalidOperationException(point.name + "'s tap circle does not reach under " + button);
    }

    /// <summary>
    /// Single throws if the map has no check point of the type or more than one, so a test can't go
    /// on with the wrong one.
    /// </summary>
    private static GameMapCheckPoint CheckPoint(CheckPointTypes type) => Object.FindObjectsOfType<GameMapCheckPoint>().Single(c => c.Type == type);

    /// <summary>
    /// With check point 7 at the top right, its tap circle reaches under the menu and sound buttons, and check point
    /// 6's under the exit button: a tap on any of them is the button's alone, also a quick one on the sound button
    /// while the group is still unfolding.
    /// </summary>
    [Fact]
    public void A_tap_on_a_corner_button_never_opens_the_check_point_under_it()
    {
        Start(() => PlayerPrefs.SetInt("GameMapCheckPoint", 7));
        Tap(PlayButton);
        Arrive("GameMap");
        var sevenUnderMenu = OverlapOf(ScreenBox("ButtonMenu"), CheckPoint(CheckPointTypes.CleanPhoto_7));
        // The group is still folded here, so the icon has to be searched for among inactive
        // objects as well.
        var soundOn = GameObject.FindIncludingInactive("SoundOn")!.GetComponent<Image>()!;

        Tap(sevenUnderMenu);
        _host.StepSeconds(0.4f);
        Assert.True(GameObject.Find("Menu")!.FindChild("ButtonSound")!.activeSelf, "the menu button did not unfold the group");
        // Can only be worked out now: ScreenBox looks for an active button, and the sound button
        // became active with the unfolding.
        var sevenUnderSound = OverlapOf(ScreenBox("ButtonSound"), CheckPoint(CheckPointTypes.CleanPhoto_7));
        Tap(sevenUnderSound);
        Assert.Equal(0, PlayerPrefs.GetInt("sounds_on"));
        Assert.False(soundOn.enabled);

        // Folded again, then unfolded and the sound button pressed in the very next frames.
        Tap(sevenUnderMenu);
        _host.StepSeconds(0.4f);
        // Both taps are queued together with no wait between them, so the second press comes while
        // the buttons are still growing. Six frames are stepped instead of four to fit two taps.
        _host.ScriptedInput().Tap(sevenUnderMenu).Tap(sevenUnderSound);
        _host.StepFrames(6);
        Assert.Equal(1, PlayerPrefs.GetInt("sounds_on"));
        Assert.True(soundOn.enabled);

        _host.StepSeconds(0.4f);
        Tap(OverlapOf(ScreenBox("ButtonExit"), CheckPoint(CheckPointTypes.DrawPictures_6)));
        Arrive("MainMenu");
        // The arrival alone would not reveal a check point that was opened as well; the log shows
        // that no episode was loaded along with the menu.
        Assert.Equal(0, _host.Logs.Count("Load sceneController: Scene5_home"));
        Assert.Equal(1, _host.Logs.Count("Load sceneController: MainMenu"));
    }

    private void PressEscape()
    {
        _host.ScriptedInput().KeyPress(KeyCode.Escape);
        _host.StepFrames(3);
    }

    /// <summary>
    /// The midpoint of two opposite corners is the button's centre, projected with the camera of
    /// its canvas. The panel's buttons are thus found wherever the panel is laid out, with no fixed
    /// point.
    /// </summary>
    private void TapButton(Button button)
    {
        var corners = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        Tap(RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraOf(button), (corners[0] + corners[2]) / 2f));
    }

    [Fact]
    public void Escape_asks_the_quit_question_in_the_menu_and_on_the_map_and_its_ok_quits()
    {
        // The headless services record a request to quit in QuitRequested, so the test can check
        // that it is unset until OK is pressed and set right after.
        var services = (HeadlessApplicationServices)Application.services;
        Start();
        PressEscape();
        var question = Assert.IsAssignableFrom<WarningPanel>(WarningPanel.agent);
        Assert.Equal("Do you want to quit?", question.warning_text!.text);
        // A second Escape closes the question; the menu stays.
        PressEscape();
        // The panel counts as disposed at once, but IsShown turns false only after it has closed,
        // which the 0.6 seconds allow for.
        Assert.True(question.disposed);
        _host.StepSeconds(0.6f);
        Assert.False(WarningPanel.IsShown);

        Tap(PlayButton);
        Arrive("GameMap");
        PressEscape();
        // Fetched again, because the earlier variable still holds the closed question; one that is
        // not disposed shows that a new panel was opened.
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
        // No input is given, as a touch would break the quiet. The half second over five is a
        // margin, and Arrive then waits for the load itself.
        _host.StepSeconds(5.5f);
        Arrive("Scene1_forest");
        Assert.Equal("GameScene1NearFire", ScenesFSM.CurrentSceneController!.GetType().Name);
    }
}
