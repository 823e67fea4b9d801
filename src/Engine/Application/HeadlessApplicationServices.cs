namespace Plumbo.Engine;

/// <summary>
/// Application answers for tests and rehearsal runs on the virtual clock: every value can be set (Android and iOS
/// included), addresses are recorded instead of opened, and files go to a throw-away folder unless a data folder is
/// given, so such a run never touches a player's real progress or cache.
/// </summary>
public sealed class HeadlessApplicationServices : IApplicationServices
{
    private static int s_counter;
    private string? _scratch;

    /// <summary>Services with a scratch folder and a preference store in memory.</summary>
    public HeadlessApplicationServices() : this(dataDirectory: null) { }

    /// <param name="dataDirectory">When given, data, cache and the preference file live under it (restart tests).</param>
    public HeadlessApplicationServices(string? dataDirectory)
    {
        var identity = ApplicationIdentity.FromEntryAssembly();
        productName = identity.ProductName;
        companyName = identity.CompanyName;
        version = identity.Version;
        identifier = identity.Identifier;
        platform = DesktopApplicationServices.DesktopPlatform(false);
        if (dataDirectory is not null)
        {
            var folders = DataFolders.Resolve(new ApplicationOptions { DataDirectory = dataDirectory }, productName, _ => null);
            persistentDataPath = folders.PersistentData;
            temporaryCachePath = folders.Cache;
            preferencesFile = folders.PreferencesFile;
        }
    }

    public RuntimePlatform platform { get; set; }
    public bool isDevelopment { get; set; }
    public string productName { get; set; }
    public string companyName { get; set; }
    public string version { get; set; }
    public string identifier { get; set; }
    public SystemLanguage systemLanguage { get; set; } = SystemLanguage.English;
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.NotReachable;
    public string? preferencesFile { get; set; }

    public string persistentDataPath
    {
        get => field ??= Path.Combine(Scratch, "Data");
        set;
    }

    public string temporaryCachePath
    {
        get => field ??= Path.Combine(Scratch, "Cache");
        set;
    }

    /// <summary>Every address handed to <see cref="OpenUrl"/>, in order.</summary>
    public List<Uri> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return true;
    }

    public void RequestQuit() => QuitRequested = true;

    private string Scratch => _scratch ??= Path.Combine(Path.GetTempPath(),
        $"plumbo-headless-{Environment.ProcessId}-{Interlocked.Increment(ref s_counter)}");
}
