using KYV;

namespace PlumboStory.Tests.Framework.Audio;

/// <summary>A clip store for the localization manager, filled by the test instead of loaded.</summary>
public sealed class TestClipStorage : LocalizationStorage
{
    public override void InitLanguage() => loaded_lang = Languages.Language.English;

    public override void InitLanguage(Languages.Language required_lang) => loaded_lang = required_lang;
}

/// <summary>
/// A headless run on the silent device and the virtual clock (50 frames a second, so times land on whole frames),
/// a scratch preference store, the default three audio groups, and clips "a" (0.5 s), "b" (0.3 s), "one" (1 s),
/// "long" (5 s) and the button click (0.1 s) known to the localization manager.
/// </summary>
public abstract class AudioFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _prefsFile;
    private readonly bool _ownsPrefs;
    private bool _ended;

    protected AudioFixture() : this(Path.Combine(Path.GetTempPath(), $"kyv-audio-prefs-{Guid.NewGuid():N}.json"), true)
    {
    }

    /// <summary>A run on an existing preference file (a restart of the game).</summary>
    protected AudioFixture(string prefsFile, bool ownsPrefs)
    {
        _prefsFile = prefsFile;
        _ownsPrefs = ownsPrefs;
        Host = new HeadlessHost(Frame);
        Application.UseServices(new HeadlessApplicationServices());
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
        var settings = Settings;
        KYVSettings.UseLoader(_ => settings);
        Storage = new TestClipStorage();
        LocalizationManager.Initialize(Storage, Languages.Language.English);
        A = AddClip("a", 0.5f);
        B = AddClip("b", 0.3f);
        One = AddClip("one", 1f);
        Long = AddClip("long", 5f);
        AddClip("Button - Click", 0.1f);
    }

    protected HeadlessHost Host { get; }

    protected KYVSettingsData Settings { get; } = new();

    protected TestClipStorage Storage { get; }

    protected string PrefsFile => _prefsFile;

    protected AudioClip A { get; }

    protected AudioClip B { get; }

    protected AudioClip One { get; }

    protected AudioClip Long { get; }

    protected LogCapture Logs => Host.Logs;

    /// <summary>A silent clip of the given length, known by name.</summary>
    protected AudioClip AddClip(string name, float seconds)
    {
        var clip = AudioClip.Create(name, (int)Math.Round(seconds * 1000), 1, 1000, false);
        Storage.AddSound(clip, Storage.language_sounds);
        return clip;
    }

    protected static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, (int)Math.Round(seconds * 1000), 1, 1000, false);

    protected IEnumerable<string> Lines(LogType type) => Logs.Entries.Where(e => e.Type == type).Select(e => e.Message);

    protected bool Logged(LogType type, string text) => Lines(type).Any(l => l.Contains(text, StringComparison.Ordinal));

    protected int Count(LogType type, string text) => Lines(type).Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Steps until the condition holds; the seconds it took.</summary>
    protected float SecondsUntil(Func<bool> condition, float maxSeconds = 20f)
    {
        double start = Host.Clock.Now;
        Assert.True(Host.StepUntil(condition, maxSeconds), "the condition never held");
        return (float)(Host.Clock.Now - start);
    }

    /// <summary>Ends the run (as the game quitting); the preference file stays for a restart.</summary>
    protected void EndRun()
    {
        if (_ended) return;
        _ended = true;
        Host.Dispose();
    }

    public virtual void Dispose()
    {
        EndRun();
        if (_ownsPrefs)
            try { File.Delete(_prefsFile); } catch (IOException) { }
    }
}
