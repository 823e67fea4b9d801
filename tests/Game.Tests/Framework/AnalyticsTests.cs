/*
 * Checks the path of an analytics event from AnalyticsManager to its two sinks, one for the
 * engine's analytics and one for the analytics service. Recording versions of both services are
 * installed before each test, and each test subscribes the sinks it needs itself. Log checks the
 * name and passes the event to the subscribers in turn, and each sink puts the values into the
 * form its service takes. Scene changes arrive as screen views, which hooks may rename or silence.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class AnalyticsTests : FrameworkFixture
{
    private readonly RecordingAnalyticsService _service = new();
    private readonly RecordingEngineAnalytics _engine = new();

    /// <summary>
    /// The mobile platform is set here because nothing is sent on a desktop; the desktop test
    /// switches back by itself. The services are in place before any sink subscribes.
    /// </summary>
    public AnalyticsTests()
    {
        UseMobilePlatform();
        Host.Runtime.SetService<IAnalyticsService>(_service);
        Host.Runtime.SetService<IEngineAnalytics>(_engine);
    }

    /// <summary>Subscribes both sinks in their start-up order: the engine sink first.</summary>
    private static void SubscribeSinks()
    {
        EngineAnalyticsSink.Subscrbe();
        AnalyticsServiceSink.Subscribe();
    }

    [Fact]
    public void Names_outside_one_to_forty_characters_are_refused()
    {
        SubscribeSinks();
        // One character over the limit, and the empty name below is one under it. These two are
        // refused with a log line each, while exactly 40 characters pass.
        AnalyticsManager.Log(new string('e', 41));
        AnalyticsManager.Log("");
        AnalyticsManager.Log(new string('e', 40));
        Assert.Equal(2, Logs.Count("Analytics ► Invalid parameter name: Param names can be 1..40 characters long!"));
        Assert.Equal([new string('e', 40)], _service.Events.Select(e => e.Name));
    }

    [Fact]
    public void On_a_desktop_nothing_reaches_the_sinks()
    {
        // Overrides the constructor's mobile platform before the sinks subscribe. The step further
        // down gives the delayed application start its chance too, and even that must not arrive.
        Services.platform = RuntimePlatform.LinuxPlayer;
        SubscribeSinks();
        AnalyticsManager.Log("Custom", new Dictionary<string, object?> { ["a"] = 1 });
        Host.Step();
        Assert.Empty(_service.Events);
        Assert.Empty(_engine.Events);
    }

    [Fact]
    public void The_bus_logs_the_application_start_one_frame_after_its_first_use()
    {
        SubscribeSinks();
        Assert.True(_engine.limitUserTracking);
        // The recorder starts with this on, so false shows that subscribing really switched it
        // off.
        Assert.False(_engine.deviceStatsEnabled);
        Assert.Empty(_service.Events);
        // The start event waits for the next frame. Tests that don't step therefore see only the
        // events they log themselves.
        Host.Step();
        Assert.Equal(["StartApplication"], _service.Events.Select(e => e.Name));
        Assert.Equal([("StartApplication", (IDictionary<string, object?>?)null)], _engine.Events);
    }

    /// <summary>
    /// Mode 0 adds nothing and mode 2 adds "_2". A scene named "None" gives no screen whatever the
    /// mode.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", 0, "MainMenu")]
    [InlineData("MainMenu", 2, "MainMenu_2")]
    [InlineData("None", 2, null)]
    public void A_scene_change_logs_the_screen_with_the_game_mode_suffix(string scene, int mode, string? screen)
    {
        SubscribeSinks();
        AnalyticsManager.game_mode = mode;
        // The bus follows the scene manager's notice of the active scene.
        var next = SceneManager.CreateScene(scene);
        SceneManager.SetActiveScene(next);
        Assert.Equal(screen is null ? [] : [(screen, "game.scene")], _service.Screens);
        Assert.Equal(screen is null ? 0 : 1, _engine.Events.Count(e => e.Name == "LogScreen" && Equals(e.Fields!["screen"], screen)));
    }

    [Fact]
    public void Screen_hooks_may_rename_or_silence_a_screen_and_a_failing_hook_is_logged()
    {
        SubscribeSinks();
        // Runs ahead of the renaming hook, so "Map!" in the result shows that a failure doesn't
        // keep the next hook from running.
        AnalyticsManager.OnScreenViewLog += (ref string name, Scene _) => throw new InvalidOperationException("hook");
        // Setting the name to an empty text is how a hook silences a screen: "Quiet" never reaches
        // the service.
        AnalyticsManager.OnScreenViewLog += (ref string name, Scene _) => name = name == "Quiet" ? "" : name + "!";
        AnalyticsManager.OnActiveSceneChanged(default, Host.Runtime.CreateScene("Map"));
        AnalyticsManager.OnActiveSceneChanged(default, Host.Runtime.CreateScene("Quiet"));
        Assert.Equal([("Map!", "game.scene")], _service.Screens);
        Assert.Contains(ExceptionLines, l => l.Contains("AnalyticsManager OnScreenViewLog InvalidOperationException - hook"));
    }

    [Fact]
    public void Advert_events_reach_the_service_as_typed_parameters_with_long_texts_cut()
    {
        SubscribeSinks();
        // One value for each conversion: whole numbers stay whole even beyond 32 bits, a float
        // becomes a number, texts are trimmed and cut from 150 to 100 characters, and null is sent
        // as the whole number 0.
        var fields = new Dictionary<string, object?>
        {
            ["lastTime"] = 12,
            ["valid"] = new string('v', 150),
            ["ad"] = " Interstitial ",
            ["big"] = 5_000_000_000L,
            ["ratio"] = 0.5f,
            ["none"] = null,
        };
        AnalyticsManager.Log("KYV_AdShows", fields);

        var sent = Assert.Single(_service.Events).Parameters;
        Assert.Equal(
            [
                new AnalyticsParameter("lastTime", Integer: 12),
                new AnalyticsParameter("valid", Text: new string('v', 100)),
                new AnalyticsParameter("ad", Text: "Interstitial"),
                new AnalyticsParameter("big", Integer: 5_000_000_000L),
                new AnalyticsParameter("ratio", Number: 0.5),
                new AnalyticsParameter("none", Integer: 0),
            ],
            sent);
    }

    [Fact]
    public void The_engine_sink_gets_texts_for_other_values_but_neither_the_caller_nor_the_next_sink_sees_the_change()
    {
        SubscribeSinks();
        // Only the flag needs changing for the engine sink, which takes the int and the long as
        // they are.
        var fields = new Dictionary<string, object?> { ["flag"] = true, ["count"] = 3, ["big"] = 7L };
        AnalyticsManager.Log("Custom", fields);

        var (_, engineFields) = Assert.Single(_engine.Events);
        Assert.Equal("True", engineFields!["flag"]);
        Assert.Equal(3, engineFields["count"]);
        Assert.Equal(7L, engineFields["big"]);
        // Still a bool in the caller's dictionary, so the engine sink must not write its texts
        // into the fields it was given.
        Assert.Equal(true, fields["flag"]);
        Assert.Equal(new AnalyticsParameter("flag", Text: "True"), _service.Events.Single().Parameters[0]);
    }

    [Fact]
    public void A_failing_sink_is_logged_and_the_next_sink_still_runs()
    {
        // Subscribed before the service sink, so the event recorded below has to get past this
        // failure.
        AnalyticsManager.OnLogEvent += (_, _) => throw new InvalidOperationException("sink");
        AnalyticsServiceSink.Subscribe();
        AnalyticsManager.Log("Custom");
        Assert.Single(_service.Events);
        Assert.Contains(ExceptionLines, l => l.Contains("Analytics ►  InvalidOperationException - sink"));
    }

    [Fact]
    public void Parameter_names_and_field_texts()
    {
        Assert.True(AnalyticsManager.validateParam("last_time"));
        // A space, a colon and a full stop are each refused with a log line, which makes the three
        // lines counted next.
        foreach (var bad in new[] { "last time", "a:b", "a.b" }) Assert.False(AnalyticsManager.validateParam(bad));
        Assert.Equal(3, Logs.Count("Invalid parameter name: Param names may only contain"));
        // No fields give an empty text rather than null; otherwise pairs are written name:value
        // with semicolons only between them.
        Assert.Equal("", AnalyticsManager.ConvertFieldsToString(null));
        Assert.Equal("a:1;b:x", AnalyticsManager.ConvertFieldsToString(new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x" }));
    }

    private sealed class RecordingEngineAnalytics : IEngineAnalytics
    {
        public bool limitUserTracking { get; set; }
        public bool deviceStatsEnabled { get; set; } = true;
        public List<(string Name, IDictionary<string, object?>? Fields)> Events { get; } = new();

        /// <summary>
        /// Stores a copy of the fields, so the record keeps the values as they were at the call
        /// even if the dictionary changes later. Null stays null, which the application start test
        /// relies on.
        /// </summary>
        public void CustomEvent(string name, IDictionary<string, object?>? fields) =>
            Events.Add((name, fields is null ? null : new Dictionary<string, object?>(fields)));
    }
}
