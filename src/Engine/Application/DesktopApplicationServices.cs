using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Plumbo.Engine;

/// <summary>
/// The real answers on a desktop: the operating system, the executable's identity, the process locale, the
/// per-user data and cache folders, the network state, and the desktop's own handler for web addresses.
/// </summary>
public sealed class DesktopApplicationServices : IApplicationServices
{
    private readonly Func<NetworkReachability> _reachability;
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="options">Command line and environment (<see cref="ApplicationOptions.FromProcess"/> by default).</param>
    /// <param name="identity">Names and version (<see cref="ApplicationIdentity.FromEntryAssembly"/> by default).</param>
    /// <param name="reachability">Network probe; by default whether any network interface is up.</param>
    /// <param name="launch">Starts the desktop's handler; tests pass a recorder so nothing opens.</param>
    public DesktopApplicationServices(ApplicationOptions? options = null, ApplicationIdentity? identity = null,
        Func<NetworkReachability>? reachability = null, Func<ProcessStartInfo, bool>? launch = null)
    {
        options ??= ApplicationOptions.FromProcess();
        identity ??= ApplicationIdentity.FromEntryAssembly();
        isDevelopment = options.Development;
        productName = identity.ProductName;
        companyName = identity.CompanyName;
        version = identity.Version;
        identifier = identity.Identifier;
        platform = DesktopPlatform(isDevelopment);
        systemLanguage = options.Locale is { } locale
            ? SystemLanguages.FromLocaleName(locale)
            : SystemLanguages.FromProcess(Environment.GetEnvironmentVariable);
        Folders = DataFolders.Resolve(options, productName, Environment.GetEnvironmentVariable);
        _reachability = reachability ?? ProbeNetwork;
        _launch = launch ?? Launch;
    }

    public DataFolders Folders { get; }
    public RuntimePlatform platform { get; }
    public bool isDevelopment { get; }
    public string productName { get; }
    public string companyName { get; }
    public string version { get; }
    public string identifier { get; }
    public SystemLanguage systemLanguage { get; }
    public string persistentDataPath => Folders.PersistentData;
    public string temporaryCachePath => Folders.Cache;
    public string? preferencesFile => Folders.PreferencesFile;
    public NetworkReachability internetReachability => _reachability();

    /// <summary>True once <see cref="RequestQuit"/> was called; the window host closes when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public bool OpenUrl(Uri address)
    {
        // The address is one argument of the handler, never part of a command line a shell would parse.
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(address.AbsoluteUri);
        }
        return _launch(info);
    }

    /// <summary>The desktop value for this system; a development run reports the editor of that system.</summary>
    public static RuntimePlatform DesktopPlatform(bool development)
    {
        if (OperatingSystem.IsWindows()) return development ? RuntimePlatform.WindowsEditor : RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return development ? RuntimePlatform.OSXEditor : RuntimePlatform.OSXPlayer;
        return development ? RuntimePlatform.LinuxEditor : RuntimePlatform.LinuxPlayer;
    }

    private static NetworkReachability ProbeNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static bool Launch(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Application: could not open the address with '{info.FileName}': {e.Message}");
            return false;
        }
    }
}
