/*
 * Covers the static Application and Screen facades together with the services, options, folders
 * and identity behind them. Each test gets a fresh headless host, which installs headless
 * services; some tests change those services or swap in others through UseServices, then read the
 * result back through Application. Parsing and folder rules are tested as plain functions fed with
 * made-up arguments and environments. Quit, pause and focus are followed through a journal that
 * behaviours and event listeners share, so their relative order can be checked.
 */
using System.Diagnostics;

namespace Plumbo.Engine.Tests.Platform;


/// <summary>Application services: options, folders, language, forced platforms, addresses, quit, pause and focus.</summary>
public class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so services replaced by one test are
    /// followed by a new host for the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stands in for the environment lookup. A missing key yields the default tuple, whose value is
    /// null, just as an unset variable would; with a repeated key the first pair wins.
    /// </summary>
    private static Func<string, string?> Env(params (string key, string value)[] values) =>
        key => values.FirstOrDefault(v => v.key == key).value;

    /// <summary>
    /// The columns after the inputs are the expected development flag, data folder and content
    /// folder. An option may carry its value as the next argument or after an equals sign, and
    /// "--data-dir" with nothing after it leaves the folder null.
    /// </summary>
    public static TheoryData<string[], (string, string)[], bool, string?, string?> Options => new()
    {
        { [], [], false, null, null },
        { ["--dev"], [], true, null, null },
        { [], [("PLUMBO_DEV", "1")], true, null, null },
        { ["--data-dir", "/tmp/a"], [], false, "/tmp/a", null },
        { ["--data-dir=/tmp/b"], [("PLUMBO_DATA_DIR", "/tmp/env")], false, "/tmp/b", null },
        { [], [("PLUMBO_DATA_DIR", "/tmp/env")], false, "/tmp/env", null },
        { ["--content-dir", "/c", "--headless", "--frames", "3"], [], false, null, "/c" },
        { ["--data-dir"], [], false, null, null },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Options_come_from_the_command_line_over_the_environment(string[] args, (string, string)[] env, bool dev, string? data, string? content)
    {
        var o = ApplicationOptions.Parse(args, Env(env));
        Assert.Equal((dev, data, content), (o.Development, o.DataDirectory, o.ContentDirectory));
    }

    /// <summary>
    /// An empty expected data folder means none could be settled on; a null cache beside a real
    /// data folder means the cache falls back to the temporary directory. Relative paths are
    /// ignored, so HOME "relative/kid" with XDG_DATA_HOME "/data" gives "/data/PlumboStory" for
    /// data and the temporary directory for the cache.
    /// </summary>
    public static TheoryData<string?, (string, string)[], string, string?> Folders => new()
    {
        // No usable home: nothing is written under the folder the game was started from.
        { null, [("HOME", "relative/kid")], "", null },
        { null, [("HOME", "")], "", null },
        { null, [], "", null },
        { null, [("HOME", "relative/kid"), ("XDG_DATA_HOME", "/data")], "/data/PlumboStory", null },
        { null, [("HOME", "/home/kid")], "/home/kid/.local/share/PlumboStory", "/home/kid/.cache/PlumboStory" },
        { null, [("HOME", "/home/kid"), ("XDG_DATA_HOME", "/data"), ("XDG_CACHE_HOME", "/cache")], "/data/PlumboStory", "/cache/PlumboStory" },
        { null, [("HOME", "/home/kid"), ("XDG_DATA_HOME", "relative/data")], "/home/kid/.local/share/PlumboStory", "/home/kid/.cache/PlumboStory" },
        { "/ci/run", [("HOME", "/home/kid"), ("XDG_DATA_HOME", "/data")], "/ci/run", "/ci/run/Cache" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Data_folders_follow_the_XDG_rules_and_an_override_takes_both(string? overridden, (string, string)[] env, string data, string? cache)
    {
        // The expected paths are those of Linux, so on other systems the case passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var host = new HeadlessHost();
        var folders = DataFolders.Resolve(new ApplicationOptions { DataDirectory = overridden }, "PlumboStory", Env(env), () => null);
        // Without a data folder the paths must still be absolute, but there is no preferences
        // file, and exactly one warning must say so: Single throws on none or on several.
        if (data.Length == 0)
        {
            Assert.Null(folders.PreferencesFile);
            Assert.True(Path.IsPathRooted(folders.PersistentData) && Path.IsPathRooted(folders.Cache));
            Assert.Contains("kept in memory", host.Logs.Warnings.Single().Message);
            return;
        }
        Assert.Equal(Path.Combine(data, "preferences.json"), folders.PreferencesFile);
        Assert.Equal(data, folders.PersistentData);
        Assert.Equal(cache ?? Path.Combine(Path.GetTempPath(), "PlumboStory"), folders.Cache);
        Assert.Empty(host.Logs.Warnings);
    }

    /// <summary>
    /// Both "-" and "_" separate the parts, and an encoding or modifier such as ".UTF-8@euro" is
    /// ignored. Chinese needs more than the language code: "zh-CN" is Simplified, while the script
    /// "Hant" makes it Traditional. Names without a match give Unknown instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("en_US.UTF-8@euro", SystemLanguage.English)]
    [InlineData("uk", SystemLanguage.Ukrainian)]
    [InlineData("be-BY", SystemLanguage.Belarusian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("kk-KZ", SystemLanguage.Unknown)]
    public void The_system_language_is_read_from_the_locale_name(string locale, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromLocaleName(locale));
    }

    [Fact]
    public void The_desktop_services_take_the_locale_option_and_report_the_editor_in_a_development_run()
    {
        var dev = new DesktopApplicationServices(new ApplicationOptions { Development = true, Locale = "ru_RU.UTF-8", DataDirectory = "/tmp/x" },
            new ApplicationIdentity("PlumboStory", "Studio", "1.4.2", "com.studio.plumbo"));
        Assert.Equal(SystemLanguage.Russian, dev.systemLanguage);
        Assert.True(dev.isDevelopment);
        // Only Linux pins the platform. Elsewhere the expected value is the platform itself, so
        // the line holds whatever it is.
        Assert.Equal(OperatingSystem.IsLinux() ? RuntimePlatform.LinuxEditor : dev.platform, dev.platform);
        Assert.Equal(("1.4.2", "com.studio.plumbo"), (dev.version, dev.identifier));
        Assert.Equal("/tmp/x", dev.persistentDataPath);

        var player = new DesktopApplicationServices(new ApplicationOptions(), new ApplicationIdentity("P", "S", "1", "id"));
        Assert.False(player.isDevelopment);
        Assert.Equal(OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer : player.platform, player.platform);
    }

    [Fact]
    public void A_rehearsal_run_answers_with_settable_headless_services_and_tests_can_force_mobile_platforms()
    {
        // IsType hands back the very object Application uses, so the settings made on it below
        // show through the static properties.
        var services = Assert.IsType<HeadlessApplicationServices>(Application.services);
        Assert.False(Application.isEditor);
        Assert.False(Application.isMobilePlatform);
        // A rehearsal must not write among the user's real saved data.
        Assert.DoesNotContain(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + "/.local", Application.persistentDataPath);

        services.platform = RuntimePlatform.Android;
        services.internetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        services.systemLanguage = SystemLanguage.Russian;
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.True(Application.isMobilePlatform);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
        Assert.Equal(SystemLanguage.Russian, Application.systemLanguage);

        // Replacing the whole services object takes effect at once, and the application still
        // counts as playing.
        Application.UseServices(new HeadlessApplicationServices { platform = RuntimePlatform.IPhonePlayer });
        Assert.Equal(RuntimePlatform.IPhonePlayer, Application.platform);
        Assert.True(Application.isPlaying);
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.studio.plumbo&hl=ru", true)]
    [InlineData("http://example.com/a b", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\n--evil", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened)
    {
        var services = new HeadlessApplicationServices();
        Application.UseServices(services);
        Application.OpenURL(url);
        // Each address ends in exactly one of two ways: it is passed to the services, or it is
        // refused with one warning.
        Assert.Equal(opened ? 1 : 0, services.OpenedUrls.Count);
        Assert.Equal(opened ? 0 : 1, _host.Logs.Warnings.Count(w => w.Message.Contains("OpenURL refused")));
    }

    [Fact]
    public void The_desktop_hands_the_address_to_its_handler_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        var started = new List<ProcessStartInfo>();
        var desktop = new DesktopApplicationServices(new ApplicationOptions(), new ApplicationIdentity("P", "S", "1", "id"),
            launch: info => { started.Add(info); return true; });
        Application.UseServices(desktop);
        Application.OpenURL("https://example.com/?q=a;rm -rf ~&b=`x`");

        var info = Assert.Single(started);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // .NET lets a process start use either Arguments or ArgumentList, not both; the list
        // passes the address as one item, with no command line to split at spaces.
        Assert.Equal("", info.Arguments);
        // The space becomes %20 and each backtick %60, while ";", "&" and "~" stay as they are.
        Assert.Equal(["https://example.com/?q=a;rm%20-rf%20~&b=%60x%60"], info.ArgumentList);
    }

    [Fact]
    public void Quit_asked_for_in_a_frame_happens_at_its_end_and_tells_behaviours_and_listeners_once()
    {
        var journal = new List<string>();
        var go = new GameObject("Listener");
        // The listener and the quitting handler write to this one list, which is what makes their
        // order comparable.
        go.AddComponent<QuitListener>().Journal = journal;
        go.AddComponent<QuitAsker>();
        Application.quitting += () => journal.Add("quitting");
        _host.Step();
        // Quit is called in Update, yet LateUpdate still runs before the quit messages, which
        // shows that the frame is finished first. Behaviours hear of it before the static event.
        Assert.Equal(["asked", "late update", "OnApplicationQuit", "quitting"], journal);
        Assert.True(((HeadlessApplicationServices)Application.services).QuitRequested);
        // A second request after quitting adds nothing, so the count stays at the four entries
        // above.
        Application.Quit();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Pause_and_focus_reach_behaviours_and_listeners()
    {
        var journal = new List<string>();
        new GameObject("Listener").AddComponent<QuitListener>().Journal = journal;
        Application.pauseChanged += p => journal.Add($"pauseChanged({p})");
        Application.focusChanged += f => journal.Add($"focusChanged({f})");
        // Notifications arrive during the call itself: the journal is complete without stepping
        // the host.
        Application.NotifyPause(true);
        Application.NotifyFocus(false);
        Application.NotifyFocus(false); // no change, no news
        Application.NotifyFocus(true);
        Assert.Equal(["OnApplicationPause(True)", "pauseChanged(True)", "OnApplicationFocus(False)", "focusChanged(False)", "OnApplicationFocus(True)", "focusChanged(True)"], journal);
        Assert.True(Application.isFocused);
    }

    [Fact]
    public void The_screen_is_landscape_and_the_window_host_sets_its_size()
    {
        Assert.Equal((1280, 720, ScreenOrientation.LandscapeLeft), (Screen.width, Screen.height, Screen.orientation));
        Screen.SetSize(1920, 1080, 144f);
        Assert.Equal((1920, 1080, 144f), (Screen.width, Screen.height, Screen.dpi));
    }

    [Fact]
    public void The_identity_comes_from_assembly_attributes()
    {
        // The version needs at least three numeric parts and must come without a "+" suffix, which
        // in semantic versioning starts build metadata.
        var identity = ApplicationIdentity.FromAssembly(typeof(ApplicationTests).Assembly);
        Assert.Equal("Plumbo.Engine.Tests", identity.ProductName);
        Assert.Matches(@"^\d+\.\d+\.\d+", identity.Version);
        Assert.DoesNotContain("+", identity.Version);
        Assert.StartsWith("org.", identity.Identifier);
    }

    private sealed class QuitListener : MonoBehaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// Writes once, and only after "asked" is in the journal, so ordinary frames leave no
        /// entries and the order of quitting stays readable.
        /// </summary>
        protected override void LateUpdate() { if (Journal.Contains("asked") && !Journal.Contains("late update")) Journal.Add("late update"); }
        protected override void OnApplicationQuit() => Journal.Add("OnApplicationQuit");
        protected override void OnApplicationPause(bool pause) => Journal.Add($"OnApplicationPause({pause})");
        protected override void OnApplicationFocus(bool focus) => Journal.Add($"OnApplicationFocus({focus})");
    }

    /// <summary>
    /// Needs a QuitListener on the same object, whose journal it looks up at Update time, after the
    /// test has put in the shared list. It notes "asked" before calling Quit, so that entry comes
    /// first even if quitting were to act at once.
    /// </summary>
    private sealed class QuitAsker : MonoBehaviour
    {
        protected override void Update()
        {
            GetComponent<QuitListener>()!.Journal.Add("asked");
            Application.Quit();
        }
    }
}
