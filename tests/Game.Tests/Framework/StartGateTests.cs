/*
 * Checks the gate that lets the settings switch off load-time hooks. AwakeStatic.enabled starts
 * open and takes its value when KYVSettings.settings is first read. A gated hook calls
 * AwakeStatic.Done with its own type as its first step, and with the gate closed that call throws
 * SkipAwakeStatic. GameStartup catches and logs whatever a hook throws and goes on with the next,
 * so a skip shows up as an exception line in the log.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class StartGateTests : FrameworkFixture
{
    private static KYVSettingsData GateClosed() => new() { static_awake_initialization = false };

    [Fact]
    public void With_static_start_up_off_every_gated_hook_after_the_first_settings_read_ends_at_its_first_line_and_start_up_goes_on()
    {
        UseMobilePlatform();
        KYVSettings.UseLoader(_ => GateClosed());
        Assert.True(AwakeStatic.enabled); // nothing has read the settings yet
        // Installing the loader changes nothing by itself; it is this read that closes the gate,
        // so it has to come before the hooks run.
        _ = KYVSettings.settings;
        Assert.False(AwakeStatic.enabled);

        GameStartup.RunBeforeSceneLoad();
        Host.Step();
        GameStartup.RunAfterSceneLoad();

        var gated = new[]
        {
            "KYV.EngineAnalyticsSink.Subscrbe", "KYV.AnalyticsServiceSink.Subscribe", "PlumboStory.Play.GameManager.InitGame",
            "PlumboStory.Ads.AdsManager.ForceInitialize", "PlumboStory.Ads.SmallBannerLifecycle.StaticAwake",
        };
        foreach (var hook in gated)
            Assert.Contains(ExceptionLines, l => l.Contains("Load-time hook " + hook + " SkipAwakeStatic - by KYV Settings."));
        // The ungated hook still ran, no sink was subscribed and no game manager was made.
        Assert.True(NextFrameCall.agent);
        Assert.False(PlumboStory.Play.GameManager.HasInstance);
        var service = new RecordingAnalyticsService();
        // The service is installed after start-up. A sink subscribed by a hook would pass the next
        // log call on to it, so an empty list shows that none was.
        Host.Runtime.SetService<IAnalyticsService>(service);
        AnalyticsManager.Log("Custom");
        Assert.Empty(service.Events);
    }

    // Engine glue that must run whatever the settings say: the main-thread queue and the audio groups.
    private static readonly string[] Ungated =
    [
        "KYV.NextFrameCall.CreateAgentAtStartup", "KYV.AudioControllerBase.StartAtLaunch",
    ];

    private static string Name(System.Reflection.MethodInfo m) => m.DeclaringType!.FullName + "." + m.Name;

    /// <summary>
    /// Reads the compiled body of each hook, so a hook that forgets the gate, or does other work
    /// before it, fails here without being run.
    /// </summary>
    [Fact]
    public void Every_load_time_hook_but_the_engine_glue_asks_the_gate_for_its_own_type_as_its_first_step()
    {
        var hooks = GameStartup.Hooks(LoadTimePhase.BeforeSceneLoad).Concat(GameStartup.Hooks(LoadTimePhase.AfterSceneLoad)).ToList();
        // Guards against an empty pass: if the lookup found few or no hooks, the loop below would
        // check nothing and still succeed.
        Assert.True(hooks.Count >= 9, $"only {hooks.Count} hooks were found");
        var done = typeof(AwakeStatic).GetMethod(nameof(AwakeStatic.Done))!;
        foreach (var hook in hooks.Where(h => !Ungated.Contains(Name(h))))
        {
            // The body starts (after any no-op) with: ldtoken <own type>; call Type.GetTypeFromHandle; call AwakeStatic.Done.
            var il = hook.GetMethodBody()!.GetILAsByteArray()!;
            int at = 0;
            while (at < il.Length && il[at] == 0x00) at++;
            // Opcode 0xD0 is ldtoken and 0x28 is call, each followed by a four-byte token, so
            // three instructions take 15 bytes. With one leading no-op, at is 1: the type token is
            // read from byte 2, and the call to Done sits at byte 11 with its token at 12.
            Assert.True(il.Length >= at + 15 && il[at] == 0xD0, $"{Name(hook)} does not begin with the start gate");
            var module = hook.Module;
            // The type handed to the gate must be the class that declares the hook, which catches
            // a gate line copied from another class.
            Assert.Equal(hook.DeclaringType, module.ResolveType(BitConverter.ToInt32(il, at + 1)));
            Assert.True(il[at + 10] == 0x28 && module.ResolveMethod(BitConverter.ToInt32(il, at + 11)) == done,
                $"{Name(hook)} does not call AwakeStatic.Done first");
        }
    }

    [Fact]
    public void With_the_gate_closed_every_gated_hook_reports_its_skip()
    {
        UseMobilePlatform();
        KYVSettings.UseLoader(_ => GateClosed());
        _ = KYVSettings.settings;
        GameStartup.RunBeforeSceneLoad();
        Host.Step();
        GameStartup.RunAfterSceneLoad();
        // The names come from the hooks themselves and not from a fixed list, so a newly added
        // hook is covered without touching this test.
        var hooks = GameStartup.Hooks(LoadTimePhase.BeforeSceneLoad).Concat(GameStartup.Hooks(LoadTimePhase.AfterSceneLoad));
        foreach (var hook in hooks.Select(Name).Where(n => !Ungated.Contains(n)))
            Assert.Contains(ExceptionLines, l => l.Contains("Load-time hook " + hook + " SkipAwakeStatic - by KYV Settings."));
    }

    [Fact]
    public void A_hook_that_runs_before_any_settings_read_passes_the_gate()
    {
        KYVSettings.UseLoader(_ => GateClosed());
        // The settings are closed but nobody has read them, so this direct call must return
        // without throwing, and no hook of the first phase may be skipped either.
        AwakeStatic.Done(typeof(StartGateTests));
        GameStartup.RunBeforeSceneLoad();
        Assert.DoesNotContain(ExceptionLines, l => l.Contains("SkipAwakeStatic"));
    }

    [Fact]
    public void The_skip_carries_the_settings_message_and_no_stack()
    {
        AwakeStatic.enabled = false;
        var skip = Assert.Throws<AwakeStatic.SkipAwakeStatic>(() => AwakeStatic.Done(typeof(StartGateTests)));
        Assert.Equal("by KYV Settings.", skip.Message);
        // Throwing normally fills in the stack trace and the source, so the skip has to suppress
        // both to keep its log entry short.
        Assert.Equal(string.Empty, skip.StackTrace);
        Assert.Equal(string.Empty, skip.Source);
    }

    [Fact]
    public void A_failing_hook_is_logged_with_its_name_and_the_next_one_runs()
    {
        bool second = false;
        // RunGuarded returns false when the hook throws and true when it completes. The exception
        // stays inside, which is what lets the second hook run.
        Assert.False(GameStartup.RunGuarded("Broken.Init", () => throw new InvalidOperationException("no")));
        Assert.True(GameStartup.RunGuarded("Working.Init", () => second = true));
        Assert.True(second);
        Assert.Contains(ExceptionLines, l => l.Contains("Load-time hook Broken.Init InvalidOperationException - no"));
    }

    [Fact]
    public void The_main_thread_queue_is_made_first_among_the_hooks_before_the_first_scene()
    {
        var first = GameStartup.Hooks(LoadTimePhase.BeforeSceneLoad).First();
        Assert.Equal(nameof(NextFrameCall.CreateAgentAtStartup), first.Name);
    }
}
