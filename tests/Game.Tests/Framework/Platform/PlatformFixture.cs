using KYV;
using PlumboStory.Tests.Framework.Localization;

namespace PlumboStory.Tests.Framework.Platform;

/// <summary>
/// A headless run for the platform services with Android forced (unless a test says otherwise), a fake clock, a
/// scripted HTTP client, a recording native bridge and recording panels. <see cref="Restart"/> ends the run and
/// starts a new one on the same preference file, as a second start of the app does.
/// </summary>
public abstract class PlatformFixture : IDisposable
{
    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"kyv-platform-prefs-{Guid.NewGuid():N}.json");

    protected PlatformFixture(bool android = true)
    {
        Platform = android ? RuntimePlatform.Android : RuntimePlatform.LinuxPlayer;
        Host = null!;
        Services = null!;
        Begin();
    }

    protected HeadlessHost Host { get; private set; }

    protected HeadlessApplicationServices Services { get; private set; }

    protected RuntimePlatform Platform { get; set; }

    protected string Version { get; set; } = "1.0.4";

    protected string Identifier { get; set; } = "com.zorivadure.plumbo";

    protected NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The local time the framework's clock answers.</summary>
    protected DateTime Now { get; set; } = new(2026, 3, 10, 15, 0, 0, DateTimeKind.Local);

    /// <summary>Project settings of every run of this test (null: the defaults).</summary>
    protected KYVSettingsData? Settings { get; set; }

    protected RecordingNativeBridge Bridge { get; } = new();

    protected RecordingPlatformPanels Panels { get; private set; } = new();

    protected FakeTextClient Web { get; } = new();

    protected LogCapture Logs => Host.Logs;

    protected IEnumerable<string> Lines(LogType type) => Logs.Entries.Where(e => e.Type == type).Select(e => e.Message);

    protected IEnumerable<string> ExceptionLines => Lines(LogType.Exception);

    /// <summary>Saves the preferences, ends this run and starts the next one on the same preference file.</summary>
    protected void Restart()
    {
        PlayerPrefs.Save();
        Host.Dispose();
        Panels = new RecordingPlatformPanels();
        Begin();
    }

    private void Begin()
    {
        Host = new HeadlessHost();
        Services = new HeadlessApplicationServices
        {
            platform = Platform,
            version = Version,
            identifier = Identifier,
            internetReachability = Reachability,
        };
        Application.UseServices(Services);
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
        var settings = Settings;
        KYVSettings.UseLoader(_ => settings);
        NativeBridge.current = Bridge;
        PlatformPanels.Use(Panels);
        CheckVersionModule.http_client = Web;
        Utils.Clock = () => Now;
        OnBegin();
    }

    /// <summary>More set-up of every run (content, scenes), after the services are in place.</summary>
    protected virtual void OnBegin() { }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { File.Delete(_prefsFile); } catch (IOException) { }
    }
}
