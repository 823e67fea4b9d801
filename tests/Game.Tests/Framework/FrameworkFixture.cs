using KYV;

namespace PlumboStory.Tests.Framework;

/// <summary>
/// A headless run per test with its own application services (desktop unless a test makes it mobile), a preference
/// store in a scratch file, and no settings resource unless a test gives one.
/// </summary>
public abstract class FrameworkFixture : IDisposable
{
    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"kyv-prefs-{Guid.NewGuid():N}.json");

    protected FrameworkFixture(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        Services = new HeadlessApplicationServices();
        Application.UseServices(Services);
        PlayerPrefs.UseStore(new PreferenceStore(_prefsFile));
        KYVSettings.UseLoader(_ => null);
    }

    protected HeadlessHost Host { get; }

    protected HeadlessApplicationServices Services { get; }

    protected LogCapture Logs => Host.Logs;

    protected void UseMobilePlatform() => Services.platform = RuntimePlatform.Android;

    /// <summary>Replaces the active scene by a new empty one, as a single scene load does.</summary>
    protected void LoadEmptyScene(string name = "Next")
    {
        var old = Host.Runtime.ActiveScene;
        var next = Host.Runtime.CreateScene(name);
        Host.Runtime.SetActiveScene(next);
        Host.Runtime.UnloadScene(old);
    }

    /// <summary>An object under an inactive holder: copies of it wake, it never does (as a loaded template).</summary>
    protected static GameObject Template(string name, params Type[] components)
    {
        var holder = GameObject.FindIncludingInactive("Templates") ?? new GameObject("Templates");
        holder.SetActive(false);
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        foreach (var t in components) go.AddComponent(t);
        return go;
    }

    protected IEnumerable<string> ExceptionLines => Logs.Entries.Where(e => e.Type == LogType.Exception).Select(e => e.Message);

    public virtual void Dispose()
    {
        Host.Dispose();
        try { File.Delete(_prefsFile); } catch (IOException) { }
    }
}
